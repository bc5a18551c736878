// Load on the game's web server, loopback only, bounded in requests and time:
//   dotnet run -c Release --project bench/Brillora.Bench.Server [-- --clients 64 --seconds 5 --rows 1000000 --postgres CONN]
// Prints requests per second, p50 and p99 latency, 5xx counts, stored rows against accepted writes, and what a
// name's place costs on a board of --rows names.
using System.Diagnostics;
using System.Net.Http.Json;
using Brillora.Leaderboard;
using Brillora.Server;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;

// Runs the server inside this process, times place lookups straight on its storage, then loads it
// over HTTP with a read phase and a write phase. The SQLite file is new on each run, so the server
// must be set up before the seeding can insert into the board table. Both phases go through Phase
// and draw on one request budget. The exit code is 0 only when no 5xx came back and the stored
// names equal the accepted writes.
int clients = Arg("--clients", 64), seconds = Arg("--seconds", 5), rows = Arg("--rows", 1_000_000), maxRequests = Arg("--max-requests", 2_000_000);
// The argument after the flag, or null when the flag is absent or last; null selects SQLite.
string? postgres = args.SkipWhile(a => a != "--postgres").Skip(1).FirstOrDefault();
string database = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N") + ".db");

// Port 0 lets the system pick a free port, so the address is read back only after StartAsync. The
// per-minute limits are raised to the maximum so they don't hold back the load.
var app = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], s =>
{
    s.PublicCode = "bench-public";
    s.PrivateCode = "bench-private";
    s.Database = database;
    s.Postgres = postgres;
    s.ReadsPerMinute = int.MaxValue;
    s.WritesPerMinute = int.MaxValue;
});
await ServerApp.InitialiseAsync(app);
await app.StartAsync();
string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
var storage = app.Services.GetRequiredService<ILeaderboardStorage>();
Console.WriteLine($"server {address} on {(postgres == null ? "SQLite " + database : "PostgreSQL")}, {clients} clients, {seconds} s a phase, {Environment.ProcessorCount} cores, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");

// Seeding writes to the database file directly, so it is done for SQLite only.
if (postgres == null && rows > 0)
{
    var fill = Stopwatch.StartNew();
    using var c = new SqliteConnection($"Data Source={database}");
    c.Open();
    // One transaction for all rows spares a commit per insert; the prepared parameters are reused
    // and only their values change.
    using var tx = c.BeginTransaction();
    using var cmd = c.CreateCommand();
    cmd.CommandText = "INSERT INTO board (name_key, name, token_hash, score, updated) VALUES ($k, $k, x'00', $s, $u)";
    var k = cmd.Parameters.Add("$k", SqliteType.Text);
    var sc = cmd.Parameters.Add("$s", SqliteType.Integer);
    var u = cmd.Parameters.Add("$u", SqliteType.Integer);
    // The fixed seed gives the same scores on every run with the same row count.
    var random = new Random(7);
    for (int i = 0; i < rows; i++)
    {
        k.Value = "SEED" + i;
        sc.Value = random.Next(0, 5_000_000);
        u.Value = i;
        cmd.ExecuteNonQuery();
    }
    tx.Commit();
    Console.WriteLine($"seeded {rows:N0} names in {fill.Elapsed.TotalSeconds:F1} s");
    // Looks up the highest score, the name inserted halfway, whose place depends on its random
    // score, and the lowest score.
    foreach (var (label, key) in new[] { ("best", FirstKey("DESC")), ("middle", "SEED" + rows / 2), ("last", FirstKey("ASC")) })
    {
        // One untimed lookup first, so the average of the 20 below leaves out first-use costs.
        await storage.FindAsync(key);
        var t = Stopwatch.StartNew();
        const int n = 20;
        BoardRow? row = null;
        for (int i = 0; i < n; i++)
            row = await storage.FindAsync(key);
        Console.WriteLine($"place of the {label} name (#{row!.Position:N0} of {rows:N0}): {t.Elapsed.TotalMilliseconds / n:F2} ms");
    }

    string FirstKey(string order)
    {
        using var q = c.CreateCommand();
        // A sort direction can't be an SQL parameter, so it goes into the text; the callers pass
        // only the literals DESC and ASC.
        q.CommandText = $"SELECT name_key FROM board ORDER BY score {order}, updated, name_key LIMIT 1";
        return (string)q.ExecuteScalar()!;
    }
}

