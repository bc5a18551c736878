using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brillora.Game.Platform;

/// <summary>
/// The reminders waiting on this computer, in reminders.json in the data folder. The game writes it when it
/// schedules and `brillora reminders` when it fires, perhaps at the same moment, so every change is made under a
/// lock shared by the two processes and lands by an atomic rename: a crash leaves the old file or the new one.
/// A file that cannot be read as a schedule is moved aside with a line in the log and the schedule starts empty.
/// </summary>
public sealed partial class ReminderSchedule
{
    public const string FileName = "reminders.json";

    /// <summary>How long a change waits for the other process before it goes ahead without the lock.</summary>
    private static readonly TimeSpan LockWait = TimeSpan.FromSeconds(2);

    // the serializer's code for the file is made at build time: working it out by reflection took a start 20 ms
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web, WriteIndented = true, RespectNullableAnnotations = true, RespectRequiredConstructorParameters = true)]
    [JsonSerializable(typeof(Contents))]
    private sealed partial class FileJson : JsonSerializerContext;

    private static readonly long MaxIntervalSeconds = (long)TimeSpan.MaxValue.TotalSeconds;

    private readonly Action<string> log;
    private readonly string lockName;

    public ReminderSchedule(string folder, Action<string> log)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        this.log = log;
        // one lock per data folder, seen from every session of this computer
        lockName = @"Global\brillora-reminders-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Path)))[..16];
        // the serializer's first use costs about 15 ms; the game's is paid on a worker while its window opens
        if (Interlocked.Exchange(ref serializerReady, 1) == 0)
            Task.Run(() => JsonSerializer.Deserialize("""{"reminders":[]}""", FileJson.Default.Contents));
    }

    private static int serializerReady;

    public string Path { get; }

    /// <summary>The reminders as the file holds them now.</summary>
    public IReadOnlyList<ScheduledReminder> Read()
    {
        using var _ = Lock();
        return Load();
    }

    /// <summary>Changes the schedule under the lock; <paramref name="change"/> says whether it changed anything, and only then is it written.</summary>
    public void Update(Func<List<ScheduledReminder>, bool> change)
    {
        using var _ = Lock();
        var reminders = Load();
        if (change(reminders))
            Save(reminders);
    }

    private sealed class Contents
    {
        public required List<ScheduledReminder> Reminders { get; init; }
    }

    private List<ScheduledReminder> Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
                return [];
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"reminders: cannot read {Path} ({e.Message})");
            return [];
        }
        try
        {
            var contents = JsonSerializer.Deserialize(text, FileJson.Default.Contents) ?? throw new JsonException("the file holds null");
            // the annotations are not checked inside a list, and an interval no calendar can step by would stop every run
            if (contents.Reminders.Any(r => r == null))
                throw new JsonException("a reminder is null");
            if (contents.Reminders.Any(r => r.IntervalSeconds > MaxIntervalSeconds))
                throw new JsonException("a reminder's interval is longer than the calendar");
            return contents.Reminders.Select(r => r with { First = Utc(r.First), Next = Utc(r.Next) }).ToList();
        }
        catch (JsonException e)
        {
            MoveAside(e.Message);
            return [];
        }
    }

    private static DateTime Utc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };

    private void MoveAside(string damage)
    {
        for (int n = 1; n < 1000; n++)
        {
            string aside = $"{Path}.damaged-{n}";
            if (File.Exists(aside))
                continue;
            try
            {
                File.Move(Path, aside);
                log($"reminders: {Path} is damaged ({damage}); moved it to {aside}, the next schedule writes a new one");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log($"reminders: {Path} is damaged ({damage}) and cannot be moved aside ({e.Message})");
            }
            return;
        }
        log($"reminders: {Path} is damaged ({damage}); too many damaged files beside it to move it aside");
    }

    private void Save(List<ScheduledReminder> reminders)
    {
        string temporary = Path + ".new";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(file, new Contents { Reminders = reminders }, FileJson.Default.Contents);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"reminders: cannot write {Path} ({e.Message}); the schedule is unchanged");
        }
    }

    private Held Lock()
    {
        Mutex? mutex = null;
        try
        {
            mutex = new Mutex(false, lockName);
            if (mutex.WaitOne(LockWait))
                return new Held(mutex);
            log($"reminders: another process holds the schedule's lock; changing {Path} without it");
        }
        catch (AbandonedMutexException)
        {
            // its last holder died: the lock is ours now, and the file is whole thanks to the rename
            return new Held(mutex);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException or PlatformNotSupportedException)
        {
            log($"reminders: the schedule's lock is not available ({e.Message}); changing {Path} without it");
        }
        mutex?.Dispose();
        return new Held(null);
    }

    private readonly struct Held(Mutex? mutex) : IDisposable
    {
        public void Dispose()
        {
            if (mutex == null)
                return;
            mutex.ReleaseMutex();
            mutex.Dispose();
        }
    }
}
