/*
 * Checks that the sorted set in Redis, the record in PostgreSQL and the in-memory BoardOrder rank
 * names alike, and that the Redis side recovers when it is lost, rolled back or missed by a write.
 * Two tests drive RedisBoard directly through Open; the others run a whole TestServer over a
 * TestBoard that outlives it. The restore tests claim names, copy the Redis keys, raise some
 * totals and put the copy back, and the claim and raise helpers return only once the record has no
 * unordered row. TopInRedisAsync reads the sorted set itself, so an answer counted from the record
 * cannot hide a wrong order.
 */
using Brillora.Leaderboard;
using Microsoft.Extensions.Logging.Abstractions;
using StackExchange.Redis;

namespace Brillora.Server.Tests;

/// <summary>The order in Redis against the record in PostgreSQL: the same order, rebuilt when lost, repaired when a step failed.</summary>
public sealed class RedisOrderTests
{
    /// <summary>
    /// With abortConnect=false, Connect returns even when nothing answers, which lets a test build
    /// a board over a dead address; the 500 ms timeouts keep its failing calls short. Nothing is
    /// initialised here: the caller does that, and disposes the result before the TestBoard.
    /// </summary>
    private static RedisBoard Open(TestBoard board, string? redis = null) => new(
        new PostgresLeaderboardStorage(board.Postgres!, trackOrder: true),
        ConnectionMultiplexer.Connect(ConfigurationOptions.Parse((redis ?? TestRedis.Address) + ",abortConnect=false,connectTimeout=500,syncTimeout=500,asyncTimeout=500")),
        board.RedisPrefix!, TimeProvider.System, NullLogger.Instance);

    // Ties on the total and on the time, keys that differ only past the first character, and keys whose UTF-16
    // order is not their code-point order (U+FFFD before U+1F3B0 by code point, after it in UTF-16).
    private static readonly (string Name, int Score, long Updated)[] Rows =
    [
        ("b", 100, 5), ("a", 100, 5), ("c", 100, 4), ("ab", 100, 5), ("q\uFFFD", 100, 5), ("q\U0001F3B0", 100, 5),
        ("mz", 100, 5), ("zed", 300, 9), ("yak", 300, 9), ("low", 0, 1), ("mid", 50, 2), ("late", 50, 3),
    ];

    /// <summary>
    /// The expected order is total descending, then time ascending, then key by code point. Among
    /// the totals of 100, "c" leads because its time is 4 and not 5, and the rest follow by key.
    /// "mz" comes after both "q" names because the tie is broken on the result of KeyOf, not on the
    /// name as written.
    /// </summary>
    [RedisFact]
    public async Task The_order_in_redis_is_the_records_order_with_every_tie()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        await using var redis = Open(board);
        await redis.InitialiseAsync();
        var memory = new BoardOrder();
        foreach (var (name, score, updated) in Rows)
        {
            string key = ScoreRules.KeyOf(name);
            Assert.True(await redis.TryClaimAsync(key, name, [1], score, updated));
            memory.Apply(new RecordRow(key, name, score, updated));
        }

        // A count of 100 exceeds the 12 rows, so whole boards are compared and a misplaced last
        // row would show too.
        var inRedis = (await redis.TopAsync(100)).Select(r => r.Name).ToArray();
        var inRecord = (await redis.Record.TopAsync(100)).Select(r => r.Name).ToArray();
        var inMemory = memory.Top(100).Select(r => r.Row.Name).ToArray();

