/*
 * Runs a load test against real server processes and exits with 0 only if nothing failed or got
 * lost. Run makes sure of the garbage collector mode, then RunAsync reads the options, has a
 * BenchBoard seed or reopen its data, and calls MeasureAsync for each pairing of process count and
 * client count. MeasureAsync starts ServerProcess children with the board's arguments, drives them
 * through Phase, and compares the board's counts before and after the claims. SeedAsync or
 * ReuseAsync must come first, since they set the database name and the middle and last names that
 * the later steps read. Servers are disposed before the board is dropped.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using Brillora.Leaderboard;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;
using StackExchange.Redis;

namespace Brillora.Bench.Server;

/// <summary>
/// Load on the game's web server, loopback only, bounded in requests and time. Seeds a board of --rows names in
/// the chosen store, starts --processes server processes on it (the clients spread over them as a balancer
/// would), and measures a name's place at the best, middle and last rank, top-list reads, place reads at random
/// ranks and claims that answer with their place: per second, p50 and p99, errors; then the rows stored against
/// the writes acknowledged, in the record and in the order. With --kill (--kill-all: every server), one server is killed (SIGKILL) halfway
/// through a write burst and started again, and every acknowledged write is looked for in the record and the order.
/// Every run has a database, Redis keys and names of its own, and drops them at the end.
/// </summary>
public static class ServerBench
{
    public const string Arguments = "[--store sqlite|postgres|redis] [--rows N] [--clients N,N] [--processes N,N] [--seconds S] "
        + "[--kill|--kill-all] [--postgres CONN] [--redis HOST:PORT] [--keep] [--board RUN] [--server-cpus LIST]";

    /// <summary>
    /// Given to the servers as arguments and sent by the client as headers, so both sides agree
    /// from the same constants.
    /// </summary>
    private const string PublicCode = "bench-public", PrivateCode = "bench-private";

    /// <summary>
    /// The runtime reads its garbage collector setting only at start, so a process without the
    /// variable cannot switch by itself: it hands its arguments to a relaunch with the variable
    /// set.
    /// </summary>
    public static int Run(string[] args)
    {
        if (Environment.GetEnvironmentVariable("DOTNET_gcServer") != "1")
            return BenchProcess.Relaunch("server", args, ("DOTNET_gcServer", "1"));
        return RunAsync(args).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Clients and Processes are lists, and every pairing of the two is measured. Kill is also true
    /// when KillAll is, so code that only asks whether a kill happens can test Kill alone. Postgres
    /// may be null only for the sqlite store.
    /// </summary>
    private sealed record Options(string Store, int Rows, int[] Clients, int[] Processes, int Seconds, bool Kill, bool KillAll, string? Postgres, string Redis,
        bool Keep, string? Board, string? ServerCpus);

    private static async Task<int> RunAsync(string[] args)
    {
        // The argument after the first occurrence of the flag, or null when the flag is absent or
        // stands last.
        string? Text(string flag) => args.SkipWhile(a => a != flag).Skip(1).FirstOrDefault();
        // Zero is accepted, so --rows 0 gives an empty board; a missing, unreadable or negative
        // value gives the fallback.
        int Int(string flag, int fallback) => int.TryParse(Text(flag), CultureInfo.InvariantCulture, out int v) && v >= 0 ? v : fallback;
        // Unreadable and non-positive items are left out: "64,x,0,128" gives [64, 128]. If nothing
        // remains, the fallback becomes the only item, so the list is never empty.
        int[] Ints(string flag, int fallback) => Text(flag)?.Split(',').Select(t => int.TryParse(t, CultureInfo.InvariantCulture, out int v) ? v : 0)
            .Where(v => v > 0).ToArray() is { Length: > 0 } list ? list : [fallback];
        var o = new Options(Text("--store") ?? "redis", Int("--rows", 1_000_000), Ints("--clients", 64), Ints("--processes", 1),
            Int("--seconds", 5), args.Contains("--kill") || args.Contains("--kill-all"), args.Contains("--kill-all"),
            Text("--postgres") ?? Environment.GetEnvironmentVariable("BRILLORA_TEST_POSTGRES"), Text("--redis") ?? "127.0.0.1:6379",
            args.Contains("--keep"), Text("--board"), Text("--server-cpus"));
        // The redis store needs PostgreSQL as well: the record is kept there, and Redis holds only
        // the order.
        if (o.Store is not ("sqlite" or "postgres" or "redis") || (o.Store != "sqlite" && string.IsNullOrEmpty(o.Postgres)))
        {
            Console.Error.WriteLine("usage: server " + Arguments + " (postgres and redis need --postgres or $BRILLORA_TEST_POSTGRES)");
            return 2;
        }
        if (o.Store == "sqlite" && o.Processes.Any(p => p > 1))
        {
            Console.Error.WriteLine("a SQLite board belongs to one server process");
            return 2;
        }

        // A kept board (10 M names take minutes to seed) is named by its run; the claims' names are this run's own.
        string run = o.Board ?? Guid.NewGuid().ToString("N")[..10];
        // Three hex digits keep the claims' names short, and set them apart from the claims that
        // an earlier run left in a kept board.
        string session = Guid.NewGuid().ToString("N")[..3];
        var board = new BenchBoard(o, run);
        try
        {
            Console.WriteLine($"store {o.Store}, {(o.Board != null ? "a kept board" : $"{o.Rows:N0} names")}, {o.Seconds} s a phase, {Environment.ProcessorCount} cores, "
                + $"load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}, run {run}"
                + (o.ServerCpus != null ? $", servers on cpus {o.ServerCpus}, the clients on {Environment.ProcessorCount} cpus" : ""));
            int seeded = o.Board != null ? await board.ReuseAsync() : await board.SeedAsync();
            bool clean = true;
            for (int p = 0; p < o.Processes.Length; p++)
                for (int c = 0; c < o.Clients.Length; c++)
                {
                    // Only the last pairing has servers killed, so the figures of the others come
                    // from undisturbed servers. The one-at-a-time place timings run with the first
                    // client count alone, as they don't depend on how many clients there are.
                    bool last = p == o.Processes.Length - 1 && c == o.Clients.Length - 1;
                    // &= still awaits the measurement when clean is already false, so one failed
                    // pairing doesn't hide the figures of the next.
                    clean &= await MeasureAsync(o, board, session, seeded, o.Processes[p], o.Clients[c], kill: o.Kill && last,
                        places: c == 0, tag: $"{p}{c}");
                }
            Console.WriteLine(clean ? "no 5xx in any phase, every acknowledged write stored and ordered" : "FAILED: 5xx answers or lost writes");
            return clean ? 0 : 1;
        }
        finally
        {
            // Runs after an exception too. A board reopened with --board is dropped like a new one
            // unless --keep is given again.
            if (o.Keep)
                Console.WriteLine($"kept the board for later runs: --store {o.Store} --board {run} (drop it by a run without --keep)");
            else
                await board.DropAsync();
        }
    }

    /// <summary>
    /// Measures one pairing on fresh servers, reads first and claims after, so the reads see the
    /// board as it was before this pairing wrote to it. True means no counted 5xx, no acknowledged
    /// claim missing, and an order that grew by as much as the record.
    /// </summary>
    private static async Task<bool> MeasureAsync(Options o, BenchBoard board, string session, int seeded, int processes,
        int clients, bool kill, bool places, string tag)
    {
        Console.WriteLine($"-- {processes} server process(es), {clients} clients, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
        var servers = new List<ServerProcess>();
        var started = Stopwatch.StartNew();
        // The first server starts alone and StartAsync returns only once it listens, so its
        // migrations and its build of the order are over before another server joins the same
        // board.
        servers.Add(await ServerProcess.StartAsync(board.Arguments(processes), o.ServerCpus));
        Console.WriteLine($"first server ready in {started.Elapsed.TotalSeconds:F1} s (migrations, and the order built from the record)");
        for (int i = 1; i < processes; i++)
            servers.Add(await ServerProcess.StartAsync(board.Arguments(processes), o.ServerCpus));
        try
        {
            using var http = Client(clients);
            string[] addresses = servers.Select(s => s.Address).ToArray();
            // Deals requests out in turn by number: with 3 servers, request 7 goes to index 1.
            string At(long i, string path) => addresses[i % addresses.Length] + path;

            var reads = await Phase(o, clients, "top-list reads", async i => await http.GetAsync(At(i, "/leaderboard/top?count=18")));
            PhaseResult? placeReads = null;
            // The multiplication scatters neighbouring request numbers over the board: with
            // 1,000,000 names, request 1 asks for Seed435761 and request 2 for Seed871522. Phase
            // stops at 20 million requests, so the product stays far inside a long. An empty board
            // has no name to ask for.
            if (seeded > 0)
                placeReads = await Phase(o, clients, "place reads at random ranks", async i =>
                    await http.GetAsync(At(i, "/leaderboard/players/" + SeedName(i * 2_654_435_761L % seeded))));

            // A name's place at three ranks, one request at a time, so the figure is the server's own latency; after
            // the reads, so that the servers run their code as a server that has been up a while does.
            if (seeded > 0 && places)
            {
                // The best name is asked of the server because claims of an earlier pairing may
                // have overtaken the seeded names. The middle and last names are those found among
                // the seeded rows, so the place printed for them can move as claims are added.
                var top = await http.GetFromJsonAsync<Entry[]>(At(0, "/leaderboard/top?count=1"));
                // Every server's code is warm (compiled at its final tier) before the timing starts.
                for (int i = 0; i < 400 * addresses.Length; i++)
                    await http.GetFromJsonAsync<Entry>(At(i, "/leaderboard/players/" + SeedName(i * 7919L % seeded)));
                foreach (var (label, name) in new[] { ("best", top![0].Name), ("middle", board.MiddleName!), ("last", board.LastName!) })
                {
                    var times = new List<double>();
                    Entry? e = null;
                    for (int i = 0; i < 1000; i++)
                    {
                        long t = Stopwatch.GetTimestamp();
                        e = await http.GetFromJsonAsync<Entry>(At(i, "/leaderboard/players/" + Uri.EscapeDataString(name)));
                        times.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
                    }
                    times.Sort();
                    // With 1000 sorted times, p50 is the one at index 500 and p99 the one at index
                    // 990.
                    Console.WriteLine($"place of the {label} name (#{e!.Position:N0}), one request at a time: "
                        + $"p50 {times[times.Count / 2]:F3} ms, p99 {times[(int)(times.Count * 0.99)]:F3} ms");
                }
            }

            // Earlier pairings and a kept board may already have left claims here, so only the
            // growth from these two counts is compared with this phase's acknowledgements.
            long before = await board.CountAsync();
            long? orderedBefore = await board.OrderedAsync();
            var acknowledged = new ConcurrentDictionary<string, byte>();
            // Stopwatch.Frequency is ticks per second, so 5 seconds puts the kill 2.5 seconds from
            // now. Without a kill, long.MaxValue is a moment that the clock doesn't reach.
            long killAt = kill ? Stopwatch.GetTimestamp() + Stopwatch.Frequency * o.Seconds / 2 : long.MaxValue;
            int killed = 0;
            var writes = await Phase(o, clients, "claims with their place", async i =>
            {
                // Many clients pass the time test together; the exchange lets just the first of
                // them see 0, so the kill happens once. The others go on sending, which leaves
                // claims under way when the server dies.
                if (Stopwatch.GetTimestamp() > killAt && Interlocked.Exchange(ref killed, 1) == 0)
                {
                    foreach (var s in o.KillAll ? servers : servers.Take(1))
                        s.Kill();
                    Console.WriteLine($"killed {(o.KillAll ? $"all {servers.Count} servers" : "server 1")} (SIGKILL) "
                        + $"after {acknowledged.Count:N0} acknowledged claims");
                }
                // Seven characters come before the number when both pairing indexes have one
                // digit, and the phase's cap of 20 million leaves at most eight digits, so 15 in
                // all. The pairing's tag keeps names apart between phases, the number within one.
                string name = $"W{session}{tag}-{i}"; // at most 16 characters
                var r = await http.PostAsJsonAsync(At(i, "/leaderboard/scores"), new { name, score = (int)(i % 5_000_000) });
                // Only a 201 is a promise to be checked later. A claim whose connection broke may
                // have been stored all the same, but it is not entered here.
                if (r.StatusCode == HttpStatusCode.Created)
                    acknowledged[name] = 0;
                return r;
            });
            // The counts below are taken after the restart, so they show what a recovered server
            // holds. A restarted server may listen on another port while addresses keeps the old
            // ones, so At must not be used from here on.
            if (kill)
            {
                var again = Stopwatch.StartNew();
                for (int i = 0; i < (o.KillAll ? servers.Count : 1); i++)
                {
                    servers[i].Dispose();
                    servers[i] = await ServerProcess.StartAsync(board.Arguments(processes), o.ServerCpus);
                }
                Console.WriteLine($"{(o.KillAll ? "every server" : "server 1")} started again in {again.Elapsed.TotalSeconds:F1} s");
            }

            long stored = await board.CountAsync() - before;
            // Without Redis there is no separate order to count, so the record's growth stands in
            // for it and the comparison at the end holds by itself.
            long ordered = await board.OrderedAsync() is { } n ? n - orderedBefore!.Value : stored;
            Console.WriteLine($"rows stored by the claims: {stored:N0}; in the order: {ordered:N0}; claims acknowledged: {acknowledged.Count:N0}");
            int missing = 0;
            // Looking up every name is left out when nothing was killed and the growth equals the
            // acknowledgements.
            if (kill || stored != acknowledged.Count)
            {
                var lost = await board.MissingAsync(acknowledged.Keys);
                // A claim missing from both places counts twice, which does no harm, since only
                // zero passes.
                missing = lost.Record + lost.Order;
                Console.WriteLine($"acknowledged claims missing from the record: {lost.Record:N0}, from the order: {lost.Order:N0}");
            }
            // With a kill, 5xx answers to claims are expected and left out, while those to reads
            // still count. Stored may exceed acknowledged, because a server can store a claim and
            // die before its answer arrives; fewer stored than acknowledged is a loss.
            return reads.ServerErrors + (placeReads?.ServerErrors ?? 0) + (kill ? 0 : writes.ServerErrors) == 0
                && missing == 0 && stored >= acknowledged.Count && ordered == stored;
        }
        finally
        {
            foreach (var s in servers)
                s.Dispose();
        }
    }

    /// <summary>
    /// The shape of the server's JSON answers; GetFromJsonAsync matches property names without
    /// regard to case.
    /// </summary>
    private sealed record Entry(string Name, int Score, long Position, string Date);

    // The seeded names are made again when needed: ten million strings held by the clients would make their own
    // collections slow enough to show in the servers' figures.
    private static string SeedName(long i) => "Seed" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The connection limit applies to each server and equals the number of clients, so no client
    /// waits for a free connection even if all of them call the same server at once.
    /// </summary>
    private static HttpClient Client(int clients) => new(new SocketsHttpHandler
    {
        MaxConnectionsPerServer = clients,
        PooledConnectionLifetime = TimeSpan.FromMinutes(10),
    })
    {
        DefaultRequestHeaders = { { "X-Public-Code", PublicCode }, { "X-Private-Code", PrivateCode } },
        Timeout = TimeSpan.FromSeconds(30),
    };

    /// <summary>
    /// Answered counts the 2xx answers alone; refusals and server errors are not in it.
    /// </summary>
    private sealed record PhaseResult(long Answered, long ServerErrors);

    /// <summary>
    /// Answer times in steps of 1 % from 1 µs to over a minute: fixed in size, so the clients allocate nothing while
    /// they measure, and any quantile is known to within 1 %.
    /// </summary>
    private sealed class Latencies
    {
        /// <summary>
        /// Bucket i holds times from 0.001 × 1.01^i ms up to the next power. An answer of 1 ms
        /// falls in bucket 694, since ln(1000) / ln(1.01) is about 694.2. The 2,000 buckets reach
        /// beyond seven minutes.
        /// </summary>
        private const double Smallest = 0.001, Ratio = 1.01;
        private static readonly double LogRatio = Math.Log(Ratio);
        private readonly long[] counts = new long[2_000];

        public long Count { get; private set; }

        /// <summary>
        /// Not synchronised: each client adds to an instance of its own. Times under 1 µs are
        /// raised to it, as their logarithm would give a negative index, and times beyond the range
        /// land in the last bucket.
        /// </summary>
        public void Add(TimeSpan t)
        {
            double ms = Math.Max(t.TotalMilliseconds, Smallest);
            counts[Math.Min(counts.Length - 1, (int)(Math.Log(ms / Smallest) / LogRatio))]++;
            Count++;
        }

        /// <summary>
        /// Adding bucket by bucket loses nothing, because all instances share the same bounds.
        /// Phase calls it once all its clients have ended, so no counter is still moving.
        /// </summary>
        public static Latencies Merge(IEnumerable<Latencies> parts)
        {
            var all = new Latencies();
            foreach (var p in parts)
            {
                for (int i = 0; i < all.counts.Length; i++)
                    all.counts[i] += p.counts[i];
                all.Count += p.Count;
            }
            return all;
        }

        /// <summary>The time below which the fraction <paramref name="q"/> of the answers came, in milliseconds.</summary>
        public double Quantile(double q)
        {
            // The rank counts from 0: for q = 0.99 and 1000 answers it is 990, and the bucket
            // holding the 991st fastest answer is chosen. The lower of the two limits keeps q = 1
            // on the last answer. With no answers the rank is -1, so the first bucket's value,
            // about 0.001 ms, comes back.
            long rank = Math.Min(Count - 1, (long)(q * Count)), seen = 0;
            for (int i = 0; i < counts.Length; i++)
                if ((seen += counts[i]) > rank)
                    return Smallest * Math.Pow(Ratio, i + 0.5);
            // The half step above returns the bucket's middle on the logarithmic scale, so 1 ms,
            // in bucket 694, is reported as about 1.003 ms.
            return 0;
        }
    }

    /// <summary>
    /// Runs a closed loop: each client sends its next request only when the last one has been
    /// answered, so a slower server also receives fewer requests. The delegate gets the request's
    /// number and returns the response, which is disposed here.
    /// </summary>
    private static async Task<PhaseResult> Phase(Options o, int clients, string name, Func<long, Task<HttpResponseMessage>> request)
    {
        // Shared by all clients and changed only through Interlocked. Request numbers start at 1
        // and are not reused within a phase, which is what makes the claims' names unique; budget
        // caps the requests of the whole phase.
        long next = 0, ok = 0, refused = 0, errors = 0, failed = 0, budget = 20_000_000;
        var latencies = new Latencies[clients];
        var until = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, clients).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new Latencies();
            // The clock is only looked at between requests, so one already sent is waited for and
            // the phase can run somewhat past its seconds.
            while (until.Elapsed.TotalSeconds < o.Seconds && Interlocked.Decrement(ref budget) >= 0)
            {
                long i = Interlocked.Increment(ref next);
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var r = await request(i);
                    await r.Content.ReadAsByteArrayAsync();
                    // Refused and failed answers are timed as well as successes, so the rate and
                    // the quantiles cover every answer that arrived.
                    mine.Add(Stopwatch.GetElapsedTime(start));
                    if ((int)r.StatusCode >= 500)
                        Interlocked.Increment(ref errors);
                    else if (r.IsSuccessStatusCode)
                        Interlocked.Increment(ref ok);
                    else
                        Interlocked.Increment(ref refused);
                }
                catch (HttpRequestException)
                {
                    // No time was added for this request, so broken connections change neither the
                    // rate nor the quantiles. The client goes straight on to its next number.
                    Interlocked.Increment(ref failed); // a server that was killed
                }
            }
        })).ToArray();
        await Task.WhenAll(workers);
        // The measured time, not the seconds asked for, divides the count, because the last
        // answers arrive after the deadline.
        double elapsed = until.Elapsed.TotalSeconds;
        var all = Latencies.Merge(latencies);
        double P(double q) => all.Quantile(q);
        Console.WriteLine($"{name}: {all.Count:N0} in {elapsed:F1} s = {all.Count / elapsed:N0}/s, p50 {P(0.50):F2} ms, p99 {P(0.99):F2} ms, "
            + $"2xx {ok:N0}, 4xx {refused:N0}, 5xx {errors:N0}, connection failures {failed:N0}");
        return new PhaseResult(ok, errors);
    }

    /// <summary>The run's own board: a SQLite file, or a PostgreSQL database (and Redis keys) made for it.</summary>
    private sealed class BenchBoard(Options o, string run)
    {
        /// <summary>
        /// Named for every store and passed to every server, though the bench itself opens it only
        /// for sqlite.
        /// </summary>
        private readonly string file = Path.Combine(Path.GetTempPath(), $"brillora-bench-{run}.db");
        /// <summary>
        /// The servers get this as their Redis prefix, and the counts, look-ups and deletions here
        /// build their key names from it, so the two must stay the same.
        /// </summary>
        private readonly string prefix = "brillora-bench:" + run;
        /// <summary>
        /// Null means that the record is in SQLite: CountAsync, MissingAsync and DropAsync choose
        /// their path by it. SeedAsync or ReuseAsync sets it for the other two stores.
        /// </summary>
        private string? database;
        /// <summary>
        /// Opened by whichever method needs it first, then shared until DropAsync disposes it.
        /// </summary>
        private ConnectionMultiplexer? redis;

        /// <summary>
        /// The seeded name that comes last in the board's order; null, like MiddleName, when no
        /// names were seeded.
        /// </summary>
        public string? LastName { get; private set; }

        public string? MiddleName { get; private set; }

        /// <summary>
        /// The caller's connection string with only the database replaced, so it is of use once
        /// database is set. Creating and dropping the database go through the caller's own string
        /// instead.
        /// </summary>
        private string Conn => new NpgsqlConnectionStringBuilder(o.Postgres) { Database = database }.ToString();

        /// <summary>
        /// The settings of one server out of the given number. Each gets an equal share of 80
        /// PostgreSQL connections but at least 8: 1 process gets 80, 4 get 20 each, and 16 get 8
        /// each.
        /// </summary>
        public IEnumerable<string> Arguments(int processes)
        {
            yield return "--Brillora:PublicCode=" + PublicCode;
            yield return "--Brillora:PrivateCode=" + PrivateCode;
            // Both limits are set beyond what a phase can send, so the bench measures the server's
            // work and not its rate limiting.
            yield return "--Brillora:ReadsPerMinute=2000000000";
            yield return "--Brillora:WritesPerMinute=2000000000";
            yield return "--Logging:LogLevel:Default=Warning";
            // The line "Now listening on:" is logged in this category at this level, and
            // StartAsync waits for it; under the Warning default it would not appear.
            yield return "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information";
            yield return "--Brillora:Database=" + file;
            // PostgreSQL takes 100 connections by default: the processes share them.
            if (o.Store != "sqlite")
                yield return "--Brillora:Postgres=" + new NpgsqlConnectionStringBuilder(Conn) { MaxPoolSize = Math.Max(8, 80 / processes) };
            if (o.Store == "redis")
            {
                yield return "--Brillora:Redis=" + o.Redis;
                yield return "--Brillora:RedisPrefix=" + prefix;
            }
        }

        /// <summary>Makes the schema and fills it with --rows names, keyed as the server keys them; their count.</summary>
        public async Task<int> SeedAsync()
        {
            // Writes the record only. With the redis store, nothing goes to Redis here: the first
            // server builds the order from these rows.
            var time = Stopwatch.StartNew();
            // A fixed seed gives the same scores for the same --rows, so the figures of separate
            // runs can be compared.
            var random = new System.Random(7);
            var rows = new RecordRow[o.Rows];
            int last = 0;
            for (int i = 0; i < o.Rows; i++)
            {
                string name = SeedName(i);
                // Each row's time is one more than the one before, so no two seeded rows tie on
                // both score and time. The key stays empty until the parallel pass below fills it.
                rows[i] = new RecordRow("", name, random.Next(0, 5_000_000), 1_700_000_000_000L + i);
                // A positive result means that this row comes later in the board's order, so one
                // pass finds the last name.
                if (BoardOrder.Compare(rows[i], rows[last]) > 0)
                    last = i;
            }
            // Each iteration replaces only its own element, so the threads need no lock.
            Parallel.For(0, rows.Length, i => rows[i] = rows[i] with { Key = ScoreRules.KeyOf(rows[i].Name) });
            LastName = o.Rows > 0 ? rows[last].Name : null;
            if (o.Rows > 0)
            {
                // The name at the middle rank: the median of a copy in the board's order.
                var copy = (RecordRow[])rows.Clone();
                Array.Sort(copy, BoardOrder.Compare);
                // With 1,000,000 names this is index 500,000, the 500,001st place.
                MiddleName = copy[copy.Length / 2].Name;
            }
            if (o.Store == "sqlite")
            {
                // The server's own storage class makes the schema, so the rows below go into the
                // same tables that the servers open.
                await using (var s = new SqliteLeaderboardStorage(file, keepOrder: false))
                    await s.InitialiseAsync();
                using var c = new SqliteConnection("Data Source=" + file);
                c.Open();
                // One transaction for all the rows; otherwise SQLite would commit after every
                // insert, which is far slower.
                using var tx = c.BeginTransaction();
                // Must follow BeginTransaction: a command made by the connection takes its open
                // transaction, and running one without it would throw.
                using var cmd = c.CreateCommand();
                cmd.CommandText = "INSERT INTO board (name_key, name, token_hash, score, updated) VALUES ($k, $n, x'00', $s, $u)";
                var (k, n, sc, u) = (cmd.Parameters.Add("$k", SqliteType.Text), cmd.Parameters.Add("$n", SqliteType.Text),
                    cmd.Parameters.Add("$s", SqliteType.Integer), cmd.Parameters.Add("$u", SqliteType.Integer));
                foreach (var r in rows)
                {
                    (k.Value, n.Value, sc.Value, u.Value) = (r.Key, r.Name, r.Score, r.Updated);
                    cmd.ExecuteNonQuery();
                }
                tx.Commit();
            }
            else
            {
                // A database name can't be a parameter, so it is written into the SQL. Seeding
                // happens only without --board, so run is ten generated hex digits here.
                database = "brillora_bench_" + run;
                await using (var admin = new NpgsqlConnection(o.Postgres))
                {
                    await admin.OpenAsync();
                    await using var create = new NpgsqlCommand($"CREATE DATABASE {database}", admin);
                    await create.ExecuteNonQueryAsync();
                }
                await using (var s = new Brillora.Server.PostgresLeaderboardStorage(Conn))
                    await s.InitialiseAsync();
                await using var c = new NpgsqlConnection(Conn);
                await c.OpenAsync();
                // The order index is made after the rows, as a restore would.
                await using (var drop = new NpgsqlCommand("DROP INDEX board_order", c))
                    await drop.ExecuteNonQueryAsync();
                await using (var copy = await c.BeginBinaryImportAsync("COPY board (name_key, name, token_hash, score, updated) FROM STDIN (FORMAT BINARY)"))
                {
                    byte[] hash = [0];
                    foreach (var r in rows)
                    {
                        // Values go in the order of the COPY column list, and each type must match
                        // its column, because the binary format is not converted on arrival.
                        await copy.StartRowAsync();
                        await copy.WriteAsync(r.Key, NpgsqlDbType.Text);
                        await copy.WriteAsync(r.Name, NpgsqlDbType.Text);
                        await copy.WriteAsync(hash, NpgsqlDbType.Bytea);
                        await copy.WriteAsync(r.Score, NpgsqlDbType.Integer);
                        await copy.WriteAsync(r.Updated, NpgsqlDbType.Bigint);
                    }
                    // Without this call, disposing the importer cancels the copy and no row is
                    // stored.
                    await copy.CompleteAsync();
                }
                await using var index = new NpgsqlCommand("CREATE INDEX board_order ON board (score DESC, updated, name_key); ANALYZE board", c);
                // Building the index over millions of rows can outlast the default command timeout
                // of 30 seconds.
                index.CommandTimeout = 3600;
                await index.ExecuteNonQueryAsync();
            }
            Console.WriteLine($"seeded {o.Rows:N0} names in {time.Elapsed.TotalSeconds:F1} s");
            // Four lines that ReuseAsync reads back by position; an empty line stands for a null
            // name. Written on every seeding, and deleted by DropAsync.
            File.WriteAllLines(InfoFile, [o.Store, o.Rows.ToString(CultureInfo.InvariantCulture), MiddleName ?? "", LastName ?? ""]);
            return o.Rows;
        }

        // What a later run on a kept board needs: its store, its seeded names and the middle and last of them.
        private string InfoFile => Path.Combine(Path.GetTempPath(), $"brillora-bench-{run}.board");

        /// <summary>A board kept by an earlier run (--keep): the count of its seeded names, without seeding again.</summary>
        public Task<int> ReuseAsync()
        {
            var info = File.Exists(InfoFile) ? File.ReadAllLines(InfoFile) : throw new InvalidOperationException("no kept board " + run);
            // The record of another store lies somewhere else, so a mismatch is refused before a
            // server starts on an empty or absent board.
            if (info[0] != o.Store)
                throw new InvalidOperationException($"board {run} was seeded for --store {info[0]}");
            int rows = int.Parse(info[1], CultureInfo.InvariantCulture);
            (MiddleName, LastName) = (info[2] is { Length: > 0 } m ? m : null, info[3] is { Length: > 0 } l ? l : null);
            // Must be the name that SeedAsync made, as it is built again from the run and not read
            // from the file.
            if (o.Store != "sqlite")
                database = "brillora_bench_" + run;
            Console.WriteLine($"the board of run {run}: {rows:N0} names seeded, kept");
            return Task.FromResult(rows);
        }

        public async Task<long> CountAsync()
        {
            if (database == null)
            {
                using var c = new SqliteConnection("Data Source=" + file);
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = "SELECT COUNT(*) FROM board";
                return (long)cmd.ExecuteScalar()!;
            }
            await using var pg = new NpgsqlConnection(Conn);
            await pg.OpenAsync();
            await using var count = new NpgsqlCommand("SELECT COUNT(*) FROM board", pg);
            return (long)(await count.ExecuteScalarAsync())!;
        }

        /// <summary>The names in the Redis order; null without Redis.</summary>
        public async Task<long?> OrderedAsync()
        {
            if (o.Store != "redis")
                return null;
            redis ??= await ConnectionMultiplexer.ConnectAsync(o.Redis);
            // Counts the sorted set, whereas MissingAsync looks names up in the members hash.
            return await redis.GetDatabase().SortedSetLengthAsync(prefix + ":order");
        }

        /// <summary>How many of these names are missing from the record, and from the order.</summary>
        public async Task<(int Record, int Order)> MissingAsync(ICollection<string> names)
        {
            // The record holds keys, not names as sent, so the names pass through the same rule as
            // the seeded rows before they are compared.
            var keys = names.Select(ScoreRules.KeyOf).ToArray();
            var inRecord = new HashSet<string>(StringComparer.Ordinal);
            if (database == null)
            {
                using var c = new SqliteConnection("Data Source=" + file);
                c.Open();
                using var cmd = c.CreateCommand();
                // Reads every key that was not seeded and compares in memory, which avoids a
                // parameter for each name. Claims begin with W, so the filter drops none of them.
                cmd.CommandText = "SELECT name_key FROM board WHERE name_key NOT LIKE 'seed%'";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                    inRecord.Add(r.GetString(0));
            }
            else
            {
                await using var pg = new NpgsqlConnection(Conn);
                await pg.OpenAsync();
                // The whole list travels as one array parameter, however many claims there are.
                await using var cmd = new NpgsqlCommand("SELECT name_key FROM board WHERE name_key = ANY($1)", pg);
                cmd.Parameters.AddWithValue(keys);
                await using var r = await cmd.ExecuteReaderAsync();
                while (await r.ReadAsync())
                    inRecord.Add(r.GetString(0));
            }
            int order = 0;
            if (o.Store == "redis")
            {
                redis ??= await ConnectionMultiplexer.ConnectAsync(o.Redis);
                var db = redis.GetDatabase();
                // All look-ups are sent without waiting for one another, so many share a round
                // trip. Without Redis the order's count stays 0.
                var found = await Task.WhenAll(keys.Select(k => db.HashExistsAsync(prefix + ":members", k)));
                order = found.Count(f => !f);
            }
            return (keys.Count(k => !inRecord.Contains(k)), order);
        }

        public async Task DropAsync()
        {
            // Pooled connections keep the file open after they are closed, so they are let go
            // before it is deleted. File.Delete ignores a missing file, so the same list serves
            // every store.
            SqliteConnection.ClearAllPools();
            foreach (var f in new[] { file, file + "-wal", file + "-shm", InfoFile })
                File.Delete(f);
            if (database != null)
            {
                // Frees this process's idle connections to the database; FORCE then ends whatever
                // sessions are left, since PostgreSQL won't drop a database in use.
                NpgsqlConnection.ClearAllPools();
                await using var admin = new NpgsqlConnection(o.Postgres);
                await admin.OpenAsync();
                await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {database} WITH (FORCE)", admin);
                await drop.ExecuteNonQueryAsync();
            }
            if (o.Store == "redis")
            {
                redis ??= await ConnectionMultiplexer.ConnectAsync(o.Redis);
                var db = redis.GetDatabase();
                // Deleting an absent key does nothing, so the list can name keys that exist only
                // at certain times.
                foreach (var suffix in new[] { ":order", ":members", ":built", ":rebuilding", ":order:new", ":members:new", ":marks" })
                    await db.KeyDeleteAsync(prefix + suffix);
                await redis.DisposeAsync();
            }
        }
    }

    /// <summary>A server process on the bench's board.</summary>
    private sealed class ServerProcess : IDisposable
    {
        private readonly Process process;

        private ServerProcess(Process process, string address)
        {
            this.process = process;
            Address = address;
        }

        public string Address { get; }

        /// <summary>
        /// Starts a server and returns once it reports its address. If its output ends first, the
        /// errors gathered so far go into the exception; after 30 minutes of waiting, the read is
        /// cancelled.
        /// </summary>
        public static async Task<ServerProcess> StartAsync(IEnumerable<string> args, string? cpus)
        {
            // With --server-cpus the servers keep to those cpus, and the clients (the bench under taskset) to others.
            var info = new ProcessStartInfo(cpus != null ? "taskset" : "dotnet")
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Gives the command taskset -c LIST dotnet followed by the server's arguments. taskset
            // replaces itself with dotnet under the same process id, so Kill still reaches the
            // server itself.
            if (cpus != null)
            {
                info.ArgumentList.Add("-c");
                info.ArgumentList.Add(cpus);
                info.ArgumentList.Add("dotnet");
            }
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brillora.Server.dll"));
            // Port 0 lets the system choose a free port, so several servers can run side by side;
            // the real address is then read from the output.
            foreach (var a in new[] { "--urls", "http://127.0.0.1:0" }.Concat(args))
                info.ArgumentList.Add(a);
            info.Environment["DOTNET_gcServer"] = "1";
            var process = Process.Start(info)!;
            var errors = new ConcurrentQueue<string>();
            // Standard error has to be read all the time, or a full pipe would block the server.
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                    errors.Enqueue(e.Data);
            };
            process.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(30));
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                int at = line.IndexOf("Now listening on: ", StringComparison.Ordinal);
                if (at >= 0)
                {
                    // Keeps reading for as long as the server lives, because a full output pipe
                    // would stop it in the middle of a phase. The console logger puts the level on
                    // one line and the message on the next, hence the second read. The loop ends
                    // with the stream.
                    _ = Task.Run(async () =>
                    {
                        // Warnings (rebuilds, repairs) are worth seeing beside the figures.
                        while (await process.StandardOutput.ReadLineAsync() is { } more)
                            if (more.StartsWith("warn", StringComparison.Ordinal) || more.StartsWith("fail", StringComparison.Ordinal))
                                Console.WriteLine("  server: " + more.Trim() + " " + (await process.StandardOutput.ReadLineAsync())?.Trim());
                    });
                    return new ServerProcess(process, line[(at + "Now listening on: ".Length)..].Trim());
                }
                if (line.StartsWith("warn", StringComparison.Ordinal))
                    Console.WriteLine("  server: " + (await process.StandardOutput.ReadLineAsync(timeout.Token))?.Trim());
            }
            throw new InvalidOperationException("the server ended before it listened: " + string.Join(" | ", errors));
        }

        private bool disposed;

        public void Kill()
        {
            if (!disposed && !process.HasExited)
            {
                process.Kill();
                // Waits until the process is really gone, so a restart or the dropping of the
                // board doesn't overlap with it.
                process.WaitForExit();
            }
        }

        /// <summary>
        /// May be called twice, as when a restart fails and the caller's cleanup comes round again:
        /// the flag keeps Kill from asking a disposed Process whether it has exited, which would
        /// throw.
        /// </summary>
        public void Dispose()
        {
            Kill();
            disposed = true;
            process.Dispose();
        }
    }
}
