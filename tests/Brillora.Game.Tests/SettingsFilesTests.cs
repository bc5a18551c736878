/*
 * Checks how the build settings are put together from four sources, by loading them and reading
 * single keys back. Each test writes its files under a folder of its own instance, then calls
 * BuildSettings.Load with that folder and a lookup that stands for the environment, so the
 * machine's real variables play no part. Messages are gathered through a callback and counted.
 */
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

/// <summary>Where the build's settings come from: carried by the build, the file beside it, the player's own file, the environment, each over the one before.</summary>
public sealed class SettingsFilesTests : IDisposable
{
    private readonly string folder = GameHost.NewFolder();

    /// <summary>
    /// Dispose deletes this folder and would throw if it were missing, so it is made before each
    /// test.
    /// </summary>
    public SettingsFilesTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_source_overrides_the_one_before_key_by_key()
    {
        string beside = Path.Combine(folder, "release"), config = Path.Combine(folder, "config");
        Directory.CreateDirectory(beside);
        Directory.CreateDirectory(Path.Combine(config, "brillora"));
        // AdFillRate stands here alone, while AdLatencySeconds is also in the player's file: 3 has
        // to give way to 0.2.
        File.WriteAllText(Path.Combine(beside, BuildSettings.FileName), """{ "AdFillRate": "0.5", "AdLatencySeconds": "3" }""");
        File.WriteAllText(Path.Combine(config, "brillora", BuildSettings.FileName), """{ "AdLatencySeconds": "0.2", "LeaderboardUrl": "http://127.0.0.1:9" }""");
        // XDG_CONFIG_HOME leads to the player's file, and the second variable sets the key
        // LeaderboardUrl.
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["BRILLORA_LEADERBOARD_URL"] = "http://127.0.0.1:7" };

        var settings = BuildSettings.Load(folder: beside, environment: environment.GetValueOrDefault);

        Assert.Equal("com.quorvel.brillora", settings.Get("Bundle"));     // only the build carries it
        Assert.Equal("0.5", settings.Get("AdFillRate"));
        Assert.Equal("0.2", settings.Get("AdLatencySeconds"));
        Assert.Equal("http://127.0.0.1:7", settings.Get("LeaderboardUrl"));
    }

    [Fact]
    public void A_release_with_no_file_anywhere_has_the_settings_it_carries_and_a_damaged_file_adds_nothing()
    {
        var lines = new List<string>();
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(Path.Combine(home, ".config", "brillora"));
        File.WriteAllText(Path.Combine(home, ".config", "brillora", BuildSettings.FileName), "{ damaged");

        // Neither the folder "empty" nor XDG_CONFIG_HOME exists here, so the player's file is
        // found through HOME and .config.
        var settings = BuildSettings.Load(lines.Add, folder: Path.Combine(folder, "empty"), environment: n => n == "HOME" ? home : null);

        Assert.Equal("http://127.0.0.1:5080/ads/quorvelAds.php", settings.Get("AdsUrl"));
        // The absent file beside the build gives no line; the damaged one gives the single line.
        Assert.Contains("cannot be read", Assert.Single(lines));
        Assert.Equal(Path.Combine(home, ".config", "brillora", BuildSettings.FileName), BuildSettings.ConfigFile(n => n == "HOME" ? home : null));
        // A relative HOME yields no path at all.
        Assert.Null(BuildSettings.ConfigFile(n => n == "HOME" ? "relative" : null));
    }

    [Fact]
    public void Two_keys_that_differ_only_in_case_are_one_key_whose_last_value_counts_with_a_line()
    {
        var lines = new List<string>();
        // Two spellings clash within the file and give a line; "bundle" replaces a key from
        // another source and gives none.
        File.WriteAllText(Path.Combine(folder, BuildSettings.FileName), """{ "AdFillRate": "0.1", "adfillrate": "0.9", "bundle": "x.y" }""");

        var settings = BuildSettings.Load(lines.Add, folder: folder, environment: _ => null);

        Assert.Equal("0.9", settings.Get("AdFillRate"));
        Assert.Equal("x.y", settings.Get("Bundle"));    // over the carried "Bundle", as any file's key
        var line = Assert.Single(lines);
        Assert.Contains("\"AdFillRate\" and \"adfillrate\"", line);
        Assert.Contains("the last one counts", line);
    }
}
