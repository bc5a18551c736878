using System.Globalization;
using System.Threading.Channels;
using Brillora.Leaderboard;
using StackExchange.Redis;

namespace Brillora.Server;

/// <summary>
/// The board's order in a Redis sorted set beside the record (PostgreSQL or SQLite), so that a name's place is one
/// rank read and the top list one range read, whatever the board's size.
/// <para>
/// Each member is the time of the name's best publish (13 digits), its key, a zero character and its name, scored
/// with the negated total: Redis orders by score and then by the member's bytes, which is the board's order (the
/// higher total, the earlier publish, the key by code point). A hash maps each key to its member, and one script
/// replaces a name's member only when the new total is higher, so writes from any number of processes, repairs
/// and replays commute.
/// </para>
/// <para>
/// The record comes first: a write is committed there marked as not yet in the order, then applied to Redis, and
/// confirmed in the record a few seconds later, in batches, once Redis has written it to disk (append-only file,
/// fsync every second). A write whose Redis step failed, or whose process died between the two steps, is still
/// marked in the record, and every process's repair loop applies such rows again. An empty or lost sorted set
/// (fewer members than rows, or a board last served without Redis) is rebuilt from the record at start.
/// </para>
/// <para>
/// Redis numbers its writes (a counter raised by the same script that applies one), and the record keeps with
/// each confirmed row the number of the write that put it in the order. A Redis restored from an older copy has
/// an older count: the confirmed rows numbered above it are exactly the writes it lost, and they are applied again
/// at start, or by the repair loop as soon as it sees the count go back (an order lost whole is rebuilt then too).
/// </para>
/// </summary>
public sealed class RedisBoard : ILeaderboardStorage
{
    private static readonly TimeSpan ConfirmAfter = TimeSpan.FromSeconds(2);

    private const string ApplyScript = """
        local mark = redis.call('INCR', KEYS[3])
        local old = redis.call('HGET', KEYS[2], ARGV[1])
        if old then
          local s = redis.call('ZSCORE', KEYS[1], old)
          if s and tonumber(s) <= tonumber(ARGV[3]) then
            return {redis.call('ZRANK', KEYS[1], old), mark}
          end
          redis.call('ZREM', KEYS[1], old)
        end
        redis.call('ZADD', KEYS[1], ARGV[3], ARGV[2])
        redis.call('HSET', KEYS[2], ARGV[1], ARGV[2])
        return {redis.call('ZRANK', KEYS[1], ARGV[2]), mark}
        """;

    // The count never goes below a number the record holds, so a number is never given to two writes.
    private const string RaiseMarkScript = """
        local n = tonumber(redis.call('GET', KEYS[1]) or '0')
        if n < tonumber(ARGV[1]) then
          redis.call('SET', KEYS[1], ARGV[1])
          return tonumber(ARGV[1])
        end
        return n
        """;

    private const string FindScript = """
        local m = redis.call('HGET', KEYS[2], ARGV[1])
        if not m then return false end
        local r = redis.call('ZRANK', KEYS[1], m)
        if not r then return false end
        return {m, r, redis.call('ZSCORE', KEYS[1], m)}
        """;

    private readonly IBoardRecord record;
    private readonly IConnectionMultiplexer redis;
    private readonly TimeProvider time;
    private readonly ILogger log;
    private readonly RedisKey order, members, built, rebuilding, newOrder, newMembers, marks;
    private readonly Channel<(OrderedRow Row, long At)> confirmations = Channel.CreateUnbounded<(OrderedRow, long)>();

    // The highest write number this process has had from Redis: a count below it means Redis went back.
    private long highestMark;
    private int reconnected;
    private byte[]? applySha, findSha;

    public RedisBoard(IBoardRecord record, IConnectionMultiplexer redis, string prefix, TimeProvider time, ILogger log)
    {
        this.record = record;
        this.redis = redis;
        this.time = time;
        this.log = log;
        order = prefix + ":order";
        members = prefix + ":members";
        built = prefix + ":built";
        rebuilding = prefix + ":rebuilding";
        newOrder = prefix + ":order:new";
        newMembers = prefix + ":members:new";
        marks = prefix + ":marks";
        redis.ConnectionRestored += (_, _) => Interlocked.Exchange(ref reconnected, 1);
    }

    public IBoardRecord Record => record;

