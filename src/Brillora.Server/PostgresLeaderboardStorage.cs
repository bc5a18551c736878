/*
 * Keeps the board in a PostgreSQL table that several server processes can share. Each method runs
 * a single command from one shared data source, which lends a pooled connection for the call and
 * takes it back afterwards. Nothing is locked in C#: the primary key settles competing claims, and
 * the condition in the UPDATE settles competing raises. InitialiseAsync must run before the other
 * table operations. The index, TopAsync and FindAsync all rely on the same order of rows.
 */
using Brillora.Leaderboard;
using Npgsql;

namespace Brillora.Server;

/// <summary>The board in PostgreSQL, for more than one server process; the same statements as the SQLite store.</summary>
public sealed class PostgresLeaderboardStorage(string connectionString) : ILeaderboardStorage
{
    private readonly NpgsqlDataSource source = NpgsqlDataSource.Create(connectionString);

    /// <summary>
    /// The updated column is BIGINT because Unix milliseconds, around 1,700,000,000,000, don't fit
    /// a 32-bit INTEGER; the score does, as CheckScore stops at int.MaxValue.
    /// </summary>
    public async Task InitialiseAsync(CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("""
            CREATE TABLE IF NOT EXISTS board (
                name_key   TEXT PRIMARY KEY,
                name       TEXT NOT NULL,
                token_hash BYTEA NOT NULL,
                score      INTEGER NOT NULL,
                updated    BIGINT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS board_order ON board (score DESC, updated, name_key);
            """);
        // Only the "already exists" kinds of error are swallowed; an unreachable server or a
        // missing permission still reaches the caller and stops the start.
        try
        {
            await cmd.ExecuteNonQueryAsync(cancel);
        }
        catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.UniqueViolation or PostgresErrorCodes.DuplicateTable or PostgresErrorCodes.DuplicateObject)
        {
            // Two servers starting at once race on "IF NOT EXISTS"; the other one made the tables.
        }
    }

    public async Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var cmd = source.CreateCommand("SELECT name, token_hash, score FROM board WHERE name_key = $1");
        // Parameters here have no names: the first one added is $1, the next $2, so the order of
        // the Add calls must follow the numbers in the SQL.
        cmd.Parameters.AddWithValue(nameKey);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new ClaimedName(r.GetString(0), (byte[])r[1], r.GetInt32(2)) : null;
    }

    public async Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default)
    {
        // When two servers insert the same key at once, the second waits for the first to commit
        // and then changes zero rows, so only one of them gets true.
        await using var cmd = source.CreateCommand("INSERT INTO board (name_key, name, token_hash, score, updated) VALUES ($1, $2, $3, $4, $5) ON CONFLICT (name_key) DO NOTHING");
        cmd.Parameters.AddWithValue(nameKey);
        cmd.Parameters.AddWithValue(name);
        cmd.Parameters.AddWithValue(tokenHash);
        cmd.Parameters.AddWithValue(score);
        cmd.Parameters.AddWithValue(unixMillis);
        return await cmd.ExecuteNonQueryAsync(cancel) == 1;
    }

    public async Task RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default)
    {
        // Of two simultaneous raises the later waits for the row and tests the condition again on
        // the new value. With 100 stored and 200 and 300 arriving together, the row ends at 300 in
        // either order.
        await using var cmd = source.CreateCommand("UPDATE board SET score = $2, updated = $3 WHERE name_key = $1 AND score < $2");
        cmd.Parameters.AddWithValue(nameKey);
        cmd.Parameters.AddWithValue(score);
        cmd.Parameters.AddWithValue(unixMillis);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        // Ties on score and time fall back to name_key in the database's collation, which may sort
        // differently from SQLite's byte order; FindAsync compares under the same collation, so
        // both agree on places.
        await using var cmd = source.CreateCommand("SELECT name, score, updated FROM board ORDER BY score DESC, updated, name_key LIMIT $1");
        cmd.Parameters.AddWithValue(count);
        var rows = new List<BoardRow>(count);
        await using var r = await cmd.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), rows.Count + 1));
        return rows;
    }

    /// <summary>
    /// One statement sees one snapshot, so the row and its three counts fit together even while
    /// others write. With 900 on top and ANA and BEN both at 700 from the same millisecond, BEN
    /// gets 1 + 0 + 1 + 1 = 3.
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
        // COUNT(*) returns a bigint in exactly one row, so the unboxing to long fits and the
        // result isn't null.
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Connection failures, server errors and timeouts become false, which the health route reports
    /// as 503; a cancellation is passed on.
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
    /// Closes the pool with its connections, so no call may follow.
    /// </summary>
    public ValueTask DisposeAsync() => source.DisposeAsync();
}
