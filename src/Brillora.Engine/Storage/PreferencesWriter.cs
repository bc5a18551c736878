using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Brillora.Engine;

/// <summary>
/// The store's write statements, prepared once on its open connection and stepped directly: an ADO.NET command
/// allocates a reader, a binder and boxed values per row and a transaction object per commit, about 2 KB a
/// write, and a spin writes twice. The statements and their SQL are those of the command layer (BEGIN IMMEDIATE,
/// an upsert, a delete) and text is bound as the same UTF-8, so the file is the same; a failure is raised as the <see cref="SqliteException"/> the
/// command layer would raise, and a file another program holds is waited for as long as it waits (30 s).
/// </summary>
internal sealed class PreferencesWriter : IDisposable
{
    private const int BusyWaitMilliseconds = 30_000;

    private readonly sqlite3 db;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    // Text is encoded here, as the command layer encodes it (a lone surrogate becomes U+FFFD), and copied by SQLite.
    private byte[] utf8 = new byte[256];

    public PreferencesWriter(sqlite3 db)
    {
        this.db = db;
        var made = new List<sqlite3_stmt>(5);
        try
        {
            begin = Prepare("BEGIN IMMEDIATE", made);
            commit = Prepare("COMMIT", made);
            rollback = Prepare("ROLLBACK", made);
            upsert = Prepare(
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", made);
            delete = Prepare("DELETE FROM prefs WHERE key = $key", made);
        }
        catch
        {
            foreach (var s in made)
                s.Dispose();
            throw;
        }
    }

    /// <summary>Begins a write; <see cref="End"/> must follow, whatever happens in between.</summary>
    public void Begin()
    {
        // SQLite's own wait, only while writing: the connection's other commands keep the command layer's
        Check(raw.sqlite3_busy_timeout(db, BusyWaitMilliseconds));
        Run(begin);
    }

    public void Commit() => Run(commit);

    /// <summary>Ends the write: a transaction a failure left open is rolled back (the values stay pending).</summary>
    public void End()
    {
        if (raw.sqlite3_get_autocommit(db) == 0)
            Step(rollback);
        raw.sqlite3_busy_timeout(db, 0);
    }

    /// <summary>Writes a number (an int, or a float's bits) under <paramref name="key"/>.</summary>
    public void Upsert(string key, long kind, long number)
    {
        BindText(upsert, 1, key);
        Check(raw.sqlite3_bind_int64(upsert, 2, kind));
        Check(raw.sqlite3_bind_int64(upsert, 3, number));
        Run(upsert);
    }

    /// <summary>Writes a text under <paramref name="key"/>.</summary>
    public void Upsert(string key, long kind, string text)
    {
        BindText(upsert, 1, key);
        Check(raw.sqlite3_bind_int64(upsert, 2, kind));
        BindText(upsert, 3, text);
        Run(upsert);
    }

    public void Delete(string key)
    {
        BindText(delete, 1, key);
        Run(delete);
    }

    private void BindText(sqlite3_stmt statement, int index, string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (most > utf8.Length)
            utf8 = new byte[Math.Max(most, 2 * utf8.Length)];
        int length = Encoding.UTF8.GetBytes(text, utf8);
        Check(raw.sqlite3_bind_text(statement, index, utf8.AsSpan(0, length)));
    }

    public void Dispose()
    {
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        upsert.Dispose();
        delete.Dispose();
    }

    private sqlite3_stmt Prepare(string sql, List<sqlite3_stmt> made)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out var statement);
        if (rc != raw.SQLITE_OK || statement == null)
        {
            statement?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, db);
            throw new SqliteException($"cannot prepare {sql}", rc);
        }
        made.Add(statement);
        return statement;
    }

    /// <summary>Steps a statement to its end and makes it ready again; throws what SQLite reported.</summary>
    private void Run(sqlite3_stmt statement)
    {
        int rc = Step(statement);
        if (rc is not (raw.SQLITE_DONE or raw.SQLITE_ROW))
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    private int Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        // the error stays readable on the connection after the reset
        raw.sqlite3_reset(statement);
        raw.sqlite3_clear_bindings(statement);
        return rc;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }
}
