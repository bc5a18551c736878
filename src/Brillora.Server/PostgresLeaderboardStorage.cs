using System.Runtime.CompilerServices;
using Brillora.Leaderboard;
using Npgsql;
using NpgsqlTypes;

namespace Brillora.Server;

/// <summary>
/// The board in PostgreSQL, for more than one server process. Without Redis a name's place is counted over the
/// order index; with Redis the order lives there and this is the record (<see cref="IBoardRecord"/>).
/// </summary>
public sealed class PostgresLeaderboardStorage(string connectionString, bool trackOrder = false) : IBoardRecord
{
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
    ];

    public async Task<IReadOnlyList<string>> InitialiseAsync(CancellationToken cancel = default)
    {
        var notes = new List<string>();
        await using var c = await source.OpenConnectionAsync(cancel);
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
        while (true)
        {
            await using var tx = await c.BeginTransactionAsync(cancel);
            await using (var lockCmd = new NpgsqlCommand($"SELECT pg_advisory_xact_lock({MigrationLock})", c, tx))
                await lockCmd.ExecuteNonQueryAsync(cancel);
            int version;
            await using (var read = new NpgsqlCommand("SELECT COALESCE(MAX(version), 0) FROM schema_version", c, tx))
                version = (int)(await read.ExecuteScalarAsync(cancel))!;
            if (version >= Steps.Length)
                break;
            if (version + 1 == 3)
                notes.AddRange(await RekeyAsync(c, tx, cancel));
            else
            {
                await using var step = new NpgsqlCommand(Steps[version], c, tx);
                await step.ExecuteNonQueryAsync(cancel);
            }
            await using (var bump = new NpgsqlCommand($"DELETE FROM schema_version; INSERT INTO schema_version VALUES ({version + 1})", c, tx))
                await bump.ExecuteNonQueryAsync(cancel);
            await tx.CommitAsync(cancel);
        }
        return notes;
    }

    public static int SchemaVersion => Steps.Length;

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
            await copy.CompleteAsync(cancel);
        }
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
        cmd.Parameters.AddWithValue(nameKey);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new ClaimedName(r.GetString(0), (byte[])r[1], r.GetInt32(2), r.GetInt64(3)) : null;
    }

    public async Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand(
            "INSERT INTO board (name_key, name, token_hash, score, updated, ordered) VALUES ($1, $2, $3, $4, $5, $6) ON CONFLICT (name_key) DO NOTHING");
        cmd.Parameters.AddWithValue(nameKey);
        cmd.Parameters.AddWithValue(name);
        cmd.Parameters.AddWithValue(tokenHash);
        cmd.Parameters.AddWithValue(score);
        cmd.Parameters.AddWithValue(unixMillis);
        cmd.Parameters.AddWithValue(!trackOrder);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task<bool> RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("UPDATE board SET score = $2, updated = $3, ordered = $4 WHERE name_key = $1 AND score < $2");
        cmd.Parameters.AddWithValue(nameKey);
        cmd.Parameters.AddWithValue(score);
        cmd.Parameters.AddWithValue(unixMillis);
        cmd.Parameters.AddWithValue(!trackOrder);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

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

    public async IAsyncEnumerable<RecordRow> ScanAsync([EnumeratorCancellation] CancellationToken cancel = default)
    {
        await using var c = await source.OpenConnectionAsync(cancel);
        await using var copy = await c.BeginBinaryExportAsync("COPY board (name_key, name, score, updated) TO STDOUT (FORMAT BINARY)", cancel);
        while (await copy.StartRowAsync(cancel) != -1)
            yield return new RecordRow(await copy.ReadAsync<string>(cancel), await copy.ReadAsync<string>(cancel),
                await copy.ReadAsync<int>(cancel), await copy.ReadAsync<long>(cancel));
    }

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

    public async Task MarkOrderedAsync(IReadOnlyCollection<RecordRow> rows, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("""
            UPDATE board b SET ordered = TRUE FROM unnest($1::text[], $2::bigint[]) AS d(k, u)
            WHERE b.name_key = d.k AND b.updated = d.u AND NOT b.ordered
            """);
        cmd.Parameters.AddWithValue(rows.Select(r => r.Key).ToArray());
        cmd.Parameters.AddWithValue(rows.Select(r => r.Updated).ToArray());
        await cmd.ExecuteNonQueryAsync(cancel);
    }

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

    public ValueTask DisposeAsync() => source.DisposeAsync();
}