    private IDatabase Db => redis.GetDatabase();

    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel = default)
    {
        var notes = await record.InitialiseAsync(cancel);
        var server = redis.GetServers().First();
        applySha = (byte[])(await server.ScriptLoadAsync(ApplyScript))!;
        findSha = (byte[])(await server.ScriptLoadAsync(FindScript))!;
        await EnsureOrderAsync(cancel);
        return notes;
    }

    // Writes a process left between its two steps (killed, or Redis away) are applied before serving.
    private async Task RepairAllAsync(CancellationToken cancel)
    {
        long now = time.GetUtcNow().ToUnixTimeMilliseconds() + 1;
        IReadOnlyList<RecordRow> stale;
        while ((stale = await record.UnorderedAsync(now, 5000, cancel)).Count > 0)
        {
            var applied = new List<OrderedRow>(stale.Count);
            foreach (var row in stale)
                applied.Add(await ApplyAsync(row, confirmLater: false) is { } done
                    ? new OrderedRow(row, done.Mark)
                    : throw new RedisConnectionException(ConnectionFailureType.UnableToConnect, "Redis cannot be reached at start"));
            await record.MarkOrderedAsync(applied, cancel);
        }
    }

    /// <summary>
    /// Applies again the confirmed writes that Redis no longer counts (it was restored from an older copy, or its
    /// count was lost); returns how many. Their new numbers are above any the record held, so none is seen twice.
    /// </summary>
    private async Task<long> CatchUpAsync(CancellationToken cancel)
    {
        long highest = await record.HighestMarkAsync(cancel);
        var counted = await Db.StringGetAsync(marks);
        long redisMark = counted.TryParse(out long m) ? m : 0;
        if (redisMark >= highest)
            return 0;
        log.LogWarning("Redis counts {RedisMark} writes but the record has confirmed {Highest}: it was restored from an older copy; "
            + "applying the writes it lost again", redisMark, highest);
        await RaiseMarkAsync(highest);
        long count = 0;
        IReadOnlyList<OrderedRow> lost;
        for (long after = redisMark; (lost = await record.MarkedAfterAsync(after, highest, 5000, cancel)).Count > 0; after = lost[^1].Mark)
        {
            var applied = new List<OrderedRow>(lost.Count);
            foreach (var (row, _) in lost)
                applied.Add(await ApplyAsync(row, confirmLater: false) is { } done
                    ? new OrderedRow(row, done.Mark)
                    : throw new RedisConnectionException(ConnectionFailureType.UnableToConnect, "Redis cannot be reached"));
            await record.MarkOrderedAsync(applied, cancel);
            count += applied.Count;
        }
        log.LogWarning("Applied {Count} lost writes again from the record", count);
        return count;
    }

    private async Task RaiseMarkAsync(long atLeast)
    {
        long now = (long)await Db.ScriptEvaluateAsync(RaiseMarkScript, [marks], [atLeast]);
        InterlockedMax(ref highestMark, now);
    }

    private static void InterlockedMax(ref long target, long value)
    {
        long seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    private async Task<RedisResult> Eval(byte[]? sha, string script, RedisKey[] keys, RedisValue[] values)
    {
        try
        {
            return sha == null ? await Db.ScriptEvaluateAsync(script, keys, values) : await Db.ScriptEvaluateAsync(sha, keys, values);
        }
        catch (RedisServerException e) when (e.Message.StartsWith("NOSCRIPT", StringComparison.Ordinal))
        {
            // Redis restarted and forgot the scripts.
            return await Db.ScriptEvaluateAsync(script, keys, values);
        }
    }

    /// <summary>Rebuilds the order from the record when it is missing, short of names, or was not kept for a while.</summary>
    private async Task EnsureOrderAsync(CancellationToken cancel)
    {
        while (true)
        {
            bool kept = await record.GetMetaAsync("order", cancel) == "redis" && await Db.KeyExistsAsync(built);
            if (kept)
            {
                await CatchUpAsync(cancel);
                await RepairAllAsync(cancel);
            }
            long rows = await record.CountAsync(cancel);
            long held = await Db.SortedSetLengthAsync(order);
            if (kept && held >= rows)
                return;
            // One process rebuilds; the others wait for it.
            if (await Db.StringSetAsync(rebuilding, Environment.ProcessId, TimeSpan.FromMinutes(30), When.NotExists))
            {
                try
                {
                    await RebuildAsync(rows, held, cancel);
                    await RepairAllAsync(cancel); // what was written while it scanned
                }
                finally
                {
                    await Db.KeyDeleteAsync(rebuilding);
                }
                return;
            }
            while (await Db.KeyExistsAsync(rebuilding))
                await Task.Delay(500, cancel);
        }
    }

    private async Task RebuildAsync(long rows, long held, CancellationToken cancel)
    {
        log.LogWarning("Rebuilding the board's order in Redis from the record: {Rows} rows, {Held} in the sorted set", rows, held);
        long start = Environment.TickCount64;
        var db = Db;
        await db.KeyDeleteAsync([newOrder, newMembers]);
        // The rows the rebuild puts in are as the record has them; writes from now on are numbered after them.
        await RaiseMarkAsync(await record.HighestMarkAsync(cancel));
        long count = 0;
        var entries = new List<SortedSetEntry>(1000);
        var hashes = new List<HashEntry>(1000);
        var sent = new List<Task>();
        async Task SendAsync()
        {
            // A thousand members a command; a few commands in flight at a time.
            sent.Add(db.SortedSetAddAsync(newOrder, entries.ToArray()));
            sent.Add(db.HashSetAsync(newMembers, hashes.ToArray()));
            entries.Clear();
            hashes.Clear();
            if (sent.Count >= 16)
            {
                await Task.WhenAll(sent);
                sent.Clear();
            }
        }
        await foreach (var row in record.ScanAsync(cancel))
        {
            var member = MemberOf(row);
            entries.Add(new SortedSetEntry(member, -row.Score));
            hashes.Add(new HashEntry(row.Key, member));
            count++;
            if (entries.Count == 1000)
                await SendAsync();
        }
        if (entries.Count > 0)
            await SendAsync();
        await Task.WhenAll(sent);
        var tx = db.CreateTransaction();
        if (count > 0)
        {
            _ = tx.KeyRenameAsync(newOrder, order);
            _ = tx.KeyRenameAsync(newMembers, members);
        }
        else
            _ = tx.KeyDeleteAsync([order, members]);
        _ = tx.StringSetAsync(built, "1");
        await tx.ExecuteAsync();
        await record.SetMetaAsync("order", "redis", cancel);
        log.LogWarning("Rebuilt the board's order: {Rows} names in {Seconds:F1} s", count, (Environment.TickCount64 - start) / 1000.0);
    }

    /// <summary>The member of a row: its publish time in 13 digits, its key, a zero character, its name.</summary>
    public static string MemberOf(RecordRow row) =>
        row.Updated.ToString("D13", CultureInfo.InvariantCulture) + row.Key + "\0" + row.Name;

    private static (string Name, long Updated) Parse(string member)
    {
        int zero = member.IndexOf('\0', 13);
        return (member[(zero + 1)..], long.Parse(member.AsSpan(0, 13), CultureInfo.InvariantCulture));
    }

    // Applies a row the record holds: its place and the write's number; null when Redis cannot be reached (the
    // record keeps it marked).
    private async Task<(long Position, long Mark)?> ApplyAsync(RecordRow row, bool confirmLater = true)
    {
        try
        {
            var result = (RedisResult[])(await Eval(applySha, ApplyScript, [order, members, marks], [row.Key, MemberOf(row), -row.Score]))!;
            long mark = (long)result[1];
            InterlockedMax(ref highestMark, mark);
            if (confirmLater)
                confirmations.Writer.TryWrite((new OrderedRow(row, mark), time.GetTimestamp()));
            return ((long)result[0] + 1, mark);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("The order in Redis missed a write, which the repair will apply: {Error}", e.Message);
            return null;
        }
    }

    public Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default) => record.GetClaimAsync(nameKey, cancel);

    public async Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default)
    {
        if (!await record.TryClaimAsync(nameKey, name, tokenHash, score, unixMillis, cancel))
            return false;
        await ApplyAsync(new RecordRow(nameKey, name, score, unixMillis));
        return true;
    }

    public async Task<bool> RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default)
    {
        if (!await record.RaiseAsync(nameKey, score, unixMillis, cancel))
            return false;
        // The record holds the name; the order needs it as it now stands.
        if (await record.GetClaimAsync(nameKey, cancel) is { } now)
            await ApplyAsync(new RecordRow(nameKey, now.Name, now.Score, now.Updated));
        return true;
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        SortedSetEntry[] entries;
        try
        {
            entries = await Db.SortedSetRangeByRankWithScoresAsync(order, 0, count - 1);
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("Redis cannot be reached; the top list is read from the record: {Error}", e.Message);
            return await record.TopAsync(count, cancel);
        }
        var rows = new BoardRow[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            var (name, updated) = Parse(entries[i].Element!);
            rows[i] = new BoardRow(name, (int)-entries[i].Score, DateTimeOffset.FromUnixTimeMilliseconds(updated), i + 1);
        }
        return rows;
    }

    public async Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default)
    {
        try
        {
            var found = await Eval(findSha, FindScript, [order, members], [nameKey]);
            if (!found.IsNull)
            {
                var parts = (RedisResult[])found!;
                var (name, updated) = Parse((string)parts[0]!);
                return new BoardRow(name, (int)-(double)parts[2], DateTimeOffset.FromUnixTimeMilliseconds(updated), (long)parts[1] + 1);
            }
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            log.LogWarning("Redis cannot be reached; a place is counted in the record: {Error}", e.Message);
            return await record.FindAsync(nameKey, cancel);
        }
        // Not in the order: not on the board, or a write the repair has not reached yet.
        if (await record.GetClaimAsync(nameKey, cancel) is not { } claim)
            return null;
        var row = new RecordRow(nameKey, claim.Name, claim.Score, claim.Updated);
        return await ApplyAsync(row) is { } applied
            ? new BoardRow(claim.Name, claim.Score, DateTimeOffset.FromUnixTimeMilliseconds(claim.Updated), applied.Position)
            : await record.FindAsync(nameKey, cancel);
    }

    public Task<long> CountAsync(CancellationToken cancel = default) => record.CountAsync(cancel);

    public Task<bool> PingAsync(CancellationToken cancel = default) => record.PingAsync(cancel);

    /// <summary>Answers when Redis can be reached.</summary>
    public async Task<bool> PingRedisAsync()
    {
        try
        {
            await Db.PingAsync();
            return true;
        }
        catch (Exception e) when (e is RedisException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// Confirms applied writes in the record once Redis has had time to write them to disk, and applies again
    /// every write still marked in the record after <paramref name="staleAfter"/> (a failed Redis step, a process that died between the
    /// steps). Runs until <paramref name="stop"/>.
    /// </summary>
    public async Task RunRepairAsync(TimeSpan every, TimeSpan staleAfter, CancellationToken stop)
    {
        var ready = new List<OrderedRow>();
        (OrderedRow Row, long At)? waiting = null;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(every, time, stop);
            }
            catch (OperationCanceledException)
            {
                break;
            }
            try
            {
                // Redis came back, perhaps from an older copy or empty: what waits for confirmation may be lost with
                // it, so it stays marked for the repair, confirmed writes it no longer counts are applied again, and an
                // order it lost whole is rebuilt, as at start.
                var counted = await Db.StringGetAsync(marks);
                bool wentBack = counted.TryParse(out long count) ? count < Volatile.Read(ref highestMark) : Volatile.Read(ref highestMark) > 0;
                if (Interlocked.Exchange(ref reconnected, 0) == 1 || wentBack)
                {
                    while (confirmations.Reader.TryRead(out _))
                    {
                    }
                    waiting = null;
                    await EnsureOrderAsync(stop);
                    // Redis's count as it now stands is the mark to watch from here on.
                    Volatile.Write(ref highestMark, (await Db.StringGetAsync(marks)).TryParse(out long now) ? now : 0);
                }

                // Confirmations, oldest first, up to those too young to be on Redis's disk.
                ready.Clear();
                while (true)
                {
                    if (waiting == null && confirmations.Reader.TryRead(out var next))
                        waiting = next;
                    if (waiting is not { } w || time.GetElapsedTime(w.At) < ConfirmAfter || ready.Count >= 5000)
                        break;
                    ready.Add(w.Row);
                    waiting = null;
                }
                if (ready.Count > 0 && !await Db.KeyExistsAsync(rebuilding))
                    await record.MarkOrderedAsync(ready, stop);
                else if (ready.Count > 0)
                    ready.Clear(); // a rebuild may not hold them: the repair applies them again afterwards

                long before = time.GetUtcNow().ToUnixTimeMilliseconds() - (long)staleAfter.TotalMilliseconds;
                var stale = await record.UnorderedAsync(before, 1000, stop);
                if (stale.Count > 0 && !await Db.KeyExistsAsync(rebuilding))
                {
                    int applied = 0;
                    foreach (var row in stale)
                        if (await ApplyAsync(row) != null)
                            applied++;
                    log.LogInformation("Repaired the order: {Count} writes applied again from the record", applied);
                }
            }
            catch (Exception e) when (e is RedisException or TimeoutException or System.Data.Common.DbException)
            {
                log.LogWarning("The order's repair waits for its stores: {Error}", e.Message);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        await record.DisposeAsync();
    }
}
