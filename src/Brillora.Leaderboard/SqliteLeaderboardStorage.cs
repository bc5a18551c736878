using Microsoft.Data.Sqlite;

namespace Brillora.Leaderboard;

/// <summary>
/// The board in one SQLite file, in write-ahead-log mode: readers never wait for the writer, and a committed write
/// survives the process being killed at any later moment.
/// </summary>
public sealed class SqliteLeaderboardStorage : ILeaderboardStorage
{
    private readonly string connectionString;
    // SQLite takes one writer at a time; queueing them here is cheaper than retrying on a busy database.
    private readonly SemaphoreSlim writer = new(1, 1);

    public SqliteLeaderboardStorage(string path)
    {
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 10,
        }.ToString();
        Path = path;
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

    public async Task InitialiseAsync(CancellationToken cancel = default)
    {
        // SQLite creates a missing file but not a missing folder. GetFullPath turns a bare file
        // name into a path with a folder, and System.IO is written out because the Path property
        // hides the class.
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS board (
                name_key   TEXT PRIMARY KEY,
                name       TEXT NOT NULL,
                token_hash BLOB NOT NULL,
                score      INTEGER NOT NULL,
                updated    INTEGER NOT NULL
            ) WITHOUT ROWID;
            CREATE INDEX IF NOT EXISTS board_order ON board (score DESC, updated, name_key);
            """;
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The key is compared exactly as given, so callers pass it through ScoreRules.KeyOf first;
    /// null means the name is free.
    /// </summary>
    public async Task<ClaimedName?> GetClaimAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, token_hash, score FROM board WHERE name_key = $k";
        cmd.Parameters.AddWithValue("$k", nameKey);
        using var r = await cmd.ExecuteReaderAsync(cancel);
        return await r.ReadAsync(cancel) ? new ClaimedName(r.GetString(0), (byte[])r[1], r.GetInt32(2)) : null;
    }

    public Task<bool> TryClaimAsync(string nameKey, string name, byte[] tokenHash, int score, long unixMillis, CancellationToken cancel = default) =>
        WriteAsync(cmd =>
        {
            // The primary key decides between two claims of one name: the later insert changes
            // zero rows instead of failing, so a count of 1 means this call won the name.
            cmd.CommandText = "INSERT INTO board (name_key, name, token_hash, score, updated) VALUES ($k, $n, $t, $s, $u) ON CONFLICT (name_key) DO NOTHING";
            cmd.Parameters.AddWithValue("$k", nameKey);
            cmd.Parameters.AddWithValue("$n", name);
            cmd.Parameters.AddWithValue("$t", tokenHash);
            cmd.Parameters.AddWithValue("$s", score);
            cmd.Parameters.AddWithValue("$u", unixMillis);
        }, cancel).ContinueWith(t => t.Result == 1, cancel, TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public Task RaiseAsync(string nameKey, int score, long unixMillis, CancellationToken cancel = default) =>
        WriteAsync(cmd =>
        {
            // Comparing and writing in one statement means a lower total can't overwrite a higher
            // one. With 300 stored, publishing 250 or 300 changes nothing, so an equal total keeps
            // its earlier time and its place among ties; 301 moves both score and time. An unknown
            // key also changes zero rows, without an error.
            cmd.CommandText = "UPDATE board SET score = $s, updated = $u WHERE name_key = $k AND score < $s";
            cmd.Parameters.AddWithValue("$k", nameKey);
            cmd.Parameters.AddWithValue("$s", score);
            cmd.Parameters.AddWithValue("$u", unixMillis);
        }, cancel);

    // One writer at a time; the rows it changed.
    private async Task<int> WriteAsync(Action<SqliteCommand> prepare, CancellationToken cancel)
    {
        // The wait stays outside the try: a cancelled wait has not taken the slot, and releasing
        // it anyway would break the one-writer rule.
        await writer.WaitAsync(cancel);
        try
        {
            await using var c = await OpenAsync(cancel);
            using var cmd = c.CreateCommand();
            prepare(cmd);
            return await cmd.ExecuteNonQueryAsync(cancel);
        }
        finally
        {
            writer.Release();
        }
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, score, updated FROM board ORDER BY score DESC, updated, name_key LIMIT $n";
        cmd.Parameters.AddWithValue("$n", count);
        // The count sizes the list up front, so it must not be negative; Board asks for
        // MaxTopCount.
        var rows = new List<BoardRow>(count);
        using var r = await cmd.ExecuteReaderAsync(cancel);
        // The argument is evaluated before the row is added, so rows.Count is the number of rows
        // ahead and the first row gets place 1.
        while (await r.ReadAsync(cancel))
            rows.Add(new BoardRow(r.GetString(0), r.GetInt32(1), DateTimeOffset.FromUnixTimeMilliseconds(r.GetInt64(2)), rows.Count + 1));
        return rows;
    }

    /// <summary>
    /// Gives the same place TopAsync would, without reading the list. Take A with 500, B with 300
    /// at time 10, and C and D with 300 at time 20: for D the counts are 1 (A), 1 (B) and 1 (C),
    /// plus 1, so place 4. As name_key is unique, no two rows share a place.
    /// </summary>
    public async Task<BoardRow?> FindAsync(string nameKey, CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        // The place is one more than the rows ahead in the board's order: three range counts over the order index.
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

    public async Task<long> CountAsync(CancellationToken cancel = default)
    {
        await using var c = await OpenAsync(cancel);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM board";
        return (long)(await cmd.ExecuteScalarAsync(cancel))!;
    }

    /// <summary>
    /// Only SQLite's own errors become false; a cancellation still reaches the caller. The query
    /// touches no table, so true says the database opens, not that InitialiseAsync has run.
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

    public ValueTask DisposeAsync()
    {
        // No write may be running or follow, as each one needs this semaphore.
        writer.Dispose();
        using var c = new SqliteConnection(connectionString);
        // Pooled connections keep the file open after they are disposed. The pool is found by its
        // connection string, so a connection that was never opened is enough to clear it.
        SqliteConnection.ClearPool(c);
        return ValueTask.CompletedTask;
    }
}
