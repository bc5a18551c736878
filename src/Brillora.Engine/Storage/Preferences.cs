using Microsoft.Data.Sqlite;

namespace Brillora.Engine;

/// <summary>
/// The persistent typed key/value store (32-bit int, 32-bit float, string) in one SQLite file.
/// Every write is on disk when it returns, unless the disk refuses it.
/// </summary>
/// <remarks>
/// Each key remembers the type it was last written with. A whole number reads as a float and a whole
/// float as an int; text never reads as a number. Reads come from a cache loaded at open. All members
/// are safe to call from any thread.
/// A write the disk refuses (full, read-only, failing) is kept in the cache and written again, with
/// everything else not yet on disk, at the next write or <see cref="Save"/> that the disk takes;
/// <see cref="Problem"/> says why in plain words meanwhile. Only a file SQLite reports as corrupt or
/// not a database (or a database that is not a store) is moved aside; any other failure at open leaves
/// the file untouched and the values that could be read are used.
/// </remarks>
public sealed class Preferences : IDisposable
{
    // Marks the file as ours, so a foreign database at the path is not taken for an empty store.
    private const long ApplicationId = 0x42524C50; // "BRLP"
    private const long SchemaVersion = 1;

    private enum Kind : long
    {
        // A value found in the file that none of the types can hold; never written.
        Unreadable = 0,
        Int = 1,
        Float = 2,
        Text = 3,
    }

    private readonly record struct Entry(Kind Kind, long Number, string? Text);

    private readonly object gate = new();
    private readonly Dictionary<string, Entry> cache = new(StringComparer.Ordinal);
    // Keys whose value (or deletion) is in the cache but not yet on disk.
    private readonly HashSet<string> pending = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly EngineLog log;
    private SqliteConnection? connection;
    private PreferencesWriter? writer;
    // False when a file exists that could not be read: writing this session's values would overwrite it.
    private bool mayWrite = true;
    private int batchDepth;
    // The batches begun and not yet ended, so that ending one twice ends it once.
    private readonly HashSet<long> openBatches = new();
    private long lastBatch;
    private string? problem;
    private bool disposed;

    /// <summary>Opens (or creates) the store file; a damaged file is moved aside and an empty store is used.</summary>
    /// <remarks>
    /// A file that cannot be opened for writing (full disk, read-only file or folder, I/O error) is read
    /// if it can be and left as it is; its values are used and <see cref="Problem"/> says why nothing can be written.
    /// </remarks>
    public Preferences(string path, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        this.path = Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    /// <summary>Why some values are not on disk, in words a player understands ("the disk is full"); null while every value is written.</summary>
    public string? Problem
    {
        get { lock (gate) return problem; }
    }

    /// <summary>Makes writes fail as on a full disk while it returns true; for tests of what the game does then.</summary>
    internal Func<bool>? RefuseWrites { get; set; }

    /// <summary>The int stored under <paramref name="key"/> (a whole float counts); the default when the key is missing or holds something else.</summary>
    public int GetInt(string key, int defaultValue = 0) => TryGetInt(key, out int value) ? value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, bit for bit (an int counts); the default when the key is missing or holds something else.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => TryGetFloat(key, out float value) ? value : defaultValue;

    /// <summary>The string stored under <paramref name="key"/>; the default when the key is missing or holds another type.</summary>
    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var value) ? value : defaultValue;

