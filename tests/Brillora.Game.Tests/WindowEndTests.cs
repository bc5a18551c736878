using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game.Tests;

/// <summary>The executable in a real window ended from outside or unable to write its screenshot: it saves and ends cleanly.</summary>
public sealed class WindowEndTests : IDisposable
{
    private readonly string folder = GameHost.NewFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The game's window, looked for again while it opens: a search fails outright when another test's window goes
    /// away under it.
    /// </summary>
    private static string? FindWindow(System.Diagnostics.Process child)
    {
        for (int attempt = 0; attempt < 100 && !child.HasExited; attempt++)
        {
            if (Tool.Run("xdotool", ["search", "--onlyvisible", "--pid", child.Id.ToString(CultureInfo.InvariantCulture)])?
                    .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() is { } found)
                return found;
            Xdotool.Run(["sleep", "0.3"]);
        }
        return null;
    }

    private string[] LogLines() => [.. File.ReadAllLines(Path.Combine(folder, "brillora.log")).Select(EngineLog.TextOf)];

    /// <summary>
    /// The window destroyed by another client (what xdotool's windowclose does) at a different moment each round:
    /// the game saves, then ends with code 1, never in a crash inside the lost window's GL.
    /// </summary>
    [MouseFact]
    public void A_window_destroyed_from_outside_saves_and_ends_with_code_one_never_a_crash()
    {
        for (int round = 0; round < 8; round++)
        {
            using var child = ChildProcesses.Start("Executable", "brillora.dll", ["--data", folder, "--scene", "DezoruVad", "--size", "450x768"]);
            var errors = child.StandardError.ReadToEndAsync();
            _ = child.StandardOutput.ReadToEndAsync();
            try
            {
                var window = FindWindow(child);
                Assert.True(window != null, $"xdotool found no window of the game (exited: {child.HasExited})");
                // a space (a spin) now and then, and the end at another moment of the frame each round
                string wait = (0.3 + 0.17 * round).ToString("0.00", CultureInfo.InvariantCulture);
                if (round % 2 == 0)
                    Xdotool.Run(["windowfocus", window, "keydown", "space", "sleep", "0.06", "keyup", "space"]);
                Assert.True(Xdotool.Run(["sleep", wait, "windowclose", window]), "xdotool destroyed the window");
                Assert.True(child.WaitForExit(30_000), "the game ended");
            }
            finally
            {
                if (!child.HasExited)
                    child.Kill(entireProcessTree: true);
            }
            Assert.True(child.ExitCode == 1, $"round {round}: exit code {child.ExitCode}; stderr: {errors.Result}");
            var log = LogLines();
            Assert.Contains(log, l => l.StartsWith("window: the window is gone", StringComparison.Ordinal));
            Assert.Contains("User prefs saved", log);
            Assert.Equal("window: gone, the game ends", log[^1]);
            File.Delete(Path.Combine(folder, "brillora.log"));
        }
    }

    [MouseFact]
    public void A_screenshot_that_cannot_be_written_gets_one_line_and_code_one_and_the_game_still_saves()
    {
        Directory.CreateDirectory(folder);
        // a folder where the picture should go
        using var child = ChildProcesses.Start("Executable", "brillora.dll", ["--data", folder, "--scene", "DezoruVad", "--frames", "5", "--screenshot", folder]);
        var errors = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        Assert.True(child.WaitForExit(60_000));

        Assert.Equal(1, child.ExitCode);
        Assert.DoesNotContain("Exception", errors.Result);
        Assert.Single(errors.Result.Split('\n'), l => l.Contains("screenshot: cannot write", StringComparison.Ordinal));
        Assert.Contains("User prefs saved", LogLines());
    }
}
