/*
 * Tests the server's behaviour around the leaderboard: error bodies, refused settings, limits
 * behind a proxy, the OpenAPI document, health and the migration of an old schema. Most tests send
 * requests to an in-process TestServer. The settings test needs an exit code and stderr, so it
 * starts a ServerProcess, and the migration test works on the storage and Board without any HTTP.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Brillora.Server.Tests;

/// <summary>What any ASP.NET Core service does: problem details, settings checked at start, proxies, OpenAPI, health.</summary>
public sealed class ServiceTests
{
    /// <summary>
    /// The third column is a body or a marker. "no codes" and "limit" are never sent but change how
    /// the client or server is set up, and a "text/plain:" prefix selects the content type and is
    /// cut off. "%20Ana" decodes to a name with a leading space, which is refused with 400 rather
    /// than looked up and answered with 404.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode> Errors => new()
    {
        { "GET", "/nowhere", null, HttpStatusCode.NotFound },
        { "DELETE", "/leaderboard/top", null, HttpStatusCode.MethodNotAllowed },
        { "GET", "/leaderboard/players/Nobody", null, HttpStatusCode.NotFound },
        { "GET", "/leaderboard/players/%20Ana", null, HttpStatusCode.BadRequest },
        { "POST", "/leaderboard/scores", new string('x', 5000), HttpStatusCode.RequestEntityTooLarge },
        { "POST", "/leaderboard/scores", "{\"name\": \"Ana\", \"score\": -1}", HttpStatusCode.BadRequest },
        { "POST", "/leaderboard/scores", "text/plain:{\"name\": \"Ana\", \"score\": 1}", HttpStatusCode.UnsupportedMediaType },
        { "POST", "/leaderboard/scores", "{\"name\": \"Ana\"", HttpStatusCode.BadRequest },
        { "GET", "/leaderboard/top", "no codes", HttpStatusCode.Unauthorized },
        { "GET", "/leaderboard/top", "limit", (HttpStatusCode)429 },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public async Task Every_error_is_a_problem_details_body(string method, string path, string? body, HttpStatusCode expected)
    {
        // In the "limit" case one read per minute is allowed, so the extra GET below uses it up
        // and the measured request is the one that gets 429. The adjustment runs after
        // TestServer's own high limits and so overrides them.
        await using var server = await TestServer.StartAsync(adjust: s => s.ReadsPerMinute = body == "limit" ? 1 : 1000);
        using var c = server.NewClient(codes: body != "no codes");
        if (body == "limit")
            await c.GetAsync(path);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (body is { } b && b != "limit" && b != "no codes")
        {
            bool plain = b.StartsWith("text/plain:", StringComparison.Ordinal);
            request.Content = new StringContent(plain ? b["text/plain:".Length..] : b, Encoding.UTF8, plain ? "text/plain" : "application/json");
        }

        var response = await c.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The status inside the body must repeat the HTTP status, so that a client reading only
        // the JSON sees the same error.
        Assert.Equal((int)expected, doc.RootElement.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrEmpty(doc.RootElement.GetProperty("title").GetString()));
    }

    /// <summary>
    /// The first write proves that the database worked before it was dropped under the running
    /// server. The board drops it again on disposal, which is harmless because the statement says
    /// IF EXISTS.
    /// </summary>
    [PostgresFact]
    public async Task A_database_that_is_down_is_a_503_problem_not_a_500()
    {
        await using var board = TestBoard.Create(StorageKind.Postgres);
        await using var server = await TestServer.StartAsync(board: board);
        Assert.Equal(HttpStatusCode.Created, (await server.Client.Publish("Ana", 1)).StatusCode);
        TestPostgres.Drop(board.Postgres!);

        var write = await server.Client.Publish("Bob", 2);
        // Health is asked without the codes and must report the same outage.
        var health = await server.NewClient(codes: false).GetAsync("/health");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, write.StatusCode);
        Assert.Equal("application/problem+json", write.Content.Headers.ContentType?.MediaType);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
    }

    /// <summary>
    /// Each message is the beginning of the expected line, not necessarily all of it. A single
    /// value given for a list setting is reported as its element 0, as in KnownProxies:0.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "--Brillora:PublicCode=", "Brillora:PublicCode is missing" },
        { "--Brillora:PrivateCode=", "Brillora:PrivateCode is missing" },
        { "--Brillora:WritesPerMinute=lots", "Brillora:WritesPerMinute \"lots\" is not a whole number" },
        { "--Brillora:WritesPerMinute=-3", "Brillora:WritesPerMinute is -3: it must be 1 or more" },
        { "--Brillora:ReadsPerMinute=0", "Brillora:ReadsPerMinute is 0: it must be 1 or more" },
        { "--Brillora:KnownProxies=10.0.0.999", "Brillora:KnownProxies:0 \"10.0.0.999\" is not an IP address" },
        { "--Brillora:KnownNetworks=10.0.0.0/99", "Brillora:KnownNetworks:0 \"10.0.0.0/99\" is not a network" },
        { "--Brillora:Postgres=Hots=x", "Brillora:Postgres is not a PostgreSQL connection string" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public async Task A_bad_setting_stops_the_server_with_one_clear_line_and_exit_code_1(string setting, string message)
    {
        // The setting under test comes last because a later argument replaces an earlier one with
        // the same key: "--Brillora:PublicCode=" empties the "p" given before it.
        var (code, errors) = await ServerProcess.RunToExitAsync("--Brillora:PublicCode=p", "--Brillora:PrivateCode=q", setting);

        Assert.Equal(1, code);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Single fails on a second line, and the slice then compares only the known beginning, so
        // the server may add detail after it.
        Assert.Equal("brillora-server: " + message, Assert.Single(lines)[..("brillora-server: " + message).Length]);
        // "   at " is how a .NET stack trace line begins, so an unhandled exception would be
        // caught here.
        Assert.DoesNotContain("   at ", errors);
    }

    [Theory]
    [InlineData(true, new[] { 201, 201, 201 })]
    [InlineData(false, new[] { 201, 201, 429 })]
    public async Task Behind_a_known_proxy_the_limit_counts_each_forwarded_address(bool proxyKnown, int[] expected)
    {
        await using var server = await TestServer.StartAsync(adjust: s =>
        {
            s.WritesPerMinute = 2;
            if (proxyKnown)
                s.KnownProxies = [IPAddress.Loopback];
        });
        var answers = new List<int>();
        // The names differ so that no write can fail as a taken name instead of by the limit.
        foreach (var (player, name) in new[] { ("203.0.113.7", "A"), ("203.0.113.7", "B"), ("198.51.100.4", "C") })
        {
            using var c = server.NewClient();
            c.DefaultRequestHeaders.Add("X-Forwarded-For", player);
            answers.Add((int)(await c.Publish(name, 1)).StatusCode);
        }

        Assert.Equal(expected, answers);
    }

    /// <summary>
    /// The description is fetched without the codes, and the 409 for a taken name must be
    /// documented on the POST.
    /// </summary>
    [Fact]
    public async Task The_openapi_description_lists_the_leaderboard()
    {
        await using var server = await TestServer.StartAsync();
        using var doc = JsonDocument.Parse(await server.NewClient(codes: false).GetStringAsync("/openapi/v1.json"));

        var paths = doc.RootElement.GetProperty("paths");
        Assert.True(paths.TryGetProperty("/leaderboard/top", out _));
        Assert.True(paths.TryGetProperty("/leaderboard/scores", out var scores));
        Assert.True(scores.GetProperty("post").GetProperty("responses").TryGetProperty("409", out _));
    }

    [Theory, OnSqlite, OnPostgres, OnRedis]
    public async Task The_health_check_names_each_store(StorageKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        using var doc = JsonDocument.Parse(await server.NewClient(codes: false).GetStringAsync("/health"));

        Assert.Equal("ok", doc.RootElement.GetProperty("status").GetString());
        // Sorted, so that the comparison does not depend on the order in which the server lists
        // its checks.
        var checks = doc.RootElement.GetProperty("checks").EnumerateObject().Select(p => p.Name).Order().ToArray();
        Assert.Equal(kind switch
        {
            StorageKind.Sqlite => ["sqlite"],
            StorageKind.Postgres => ["postgresql"],
            _ => new[] { "postgresql", "redis" },
        }, checks);
    }

    /// <summary>
    /// Builds the old table by hand, then lets InitialiseAsync migrate it. The two Alice rows
    /// differ in their first letter, only one of which is the Latin A; as primary keys they were
    /// distinct, though names that look alike now count as one.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task A_schema_made_before_versions_is_migrated_and_its_lookalikes_keep_their_owners(StorageKind kind)
    {
        await using var made = TestBoard.Create(kind);
        // The schema and keys as the first server wrote them: two names that now look alike, each with its owner.
        const string rows = "('ALICE', 'Alice', @a, 50, 1000), ('АLICE', 'Аlice', @b, 70, 2000), ('BOB', 'Bob', @a, 10, 3000)";
        // The table holds SHA-256 hashes while PublishAsync is given the plain token, so these
        // must match the server's own hashing or the owners below would be refused.
        byte[] a = System.Security.Cryptography.SHA256.HashData("token-a"u8.ToArray());
        byte[] b = System.Security.Cryptography.SHA256.HashData("token-b"u8.ToArray());
        Brillora.Leaderboard.ILeaderboardStorage storage;
        if (kind == StorageKind.Sqlite)
        {
            using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + made.Database))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                cmd.CommandText = $"""
                    CREATE TABLE board (name_key TEXT PRIMARY KEY, name TEXT NOT NULL, token_hash BLOB NOT NULL,
                        score INTEGER NOT NULL, updated INTEGER NOT NULL) WITHOUT ROWID;
                    CREATE INDEX board_order ON board (score DESC, updated, name_key);
                    INSERT INTO board VALUES {rows};
                    """;
                cmd.Parameters.AddWithValue("@a", a);
                cmd.Parameters.AddWithValue("@b", b);
                cmd.ExecuteNonQuery();
            }
            storage = new Brillora.Leaderboard.SqliteLeaderboardStorage(made.Database);
        }
        else
        {
            // The same old schema in PostgreSQL's types: BYTEA for the hash and BIGINT for the
            // time.
            await using (var c = new Npgsql.NpgsqlConnection(made.Postgres))
            {
                await c.OpenAsync();
                await using var cmd = new Npgsql.NpgsqlCommand($"""
                    CREATE TABLE board (name_key TEXT PRIMARY KEY, name TEXT NOT NULL, token_hash BYTEA NOT NULL,
                        score INTEGER NOT NULL, updated BIGINT NOT NULL);
                    CREATE INDEX board_order ON board (score DESC, updated, name_key);
                    INSERT INTO board VALUES {rows};
                    """, c);
                cmd.Parameters.AddWithValue("a", a);
                cmd.Parameters.AddWithValue("b", b);
                await cmd.ExecuteNonQueryAsync();
            }
            storage = new PostgresLeaderboardStorage(made.Postgres!);
        }
        // The storage is closed before the board it lies on is deleted at the end of the test.
        await using (storage)
        {
            var notes = await storage.InitialiseAsync();
            var rules = new Brillora.Leaderboard.Board(storage, TimeProvider.System);

            // One note must name both lookalikes, so that whoever runs the server learns of the
            // clash.
            Assert.Contains(notes, n => n.Contains("\"Alice\"") && n.Contains("\"Аlice\""));
            // Each owner can still raise exactly their own row: token-a takes 50 to 80 and token-b
            // takes 70 to 90. Another spelling with a foreign token or none, such as "ALICE" or
            // "A1ice", is a taken name.
            Assert.Equal(Brillora.Leaderboard.PublishStatus.Updated, (await rules.PublishAsync("Alice", 80, "token-a")).Status);
            Assert.Equal(Brillora.Leaderboard.PublishStatus.Updated, (await rules.PublishAsync("Аlice", 90, "token-b")).Status);
            Assert.Equal(Brillora.Leaderboard.PublishStatus.NameTaken, (await rules.PublishAsync("ALICE", 99, "token-c")).Status);
            Assert.Equal(Brillora.Leaderboard.PublishStatus.NameTaken, (await rules.PublishAsync("A1ice", 99, null)).Status);
            // The totals are now 90, 80 and 10, so the lookalikes remain two entries with places
            // of their own.
            Assert.Equal(["Аlice", "Alice", "Bob"], (await rules.TopAsync(10)).Select(r => r.Name));
            Assert.Equal(2, (await rules.FindAsync("Alice"))!.Position);
            Assert.Equal(1, (await rules.FindAsync("Аlice"))!.Position);
            Assert.Empty(await storage.InitialiseAsync()); // a second start finds nothing to do
        }
    }
}
