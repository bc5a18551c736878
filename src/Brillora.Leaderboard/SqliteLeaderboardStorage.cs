/*
 * Keeps leaderboard rows in a SQLite table and answers for their ranking. InitialiseAsync has to
 * run first: it migrates the schema, loads the in-memory order if there is one, and starts the
 * writer loop. Claims and raises then go through QueueAsync to WriteLoopAsync, which commits them,
 * applies the changed rows to the order and only then completes the callers' tasks. Ranking reads
 * come from that order, or from SQL when it is null; other reads open a connection of their own.
 * With the order kept elsewhere, the ordered and order_mark columns track which rows it has
 * confirmed. DisposeAsync drains the queue.
 */
using System.Runtime.CompilerServices;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Brillora.Leaderboard;

/// <summary>
/// The board in one SQLite file, in write-ahead-log mode: readers never wait for the writer, and a committed write
/// survives the process being killed at any later moment. Writes are queued to one writer that commits whatever
/// has queued up in one transaction, so a burst costs one commit, not one each, and no caller holds a lock while
/// it waits. The order lives in memory (<see cref="BoardOrder"/>), built at start, unless the server keeps it in
/// Redis: one process owns the file.
/// </summary>
public sealed class SqliteLeaderboardStorage : IBoardRecord
{
    /// <summary>
    /// Caps one transaction, and with it how long the first caller in a batch waits: 300 queued
    /// writes are committed as 256 and then 44.
    /// </summary>
    private const int MaxBatch = 256;

    private readonly string connectionString;
    /// <summary>
    /// SingleReader is a promise to the channel that WriteLoopAsync alone reads from it; a second
    /// reader would break it.
    /// </summary>
    private readonly Channel<Write> writes = Channel.CreateUnbounded<Write>(new UnboundedChannelOptions { SingleReader = true });
    /// <summary>
    /// Null means the order is kept outside this process. That one test decides where rankings are
    /// read from and whether a new write is stored as already ordered.
    /// </summary>
    private readonly BoardOrder? order;
    /// <summary>
    /// Null until InitialiseAsync has finished its work, which QueueAsync uses as its test that the
    /// board is ready.
    /// </summary>
    private Task? writer;

    /// <param name="path">The file.</param>
    /// <param name="keepOrder">Keep the order in memory; false when Redis keeps it.</param>
    public SqliteLeaderboardStorage(string path, bool keepOrder = true)
    {
        // Nothing is opened here; the file is first touched in InitialiseAsync. The string also
        // identifies the connection pool, so DisposeAsync must use the same one to clear it.
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        Path = path;
        order = keepOrder ? new BoardOrder() : null;
    }

