/*
 * Exercises Preferences, a key-value store kept in an SQLite database, through its own calls and,
 * where the bytes on disk matter, through separate SQLite connections, raw file access and a child
 * process that gets killed. The usual path is to write through one store, dispose it and read
 * through a second one on the same path, which shows that the values came from disk. xUnit builds
 * a new instance per test case, so each has its own folder and log. Stores opened within one test
 * share that log, so its line counts add up across reopens. Private helpers build a healthy store,
 * damage it or read it from outside.
 */
using System.Diagnostics;
using System.Globalization;
using Brillora.StoreWriter;
using Microsoft.Data.Sqlite;

namespace Brillora.Engine.Tests;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: nothing is created on disk here. Tests that put files in place
    /// before opening a store must create the folder first. The GUID keeps test cases that run side
    /// by side out of each other's stores.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog log = new(toStderr: false);

    private string StorePath => Path.Combine(folder, "prefs.db");

    public void Dispose()
    {
        log.Dispose();
        // A test can end without having created the folder, for example when
        // DisposeReleasesTheFile returns early because /proc is absent; deleting a missing folder
        // would throw.
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Calling this again after disposing the first store plays the part of a program restart. The
    /// caller owns the result and has to dispose it.
    /// </summary>
    private Preferences Open() => new(StorePath, log);

    [Fact]
    public void MissingKeysReadAsTheDefaults()
    {
        using var store = Open();

        Assert.False(store.HasKey("coins"));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal("", store.GetString("name"));
        Assert.Equal(250, store.GetInt("coins", 250));
        Assert.Equal(0.75f, store.GetFloat("volume", 0.75f));
        Assert.Equal("Player", store.GetString("name", "Player"));
        // Having no store yet is an ordinary first start, so neither opening nor reading missing
        // keys may log a line.
        Assert.Empty(log.Lines);
    }

    private static readonly int[] Ints = [0, 1, -1, int.MaxValue, int.MinValue, 123456789];

    /// <summary>
    /// Held as bit patterns because comparing floats would hide losses: -0f equals 0f, and any NaN
    /// passes for any other under Equals. The last entry needs unchecked because 0xFFC00001 is
    /// above int.MaxValue; it is a NaN with the sign bit set as well.
    /// </summary>
    private static readonly int[] FloatBits =
    [
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(1f / 3f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(float.NegativeInfinity),
        0x7FC01234, // NaN with a payload: REAL storage would turn it into NULL
        unchecked((int)0xFFC00001),
    ];

    /// <summary>
    /// The empty string has to stay distinct from a missing key, the embedded NUL must not end the
    /// text early, and 100,000 characters exceed SQLite's largest page of 65,536 bytes, so that
    /// value has to span pages.
    /// </summary>
    private static readonly string[] Texts =
    [
        "",
        "Lucky Seven",
        "héllo ✓ 🎰",
        "line one\nline two\ttab",
        "nul\0inside",
        "'; DROP TABLE prefs; --",
        new string('x', 100_000),
    ];

    [Fact]
    public void ValuesOfEveryTypeRoundTripExactlyAndSurviveReopen()
    {
        // Keys with quotes and SQL in them show keys are parameters, not SQL text.
        static string Key(string kind, int i) => $"{kind} '{i}\" key; DELETE FROM prefs";

        using (var store = Open())
        {
            for (var i = 0; i < Ints.Length; i++)
                store.SetInt(Key("int", i), Ints[i]);
            for (var i = 0; i < FloatBits.Length; i++)
                store.SetFloat(Key("float", i), BitConverter.Int32BitsToSingle(FloatBits[i]));
            for (var i = 0; i < Texts.Length; i++)
                store.SetString(Key("text", i), Texts[i]);
            AssertAll(store);
        }

        using (var reopened = Open())
            AssertAll(reopened);
        Assert.Empty(log.Lines);

        // Runs once on the store that did the writing and once after reopening. The defaults 42,
        // 42f and "default" occur in none of the three tables, so a value that was lost cannot
        // pass as one that was read.
        static void AssertAll(Preferences store)
        {
            for (var i = 0; i < Ints.Length; i++)
                Assert.Equal(Ints[i], store.GetInt(Key("int", i), 42));
            for (var i = 0; i < FloatBits.Length; i++)
                Assert.Equal(FloatBits[i], BitConverter.SingleToInt32Bits(store.GetFloat(Key("float", i), 42f)));
            for (var i = 0; i < Texts.Length; i++)
                Assert.Equal(Texts[i], store.GetString(Key("text", i), "default"));
        }
    }

    /// <summary>
    /// Selects the setter used in the test below. It is public because it is a parameter of a
    /// public method, and C# rejects a parameter type less accessible than its method.
    /// </summary>
    public enum ValueKind { Int, Float, Text }

    /// <summary>Numbers read across int and float where the value is the same number; text never reads as a number, nor a number as text.</summary>
    [Theory]
    [InlineData(ValueKind.Int, "7", 7, 7f, "none")]
    [InlineData(ValueKind.Int, "-16777217", -16777217, -16777216f, "none")]
    [InlineData(ValueKind.Float, "7", 7, 7f, "none")]
    [InlineData(ValueKind.Float, "7.5", -1, 7.5f, "none")]
    [InlineData(ValueKind.Float, "3e9", -1, 3e9f, "none")]
    [InlineData(ValueKind.Float, "NaN", -1, float.NaN, "none")]
    [InlineData(ValueKind.Text, "7", -1, -1f, "7")]
    public void NumbersReadAcrossIntAndFloat(ValueKind written, string text, int asInt, float asFloat, string asText)
    {
        using (var store = Open())
        {
            switch (written)
            {
                case ValueKind.Int: store.SetInt("key", int.Parse(text, CultureInfo.InvariantCulture)); break;
                case ValueKind.Float: store.SetFloat("key", float.Parse(text, CultureInfo.InvariantCulture)); break;
                default: store.SetString("key", text); break;
            }
        }

        using var reopened = Open();
        Assert.True(reopened.HasKey("key"));
        // An int read needs an exact 32-bit whole number: 7f gives 7, while 7.5 has a fraction and
        // 3e9 lies above 2,147,483,647, so both give the default -1. The other direction rounds:
        // -16777217 is just beyond 2^24 in size, where floats hold only even numbers, and reads as
        // -16777216f.
        Assert.Equal(asInt, reopened.GetInt("key", -1));
        Assert.Equal(asFloat, reopened.GetFloat("key", -1f));
        Assert.Equal(asText, reopened.GetString("key", "none"));
        // The cases use -1 to mean "no int here", so TryGetInt must fail exactly where GetInt fell
        // back. This holds only as long as no case writes -1 as its value.
        Assert.Equal(asInt != -1, reopened.TryGetInt("key", out _));
    }

    /// <summary>A row no type can hold is a present key that reads as the default, not a missing one.</summary>
    [Theory]
    [InlineData("an int beyond 32 bits", "'big', 1, 5000000000")]
    [InlineData("a float kind holding text", "'big', 2, 'lots'")]
    [InlineData("text kind holding a number", "'big', 3, 12")]
    [InlineData("an unknown kind", "'big', 9, 1")]
    public void AnUnreadableValueIsPresentAndReadsAsTheDefault(string what, string row)
    {
        Directory.CreateDirectory(folder);
        WriteRealStore(StorePath);
        // The store's own setters cannot produce such rows, so a healthy store is made and closed
        // first and the row is then added by plain SQL. As the case names show, kind 1 is int, 2
        // is float and 3 is text; 5000000000 does not fit in 32 bits.
        RunSql(StorePath, "INSERT INTO prefs (key, kind, value) VALUES (" + row + ")");

        using var store = Open();
        Assert.True(store.HasKey("big"), what);
        Assert.False(store.TryGetFloat("big", out _));
        Assert.False(store.TryGetInt("big", out _));
        Assert.Equal(-1f, store.GetFloat("big", -1f));
        // One bad row must not cost the others: the 100 from WriteRealStore still reads. The bad
        // key is looked up several times, yet the log may hold just one line about it.
        Assert.Equal(100, store.GetInt("coins"));
        Assert.Contains("unreadable", Assert.Single(log.Lines));
    }

    [Fact]
    public void OverwritingReplacesTheValueAndItsType()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 100);
            store.SetInt("coins", 250);
            Assert.Equal(250, store.GetInt("coins"));
            store.SetInt("level", 3);
            store.SetString("level", "three");
            // The key held the int 3 before it became text. If the old number survived beside the
            // new value, this would return 3; a text never reads as a number, so the default 0
            // comes back.
            Assert.Equal(0, store.GetInt("level"));
            Assert.Equal("three", store.GetString("level"));
        }

        using var reopened = Open();
        Assert.Equal(250, reopened.GetInt("coins"));
        Assert.Equal(0, reopened.GetInt("level"));
        Assert.Equal("three", reopened.GetString("level"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterReopen()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 100);
            store.SetFloat("volume", 0.5f);
            store.DeleteKey("coins");
            // Deleting an absent key must be a quiet no-op: it may not throw, create the key or
            // log anything, which the checks after the reopen confirm.
            store.DeleteKey("never written");
            Assert.False(store.HasKey("coins"));
            Assert.Equal(5, store.GetInt("coins", 5));
            Assert.True(store.HasKey("volume"));
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.False(reopened.HasKey("never written"));
        Assert.Equal(0.5f, reopened.GetFloat("volume"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AWriteIsInTheFileBeforeTheStoreIsClosed()
    {
        using var store = Open();
        store.SetInt("coins", 300);
        store.SetString("name", "Ada");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");

        // A second, independent connection sees what the open store has written.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT key FROM prefs ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
            keys.Add(reader.GetString(0));
        // "gone" is absent although it was written first, so deletes reach the file as promptly as
        // writes do. The store has been neither saved nor closed at this point.
        Assert.Equal(["coins", "name"], keys);
    }

    [Fact]
    public void SaveKeepsEveryValueAndEmptiesTheJournal()
    {
        using (var store = Open())
        {
            for (var i = 0; i < 50; i++)
                store.SetInt("k" + i, i);
            store.Save();
            // Length throws if the file is missing, so the journal must still exist but be empty:
            // Save has moved its content into the main file and cut it to zero. The write that
            // follows shows that the store goes on working after that.
            Assert.Equal(0, new FileInfo(StorePath + "-wal").Length);
            store.SetInt("after save", 1);
        }

        using var reopened = Open();
        Assert.Equal(49, reopened.GetInt("k49"));
        Assert.Equal(1, reopened.GetInt("after save"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        // Neither the test folder nor "a" or "b" below it exists yet, so the store has to create
        // three levels, not just the last one.
        var nested = Path.Combine(folder, "a", "b", "prefs.db");
        using (var store = new Preferences(nested, log))
            store.SetInt("coins", 1);

        using var reopened = new Preferences(nested, log);
        Assert.Equal(1, reopened.GetInt("coins"));
    }

    [Fact]
    public void DisposeReleasesTheFile()
    {
        if (!Directory.Exists("/proc/self/fd"))
            return; // the open-handle check below needs Linux's /proc

        var store = Open();
        store.SetInt("coins", 1);
        // Proves that the lookup can see the handles at all; otherwise the check for none after
        // Dispose would pass even if HandlesTo found nothing ever.
        Assert.NotEmpty(HandlesTo(StorePath));

        store.Dispose();
        Assert.Empty(HandlesTo(StorePath));
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("coins"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("coins", 2));
        // A second Dispose must do nothing, unlike the reads and writes above, which throw once
        // the store is closed.
        store.Dispose();

        // Each entry in /proc/self/fd is a link to something this process holds open. Matching by
        // prefix also catches the files SQLite keeps next to the store, such as prefs.db-wal, so a
        // leaked journal handle counts too.
        static List<string> HandlesTo(string file)
        {
            var found = new List<string>();
            foreach (var fd in Directory.GetFiles("/proc/self/fd"))
            {
                try
                {
                    if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith(file, StringComparison.Ordinal))
                        found.Add(target);
                }
                catch (IOException)
                {
                    // closed while we looked
                }
            }
            return found;
        }
    }

    [Fact]
    public void WritesFromSeveralThreadsAreAllKept()
    {
        // Values carry their thread in the thousands: thread 2 at step 5 writes 2005. With 200
        // writes per thread the ranges cannot overlap, so a value that lands under another
        // thread's key is noticed. Raising Writes above 1000 would lose that.
        const int Threads = 4, Writes = 200;
        using (var store = Open())
        {
            Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
            {
                for (var i = 0; i < Writes; i++)
                {
                    store.SetInt($"t{t}.int{i}", t * 1000 + i);
                    store.SetString($"t{t}.text{i}", $"{t}:{i}");
                    store.SetInt("shared", i);
                    Assert.Equal(t * 1000 + i, store.GetInt($"t{t}.int{i}"));
                }
            });
        }

        using var reopened = Open();
        for (var t = 0; t < Threads; t++)
        {
            for (var i = 0; i < Writes; i++)
            {
                Assert.Equal(t * 1000 + i, reopened.GetInt($"t{t}.int{i}"));
                Assert.Equal($"{t}:{i}", reopened.GetString($"t{t}.text{i}"));
            }
        }
        // The threads race on this key, but the last write overall is also the last one of the
        // thread that made it, and each thread ends with 199. The result is therefore the same in
        // any order.
        Assert.Equal(Writes - 1, reopened.GetInt("shared"));
        Assert.Empty(log.Lines);
    }

    /// <summary>Ways a store file can be found broken; each leaves the file at the path.</summary>
    private static readonly Dictionary<string, Action<string>> Damages = new()
    {
        ["garbage bytes"] = path => File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray()),
        ["a text file"] = path => File.WriteAllText(path, "coins=100\nname=Ada\n"),
        ["header cut short"] = path => Truncate(WriteRealStore(path), 60),
        ["store truncated to half"] = path => Truncate(WriteRealStore(path), new FileInfo(path).Length / 2),
        ["a table page overwritten"] = path => OverwritePage(WriteRealStore(path), "prefs"),
        // Reading every row does not touch the index, yet every later write needs it.
        ["the key index overwritten"] = path => OverwritePage(WriteRealStore(path), "sqlite_autoindex_prefs_1"),
        ["another program's database"] = path => RunSql(path, "CREATE TABLE scores (player TEXT, score INTEGER); INSERT INTO scores VALUES ('ada', 10);"),
        ["a store with the wrong table layout"] = path => RunSql(path,
            "PRAGMA application_id = 1112689744; PRAGMA user_version = 1; CREATE TABLE prefs (k TEXT, v TEXT); INSERT INTO prefs VALUES ('coins', '100');"),
    };

    /// <summary>
    /// Hands the theory the names rather than the actions; the test looks the action up by name. A
    /// new entry in the dictionary becomes a new case without further change.
    /// </summary>
    public static TheoryData<string> DamageCases => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamageCases))]
    public void ADamagedFileIsMovedAsideAndAnEmptyStoreIsUsed(string damage)
    {
        Directory.CreateDirectory(folder);
        // The cases run from files SQLite cannot read, such as one cut to 60 bytes when the header
        // alone takes 100, to sound databases that do not have this store's tables. The same
        // outcome is expected for all: moved aside, not repaired or partly reused.
        Damages[damage](StorePath);
        // Has to be read after the damage and before the store is opened, since opening moves the
        // file away and puts a new one at the path.
        var original = File.ReadAllBytes(StorePath);

        using (var store = Open())
        {
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, store.GetInt("coins"));
            store.SetInt("coins", 5);
        }

        var aside = StorePath + ".damaged-1";
        var line = Assert.Single(log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(aside, line);
        Assert.Equal(original, File.ReadAllBytes(aside));

        using var reopened = Open();
        Assert.Equal(5, reopened.GetInt("coins"));
        // Still the one line from the first opening: the replacement store is healthy, so
        // reopening it reports nothing.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void EarlierDamagedCopiesAreNeverOverwritten()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(StorePath + ".damaged-1", "kept from before");
        File.WriteAllText(StorePath, "first broken file");
        // Opening and closing is enough to trigger the move. Number 1 is already taken, so this
        // file becomes .damaged-2 and a new store stands at the path, which the next line
        // overwrites to cause the move to .damaged-3.
        Open().Dispose();
        File.WriteAllText(StorePath, "second broken file");
        Open().Dispose();

        Assert.Equal("kept from before", File.ReadAllText(StorePath + ".damaged-1"));
        Assert.Equal("first broken file", File.ReadAllText(StorePath + ".damaged-2"));
        Assert.Equal("second broken file", File.ReadAllText(StorePath + ".damaged-3"));
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void AJournalLeftBesideADamagedFileGoesAsideWithIt()
    {
        // A journal holding a recent change, next to a main file that has since been overwritten.
        Directory.CreateDirectory(folder);
        WriteRealStore(StorePath);
        using (var writer = Open())
        {
            writer.SetInt("coins", 200);
            // The journal must be copied while the writer is still open, because closing the store
            // folds it into the main file and removes it. The copy is put back under its proper
            // name once the main file has been ruined.
            File.Copy(StorePath + "-wal", Path.Combine(folder, "saved-wal"));
        }
        Damages["garbage bytes"](StorePath);
        File.Move(Path.Combine(folder, "saved-wal"), StorePath + "-wal");
        var original = File.ReadAllBytes(StorePath);
        var journal = File.ReadAllBytes(StorePath + "-wal");

        using (var store = Open())
        {
            Assert.False(store.HasKey("coins"));
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(StorePath + ".damaged-1"));
        // SQLite finds a journal by adding "-wal" to the database's name, so the suffix comes
        // after ".damaged-1" and the pair still belongs together. A journal left at the old path
        // would sit beside the new, empty store, to which its pages do not belong.
        Assert.Equal(journal, File.ReadAllBytes(StorePath + ".damaged-1-wal"));
        using var reopened = Open();
        Assert.False(reopened.HasKey("coins"));
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Single(log.Lines);
    }

    [Theory]
    [InlineData("the path is a folder")]
    [InlineData("the folder is a file")]
    public void AnUnusablePathKeepsValuesInMemoryForTheSession(string problem)
    {
        Directory.CreateDirectory(folder);
        string path;
        if (problem == "the path is a folder")
        {
            path = StorePath;
            Directory.CreateDirectory(path);
        }
        else
        {
            // An ordinary file named "data" stands where a folder is needed, so "data/prefs.db"
            // can be neither opened nor created.
            File.WriteAllText(Path.Combine(folder, "data"), "a file");
            path = Path.Combine(folder, "data", "prefs.db");
        }

        using (var store = new Preferences(path, log))
        {
            store.SetInt("coins", 7);
            Assert.Equal(7, store.GetInt("coins"));
        }

        Assert.Contains("memory", Assert.Single(log.Lines));
        // A path that cannot be used is not a damaged store, so whatever occupies it must stay
        // where it is.
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*damaged*"));
    }

    /// <summary>Ways a healthy store cannot be opened for writing; none of them is damage.</summary>
    private static readonly Dictionary<string, Action<string>> OpenFailures = new()
    {
        ["the journal is a folder"] = path => Directory.CreateDirectory(path + "-wal"),
    };

    public static TheoryData<string> OpenFailureCases => new(OpenFailures.Keys);

    [Theory]
    [MemberData(nameof(OpenFailureCases))]
    public void AFileThatCannotBeWrittenIsLeftUntouchedAndItsValuesAreUsed(string failure)
    {
        Directory.CreateDirectory(folder);
        WriteRealStore(StorePath);
        var original = File.ReadAllBytes(StorePath);
        // Comes after the store was made and its bytes were taken, so the obstacle meets a
        // complete store. A folder at the journal's path keeps SQLite from creating the journal
        // there.
        OpenFailures[failure](StorePath);

        using (var store = Open())
        {
            Assert.Equal(100, store.GetInt("coins"));
            Assert.Equal(new string('a', 100), store.GetString("note0"));
            Assert.NotNull(store.Problem);
            Assert.Contains(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
            // The session goes on in memory: the new value reads back as 90, but Save returns
            // false because it did not reach the disk.
            store.SetInt("coins", 90);
            Assert.Equal(90, store.GetInt("coins"));
            Assert.False(store.Save());
        }

        Assert.Equal(original, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(folder, "*damaged*"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));

        // Once the obstacle is gone, the next start finds the file as it was.
        foreach (var obstacle in Directory.GetDirectories(folder))
            Directory.Delete(obstacle, recursive: true);
        using var reopened = Open();
        Assert.Null(reopened.Problem);
        // 100 and not 90: the change made while the file could not be written ended with that
        // session.
        Assert.Equal(100, reopened.GetInt("coins"));
    }

    /// <summary>Where a new store could not be made, SQLite leaves an empty file; the values are written there once the disk allows.</summary>
    [Fact]
    public void ANewStoreThatCouldNotBeMadeIsWrittenOnceItCanBe()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(StorePath, []);
        Directory.CreateDirectory(StorePath + "-wal");
        using (var store = Open())
        {
            store.SetInt("coins", 5);
            Assert.NotNull(store.Problem);
            // The obstacle goes while the store is still open. The next write then takes the
            // earlier "coins" with it, so both values are in the file without a call to Save or a
            // restart.
            Directory.Delete(StorePath + "-wal");
            store.SetInt("level", 2);
            Assert.Null(store.Problem);
        }

        using var reopened = Open();
        Assert.Equal((5, 2), (reopened.GetInt("coins"), reopened.GetInt("level")));
    }

    [Fact]
    public void RefusedWritesAreReportedOnceAndAllWrittenWhenTheDiskTakesThemAgain()
    {
        bool full = false;
        using (var store = Open())
        {
            // The lambda captures the local variable itself, so setting full later switches
            // refusal on and off without touching the store again.
            store.RefuseWrites = () => full;
            store.SetInt("coins", 100);
            store.SetString("name", "Ada");
            Assert.True(store.Save());
            Assert.Null(store.Problem);

            full = true;
            store.SetInt("coins", 80);
            store.SetFloat("timer", 12.5f);
            store.DeleteKey("name");
            Assert.False(store.Save());
            Assert.Equal("the disk is full", store.Problem);
            Assert.Equal(80, store.GetInt("coins"));
            Assert.Single(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));
            // Memory and disk differ here on purpose: the store answers 80 while the file still
            // holds the last accepted 100. Three changes and a Save were refused by now, yet the
            // log has a single "failed" line.
            Assert.Equal(100, ReadRaw("coins"));

            full = false;
            store.SetInt("level", 2);   // any write that the disk takes carries the earlier ones with it
            Assert.Null(store.Problem);
            Assert.Equal(80, ReadRaw("coins"));
            Assert.True(store.Save());
        }

        using var reopened = Open();
        Assert.Equal(80, reopened.GetInt("coins"));
        Assert.Equal(12.5f, reopened.GetFloat("timer"));
        Assert.Equal(2, reopened.GetInt("level"));
        // Deletes are carried over like writes: the removal of "name" was refused at first and
        // reached the file together with "level".
        Assert.False(reopened.HasKey("name"));
    }

    [Fact]
    public void ABatchReachesTheDiskWhole()
    {
        using var store = Open();
        store.SetInt("coins", 100);
        using (store.Batch())
        {
            store.SetInt("coins", 90);
            using (store.Batch())
                store.SetFloat("win", 30);
            // The inner batch has ended, but the outer one is open, so another connection must
            // still see the old 100 and no "win". Only the end of the outermost batch writes, and
            // it writes both.
            Assert.Equal(100, ReadRaw("coins"));
            Assert.Null(ReadRaw("win"));
        }
        Assert.Equal(90, ReadRaw("coins"));
        // Floats are stored as the integer made of their bits, so the raw column for 30f holds
        // 1106247680 and not 30.
        Assert.Equal(BitConverter.SingleToInt32Bits(30f), ReadRaw("win"));
    }

    [Fact]
    public void TextIsStoredAsUtf8WithABrokenCharacterReplaced()
    {
        using (var store = Open())
            store.SetString("name", "a\uD800b\u00e9");

        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT hex(value) FROM prefs WHERE key = 'name'";
        Assert.Equal("61EFBFBD62C3A9", command.ExecuteScalar());
        using var reopened = Open();
        Assert.Equal("a\uFFFDb\u00e9", reopened.GetString("name"));
    }

    [Fact]
    public void EndingABatchTwiceEndsItOnce()
    {
        using var store = Open();
        using (store.Batch())
        {
            // Held in a plain variable so that it can be disposed twice. If the second call were
            // counted as well, it would end the outer batch, and "coins" would already be in the
            // file at the check below.
            var inner = store.Batch();
            store.SetInt("coins", 90);
            inner.Dispose();
            inner.Dispose();
            Assert.Null(ReadRaw("coins"));   // the outer batch still holds it
        }
        Assert.Equal(90, ReadRaw("coins"));
    }

    [Fact]
    public async Task AWriteWaitsForAnotherProgramHoldingTheFileAndThenLands()
    {
        using var store = Open();
        store.SetInt("coins", 100);
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once; a plain BEGIN would take none until its
            // first statement, and the store would have nothing to wait for.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        // The lock is released from another task because SetInt below blocks this thread until it
        // can write. Committing on the same thread would never get its turn.
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            using var commit = other.CreateCommand();
            commit.CommandText = "COMMIT";
            commit.ExecuteNonQuery();
        });

        store.SetInt("coins", 90);
        // Brings out any error from the commit and makes sure the task has finished with the other
        // connection before it is disposed.
        await release;

        Assert.Null(store.Problem);
        Assert.Equal(90, ReadRaw("coins"));
    }

    /// <summary>The value column of a key as another connection sees it in the file; null when absent.</summary>
    private long? ReadRaw(string key)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        // No row gives null, but so does a value that is not an integer, such as text. Use this
        // for int and float keys only, or a present key will look absent.
        return command.ExecuteScalar() as long?;
    }

    /// <summary>
    /// Makes a healthy, closed store with "coins" at 100 and 200 notes of 100 characters, about 20
    /// kB for the damage cases to cut into; note0 is all a, note27 all b. It logs to its own
    /// EngineLog, so the test's line counts stay unaffected. Returning the path lets calls be
    /// nested, and since C# evaluates arguments from left to right, a file length taken in a later
    /// argument is that of the finished store.
    /// </summary>
    private static string WriteRealStore(string path)
    {
        using var log = new EngineLog(toStderr: false);
        using (var store = new Preferences(path, log))
        {
            store.SetInt("coins", 100);
            for (var i = 0; i < 200; i++)
                store.SetString("note" + i, new string((char)('a' + i % 26), 100));
        }
        // The damage helpers change the main file alone. Content still waiting in a journal would
        // escape them, and the journal could even bring back what they destroyed.
        Assert.False(File.Exists(path + "-wal"), "closing the store folds its journal into the file");
        return path;
    }

    /// <summary>
    /// Destroys the root page of one table or index and leaves the file's size and its other pages
    /// as they were. The name must exist in the schema, as a missing row makes the cast throw.
    /// </summary>
    private static void OverwritePage(string path, string rootOf)
    {
        long page, pageSize;
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT rootpage FROM sqlite_schema WHERE name = $name";
            command.Parameters.AddWithValue("$name", rootOf);
            page = (long)command.ExecuteScalar()!;
            command.CommandText = "PRAGMA page_size";
            pageSize = (long)command.ExecuteScalar()!;
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        // SQLite counts pages from 1, so page 3 with a page size of 4096 starts at byte 8192. The
        // connection is closed by now, so these bytes go into a file nobody else holds.
        file.Position = (page - 1) * pageSize;
        file.Write(Enumerable.Repeat((byte)0xA5, (int)pageSize).ToArray());
    }

    private static void Truncate(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength(length);
    }

    /// <summary>
    /// Opens with the default mode, which creates the database when it is absent; the cases that
    /// build a foreign database rely on that. The text may hold several statements separated by
    /// semicolons, and the folder must already exist.
    /// </summary>
    private static void RunSql(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Killing the process at any moment never leaves a store that fails to open: a child writes in a
    /// tight loop and prints each counter once its writes have returned; it is killed after a given
    /// number of printed lines, and everything it printed must be in the store.
    /// </summary>
    [Fact]
    public void KillingTheWriterAtAnyMomentNeverLosesAWrittenValue()
    {
        // 0 kills the child while it starts; later rounds continue the same file from where the last one died.
        int[] killAfterLines = [0, 1, 1, 2, 7, 40, 300, 3, 1500, 1];
        // Grows over all rounds, so each round checks again every counter printed before it, not
        // just those of the latest child.
        var reported = new List<int>();

        foreach (var lines in killAfterLines)
        {
            var output = RunWriterAndKill(lines, out var errors);
            // The child prints "ready N", bare counters or lines starting with "log ". None of the
            // last kind may appear, and the parsing below could not read them.
            Assert.DoesNotContain(output, l => l.StartsWith("log ", StringComparison.Ordinal));
            foreach (var line in output)
            {
                if (line.StartsWith("ready ", StringComparison.Ordinal))
                {
                    // The child starts after the last counter it stored, which is at least the last one printed.
                    var first = int.Parse(line["ready ".Length..], CultureInfo.InvariantCulture);
                    Assert.True(first > (reported.Count > 0 ? reported[^1] : 0), $"restarted at {first} after {reported.LastOrDefault()}");
                }
                else
                {
                    reported.Add(int.Parse(line, CultureInfo.InvariantCulture));
                }
            }
            // Fewer lines than asked for means the output ended before the kill, so the child
            // stopped by itself; its error text goes into the message.
            Assert.True(output.Count >= lines, $"the writer stopped after {output.Count} lines: {errors}");

            using var store = Open();
            Assert.Empty(log.Lines);
            Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
            // At least, not equal: the child may have been killed after a write returned but
            // before its counter was printed, which leaves the store ahead of the output.
            Assert.True(store.GetInt(StoreWriterKeys.Last) >= (reported.Count > 0 ? reported[^1] : 0));
            foreach (var i in reported)
            {
                var key = StoreWriterKeys.Key(i);
                // The remainder decides the type the counter was stored as: 6 is an int, 7 a float
                // and 8 a text. Floats are compared by their bits, so a rounding loss would show.
                switch (i % 3)
                {
                    case 0: Assert.Equal(i, store.GetInt(key, -1)); break;
                    case 1: Assert.Equal(BitConverter.SingleToInt32Bits(StoreWriterKeys.FloatOf(i)), BitConverter.SingleToInt32Bits(store.GetFloat(key, -1f))); break;
                    default: Assert.Equal(StoreWriterKeys.TextOf(i), store.GetString(key)); break;
                }
            }
        }
        // Guards against passing with hardly any data. The rounds ask for 1855 lines in total, and
        // each of the nine that ask for any may spend one on "ready", which leaves at least 1846
        // counters.
        Assert.True(reported.Count >= killAfterLines.Sum() - killAfterLines.Count(n => n > 0));
    }

    /// <summary>Starts the writer, reads its output until <paramref name="lines"/> lines have come, kills it and returns every complete line it printed.</summary>
    private List<string> RunWriterAndKill(int lines, out string errors)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter", "Brillora.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is missing; the test project copies it there when it builds");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(StorePath);
        // A bound on the child's own loop, so a forgotten child still ends; far more than any round reads.
        start.ArgumentList.Add("1000000");

        using var child = Process.Start(start)!;
        // Reading starts at once and runs alongside the loop below. If nobody emptied this pipe, a
        // child with much to say there would fill it and block, and the loop would wait for output
        // forever.
        var stderr = child.StandardError.ReadToEndAsync();
        var output = new List<string>();
        try
        {
            // The count is tested first, so 0 reads nothing and the kill comes right after the
            // start. A null line means the output has ended, and the loop stops short.
            while (output.Count < lines && child.StandardOutput.ReadLine() is { } line)
                output.Add(line);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end. The caller opens the same store next, so
            // the child has to be gone by then.
            child.WaitForExit();
        }

        // Lines printed before the kill landed also count; a last line without its newline is cut and dropped.
        var rest = child.StandardOutput.ReadToEnd().Split('\n');
        // Split leaves whatever follows the last newline as the final piece: "12\n13\n1" gives 12,
        // 13 and the cut 1, which is dropped. With complete output that piece is empty, and
        // dropping it loses nothing.
        output.AddRange(rest[..^1]);
        errors = stderr.Result;
        return output;
    }

    /// <summary>
    /// Finds a program to run the writer's dll with: the host named by DOTNET_HOST_PATH if that
    /// file exists, then the current process if it is dotnet itself, and otherwise the bare name,
    /// which is looked up through PATH. The middle step fails when the tests run under an
    /// executable of another name.
    /// </summary>
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host))
            return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