    /// <summary>False when the key is missing or holds neither an int nor a whole float within the int range.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        switch (Find(key))
        {
            case { Kind: Kind.Int } e:
                value = (int)e.Number;
                return true;
            case { Kind: Kind.Float } e:
                float f = BitConverter.Int32BitsToSingle((int)e.Number);
                if (!(f >= int.MinValue && f < 2147483648f) || MathF.Truncate(f) != f)
                    return false;
                value = (int)f;
                return true;
            default:
                return false;
        }
    }

    /// <summary>False when the key is missing or holds neither a float nor an int.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        value = 0;
        switch (Find(key))
        {
            case { Kind: Kind.Float } e:
                value = BitConverter.Int32BitsToSingle((int)e.Number);
                return true;
            case { Kind: Kind.Int } e:
                value = e.Number;
                return true;
            default:
                return false;
        }
    }

    /// <summary>False when the key is missing or does not hold a string.</summary>
    public bool TryGetString(string key, out string value)
    {
        value = "";
        if (Find(key) is not { Kind: Kind.Text } e)
            return false;
        value = e.Text!;
        return true;
    }

    public void SetInt(string key, int value) => Store(key, new Entry(Kind.Int, value, null));

    // Stored as the int bits: REAL would turn NaN into NULL and lose NaN payloads.
    public void SetFloat(string key, float value) => Store(key, new Entry(Kind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store(key, new Entry(Kind.Text, 0, value));
    }

    /// <summary>Stores the text <paramref name="value"/>; the string already held is kept when it reads the same.</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            string text = cache.TryGetValue(key, out var held) && held.Kind == Kind.Text && value.SequenceEqual(held.Text) ? held.Text! : value.ToString();
            Store(key, new Entry(Kind.Text, 0, text));
        }
    }

    /// <summary>
    /// Stores <paramref name="value"/> as its invariant text in <paramref name="format"/> (as a string), formatted
    /// without a new string when the text stored reads the same.
    /// </summary>
    public void SetNumberText<T>(string key, T value, string format) where T : ISpanFormattable
    {
        Span<char> text = stackalloc char[64];
        if (value.TryFormat(text, out int written, format, System.Globalization.CultureInfo.InvariantCulture))
            SetString(key, text[..written]);
        else
            SetString(key, value.ToString(format, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>True when the key holds a value, readable or not.</summary>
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
            if (!cache.Remove(key))
                return;
            pending.Add(key);
            if (batchDepth == 0)
                Flush();
        }
    }

    /// <summary>
    /// Writes made until the returned scope is disposed reach the disk together, in one transaction:
    /// a crash leaves all of them or none. Batches may nest; the outermost one writes.
    /// </summary>
    public BatchScope Batch()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            batchDepth++;
            openBatches.Add(++lastBatch);
            return new BatchScope(this, lastBatch);
        }
    }

    /// <summary>One batch of <see cref="Batch"/>: disposing it ends the batch, once however often it is disposed.</summary>
    /// <remarks>A value, so that beginning a batch allocates nothing.</remarks>
    public readonly struct BatchScope : IDisposable
    {
        private readonly Preferences? store;
        private readonly long number;

        internal BatchScope(Preferences store, long number) => (this.store, this.number) = (store, number);

        public void Dispose() => store?.EndBatch(number);
    }

    private void EndBatch(long number)
    {
        lock (gate)
        {
            if (!openBatches.Remove(number))
                return;
            if (--batchDepth == 0 && !disposed)
                Flush();
        }
    }

    /// <summary>
    /// Writes whatever an earlier write could not and checkpoints. True when every value is on disk;
    /// false (and <see cref="Problem"/> says why) when some are still only in memory.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!Flush())
                return false;
            if (connection == null)
                return true;
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            try
            {
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // the values are durable in the journal already; only its folding into the file waits
                log.Warn($"preferences: checkpointing {path} failed: {e.Message}");
            }
            return true;
        }
    }

    /// <summary>Writes what is not yet on disk, if the disk takes it, and closes the file; it may be moved or deleted once this returns.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            batchDepth = 0;
            openBatches.Clear();
            Flush();
            disposed = true;
            CloseConnection();
        }
    }

    private Entry? Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            return cache.TryGetValue(key, out var entry) ? entry : null;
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
            pending.Add(key);
            if (batchDepth == 0)
                Flush();
        }
    }

    /// <summary>Writes every pending key in one transaction; true when nothing is left pending.</summary>
    private bool Flush()
    {
        if (pending.Count == 0)
            return true;
        if (!mayWrite)
            return false;
        if (writer == null && !Reconnect())
            return false;
        try
        {
            if (RefuseWrites?.Invoke() == true)
                throw new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL);
            var w = writer!;
            w.Begin();
            try
            {
                foreach (var key in pending)
                {
                    if (!cache.TryGetValue(key, out var entry))
                        w.Delete(key);
                    else if (entry.Kind == Kind.Text)
                        w.Upsert(key, (long)entry.Kind, entry.Text!);
                    else
                        w.Upsert(key, (long)entry.Kind, entry.Number);
                }
                w.Commit();
            }
            finally
            {
                w.End();
            }
        }
        catch (SqliteException e)
        {
            WriteFailed(e);
            return false;
        }
        pending.Clear();
        if (problem != null)
        {
            problem = null;
            log.Warn($"preferences: {path} takes writes again; every value is on disk");
        }
        return true;
    }

    // Logged once per kind of failure, not per write: a full disk must not flood the log.
    private void WriteFailed(SqliteException e)
    {
        var reason = Describe(e);
        if (reason != problem)
            log.Warn($"preferences: writing {path} failed ({e.Message}); {pending.Count} value(s) are kept and written when the disk takes them");
        problem = reason;
        // A read-only or failing handle stays so; a fresh one sees a mended disk. A full disk only needs room.
        if ((e.SqliteErrorCode & 0xFF) != SQLitePCL.raw.SQLITE_FULL)
            CloseConnection();
    }

    /// <summary>Opens the file again for writing after a failure, keeping the values in memory.</summary>
    private bool Reconnect()
    {
        CloseConnection();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var damage = TryOpen(loadCache: false);
            if (damage == null)
                return true;
            // found damaged mid-session: leave it for the next start to move aside
            CloseConnection();
            mayWrite = false;
            log.Warn($"preferences: {path} is found damaged ({damage}); this session's values are kept in memory only");
            problem = "the save file is damaged";
            return false;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            problem ??= Describe(e);
            return false;
        }
    }

    /// <summary>Why a store failure stops the saving, in words for the player.</summary>
    private string Describe(Exception e)
    {
        // a full disk is not always told as such: growing the journal's shared memory or syncing fails as an I/O error
        if (e is SqliteException { SqliteErrorCode: var code } && (code & 0xFF) == SQLitePCL.raw.SQLITE_IOERR && NoRoomLeft())
            return "the disk is full";
        if (e is SqliteException s)
        {
            return (s.SqliteErrorCode & 0xFF) switch
            {
                SQLitePCL.raw.SQLITE_FULL => "the disk is full",
                SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM or SQLitePCL.raw.SQLITE_AUTH => "the save file or its folder is read-only",
                SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED => "another program is using the save file",
                SQLitePCL.raw.SQLITE_CANTOPEN => "the save file cannot be opened",
                SQLitePCL.raw.SQLITE_IOERR => "the disk reports a read or write error",
                SQLitePCL.raw.SQLITE_NOMEM => "the computer is out of memory",
                _ => s.Message,
            };
        }
        return e switch
        {
            IOException io when (io.HResult & 0xFFFF) == 28 => "the disk is full",  // ENOSPC
            UnauthorizedAccessException => "the save folder is read-only",
            _ => "the save folder cannot be used",
        };
    }

    /// <summary>Whether the disk that holds the store has (next to) no room left.</summary>
    private bool NoRoomLeft()
    {
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            while (!Directory.Exists(folder) && Path.GetDirectoryName(folder) is { } parent)
                folder = parent;
            return new DriveInfo(folder).AvailableFreeSpace < 64 * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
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
            problem = Describe(e);
            log.Warn($"preferences: folder of {path} cannot be created ({e.Message}); values are kept in memory until it can");
            return;
        }

        string? damage;
        try
        {
            damage = TryOpen(loadCache: true);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch (SqliteException e)
        {
            CloseConnection();
            cache.Clear();
            ReadWithoutWriting(e);
            return;
        }
        if (damage == null)
            return;

        CloseConnection();
        cache.Clear();
        if (!File.Exists(path))
        {
            problem = "the save file cannot be opened";
            log.Warn($"preferences: {path} cannot be opened ({damage}); values are kept in memory until it can");
            return;
        }
        var aside = MoveAside();
        if (aside == null)
            return;
        log.Warn($"preferences: {path} is damaged ({damage}); moved it to {aside} and started an empty store");

        string? failure;
        try
        {
            failure = TryOpen(loadCache: true);
        }
        catch (SqliteException e)
        {
            failure = e.Message;
        }
        if (failure != null)
        {
            CloseConnection();
            cache.Clear();
            problem = "the save file cannot be created";
            log.Warn($"preferences: a new store at {path} cannot be created ({failure}); values are kept in memory until it can");
        }
    }

    /// <summary>
    /// The file cannot be opened for writing: its values are read without changing it, and written
    /// back once the disk takes writes. A file that cannot even be read is never written this session.
    /// </summary>
    private void ReadWithoutWriting(SqliteException failure)
    {
        problem = Describe(failure);
        // SQLite leaves an empty file where it could not make a new store: nothing there to keep
        if (!File.Exists(path) || new FileInfo(path).Length == 0)
        {
            log.Warn($"preferences: {path} cannot be created ({failure.Message}); values are kept in memory until it can");
            return;
        }
        // Without a journal beside it the file alone holds every value, so it can be read as unchanging
        // even where SQLite could not create its shared-memory file.
        // Read that way first: a journaled read would leave a shared-memory file behind as read-only as the store,
        // and that file would refuse every later session once the store is writable again.
        bool journal = File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0;
        bool hadShm = File.Exists(path + "-shm");
        string? why = journal ? TryRead(immutable: false) : TryRead(immutable: true);
        if (why != null && !journal)
            why = TryRead(immutable: false);
        if (!hadShm && File.Exists(path + "-shm"))
            TryDelete(path + "-shm");
        if (why == null)
        {
            log.Warn($"preferences: {path} cannot be written ({failure.Message}); playing on the {cache.Count} value(s) read from it, written back when the disk takes them");
            return;
        }
        cache.Clear();
        mayWrite = false;
        log.Warn($"preferences: {path} cannot be opened ({failure.Message}) nor read ({why}); it is left untouched and values are kept in memory only");
    }

    /// <summary>Fills the cache from the file opened read-only; null on success, else why not.</summary>
    private string? TryRead(bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        };
        try
        {
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            if (Scalar("PRAGMA quick_check") as string is var check && check != "ok")
                return $"integrity check: {check}";
            if ((long)Scalar("PRAGMA application_id")! != ApplicationId || !HasExpectedColumns())
                return "not a preferences store";
            LoadCache();
            return null;
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
        finally
        {
            CloseConnection();
        }
    }

    /// <summary>Opens the file and fills the cache; returns why the file is unusable, or null when it is fine.</summary>
    private string? TryOpen(bool loadCache)
    {
        // A store this process may not write is opened read-only by SQLite, which then makes its journal files
        // as read-only as the store; they would outlast the store's being made writable again.
        if (File.Exists(path) && !MayWrite(path))
            throw new SqliteException($"{path} is read-only", SQLitePCL.raw.SQLITE_READONLY);
        MendCompanions();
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
            log.Warn($"preferences: {path} keeps journal mode {journal}; WAL was refused");
        Scalar("PRAGMA synchronous=FULL");
        if (fresh)
            CreateSchema();

        if (loadCache)
            LoadCache();
        SetCheckpointOnClose(true);
        writer = new PreferencesWriter(connection.Handle!);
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
            if (entry == null)
                skipped++;
            // kept as present: a key that exists but cannot be read is not a key that was never written
            cache[key] = entry ?? new Entry(Kind.Unreadable, 0, null);
        }
        if (skipped > 0)
            log.Warn($"preferences: {path} has {skipped} unreadable value(s); those keys read as their defaults");
    }

    /// <summary>False when the file exists and this process is refused writing it.</summary>
    private static bool MayWrite(string file)
    {
        try
        {
            using var probe = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;    // for SQLite to say what is wrong
        }
    }

    /// <summary>
    /// Journal files that refuse writing while the store takes them (left by an earlier session on a read-only
    /// store) get the store's own permissions; a shared-memory file or an empty journal that cannot is deleted,
    /// since SQLite makes them again.
    /// </summary>
    private void MendCompanions()
    {
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            var file = path + suffix;
            if (!File.Exists(file) || MayWrite(file))
                continue;
            try
            {
                if (OperatingSystem.IsWindows())
                    File.SetAttributes(file, File.GetAttributes(file) & ~FileAttributes.ReadOnly);
                else
                    File.SetUnixFileMode(file, File.GetUnixFileMode(path));
                log.Write($"preferences: {file} was read-only; it is writable again");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (suffix == "-shm" || new FileInfo(file).Length == 0)
                {
                    TryDelete(file);
                    log.Write($"preferences: {file} was read-only ({e.Message}); deleted it, SQLite makes it again");
                }
            }
        }
    }

    private void SetCheckpointOnClose(bool on)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection!.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private object? Scalar(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void CloseConnection()
    {
        // the statements first: a connection closed under live statements keeps the file open
        writer?.Dispose();
        writer = null;
        if (connection != null)
        {
            SqliteConnection.ClearPool(connection);
            connection.Dispose();
            connection = null;
        }
    }

    // Only errors that say the file itself is bad; a full disk, an I/O error or a read-only file leaves it where it is.
    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT;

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
                log.Warn($"preferences: {path} is damaged and cannot be moved aside ({e.Message}); values are kept in memory only");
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
            log.Warn($"preferences: {path + suffix} cannot be moved aside ({e.Message}); deleting it");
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
            log.Warn($"preferences: {file} cannot be deleted: {e.Message}");
        }
    }
}
