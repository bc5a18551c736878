namespace Brillora.Engine.Tests;

public sealed class EngineLogTests
{
    [Fact]
    public void A_large_log_is_moved_aside_at_start_and_lines_reach_the_file()
    {
        var dir = Path.Combine(Path.GetTempPath(), "brillora-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "brillora.log");
        File.WriteAllText(path, new string('x', (int)EngineLog.MaxFileBytes + 1));
        using (var log = new EngineLog(path, toStderr: false))
            log.Write("fresh start");
        Assert.Equal("fresh start" + Environment.NewLine, File.ReadAllText(path));
        Assert.Equal(EngineLog.MaxFileBytes + 1, new FileInfo(path + ".1").Length);
        Directory.Delete(dir, true);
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
