/*
 * Runs Brillora.Server.dll as a child process, for tests that need a real kill or a real exit
 * code. StartAsync returns an instance once the server has logged its address, while
 * RunToExitAsync waits for a server that is expected to stop by itself. Both redirect the output
 * streams through Info and must keep reading them, because a full pipe would block the child.
 */
using System.Diagnostics;
using System.Text;

namespace Brillora.Server.Tests;

/// <summary>The server as a process of its own, so that it can be killed, or fail to start.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Redirection requires UseShellExecute to be false. ArgumentList passes each argument whole,
    /// so a connection string with spaces needs no quoting.
    /// </summary>
    private static ProcessStartInfo Info(IEnumerable<string> args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brillora.Server.dll"));
        foreach (var a in args)
            info.ArgumentList.Add(a);
        return info;
    }

    public static async Task<ServerProcess> StartAsync(TestBoard board, params string[] more)
    {
        var process = Process.Start(Info(["--urls", "http://127.0.0.1:0", "--Brillora:PublicCode=" + TestServer.PublicCode,
            "--Brillora:PrivateCode=" + TestServer.PrivateCode, "--Brillora:WritesPerMinute=1000000", .. board.Arguments(), .. more]))!;
        process.ErrorDataReceived += (_, _) => { };
        // Starts the draining of stderr; the lines themselves are dropped by the empty handler.
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // A null line means that stdout closed, so the process ended before listening; 60 seconds
        // without the address cancels the read instead.
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            int at = line.IndexOf("Now listening on: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerProcess(process, line[(at + "Now listening on: ".Length)..].Trim());
            }
        }
        throw new InvalidOperationException("the server process ended before it listened");
    }

    /// <summary>Runs the server with these arguments until it exits by itself: its exit code and what it wrote to stderr.</summary>
    public static async Task<(int ExitCode, string Errors)> RunToExitAsync(params string[] args)
    {
        using var process = Process.Start(Info(["--urls", "http://127.0.0.1:0", .. args]))!;
        // Reading starts before the wait, since a child blocked on a full pipe would never exit.
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Disposing a Process does not end it, so it is killed explicitly.
            process.Kill();
            throw new InvalidOperationException("the server kept running with settings it should have refused");
        }
        return (process.ExitCode, await errors);
    }

    public HttpClient NewClient()
    {
        var c = new HttpClient { BaseAddress = new Uri(Address) };
        c.DefaultRequestHeaders.Add("X-Public-Code", TestServer.PublicCode);
        c.DefaultRequestHeaders.Add("X-Private-Code", TestServer.PrivateCode);
        return c;
    }

    public void Kill()
    {
        process.Kill(); // SIGKILL: no shutdown code runs
        // Waits so that the process is gone when the caller goes on to reopen its board.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }
}
