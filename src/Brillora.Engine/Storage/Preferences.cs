using Microsoft.Data.Sqlite;

namespace Brillora.Engine;

/// <summary>
/// The persistent typed key/value store (32-bit int, 32-bit float, string) in one SQLite file.
/// Every write is on disk when it returns.
/// </summary>
/// <remarks>
/// Each key remembers the type it was last written with; reading it as another type returns the default.
/// Reads come from a cache loaded at open. All members are safe to call from any thread.
/// A write the disk refuses is logged, not thrown, and the value is kept for the rest of the session.
/// </remarks>
public sealed class Preferences : IDisposable
{
    // Marks the file as ours, so a foreign database at the path is not taken for an empty store.
    private const long ApplicationId = 0x42524C50; // "BRLP"
    private const long SchemaVersion = 1;

    private enum Kind : long
    {
        Int = 1,
        Float = 2,
        Text = 3,
    }

    private readonly record struct Entry(Kind Kind, long Number, string? Text);

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly EngineLog log;
    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private bool disposed;

    /// <summary>Opens (or creates) the store file; a damaged file is moved aside and an empty store is used.</summary>
    /// <remarks>If the file cannot be used at all (say the folder is read-only) the store keeps values in memory only and logs why.</remarks>
    public Preferences(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        this.path = Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    /// <summary>The int stored under <paramref name="key"/>; the default when the key is missing or holds another type.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        var entry = Find(key, Kind.Int);
        return entry is { } e ? (int)e.Number : defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, bit for bit; the default when the key is missing or holds another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        var entry = Find(key, Kind.Float);
        return entry is { } e ? BitConverter.Int32BitsToSingle((int)e.Number) : defaultValue;
    }

    /// <summary>The string stored under <paramref name="key"/>; the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        var entry = Find(key, Kind.Text);
        return entry is { } e ? e.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Store(key, new Entry(Kind.Int, value, null));

