/*
 * Exercises the leaderboard's HTTP API: access codes, name ownership, input checks, write limits,
 * ranking and two servers sharing one storage. Most tests start a TestServer of their own, send
 * requests and then read the top list back, so they check what was stored as well as the status
 * code. Extra clients play other devices, told apart by the device token that the first publish of
 * a name returns. The two-server tests start separate processes on one TestBoard, so the storage
 * is what connects them.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Brillora.Server.Tests;

public sealed class LeaderboardApiTests
{
    /// <summary>
    /// A null means the header is not sent. The row with the private code in both headers shows
    /// that it does not stand in for the public one.
    /// </summary>
    public static TheoryData<string, string?, string?, HttpStatusCode> Codes => new()
    {
        { "read", null, null, HttpStatusCode.Unauthorized },
        { "read", "wrong", null, HttpStatusCode.Unauthorized },
        { "read", TestServer.PublicCode, null, HttpStatusCode.OK },
        { "write", TestServer.PublicCode, null, HttpStatusCode.Unauthorized },
        { "write", TestServer.PublicCode, "wrong", HttpStatusCode.Unauthorized },
        { "write", TestServer.PrivateCode, TestServer.PrivateCode, HttpStatusCode.Unauthorized },
        { "write", TestServer.PublicCode, TestServer.PrivateCode, HttpStatusCode.Created },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public async Task Reads_need_the_public_code_and_writes_both(string what, string? publicCode, string? privateCode, HttpStatusCode expected)
    {
        await using var server = await TestServer.StartAsync();
        // This client starts without codes, so the request carries just the headers added below.
        using var c = server.NewClient(codes: false);
        if (publicCode != null)
            c.DefaultRequestHeaders.Add("X-Public-Code", publicCode);
        if (privateCode != null)
            c.DefaultRequestHeaders.Add("X-Private-Code", privateCode);

        var response = what == "read" ? await c.GetAsync("/leaderboard/top") : await c.Publish("Ana", 10);

        Assert.Equal(expected, response.StatusCode);
        // Read through the server's own client, which has valid codes, so a refused write is shown
        // to have left the board empty.
        Assert.Equal(expected == HttpStatusCode.Created ? 1 : 0, (await server.Client.Top()).Length);
    }

    [Theory, OnSqlite, OnPostgres, OnRedis]
    public async Task A_name_belongs_to_the_first_device_that_publishes_it(StorageKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        var first = await server.Client.Publish("Ana", 100);
        Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        // The token comes back with the first publish and is the proof of ownership used below.
        string token = await Api.TokenOf(first);

        // Another device, a wrong token, the same name in capitals: refused, nothing stored.
        using var stranger = server.NewClient();
        Assert.Equal(HttpStatusCode.Conflict, (await stranger.Publish("Ana", 900)).StatusCode);
        // Keeps the token's length and changes its end, so a nearly right token is tried as well
        // as a missing one.
        using var forger = server.NewClient(token: token[..^2] + "xx");
        Assert.Equal(HttpStatusCode.Conflict, (await forger.Publish("Ana", 900)).StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, (await stranger.Publish("ANA", 900)).StatusCode);

        // The owner republishes: the board keeps the highest total.
        using var owner = server.NewClient(token: token);
        Assert.Equal(HttpStatusCode.OK, (await owner.Publish("Ana", 300)).StatusCode);
        // A lower total from the owner is accepted with OK but does not replace the 300.
        Assert.Equal(HttpStatusCode.OK, (await owner.Publish("Ana", 200)).StatusCode);
        Assert.Equal([("Ana", 300, 1L)], await server.Client.Top());
    }

    /// <summary>
    /// The values are raw JSON, quotes included, so wrong types and escapes reach the server as
    /// written. The first name has 17 letters, 2147483648 is one above the largest int, and -1e400
    /// lies outside the range of a double.
    /// </summary>
    public static TheoryData<string, string> BadBodies => new()
    {
        { "name", "\"ABCDEFGHIJKLMNOPQ\"" },
        { "name", "\"\"" },
        { "name", "\"<b>Ana</b>\"" },
        { "name", "\"Ana\\u0000\"" },
        { "name", "\"Ana\\nBob\"" },
        { "name", "\"Ana\\u200b\"" },
        { "name", "\" Ana\"" },
        { "name", "12" },
        { "score", "-1" },
        { "score", "2.5" },
        { "score", "2147483648" },
        { "score", "1e40" },
        { "score", "-1e400" },
        { "score", "\"100\"" },
    };

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task A_bad_name_or_score_is_a_clear_400_and_stores_nothing(string field, string json)
    {
        await using var server = await TestServer.StartAsync();
        // The other field is kept valid, so the 400 can come only from the one under test.
        string body = field == "name" ? $"{{\"name\": {json}, \"score\": 5}}" : $"{{\"name\": \"Ana\", \"score\": {json}}}";

        var response = await server.Client.PostAsync("/leaderboard/scores", new StringContent(body, Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.False(string.IsNullOrWhiteSpace(doc.RootElement.GetProperty("error").GetString()));
        Assert.Empty(await server.Client.Top());
    }

    [Theory, OnSqlite, OnPostgres, OnRedis]
    public async Task Names_that_look_like_sql_are_kept_as_plain_text(StorageKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        foreach (var name in new[] { "';DROP TABLE--", "a' OR '1'='1", "Zoë 🎰" })
            Assert.Equal(HttpStatusCode.Created, (await server.Client.Publish(name, 7)).StatusCode);

        var top = await server.Client.Top();
        // All three scores are equal, so the names are sorted by character code here and the check
        // does not depend on how the board orders ties.
        Assert.Equal(["';DROP TABLE--", "Zoë 🎰", "a' OR '1'='1"], top.Select(t => t.Name).Order(StringComparer.Ordinal));
        // Escaping keeps the quotes, spaces and equals signs inside one path segment.
        var found = await server.Client.GetAsync("/leaderboard/players/" + Uri.EscapeDataString("a' OR '1'='1"));
        Assert.Equal(HttpStatusCode.OK, found.StatusCode);
    }

    [Fact]
    public async Task Too_many_writes_from_one_device_get_429_and_store_nothing()
    {
        // A limit of 3 lets the loop use up the allowance exactly, and the next write is the first
        // to be refused.
        await using var server = await TestServer.StartAsync(adjust: s => s.WritesPerMinute = 3);
        for (int i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.Created, (await server.Client.Publish($"P{i}", i)).StatusCode);

        var refused = await server.Client.Publish("P9", 9);

        Assert.Equal((HttpStatusCode)429, refused.StatusCode);
        // The refusal must also carry a Retry-After header.
        Assert.NotNull(refused.Headers.RetryAfter);
        Assert.Equal(3, (await server.Client.Top()).Length);
    }

    [Fact]
    public async Task Made_up_device_tokens_do_not_lift_the_limit()
    {
        await using var server = await TestServer.StartAsync(adjust: s => s.WritesPerMinute = 3);
        var answers = new List<HttpStatusCode>();
        for (int i = 0; i < 5; i++)
        {
            // A fresh token for each write: if the limit were counted by token alone, all five
            // would pass.
            using var c = server.NewClient(token: Guid.NewGuid().ToString("N"));
            answers.Add((await c.Publish($"P{i}", i)).StatusCode);
        }

        Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Created, HttpStatusCode.Created, (HttpStatusCode)429, (HttpStatusCode)429], answers);
        Assert.Equal(3, (await server.Client.Top()).Length);
    }

    [Theory, OnSqlite, OnPostgres, OnRedis]
    public async Task The_top_list_is_highest_first_and_a_name_knows_its_place(StorageKind kind)
    {
        await using var server = await TestServer.StartAsync(kind);
        // 37 leaves 6 when divided by 31, and 31 is prime, so the 30 players get the scores 10 to
        // 300 in mixed order, without a tie. Player05 gets 300: 5 * 37 = 185, which leaves 30.
        for (int i = 1; i <= 30; i++)
            await server.Client.Publish($"Player{i:00}", (i * 37) % 31 * 10);
        await server.Client.Publish("Late", 300); // ties with Player... go to the earlier publisher

        var top = await server.Client.Top(100);

        Assert.Equal(31, top.Length);
        Assert.Equal(top.Select(t => t.Score).OrderDescending(), top.Select(t => t.Score));
        // Places run from 1 to 31 without gaps, so the tied pair does not share one.
        Assert.Equal(Enumerable.Range(1, 31).Select(i => (long)i), top.Select(t => t.Position));
        // Without a count the list stops at 18 entries.
        Assert.Equal(18, (await server.Client.Top()).Length);
        foreach (var (name, _, position) in top)
        {
            using var doc = JsonDocument.Parse(await server.Client.GetStringAsync("/leaderboard/players/" + name));
            Assert.Equal(position, doc.RootElement.GetProperty("position").GetInt64());
        }
        var late = Array.FindIndex(top, t => t.Name == "Late");
        // Late ties with Player05 and came later, so the entry just above it must also have 300.
        Assert.Equal(300, top[late - 1].Score);
        Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync("/leaderboard/players/Nobody")).StatusCode);
    }

    [Theory, OnPostgres, OnRedis]
    public async Task Two_servers_on_one_database_see_each_others_writes(StorageKind kind)
    {
        await using var board = TestBoard.Create(kind);
        using var a = await ServerProcess.StartAsync(board);
        using var b = await ServerProcess.StartAsync(board);
        using var clientA = a.NewClient();
        using var clientB = b.NewClient();

        var claimed = await clientA.Publish("Ana", 10);
        // The name was claimed through the first server, so the second must learn of it from the
        // storage.
        Assert.Equal(HttpStatusCode.Conflict, (await clientB.Publish("Ana", 20)).StatusCode);
        using var owner = b.NewClient();
        // A token issued by one server must prove ownership at the other.
        owner.DefaultRequestHeaders.Add("X-Device-Token", await Api.TokenOf(claimed));
        Assert.Equal(HttpStatusCode.OK, (await owner.Publish("Ana", 50)).StatusCode);
        await clientB.Publish("Bob", 40);
        Assert.Equal(2, await clientA.PlaceOf("Bob")); // a place is read at once
        await Task.Delay(600); // the other server's top list is kept for half a second

        Assert.Equal([("Ana", 50, 1L), ("Bob", 40, 2L)], await clientA.Top());
    }

    [Theory, OnPostgres, OnRedis]
    public async Task Two_servers_claiming_one_name_at_once_leave_exactly_one_owner(StorageKind kind)
    {
        await using var board = TestBoard.Create(kind);
        using var a = await ServerProcess.StartAsync(board);
        using var b = await ServerProcess.StartAsync(board);
        using var clientA = a.NewClient();
        using var clientB = b.NewClient();

        for (int round = 0; round < 20; round++)
        {
            var answers = await Task.WhenAll(clientA.Publish($"Race{round}", 10), clientB.Publish($"Race{round}", 20));
            // Either server may win, so the answers are sorted: Created (201) comes before
            // Conflict (409).
            Assert.Equal([HttpStatusCode.Created, HttpStatusCode.Conflict], answers.Select(r => r.StatusCode).Order());
        }
        // One row for each of the 20 rounds, so the losing claims added none.
        Assert.Equal(20, (await clientA.Top(100)).Length);
    }
}