        Assert.Equal(inRecord, inRedis);
        Assert.Equal(inRecord, inMemory);
        Assert.Equal(["yak", "zed", "c", "a", "ab", "b", "q\uFFFD", "q\U0001F3B0", "mz", "mid", "late", "low"], inRedis);
        // A place is found by another call than the list, so each tied name is looked up in all
        // three as well; a tie broken differently there would give a different number.
        foreach (var (name, _, _) in Rows)
        {
            long place = (await redis.FindAsync(ScoreRules.KeyOf(name)))!.Position;
            Assert.Equal((await redis.Record.FindAsync(ScoreRules.KeyOf(name)))!.Position, place);
            Assert.Equal(memory.Find(ScoreRules.KeyOf(name))!.Value.Position, place);
        }
        // Raises only: a lower or equal total changes nothing, a higher one moves the name.
        Assert.False(await redis.RaiseAsync(ScoreRules.KeyOf("low"), 0, 99));
        Assert.True(await redis.RaiseAsync(ScoreRules.KeyOf("low"), 1000, 99));
        Assert.Equal(("low", 1L), ((await redis.TopAsync(1))[0].Name, (await redis.FindAsync(ScoreRules.KeyOf("low")))!.Position));
    }

    /// <summary>
    /// The scores i * 7 % 13 run over 0 to 12 for 40 names, so each is shared by three or four
    /// players and the rebuild has to restore ties, not just totals.
    /// </summary>
    [RedisFact]
    public async Task A_lost_sorted_set_is_rebuilt_from_the_record_at_start()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        (string Name, int Score, long Position)[] before;
        // The first server is stopped before the keys are dropped, so only the start of the second
        // one can rebuild them. The board was passed in, so it survives that stop.
        await using (var server = await TestServer.StartAsync(board: board))
        {
            for (int i = 0; i < 40; i++)
                await server.Client.Publish($"Player{i}", i * 7 % 13);
            before = await server.Client.Top(100);
        }
        await TestRedis.DropAsync(board.RedisPrefix!); // Redis restarted without its data

        await using var again = await TestServer.StartAsync(board: board);

        // Counting the members in Redis shows that the set itself was refilled; the API answers
        // alone would not tell where they came from.
        Assert.Equal(40, await TestRedis.Db.SortedSetLengthAsync(board.RedisPrefix + ":order"));
        Assert.Equal(before, await again.Client.Top(100));
        Assert.Equal(before[17].Position, await again.Client.PlaceOf(before[17].Name));
    }

    [RedisFact]
    public async Task A_write_whose_redis_step_failed_is_in_the_record_and_repaired_into_the_order()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        await using var healthy = Open(board);
        await healthy.InitialiseAsync();
        await healthy.TryClaimAsync(ScoreRules.KeyOf("First"), "First", [1], 10, 1);
        // The same record with a Redis that does not answer: the write is kept and its place counted in the record.
        await using var cut = Open(board, "127.0.0.1:1");
        // Only the record is initialised, because the Redis half of this board has nothing to talk
        // to.
        await cut.Record.InitialiseAsync();
        var rules = new Board(cut, TimeProvider.System);

        var published = await rules.PublishAsync("Second", 20, null);

        Assert.Equal(PublishStatus.Claimed, published.Status);
        Assert.Equal(1, published.Entry!.Position);
        // Confirms that the write really missed Redis; otherwise the repair below would have
        // nothing to prove.
        Assert.False(await TestRedis.Db.HashExistsAsync(board.RedisPrefix + ":members", ScoreRules.KeyOf("Second")));

        using var stop = new CancellationTokenSource();
        var repair = healthy.RunRepairAsync(TimeSpan.FromMilliseconds(50), TimeSpan.Zero, stop.Token);
        // Polls for at most about 5 seconds (100 times 50 ms) and then falls through, leaving the
        // verdict to the final assertion.
        for (int i = 0; i < 100 && !await TestRedis.Db.HashExistsAsync(board.RedisPrefix + ":members", ScoreRules.KeyOf("Second")); i++)
            await Task.Delay(50);
        // The loop is stopped and awaited before the boards it uses are disposed. RunRepairAsync
        // must return normally on cancellation, since an exception from it would fail the test
        // here.
        await stop.CancelAsync();
        await repair;

        Assert.Equal(["Second", "First"], (await healthy.TopAsync(10)).Select(r => r.Name));
    }

    // A Redis restored from a copy taken before some raises: as many names as the record, older totals.
    [RedisFact]
    public async Task A_redis_restored_from_an_older_copy_gets_its_lost_raises_back_at_start()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        (string Name, int Score, long Position)[] after;
        Dictionary<string, byte[]> copy;
        await using (var server = await TestServer.StartAsync(board: board))
        {
            var tokens = await ClaimAsync(server, board);
            // The copy holds the claimed totals 100 to 111. The raises that follow take players 3,
            // 5 and 8 to 997, 995 and 992, so copy and record have the same 12 names and a
            // comparison of counts would not notice the loss.
            copy = await CopyOrderAsync(board);
            await RaiseAsync(server, board, tokens);
            after = await server.Client.Top(100);
        }
        await RestoreOrderAsync(board, copy);
        // Guards the test itself: the restore must really have rolled the order back before the
        // new server starts.
        Assert.NotEqual(after, await TopInRedisAsync(board));

        await using var again = await TestServer.StartAsync(board: board);

        Assert.Equal(after, await again.Client.Top(100));
        Assert.Equal(after, await TopInRedisAsync(board));
        Assert.Equal(1, await again.Client.PlaceOf("Player3"));
    }

    [RedisFact]
    public async Task A_redis_restored_under_a_running_server_gets_its_lost_raises_back()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        await using var server = await TestServer.StartAsync(board: board);
        var tokens = await ClaimAsync(server, board);
        var copy = await CopyOrderAsync(board);
        await RaiseAsync(server, board, tokens);
        // Taken after RaiseAsync has waited for confirmation, so the record has no row left marked
        // as unordered when the old copy returns. The running server has to notice the rollback by
        // some other sign.
        var after = await TopInRedisAsync(board);

        await RestoreOrderAsync(board, copy);
        for (int i = 0; i < 100 && !Enumerable.SequenceEqual(after, await TopInRedisAsync(board)); i++)
            await Task.Delay(100);

        Assert.Equal(after, await TopInRedisAsync(board));
        // Writes go on being numbered after the ones applied again, and are kept.
        Assert.Equal(System.Net.HttpStatusCode.Created, (await server.Client.Publish("Newcomer", 5000)).StatusCode);
        // The newcomer's 5000 beats the best raised total of 997, so it must be first once its
        // write is confirmed.
        await WaitConfirmedAsync(board);
        Assert.Equal(1, await server.Client.PlaceOf("Newcomer"));
    }

    [RedisFact]
    public async Task A_redis_that_lost_everything_under_a_running_server_is_rebuilt()
    {
        await using var board = TestBoard.Create(StorageKind.PostgresRedis);
        await using var server = await TestServer.StartAsync(board: board);
        await ClaimAsync(server, board);
        var before = await TopInRedisAsync(board);

        await TestRedis.DropAsync(board.RedisPrefix!);
        // Allows about 10 seconds for the rebuild. While the key is missing the read gives an
        // empty array, which simply counts as not equal yet.
        for (int i = 0; i < 100 && !Enumerable.SequenceEqual(before, await TopInRedisAsync(board)); i++)
            await Task.Delay(100);

        Assert.Equal(before, await TopInRedisAsync(board));
    }

    /// <summary>
    /// Claims Player0 to Player11 with distinct totals 100 to 111. The token at index i belongs to
    /// Player i, which RaiseAsync relies on.
    /// </summary>
    private static async Task<string[]> ClaimAsync(TestServer server, TestBoard board)
    {
        var tokens = new string[12];
        for (int i = 0; i < tokens.Length; i++)
            tokens[i] = await Api.TokenOf(await server.Client.Publish($"Player{i}", 100 + i));
        await WaitConfirmedAsync(board);
        return tokens;
    }

    /// <summary>
    /// A raise needs the owner's token, so each one goes through a client of its own. The new total
    /// 1000 - i puts player 3 first with 997.
    /// </summary>
    private static async Task RaiseAsync(TestServer server, TestBoard board, string[] tokens)
    {
        foreach (int i in new[] { 3, 5, 8 })
        {
            using var owner = server.NewClient(tokens[i]);
            Assert.True((await owner.Publish($"Player{i}", 1000 - i)).IsSuccessStatusCode);
        }
        await WaitConfirmedAsync(board);
    }

    // Until the record has confirmed every write in the order (a couple of seconds after it was applied).
    private static async Task WaitConfirmedAsync(TestBoard board)
    {
        await using var c = new Npgsql.NpgsqlConnection(board.Postgres);
        await c.OpenAsync();
        await using var cmd = new Npgsql.NpgsqlCommand("SELECT COUNT(*) FROM board WHERE NOT ordered", c);
        // COUNT(*) arrives as a bigint, hence the cast to long. After about 10 seconds the loop
        // gives up and the assertion below fails if rows are still pending.
        for (int i = 0; i < 100 && (long)(await cmd.ExecuteScalarAsync())! > 0; i++)
            await Task.Delay(100);
        Assert.Equal(0L, (long)(await cmd.ExecuteScalarAsync())!);
    }

    /// <summary>
    /// The keys are copied and restored together, so that the restored state is consistent within
    /// itself.
    /// </summary>
    private static readonly string[] OrderKeys = [":order", ":members", ":marks", ":built"];

    /// <summary>
    /// DUMP serialises a key whatever its type. It gives null for a missing key, so the order must
    /// have been built before this is called.
    /// </summary>
    private static async Task<Dictionary<string, byte[]>> CopyOrderAsync(TestBoard board)
    {
        var copy = new Dictionary<string, byte[]>();
        foreach (var k in OrderKeys)
            copy[k] = (await TestRedis.Db.KeyDumpAsync(board.RedisPrefix + k))!;
        return copy;
    }

    private static async Task RestoreOrderAsync(TestBoard board, Dictionary<string, byte[]> copy)
    {
        foreach (var (k, dump) in copy)
        {
            // RESTORE refuses a key that already exists, so the current one is deleted first. The
            // keys go one at a time, and a running server may see the steps in between.
            await TestRedis.Db.KeyDeleteAsync(board.RedisPrefix + k);
            await TestRedis.Db.KeyRestoreAsync(board.RedisPrefix + k, dump);
        }
    }

    /// <summary>
    /// Scores are stored negated, so the default ascending range starts with the highest total: a
    /// first entry scored -997 becomes total 997 at position 1. The name is the text after the
    /// first NUL found at or after index 13 of the member.
    /// </summary>
    private static async Task<(string Name, int Score, long Position)[]> TopInRedisAsync(TestBoard board)
    {
        var entries = await TestRedis.Db.SortedSetRangeByRankWithScoresAsync(board.RedisPrefix + ":order");
        return entries.Select((e, i) => (((string)e.Element!)[(((string)e.Element!).IndexOf('\0', 13) + 1)..], (int)-e.Score, (long)i + 1))
            .ToArray();
    }
}
