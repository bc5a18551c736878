/*
 * Stores the leaderboard's rows in PostgreSQL, one per name key. InitialiseAsync has to finish
 * before the first claim or raise: it brings the schema up to date and then starts the Writer.
 * Claims and raises go through the Writer's queue to CommitAsync, which writes a batch in one
 * transaction and reports the keys it changed; reads take a connection from the shared data source
 * directly. When trackOrder is set, written rows start as not ordered, UnorderedAsync lists them,
 * and MarkOrderedAsync confirms them with a mark that HighestMarkAsync and MarkedAfterAsync read
 * back.
 */
using System.Runtime.CompilerServices;
using Brillora.Leaderboard;
using Npgsql;
using NpgsqlTypes;

namespace Brillora.Server;

/// <summary>
/// The board in PostgreSQL, for more than one server process. Writes are committed in batches (see Writer).
/// Without Redis a name's place is counted over the order index; with Redis the order lives there and this is the
/// record (<see cref="IBoardRecord"/>).
/// </summary>
public sealed class PostgresLeaderboardStorage(string connectionString, bool trackOrder = false) : IBoardRecord
{
    /// <summary>
    /// The connection pool shared by the reads, the migration and the writer loops; this object
    /// owns it and disposes it last.
    /// </summary>
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    // Any number; every server starting on this database takes the same lock while it migrates.
    private const long MigrationLock = 0x6272696c6c6f7261;

