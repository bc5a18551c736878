/*
 * Runs the server in a child dotnet process on the caller's database, so that a test can end it
 * abruptly. StartAsync launches it and reads its output until the listening address appears;
 * NewClient then builds clients for that address. The caller owns the process and ends it with
 * Kill or Dispose.
 */
using System.Diagnostics;

namespace Brillora.Server.Tests;

/// <summary>The server as a process of its own, so that it can be killed.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, string address)
    {
        this.process = process;
        Address = address;
    }

    public string Address { get; }

    public static async Task<ServerProcess> StartAsync(string database, string? postgres = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // output.
        foreach (var a in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Brillora.Server.dll"), "--urls", "http://127.0.0.1:0",
            "--Brillora:Database=" + database, "--Brillora:PublicCode=" + TestServer.PublicCode,
            "--Brillora:PrivateCode=" + TestServer.PrivateCode, "--Brillora:WritesPerMinute=1000000",
        })
            info.ArgumentList.Add(a);
        if (postgres != null)
            info.ArgumentList.Add("--Brillora:Postgres=" + postgres);
        var process = Process.Start(info)!;
        // Error output is read and dropped, because a full pipe would block the child.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        // One limit of 60 seconds covers the whole wait, not each line.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            int at = line.IndexOf("Now listening on: ", StringComparison.Ordinal);
            if (at >= 0)
            {
                // Keeps draining standard output after the address is found, for the same reason.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServerProcess(process, line[(at + "Now listening on: ".Length)..].Trim());
            }
        }
        throw new InvalidOperationException("the server process ended before it listened");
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
        // Kill only requests the end; waiting ensures the process is gone on return.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }
}