    // Stored as the int bits: REAL would turn NaN into NULL and lose NaN payloads.
    public void SetFloat(string key, float value) => Store(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, new Entry(Kind.Text, 0, value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return cache.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!cache.Remove(key) || delete == null)
                return;
            delete.Parameters["$key"].Value = key;
            Execute(delete, $"deleting \"{key}\"");
        }
    }

    /// <summary>Flushes; writes are already durable, so this only checkpoints.</summary>
    public void Save()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (connection == null)
                return;
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            Execute(checkpoint, "checkpointing");
        }
    }

    /// <summary>Closes the file; it may be moved or deleted once this returns.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            CloseConnection();
        }
    }

    private Entry? Find(string key, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return cache.TryGetValue(key, out var entry) && entry.Kind == kind ? entry : null;
        }
    }

    private void Store(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            // The cache takes the value even if the disk refuses it, so the session stays consistent.
            cache[key] = entry;
            if (upsert == null)
                return;
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$kind"].Value = (long)entry.Kind;
            upsert.Parameters["$value"].Value = entry.Kind == Kind.Text ? entry.Text! : entry.Number;
            Execute(upsert, $"writing \"{key}\"");
        }
    }

    // A failed write is logged rather than thrown: losing one preference must not stop the game.
    private void Execute(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            log.Write($"preferences: {what} in {path} failed: {e.Message}");
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences: folder of {path} cannot be created ({e.Message}); values are kept in memory only");
            return;
        }

        string? damage;
        try
        {
            damage = TryOpen();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            CloseConnection();
            cache.Clear();
            log.Write($"preferences: {path} cannot be opened ({e.Message}); values are kept in memory only");
            return;
        }
        if (damage == null)
            return;

        CloseConnection();
        cache.Clear();
        if (!File.Exists(path))
        {
            log.Write($"preferences: {path} cannot be opened ({damage}); values are kept in memory only");
            return;
        }
        var aside = MoveAside();
        if (aside == null)
            return;
        log.Write($"preferences: {path} is damaged ({damage}); moved it to {aside} and started an empty store");

        string? failure;
        try
        {
            failure = TryOpen();
        }
        catch (SqliteException e)
        {
            failure = e.Message;
        }
        if (failure != null)
        {
            CloseConnection();
            cache.Clear();
            log.Write($"preferences: a new store at {path} cannot be created ({failure}); values are kept in memory only");
        }
    }

    /// <summary>Opens the file and fills the cache; returns why the file is unusable, or null when it is fine.</summary>
    private string? TryOpen()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must release the file so that it can be moved aside.
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        // Closing a bad file must not fold its journal into it: the pair goes aside untouched.
        SetCheckpointOnClose(false);

        // Checked before anything is written, so a file that is not ours is moved aside unchanged.
        var check = Scalar("PRAGMA quick_check") as string;
        if (check != "ok")
            return $"integrity check: {check}";

        var applicationId = (long)Scalar("PRAGMA application_id")!;
        var tables = (long)Scalar("SELECT count(*) FROM sqlite_schema")!;
        var fresh = applicationId == 0 && tables == 0;
        if (!fresh)
        {
            if (applicationId != ApplicationId)
                return "not a preferences store";
            if ((long)Scalar("PRAGMA user_version")! != SchemaVersion)
                return "unknown store version";
            if (!HasExpectedColumns())
                return "unexpected table layout";
        }

        // WAL with FULL sync: a commit is on disk when it returns and a killed process never leaves a torn file.
        // Should WAL be refused, the rollback journal with FULL sync is just as durable, only slower.
        var journal = Scalar("PRAGMA journal_mode=WAL") as string;
        if (!string.Equals(journal, "wal", StringComparison.OrdinalIgnoreCase))
            log.Write($"preferences: {path} keeps journal mode {journal}; WAL was refused");
        Scalar("PRAGMA synchronous=FULL");
        if (fresh)
            CreateSchema();

        LoadCache();
        SetCheckpointOnClose(true);
        upsert = Prepare(
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        return null;
    }

    private void CreateSchema()
    {
        using var transaction = connection!.BeginTransaction();
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "CREATE TABLE IF NOT EXISTS prefs (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value ANY NOT NULL) STRICT;" +
            $"PRAGMA application_id = {ApplicationId};" +
            $"PRAGMA user_version = {SchemaVersion};";
        command.ExecuteNonQuery();
        transaction.Commit();
    }

    private bool HasExpectedColumns()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
            columns.Add(reader.GetString(0));
        return columns.SequenceEqual(["key", "kind", "value"]);
    }

    private void LoadCache()
    {
        cache.Clear();
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (Kind)reader.GetInt64(1);
            var value = reader.GetValue(2);
            Entry? entry = (kind, value) switch
            {
                (Kind.Int, long n) when n is >= int.MinValue and <= int.MaxValue => new Entry(kind, n, null),
                (Kind.Float, long n) when n is >= int.MinValue and <= int.MaxValue => new Entry(kind, n, null),
                (Kind.Text, string s) => new Entry(kind, 0, s),
                _ => null,
            };
            if (entry is { } e)
                cache[key] = e;
            else
                skipped++;
        }
        if (skipped > 0)
            log.Write($"preferences: {path} has {skipped} unreadable value(s); those keys read as missing");
    }

    private void SetCheckpointOnClose(bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection!.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void CloseConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        upsert = null;
        delete = null;
        if (connection != null)
        {
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            connection = null;
        }
    }

    // Only errors that say the file itself is bad; a busy or read-only file is left where it is.
    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_IOERR
            or SQLitePCL.raw.SQLITE_CANTOPEN or SQLitePCL.raw.SQLITE_FORMAT;

    /// <summary>Renames the file (and its journal) to the first free "*.damaged-N"; null (and logged) when that fails.</summary>
    private string? MoveAside()
    {
        for (var n = 1; ; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (File.Exists(aside) || Directory.Exists(aside) || File.Exists(aside + "-wal"))
                continue;
            try
            {
                File.Move(path, aside, overwrite: false);
            }
            catch (IOException) when (File.Exists(aside))
            {
                continue;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"preferences: {path} is damaged and cannot be moved aside ({e.Message}); values are kept in memory only");
                return null;
            }
            // A stale journal would be replayed into the new store; it belongs with the damaged file.
            MoveCompanion("-wal", aside + "-wal");
            MoveCompanion("-journal", aside + "-journal");
            TryDelete(path + "-shm");
            return aside;
        }
    }

    private void MoveCompanion(string suffix, string target)
    {
        if (!File.Exists(path + suffix))
            return;
        try
        {
            File.Move(path + suffix, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences: {path + suffix} cannot be moved aside ({e.Message}); deleting it");
            TryDelete(path + suffix);
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"preferences: {file} cannot be deleted: {e.Message}");
        }
    }
}