// Shared by both phases: if the reads use 1,500,000 of the default 2,000,000, the writes can send
// at most 500,000.
long budget = maxRequests;
var reads = await Phase("top-list reads", async (http, i) => await http.GetAsync("/leaderboard/top?count=18"));
// Numbers start at 1 and the names are distinct for the first million of them, B1 to B999999 and
// then B0.
var writes = await Phase("score writes", async (http, i) => await http.PostAsJsonAsync("/leaderboard/scores", new { name = $"B{i % 1_000_000}", score = i }));
// The count covers the whole board, so the seeded rows are taken off.
long stored = await storage.CountAsync() - (postgres == null ? rows : 0);
Console.WriteLine($"stored names from the write phase: {stored:N0}; accepted writes: {writes.Accepted:N0} (each a new name, so they must match)");
await app.StopAsync();
// The server is stopped before its files go. SQLite may leave the -wal and -shm files beside the
// database; File.Delete passes over those that don't exist.
foreach (var f in new[] { database, database + "-wal", database + "-shm" })
    File.Delete(f);
return reads.ServerErrors + writes.ServerErrors == 0 && stored == writes.Accepted ? 0 : 1;

// Each worker sends its next request only after the last answer is read, so at most as many
// requests as clients are in flight, and the connection limit matches that. An exception in a
// worker surfaces at WhenAll and ends the run.
async Task<(long Accepted, long ServerErrors)> Phase(string name, Func<HttpClient, long, Task<HttpResponseMessage>> request)
{
    var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
    using var http = new HttpClient(handler) { BaseAddress = new Uri(address) };
    http.DefaultRequestHeaders.Add("X-Public-Code", "bench-public");
    http.DefaultRequestHeaders.Add("X-Private-Code", "bench-private");
    long next = 0, accepted = 0, errors = 0, refused = 0;
    var latencies = new List<double>[clients];
    var until = Stopwatch.StartNew();
    var workers = Enumerable.Range(0, clients).Select(w => Task.Run(async () =>
    {
        // Each worker fills its own list, so only the shared counters need Interlocked.
        var mine = latencies[w] = new List<double>(100_000);
        // Time is checked first, so a phase that runs out of time takes nothing more from the
        // budget. Requests already under way are finished, which is why the rate uses the measured
        // time.
        while (until.Elapsed.TotalSeconds < seconds && Interlocked.Decrement(ref budget) >= 0)
        {
            long i = Interlocked.Increment(ref next);
            long start = Stopwatch.GetTimestamp();
            using var r = await request(http, i);
            await r.Content.ReadAsByteArrayAsync();
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if ((int)r.StatusCode >= 500)
                Interlocked.Increment(ref errors);
            else if (r.IsSuccessStatusCode)
                Interlocked.Increment(ref accepted);
            else
                Interlocked.Increment(ref refused);
        }
    })).ToArray();
    await Task.WhenAll(workers);
    double elapsed = until.Elapsed.TotalSeconds;
    var all = latencies.SelectMany(l => l).Order().ToArray();
    // Reads the sorted latencies by rank: with 250 of them, P(0.99) takes index 247. No requests
    // gives 0.
    double P(double q) => all.Length == 0 ? 0 : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
    Console.WriteLine($"{name}: {all.Length:N0} requests in {elapsed:F1} s = {all.Length / elapsed:N0}/s, p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, 2xx {accepted:N0}, 4xx {refused:N0}, 5xx {errors:N0}");
    return (accepted, errors);
}

int Arg(string flag, int fallback)
{
    int at = Array.IndexOf(args, flag);
    // A missing, non-numeric or negative value gives the fallback. Zero is accepted, so --rows 0
    // skips the seeding.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v >= 0 ? v : fallback;
}
