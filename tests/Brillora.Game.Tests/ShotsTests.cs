using System.Buffers.Binary;

namespace Brillora.Game.Tests;

/// <summary>
/// The screenshot tool starts the game through the executable's own start, once per picture, with a player's state
/// prepared and an address opener of its own: its pictures come out whole and its folders go when it ends.
/// </summary>
public sealed class ShotsTests
{
    [MouseFact]
    public void The_tool_takes_its_pictures_through_the_game_s_own_start_and_leaves_no_folder_behind()
    {
        string temp = Path.Combine(Path.GetTempPath(), "brillora-shots-test-" + Guid.NewGuid().ToString("N"));
        string output = Path.Combine(temp, "out");
        Directory.CreateDirectory(temp);
        try
        {
            // a prepared profile in the lobby, and PRIVACY pressed where no browser opens the address
            var environment = new Dictionary<string, string?> { ["TMPDIR"] = temp };
            foreach (var only in new[] { "lobby-quit", "privacy-not-opened" })
            {
                using var child = ChildProcesses.Start("Shots", "Brillora.Shots.dll", [output, "", only], environment);
                var errors = child.StandardError.ReadToEndAsync();
                var said = child.StandardOutput.ReadToEndAsync();
                if (!child.WaitForExit(TimeSpan.FromMinutes(2)))
                {
                    child.Kill(entireProcessTree: true);
                    Assert.Fail($"the screenshot tool did not end within two minutes taking {only}");
                }
                Assert.True(child.ExitCode == 0, $"exit code {child.ExitCode}: {errors.Result}");
                Assert.Contains("wrote " + Path.Combine(output, only + ".png"), said.Result);
                // the canvas, 600 x 1024
                var png = File.ReadAllBytes(Path.Combine(output, only + ".png"));
                Assert.Equal((600, 1024), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
                Assert.True(png.Length > 100_000, $"{only}: {png.Length} bytes, a picture of the game is more");
            }
            Assert.Equal([output], Directory.GetDirectories(temp));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