    // Each step brings the schema one version on; a board made before versions were kept is at version 0 with the
    // tables of version 1 in place, which "IF NOT EXISTS" takes as they are.
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE IF NOT EXISTS board (
            name_key   TEXT PRIMARY KEY,
            name       TEXT NOT NULL,
            token_hash BYTEA NOT NULL,
            score      INTEGER NOT NULL,
            updated    BIGINT NOT NULL
        );
        CREATE INDEX IF NOT EXISTS board_order ON board (score DESC, updated, name_key);
        """,
        // Keys compare by code point (as Redis and SQLite compare them); writes the order has not confirmed wait
        // in a small index until they are.
        """
        ALTER TABLE board ALTER COLUMN name_key TYPE TEXT COLLATE "C";
        ALTER TABLE board ADD COLUMN ordered BOOLEAN NOT NULL DEFAULT TRUE;
        CREATE INDEX board_unordered ON board (updated) WHERE NOT ordered;
        CREATE TABLE board_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """,
        "", // the names move to keys by skeleton (NameRekey)
        // The order's mark of each confirmed row, to find what an order restored from an older copy lacks.
        """
        ALTER TABLE board ADD COLUMN order_mark BIGINT;
        CREATE INDEX board_order_mark ON board (order_mark) WHERE order_mark IS NOT NULL;
        """,
    ];

    /// <summary>
    /// Runs the missing schema steps, one transaction per step, and returns the notes of the name
    /// move. If a step fails, its transaction rolls back and the steps before it stay, so the next
    /// start resumes from the recorded version.
    /// </summary>
    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel = default)
    {
        var notes = new List<string>();
        await using var c = await source.OpenConnectionAsync(cancel);
        // Made outside the migration lock, because the loop below reads this table in each round;
        // that is why two servers can collide here.
        await using (var create = new NpgsqlCommand("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", c))
        {
            try
            {
                await create.ExecuteNonQueryAsync(cancel);
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateTable)
            {
                // Two servers starting at once race on "IF NOT EXISTS"; the other one made it.
            }
        }
        // The version is read again in each round after the lock is taken, so a server that waited
        // for another one sees the steps already done and skips them.
        while (true)
        {
            await using var tx = await c.BeginTransactionAsync(cancel);
            // The lock belongs to the transaction: the commit releases it, and so does the
            // rollback when the break leaves tx uncommitted.
            await using (var lockCmd = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({MigrationLock})", c, tx))
                await lockCmd.ExecuteNonQueryAsync(cancel);
            int version;
            // An empty table counts as version 0. The cast unboxes an INTEGER, so it has to be
            // exactly int.
            await using (var read = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version", c, tx))
                version = (int)(await read.ExecuteScalarAsync(cancel))!;
            if (version >= Steps.Length)
                break;
            // At version v the step to run is Steps[v], which leads to v + 1. The step from 2 to 3
            // needs C# to work out the keys, so RekeyAsync runs in its place and the array entry
            // only keeps the later indexes right.
            if (version + 1 == 3)
                notes.AddRange(await RekeyAsync(c, tx, cancel));
            else
            {
                await using var step = new NpgsqlCommand(Steps[version], c, tx);
                await step.ExecuteNonQueryAsync(cancel);
            }
            // Replaces the single version row in the same transaction as the step, so the recorded
            // version and the schema cannot part.
            await using (var bump = new NpgsqlCommand($"DELETE FROM schema_version; INSERT INTO schema_version VALUES ({version + 1})", c, tx))
                await bump.ExecuteNonQueryAsync(cancel);
            await tx.CommitAsync(cancel);
        }
        // Created after the last step, so no write can be queued against an older schema. A
        // repeated call keeps the writers already running.
        writerInstance ??= new Writer(this);
        return notes;
    }

    /// <summary>
    /// The version is the number of steps, so a new step goes at the end; removing or reordering
    /// entries would shift the meaning of versions already stored in databases.
    /// </summary>
    public static int SchemaVersion => Steps.Length;

    /// <summary>
    /// Loads the whole board into memory, lets NameRekey plan which keys move, and applies the
    /// moves within the caller's transaction. With no moves the table is left alone and the caller
    /// still records the version.
    /// </summary>
    private static async Task<IReadOnlyList<string>> RekeyAsync(NpgsqlConnection c, NpgsqlTransaction tx, CancellationToken cancel)
    {
        var rows = new List<RecordRow>();
        await using (var read = new NpgsqlCommand("SELECT name_key, name, score, updated FROM board", c, tx))
        await using (var r = await read.ExecuteReaderAsync(cancel))
            while (await r.ReadAsync(cancel))
                rows.Add(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
        var plan = NameRekey.Make(rows);
        if (plan.Moves.Count == 0)
            return plan.Notes;
        // In one statement over a table of moves, by way of a prefix, so that no new key meets an old one that has
        // not moved yet.
        await using (var temp = new NpgsqlCommand("CREATE TEMP TABLE rekey (old TEXT COLLATE \"C\", new TEXT COLLATE \"C\") ON COMMIT DROP", c, tx))
            await temp.ExecuteNonQueryAsync(cancel);
        await using (var copy = await c.BeginBinaryImportAsync("COPY rekey (old, new) FROM STDIN (FORMAT BINARY)", cancel))
        {
            foreach (var (o, n) in plan.Moves)
            {
                await copy.StartRowAsync(cancel);
                await copy.WriteAsync(o, NpgsqlDbType.Text, cancel);
                await copy.WriteAsync(n, NpgsqlDbType.Text, cancel);
            }
            // Without this call, disposing the importer cancels the COPY and the table of moves
            // stays empty. The block also ends the COPY before the next command needs the
            // connection.
            await copy.CompleteAsync(cancel);
        }
        // If "a" and "b" swap keys, the first update makes them chr(2)+"b" and chr(2)+"a", and the
        // second cuts the prefix off. Done directly, "a" would become "b" while the old "b" still
        // holds that primary key. The second update finds moved rows by the prefix alone, so no
        // ordinary key may begin with chr(2).
        await using var move = new NpgsqlCommand("""
            UPDATE board b SET name_key = chr(2) || m.new FROM rekey m WHERE b.name_key = m.old;
            UPDATE board SET name_key = substr(name_key, 2) WHERE left(name_key, 1) = chr(2);
            """, c, tx);
        await move.ExecuteNonQueryAsync(cancel);
        return plan.Notes;
    }

    public async Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT name, token_hash, score, updated FROM board WHERE name_key = $1");
        // Parameters added without a name are positional: the first is $1, the next $2. Here and
        // in the other commands, the order of the calls has to follow the SQL.
        cmd.Parameters.AddWithValue(nameKey);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new ClaimedName(r.GetString(0), (byte[])r[1], r.GetInt32(2), r.GetInt64(3)) : null;
    }

    /// <summary>
    /// Completes after the batch has committed: true when the row was inserted, false when the key
    /// already had one, which then stays as it was.
    /// </summary>
    public Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default) =>
        writer.QueueAsync(new Write(new RecordRow(nameKey, name, score, unixMillis), tokenHash), cancel);

    /// <summary>
    /// True when the stored score was lower and has been replaced. False covers both a missing key
    /// and a score that is not higher: raising 250 to 250 changes nothing, not even the time. The
    /// name is left empty because the raise statement does not use it.
    /// </summary>
    public Task<bool> RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default) =>
        writer.QueueAsync(new Write(new RecordRow(nameKey, "", score, unixMillis), null), cancel);

    // A claim carries the token's hash; a raise carries none.
    private sealed record Write(RecordRow Row, byte[]? TokenHash)
    {
        /// <summary>
        /// Continuations run elsewhere, so that code waiting for a write does not run inside the
        /// writer loop and hold up its next batch.
        /// </summary>
        public TaskCompletionSource<bool> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    /// <summary>
    /// Writes queue here and a few writers commit what has queued up in one transaction each: one claim statement
    /// and one raise statement over arrays, so a burst of writes costs a few commits, not one each. A key appears
    /// once in a batch (a second write of it waits for the next), so each write learns exactly whether it changed
    /// its row.
    /// </summary>
    private sealed class Writer
    {
        /// <summary>
        /// Four loops mean up to four commits, and four connections, at a time.
        /// </summary>
        private const int Writers = 4, MaxBatch = 512;

        private readonly System.Threading.Channels.Channel<Write> queue =
            System.Threading.Channels.Channel.CreateUnbounded<Write>();
        private readonly PostgresLeaderboardStorage store;
        private readonly Task[] loops;

        /// <summary>
        /// The store is set before the loops start, because they use it as soon as they have a
        /// batch.
        /// </summary>
        public Writer(PostgresLeaderboardStorage store)
        {
            this.store = store;
            loops = Enumerable.Range(0, Writers).Select(_ => Task.Run(LoopAsync)).ToArray();
        }

        /// <summary>
        /// Cancelling ends the caller's wait, not the write: once queued, it is still committed,
        /// and the caller just does not learn the outcome.
        /// </summary>
        public async Task<bool> QueueAsync(Write write, CancellationToken cancel)
        {
            await queue.Writer.WriteAsync(write, cancel);
            return await write.Done.Task.WaitAsync(cancel);
        }

        /// <summary>
        /// Closes the queue to new writes and waits until the loops have committed what was already
        /// in it, including writes set aside for a later batch.
        /// </summary>
        public Task StopAsync()
        {
            queue.Writer.TryComplete();
            return Task.WhenAll(loops);
        }

        private async Task LoopAsync()
        {
            var batch = new List<Write>(MaxBatch);
            var later = new List<Write>();
            var keys = new HashSet<string>(StringComparer.Ordinal);
            // Writes set aside are checked first, so they do not wait for new ones to arrive. The
            // loop ends when nothing is set aside and the queue is both closed and empty.
            while (later.Count > 0 || await queue.Reader.WaitToReadAsync())
            {
                batch.Clear();
                keys.Clear();
                var carried = later.ToArray();
                later.Clear();
                // Older writes go in before new ones, which keeps a key's writes in the order this
                // loop took them. They all repeat keys of the previous batch, so they hold at most
                // MaxBatch different keys and cannot overfill this one.
                foreach (var w in carried)
                    (keys.Add(w.Row.Key) ? batch : later).Add(w);
                // With a claim of "ann", a raise of "ann" and a raise of "bob" queued, the claim
                // and bob's raise form the batch and ann's raise waits. CommitAsync answers by
                // key, so two writes of one key in a batch could not be told apart.
                while (batch.Count < MaxBatch && queue.Reader.TryRead(out var w))
                    (keys.Add(w.Row.Key) ? batch : later).Add(w);
                // WaitToReadAsync reserves nothing: another loop may have emptied the queue in the
                // meantime.
                if (batch.Count == 0)
                    continue;
                try
                {
                    var changed = await store.CommitAsync(batch);
                    foreach (var w in batch)
                        w.Done.TrySetResult(changed.Contains(w.Row.Key));
                }
                catch (Exception e)
                {
                    // The batch shares one transaction, so its callers share the failure. Catching
                    // it here keeps the loop alive for the writes that follow.
                    foreach (var w in batch)
                        w.Done.TrySetException(e);
                }
            }
        }
    }

    /// <summary>
    /// Null until InitialiseAsync has run; claims and raises before that fail through the property
    /// below, while reads do not need it.
    /// </summary>
    private Writer? writerInstance;
    private Writer writer => writerInstance ?? throw new InvalidOperationException("the board was not initialised");

    // The keys whose rows the batch changed.
    private async Task<HashSet<string>> CommitAsync(List<Write> batch)
    {
        var changed = new HashSet<string>(StringComparer.Ordinal);
        // A key is in one of the two arrays at most, since a batch holds it once, so the order of
        // the two statements does not affect the result.
        var claims = batch.Where(w => w.TokenHash != null).Select(w => w.Row).ToArray();
        var raises = batch.Where(w => w.TokenHash == null).Select(w => w.Row).ToArray();
        // No cancellation token is passed here, as the batch belongs to several callers and one of
        // them giving up must not undo the others' writes.
        await using var c = await source.OpenConnectionAsync();
        await using var tx = await c.BeginTransactionAsync();
        if (claims.Length > 0)
        {
            // unnest lines the arrays up by index, so element i of each has to come from the same
            // write. The hashes are filtered from the batch with the same condition as claims,
            // which keeps them in step. RETURNING leaves out keys that met an existing row.
            await using var claim = new NpgsqlCommand("""
                INSERT INTO board (name_key, name, token_hash, score, updated, ordered)
                SELECT k, n, t, s, u, $6 FROM unnest($1::text[], $2::text[], $3::bytea[], $4::int[], $5::bigint[]) AS d(k, n, t, s, u)
                ON CONFLICT (name_key) DO NOTHING RETURNING name_key
                """, c, tx);
            claim.Parameters.AddWithValue(claims.Select(r => r.Key).ToArray());
            claim.Parameters.AddWithValue(claims.Select(r => r.Name).ToArray());
            claim.Parameters.AddWithValue(batch.Where(w => w.TokenHash != null).Select(w => w.TokenHash!).ToArray());
            claim.Parameters.AddWithValue(claims.Select(r => r.Score).ToArray());
            claim.Parameters.AddWithValue(claims.Select(r => r.Updated).ToArray());
            // With trackOrder the row starts as not ordered and waits for MarkOrderedAsync;
            // without it the row counts as ordered at once and UnorderedAsync does not list it.
            claim.Parameters.AddWithValue(!trackOrder);
            await using var r = await claim.ExecuteReaderAsync();
            while (await r.ReadAsync())
                changed.Add(r.GetString(0));
        }
        if (raises.Length > 0)
        {
            // The score condition keeps totals from going down, even when a lower raise is
            // committed after a higher one. With trackOrder a raise also clears ordered but leaves
            // the old order_mark, which MarkedAfterAsync then passes over until the row is
            // confirmed again.
            await using var raise = new NpgsqlCommand("""
                UPDATE board b SET score = d.s, updated = d.u, ordered = $4
                FROM unnest($1::text[], $2::int[], $3::bigint[]) AS d(k, s, u)
                WHERE b.name_key = d.k AND b.score < d.s RETURNING b.name_key
                """, c, tx);
            raise.Parameters.AddWithValue(raises.Select(r => r.Key).ToArray());
            raise.Parameters.AddWithValue(raises.Select(r => r.Score).ToArray());
            raise.Parameters.AddWithValue(raises.Select(r => r.Updated).ToArray());
            raise.Parameters.AddWithValue(!trackOrder);
            await using var r = await raise.ExecuteReaderAsync();
            while (await r.ReadAsync())
                changed.Add(r.GetString(0));
        }
        await tx.CommitAsync();
        return changed;
    }

    /// <summary>
    /// The sort has to agree with FindAsync's counts and the board_order index: higher score, then
    /// earlier time, then smaller key. Places are numbered from 1 as rows arrive. The count also
    /// sizes the list, so it must not be negative.
    /// </summary>
    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT name, score, updated FROM board ORDER BY score DESC, updated, name_key LIMIT $1");
        cmd.Parameters.AddWithValue(count);
        var rows = new List<BoardRow>(count);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), rows.Count + 1));
        return rows;
    }

    /// <summary>
    /// The place is the number of rows ahead plus one, counted per tie-break. With A at 300, B at
    /// 250 from time 10 and C at 250 from time 20, C gets 1 + 1 + 0 + 1 = 3. An unknown key gives
    /// null.
    /// </summary>
    public async Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("""
            SELECT b.name, b.score, b.updated,
                   (SELECT COUNT(*) FROM board WHERE score > b.score)
                 + (SELECT COUNT(*) FROM board WHERE score = b.score AND updated < b.updated)
                 + (SELECT COUNT(*) FROM board WHERE score = b.score AND updated = b.updated AND name_key < b.name_key) + 1
            FROM board b WHERE b.name_key = $1
            """);
        cmd.Parameters.AddWithValue(nameKey);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel)
            ? new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), r.GetInt64(3))
            : null;
    }

    public async Task<long> CountAsync(CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT COUNT(*) FROM board");
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Streams the table in no set order, holding one connection until the caller finishes or
    /// disposes the enumeration. The reads must follow the COPY column list in order and type, int
    /// for INTEGER and long for BIGINT; StartRowAsync gives -1 at the end.
    /// </summary>
    public async IAsyncEnumerable<RecordRow> ScanAsync([EnumeratorCancellation] CancellationToken cancel = default)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var copy = await c.BeginBinaryExportAsync("COPY board (name_key, name, score, updated) TO STDOUT (FORMAT BINARY)", cancel);
        while (await copy.StartRowAsync(cancel) != -1)
            yield return new RecordRow(await copy.ReadAsync<string>(cancel), await copy.ReadAsync<string>(cancel),
                await copy.ReadAsync<int>(cancel), await copy.ReadAsync<long>(cancel));
    }

    /// <summary>
    /// Oldest first, at most limit rows, and strictly before beforeMillis: a row updated at exactly
    /// that time is left out.
    /// </summary>
    public async Task<IReadOnlyList<RecordRow>> UnorderedAsync(long beforeMillis, int limit, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand(
            "SELECT name_key, name, score, updated FROM board WHERE NOT ordered AND updated < $1 ORDER BY updated LIMIT $2");
        cmd.Parameters.AddWithValue(beforeMillis);
        cmd.Parameters.AddWithValue(limit);
        var rows = new List<RecordRow>();
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)));
        return rows;
    }

    /// <summary>
    /// A row is confirmed only if its time is still the one that was read. If it was read at 1000
    /// and raised at 1005, the confirmation for 1000 matches nothing and the row stays unordered
    /// with its new score. A row already confirmed keeps its mark.
    /// </summary>
    public async Task MarkOrderedAsync(IReadOnlyCollection<OrderedRow> rows, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("""
            UPDATE board b SET ordered = TRUE, order_mark = d.m FROM unnest($1::text[], $2::bigint[], $3::bigint[]) AS d(k, u, m)
            WHERE b.name_key = d.k AND b.updated = d.u AND NOT b.ordered
            """);
        cmd.Parameters.AddWithValue(rows.Select(r => r.Row.Key).ToArray());
        cmd.Parameters.AddWithValue(rows.Select(r => r.Row.Updated).ToArray());
        cmd.Parameters.AddWithValue(rows.Select(r => r.Mark).ToArray());
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives 0 when no row has a mark yet.
    /// </summary>
    public async Task<long> HighestMarkAsync(CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT COALESCE(MAX(order_mark), 0) FROM board WHERE order_mark IS NOT NULL");
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// The lower bound is left out and the upper one included: after 10 through 20 gives marks 11
    /// to 20, lowest first. Rows raised since their mark are not ordered and are skipped, because
    /// their mark belongs to an older score.
    /// </summary>
    public async Task<IReadOnlyList<OrderedRow>> MarkedAfterAsync(long after, long through, int limit, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("""
            SELECT name_key, name, score, updated, order_mark FROM board
            WHERE order_mark IS NOT NULL AND order_mark > $1 AND order_mark <= $2 AND ordered ORDER BY order_mark LIMIT $3
            """);
        cmd.Parameters.AddWithValue(after);
        cmd.Parameters.AddWithValue(through);
        cmd.Parameters.AddWithValue(limit);
        var rows = new List<OrderedRow>();
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new OrderedRow(new RecordRow(r.GetString(0), r.GetString(1), r.GetInt32(2), r.GetInt64(3)), r.GetInt64(4)));
        return rows;
    }

    /// <summary>
    /// Null means the key has no row, since the value column cannot hold null.
    /// </summary>
    public async Task<string?> GetMetaAsync(string key, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT value FROM board_meta WHERE key = $1");
        cmd.Parameters.AddWithValue(key);
        return await cmd.ExecuteScalarAsync(cancel) as string;
    }

    public async Task SetMetaAsync(string key, string value, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("INSERT INTO board_meta (key, value) VALUES ($1, $2) ON CONFLICT (key) DO UPDATE SET value = $2");
        cmd.Parameters.AddWithValue(key);
        cmd.Parameters.AddWithValue(value);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// False when the database reports an error, cannot be reached or times out; cancellation is
    /// not caught and reaches the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel = default)
    {
        try
        {
            await using var cmd = source.CreateCommand("SELECT 1");
            await cmd.ExecuteScalarAsync(cancel);
            return true;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            return false;
        }
    }

    /// <summary>
    /// The writer stops first, because writes still in the queue need connections from the data
    /// source to be committed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (writerInstance != null)
            await writerInstance.StopAsync();
        await source.DisposeAsync();
    }
}
