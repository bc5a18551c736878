using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Microsoft.Data.Sqlite;

namespace Brillora.Server.Tests;

public sealed class CrashTests
{
    [Fact]
    public async Task Killing_the_server_during_writes_keeps_every_acknowledged_write()
    {
        string database = Path.Combine(Path.GetTempPath(), "brillora-crash-" + Guid.NewGuid().ToString("N") + ".db");
        var acknowledged = new ConcurrentDictionary<string, int>();

        using (var server = await ServerProcess.StartAsync(database))
        {
            using var client = server.NewClient();
            using var enough = new CancellationTokenSource();
            var writers = Enumerable.Range(0, 8).Select(w => Task.Run(async () =>
            {
                for (int i = 0; !enough.IsCancellationRequested; i++)
                {
                    try
                    {
                        var r = await client.Publish($"W{w}-{i}", i);
                        if (r.StatusCode == HttpStatusCode.Created)
                            acknowledged[$"W{w}-{i}"] = i;
                        if (acknowledged.Count >= 300)
                            enough.Cancel();
                    }
                    catch (HttpRequestException)
                    {
                        return; // the server is gone
                    }
                }
            })).ToArray();
            while (acknowledged.Count < 150)
                await Task.Delay(5);
            server.Kill();
            await Task.WhenAll(writers);
        }

        using (var restarted = await ServerProcess.StartAsync(database))
        {
            using var client = restarted.NewClient();
            foreach (var (name, score) in acknowledged)
            {
                var found = await client.GetAsync("/leaderboard/players/" + name);
                Assert.True(found.StatusCode == HttpStatusCode.OK, $"acknowledged {name} was lost");
            }
        }
        using var check = new SqliteConnection($"Data Source={database}");
        check.Open();
        using var cmd = check.CreateCommand();
        cmd.CommandText = "PRAGMA integrity_check";
        Assert.Equal("ok", cmd.ExecuteScalar());
    }

    /// <summary>The server as a process of its own, so that it can be killed.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;

        private ServerProcess(Process process, string address)
        {
            this.process = process;
            Address = address;
        }

        public string Address { get; }

        public static async Task<ServerProcess> StartAsync(string database)
        {
            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[]
            {
                Path.Combine(AppContext.BaseDirectory, "Brillora.Server.dll"), "--urls", "http://127.0.0.1:0",
                "--Brillora:Database=" + database, "--Brillora:PublicCode=" + TestServer.PublicCode,
                "--Brillora:PrivateCode=" + TestServer.PrivateCode, "--Brillora:WritesPerMinute=1000000",
            })
                info.ArgumentList.Add(a);
            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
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
            process.WaitForExit();
        }

        public void Dispose()
        {
            if (!process.HasExited)
                Kill();
            process.Dispose();
        }
    }
}
