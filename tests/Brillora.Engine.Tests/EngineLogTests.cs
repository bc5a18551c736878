/*
 * Tests the engine's log against real files in a temporary folder that belongs to one test: the
 * constructor makes it and Dispose deletes it with its contents. Two tests write through an
 * EngineLog, close it and read the file back, while the third points the log at a device that
 * refuses writes and looks only at the lines kept in memory. The rotation test takes its sizes
 * from EngineLog's own constants, so it follows them when they change.
 */
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Engine.Tests;

public sealed class EngineLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "brillora-log-" + Guid.NewGuid().ToString("N"));

    public EngineLogTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Every_line_in_the_file_has_its_time_and_level_and_the_text_reads_back()
    {
        var path = Path.Combine(dir, "brillora.log");
        // The clock stands still, so all three lines must carry the same exact stamp, 123 ms
        // included.
        var clock = new FakeTimeProvider(new DateTimeOffset(2027, 1, 2, 10, 3, 24, 123, TimeSpan.Zero));
        using (var log = new EngineLog(path, toStderr: false, clock))
        {
            log.Write("spin: 5 bet, 0 won");
            log.Warn("audio: no sound device");
            log.Error("a hook failed");
            // Lines holds the bare text; the stamp and level appear only in the file.
            Assert.Equal(["spin: 5 bet, 0 won", "audio: no sound device", "a hook failed"], log.Lines);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(
            ["2027-01-02T10:03:24.123Z INFO spin: 5 bet, 0 won", "2027-01-02T10:03:24.123Z WARNING audio: no sound device",
             "2027-01-02T10:03:24.123Z ERROR a hook failed"], lines);
        Assert.Equal(["spin: 5 bet, 0 won", "audio: no sound device", "a hook failed"], lines.Select(EngineLog.TextOf));
        Assert.Equal("an old line without a stamp", EngineLog.TextOf("an old line without a stamp"));
    }

    [Fact]
    public void A_large_log_is_moved_aside_at_start_and_as_it_grows_keeping_three_old_files()
    {
        var path = Path.Combine(dir, "brillora.log");
        // One byte over the limit, as each 'x' takes one byte in UTF-8, so opening the log has to
        // move this file to ".1" before the first write.
        File.WriteAllText(path, new string('x', (int)EngineLog.MaxFileBytes + 1));
        using (var log = new EngineLog(path, toStderr: false))
            log.Write("fresh start");
        Assert.Equal("fresh start", EngineLog.TextOf(Assert.Single(File.ReadAllLines(path))));
        Assert.Equal(EngineLog.MaxFileBytes + 1, new FileInfo(path + ".1").Length);

        // a long session rotates while it runs; the oldest files go
        var line = new string('y', 1000);
        using (var log = new EngineLog(path, toStderr: false))
        {
            // About five limits of text, before the stamps are counted, fill more files than the
            // log keeps.
            for (int i = 0; i < 5 * EngineLog.MaxFileBytes / line.Length; i++)
                log.Write(line);
        }
        // Two lines of slack, 2000 bytes, leave open whether the size is checked before or after a
        // write.
        Assert.True(new FileInfo(path).Length <= EngineLog.MaxFileBytes + 2 * line.Length);
        for (int i = 1; i <= EngineLog.KeptFiles; i++)
            Assert.True(File.Exists($"{path}.{i}"), $"{path}.{i} is kept");
        Assert.False(File.Exists($"{path}.{EngineLog.KeptFiles + 1}"));
        Assert.All(Directory.GetFiles(dir), f => Assert.True(new FileInfo(f).Length <= EngineLog.MaxFileBytes + 2 * line.Length));
    }

    /// <summary>A log file on a full disk (Linux's /dev/full refuses every write) ends the file log, never the game.</summary>
    [Fact]
    public void A_log_file_the_disk_refuses_stops_being_written_and_nothing_throws()
    {
        if (!File.Exists("/dev/full"))
            return; // Linux's always-full device is the fixture
        using var log = new EngineLog("/dev/full", toStderr: false);
        for (int i = 0; i < 3; i++)
            log.Write("line " + i);
        Assert.Equal(["line 0", "line 1", "line 2"], log.Lines);
    }
}