    public string Path { get; }

    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return c;
    }

    // Each step brings the schema one version on, in its own transaction; a board made before versions were kept
    // is at version 0 with the tables of version 1 in place, which "IF NOT EXISTS" takes as they are.
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS board (
            name_key   TEXT PRIMARY KEY,
            name       TEXT NOT NULL,
            token_hash BLOB NOT NULL,
            score      INTEGER NOT NULL,
            updated    INTEGER NOT NULL
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS board_order ON board (score DESC, updated, name_key);
        """,
        """
        ALTER TABLE board ADD COLUMN ordered INTEGER NOT NULL DEFAULT 1;
        CREATE INDEX board_unordered ON board (updated) WHERE ordered = 0;
        CREATE TABLE board_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;
        """,
        "", // the names move to keys by skeleton (NameRekey)
        // The order's mark of each confirmed row, to find what an order restored from an older copy lacks.
        """
        ALTER TABLE board ADD COLUMN order_mark INTEGER;
        CREATE INDEX board_order_mark ON board (order_mark) WHERE order_mark IS NOT NULL;
        """,
    ];

    /// <summary>
    /// The stored version is also the index of the next step to run, so a new step goes at the end;
    /// inserting or reordering steps would make existing files skip one or run one twice.
    /// </summary>
    public static int SchemaVersion => Steps.Length;

    /// <summary>
    /// Returns the notes of the rekeying step, so the list is empty when that step did not run or
    /// no names clashed. A failing step rolls back alone: the versions before it stay committed,
    /// and the next call resumes from there.
    /// </summary>
    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel = default)
    {
        // SQLite creates a missing file but not a missing folder. The full path is taken first so
        // that a bare file name also yields a folder; the System.IO prefix is needed because the
        // property Path hides the class.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var notes = new List<string>();
        await using (var c = await OpenAsync(cancel))
        {
            using (var wal = c.CreateCommand())
            {
                wal.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);";
                await wal.ExecuteNonQueryAsync(cancel);
            }
            // One step per pass. A new file reads version 0 and runs the steps at indexes 0 to 3,
            // with RekeyAsync standing in for index 2; the fifth pass reads 4 and leaves the loop,
            // its transaction rolled back with nothing in it. A file with a higher version is left
            // as it is.
            while (true)
            {
                // Not deferred, so the write lock is taken before the version is read. Another
                // process migrating the same file waits here and then reads the new version,
                // instead of running the same step again.
                using var tx = c.BeginTransaction(deferred: false);
                using var read = c.CreateCommand();
                read.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version";
                int version = Convert.ToInt32(await read.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
                if (version >= Steps.Length)
                    break;
                // Version 3 needs name skeletons, which come from C# code and not from SQL. Its
                // entry in Steps only holds the place, so that indexes and versions stay aligned.
                if (version + 1 == 3)
                    notes.AddRange(await RekeyAsync(c, cancel));
                else
                {
                    using var step = c.CreateCommand();
                    step.CommandText = Steps[version];
                    await step.ExecuteNonQueryAsync(cancel);
                }
                // Committed together with the step itself, so the version cannot run ahead of the
                // schema or fall behind it. Deleting first keeps the table at one row.
                using var bump = c.CreateCommand();
                bump.CommandText = "DELETE FROM schema_version; INSERT INTO schema_version VALUES ($v)";
                bump.Parameters.AddWithValue("$v", version + 1);
                await bump.ExecuteNonQueryAsync(cancel);
                await tx.CommitAsync(cancel);
            }
        }
        // Loaded after the migrations, because rekeying changes the keys the order is built on,
        // and before the writer first starts, so that Load does not replace rows the writer has
        // already applied.
        if (order != null)
        {
            var rows = new List<RecordRow>();
            await foreach (var row in ScanAsync(cancel))
                rows.Add(row);
            order.Load(rows);
        }
        // A repeated call keeps the running loop, since the channel allows one reader. The loop
        // ignores the caller's token: cancelling the initialisation must not stop later writes.
        writer ??= Task.Run(WriteLoopAsync, CancellationToken.None);
        return notes;
    }

    /// <summary>
    /// Runs inside the transaction its caller opened on this connection, so a failure part-way
    /// leaves the old keys in place. The rows are read to the end first, because the plan needs
    /// whole groups of lookalikes.
    /// </summary>
    private static async Task<IReadOnlyList<string>> RekeyAsync(SqliteConnection c, CancellationToken cancel)
    {
        var rows = new List<RecordRow>();
        using (var read = c.CreateCommand())
        {
            read.CommandText = "SELECT name_key, name, score, updated FROM board";
            using var r = await read.ExecuteReaderAsync(cancel);
            while (await r.ReadAsync(cancel))
                rows.Add(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
        }
        var plan = NameRekey.Make(rows);
        // In two passes, so that no new key meets an old one that has not moved yet.
        using var move = c.CreateCommand();
        // If one row moves from A to B while another still waits to move from B to C, a direct
        // update would hit the primary key. The char(2) prefix parks each moved row under a key of
        // its own until all have moved.
        move.CommandText = "UPDATE board SET name_key = char(2) || $new WHERE name_key = $old";
        var oldKey = move.Parameters.Add("$old", SqliteType.Text);
        var newKey = move.Parameters.Add("$new", SqliteType.Text);
        foreach (var (o, n) in plan.Moves)
        {
            oldKey.Value = o;
            newKey.Value = n;
            await move.ExecuteNonQueryAsync(cancel);
        }
        using var strip = c.CreateCommand();
        // SQLite's substr counts from 1, so this drops just the prefix character. Rows that did
        // not move do not start with it and are not touched.
        strip.CommandText = "UPDATE board SET name_key = substr(name_key, 2) WHERE substr(name_key, 1, 1) = char(2)";
        await strip.ExecuteNonQueryAsync(cancel);
        return plan.Notes;
    }

    /// <summary>
    /// Goes to the file even when the order is in memory, because the order holds no token hashes.
    /// Null means that no row has this key.
    /// </summary>
    public async Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, token_hash, score, updated FROM board WHERE name_key = $k";
        cmd.Parameters.AddWithValue("$k", nameKey);
        using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new ClaimedName(r.GetString(0), (byte[])r[1], r.GetInt32(2), r.GetInt64(3)) : null;
    }

    /// <summary>
    /// False means the key already had a row, which is left unchanged. The primary key decides this
    /// inside the writer's transaction, so of two claims racing for one name, the first in the
    /// queue wins.
    /// </summary>
    public async Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default)
    {
        return await QueueAsync(new Write(new RecordRow(nameKey, name, score, unixMillis), tokenHash), cancel);
    }

    /// <summary>
    /// The name is left blank because CommitAsync reads the stored one back. False covers both a
    /// key that is not on the board and a total that is not higher than the stored one.
    /// </summary>
    public Task<bool> RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default) =>
        QueueAsync(new Write(new RecordRow(nameKey, "", score, unixMillis), null), cancel);

    // A claim carries the token's hash; a raise carries none.
    private sealed record Write(RecordRow Row, byte[]? TokenHash)
    {
        /// <summary>
        /// Callers resume on other threads; run inline, their code would hold up the writer loop.
        /// </summary>
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Cancelling after the write is queued ends only the wait: the write stays in the queue and
    /// can still be committed.
    /// </summary>
    private async Task<bool> QueueAsync(Write write, CancellationToken cancel)
    {
        if (writer == null)
            throw new InvalidOperationException("the board was not initialised");
        await writes.Writer.WriteAsync(write, cancel);
        return await write.Done.Task.WaitAsync(cancel);
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<Write>(MaxBatch);
        // Turns false only once the channel is completed and empty, so writes queued before
        // disposal are still handled.
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            // Takes what is there without waiting for more, so a lone write is committed at once
            // and a batch grows only while an earlier commit is running.
            while (batch.Count < MaxBatch && writes.Reader.TryRead(out var w))
                batch.Add(w);
            try
            {
                var changed = await CommitAsync(batch);
                // The order is updated before the caller is answered, so a caller that awaits its
                // write and then asks for its place finds the new total.
                for (int i = 0; i < batch.Count; i++)
                {
                    if (changed[i] is { } row)
                        order?.Apply(row);
                    batch[i].Done.TrySetResult(changed[i] != null);
                }
            }
            catch (Exception e)
            {
                // The batch is one transaction, so when a statement or the commit throws, each
                // caller in it gets the error. The loop then goes on with the next batch.
                foreach (var w in batch)
                    w.Done.TrySetException(e);
            }
        }
    }

    // The rows each write changed, as they now stand; null where it changed nothing.
    private async Task<RecordRow?[]> CommitAsync(List<Write> batch)
    {
        // The batch belongs to several callers, so no single caller's token may cancel it.
        await using var c = await OpenAsync(CancellationToken.None);
        using var tx = c.BeginTransaction();
        using var claim = c.CreateCommand();
        claim.CommandText = "INSERT INTO board (name_key, name, token_hash, score, updated, ordered) VALUES ($k, $n, $t, $s, $u, $o) "
            + "ON CONFLICT (name_key) DO NOTHING";
        using var raise = c.CreateCommand();
        // The comparison sits in the statement, so each raise sees those before it in the batch:
        // with 100 stored, raises to 250 and then 200 give one changed row and one null. RETURNING
        // supplies the name that the in-memory order needs.
        raise.CommandText = "UPDATE board SET score = $s, updated = $u, ordered = $o WHERE name_key = $k AND score < $s RETURNING name";
        var changed = new RecordRow?[batch.Count];
        for (int i = 0; i < batch.Count; i++)
        {
            // Both commands are reused across the batch, so the parameters of the previous write
            // are cleared before binding the next.
            var (row, hash) = (batch[i].Row, batch[i].TokenHash);
            var cmd = hash != null ? claim : raise;
            cmd.Parameters.Clear();
            cmd.Parameters.AddWithValue("$k", row.Key);
            cmd.Parameters.AddWithValue("$s", row.Score);
            cmd.Parameters.AddWithValue("$u", row.Updated);
            // With the order in memory nothing waits for a confirmation, and the index of waiting rows stays empty.
            cmd.Parameters.AddWithValue("$o", order != null ? 1 : 0);
            if (hash != null)
            {
                cmd.Parameters.AddWithValue("$n", row.Name);
                cmd.Parameters.AddWithValue("$t", hash);
                changed[i] = await cmd.ExecuteNonQueryAsync() == 1 ? row : null;
            }
            else
                changed[i] = await cmd.ExecuteScalarAsync() is string name ? row with { Name = name } : null;
        }
        await tx.CommitAsync();
        return changed;
    }

    /// <summary>
    /// Both paths must rank alike: the ORDER BY here matches BoardOrder.Compare, with the total
    /// descending, then the earlier time, then the key by its bytes. A change to one needs the same
    /// change in the other.
    /// </summary>
    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        if (order != null)
            return order.Top(count).Select(p => Row(p.Row, p.Position)).ToArray();
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, score, updated FROM board ORDER BY score DESC, updated, name_key LIMIT $n";
        cmd.Parameters.AddWithValue("$n", count);
        var rows = new List<BoardRow>(count);
        using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), rows.Count + 1));
        return rows;
    }

    /// <summary>
    /// Say the rows are 500 at time 10, 500 at time 20 and 400 at time 5. In SQL, the second has no
    /// higher total and one earlier tie, so its place is 0 + 1 + 0 + 1 = 2; the third has two
    /// higher totals, so its place is 3.
    /// </summary>
    public async Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default)
    {
        if (order != null)
            return order.Find(nameKey) is { } found ? Row(found.Row, found.Position) : null;
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        // Without the order in memory, the place is one more than the rows ahead: three range counts over the index.
        cmd.CommandText = """
            SELECT b.name, b.score, b.updated,
                   (SELECT COUNT(*) FROM board WHERE score > b.score)
                 + (SELECT COUNT(*) FROM board WHERE score = b.score AND updated < b.updated)
                 + (SELECT COUNT(*) FROM board WHERE score = b.score AND updated = b.updated AND name_key < b.name_key) + 1
            FROM board b WHERE b.name_key = $k
            """;
        cmd.Parameters.AddWithValue("$k", nameKey);
        using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel)
            ? new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), r.GetInt64(3))
            : null;
    }

    private static BoardRow Row(RecordRow r, long position) =>
        new(r.Name, r.Score, DateTimeOffset.FromUnixTimeMilliseconds(r.Updated), position);

    public async Task<long> CountAsync(CancellationToken cancel = default)
    {
        if (order != null)
            return order.Count;
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM board";
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// The connection and its read snapshot stay open until the caller finishes or abandons the
    /// enumeration; rows committed meanwhile do not show up in it.
    /// </summary>
    public async IAsyncEnumerable<RecordRow> ScanAsync([EnumeratorCancellation] CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name_key, name, score, updated FROM board";
        using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            yield return new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3));
    }

    /// <summary>
    /// The time limit is exclusive: with waiting rows at 1000, 2000 and 3000, a limit time of 3000
    /// returns the first two.
    /// </summary>
    public async Task<IReadOnlyList<RecordRow>> UnorderedAsync(long beforeMillis, int limit, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name_key, name, score, updated FROM board WHERE ordered = 0 AND updated < $b ORDER BY updated LIMIT $n";
        cmd.Parameters.AddWithValue("$b", beforeMillis);
        cmd.Parameters.AddWithValue("$n", limit);
        var rows = new List<RecordRow>();
        using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
        return rows;
    }

    public async Task MarkOrderedAsync(IReadOnlyCollection<OrderedRow> rows, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        // Matching on the time keeps a row that was raised at a later time waiting, since the
        // order has confirmed only its older total. Rows already confirmed keep the mark they
        // have.
        cmd.CommandText = "UPDATE board SET ordered = 1, order_mark = $m WHERE name_key = $k AND updated = $u AND ordered = 0";
        var k = cmd.Parameters.Add("$k", SqliteType.Text);
        var u = cmd.Parameters.Add("$u", SqliteType.Integer);
        var m = cmd.Parameters.Add("$m", SqliteType.Integer);
        foreach (var (row, mark) in rows)
        {
            (k.Value, u.Value, m.Value) = (row.Key, row.Updated, mark);
            await cmd.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    public async Task<long> HighestMarkAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        // MAX skips nulls by itself; the condition is there to match the partial index on
        // order_mark. A raised row keeps its old mark until it is confirmed again, so it still
        // counts here.
        cmd.CommandText = "SELECT COALESCE(MAX(order_mark), 0) FROM board WHERE order_mark IS NOT NULL";
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    public async Task<IReadOnlyList<OrderedRow>> MarkedAfterAsync(long after, long through, int limit, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        // The lower bound is exclusive and the upper inclusive: after 5 and through 7 gives marks
        // 6 and 7. Rows raised since their confirmation have ordered = 0 and are left out;
        // UnorderedAsync reports those.
        cmd.CommandText = "SELECT name_key, name, score, updated, order_mark FROM board "
            + "WHERE order_mark IS NOT NULL AND order_mark > $a AND order_mark <= $t AND ordered = 1 ORDER BY order_mark LIMIT $n";
        cmd.Parameters.AddWithValue("$a", after);
        cmd.Parameters.AddWithValue("$t", through);
        cmd.Parameters.AddWithValue("$n", limit);
        var rows = new List<OrderedRow>();
        using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new OrderedRow(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)), r.GetInt64(4)));
        return rows;
    }

    /// <summary>
    /// Null means the key was never set, as the column itself does not allow nulls.
    /// </summary>
    public async Task<string?> GetMetaAsync(string key, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM board_meta WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return await cmd.ExecuteScalarAsync(cancel) as string;
    }

    public async Task SetMetaAsync(string key, string value, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO board_meta (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = $v";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$v", value);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Only SQLite's own errors count as unreachable; a cancellation still reaches the caller as an
    /// exception.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var c = await OpenAsync(cancel);
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT 1";
            await cmd.ExecuteScalarAsync(cancel);
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Closes the queue to new writes, while those already in it are committed before the await
        // below returns. TryComplete, unlike Complete, does not throw on a second disposal.
        writes.Writer.TryComplete();
        if (writer != null)
            await writer;
        // This connection is never opened; it only names the pool whose idle connections are
        // closed, so that they no longer hold the file open.
        using var c = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(c);
    }
}
