/*
 * Tests how GameFolders chooses the data, cache and state folders and how it moves files out of an
 * old data folder that held everything. Resolve takes the --data option and a function that looks
 * up variables, so each test supplies its own values and leaves the process environment alone. It
 * returns the folders and an error, and the tests expect one of the two to be null. MoveOldFiles
 * works on real files below a temporary home, which is made for each test and deleted after it.
 */
using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class GameFoldersTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "brillora-home-" + Guid.NewGuid().ToString("N"));

    public GameFoldersTests() => Directory.CreateDirectory(home);

    public void Dispose() => Directory.Delete(home, true);

    /// <summary>HOME as "~" (this test's existing folder) or "missing" (a folder that is not there), the XDG variables as set.</summary>
    public static TheoryData<string?, string, string?, string?, string?, string?, string> Choices => new()
    {
        // --data, HOME, XDG_DATA_HOME, XDG_CACHE_HOME, XDG_STATE_HOME, BRILLORA_DATA, expected data | cache | state
        { null, "~", null, null, null, null, "~/.local/share/brillora | ~/.cache/brillora | ~/.local/state/brillora" },
        { null, "~", "/x/data", "/x/cache", "/x/state", null, "/x/data/brillora | /x/cache/brillora | /x/state/brillora" },
        { null, "~", "relative/data", "", null, null, "~/.local/share/brillora | ~/.cache/brillora | ~/.local/state/brillora" },
        { "/d", "~", "/x/data", "/x/cache", "/x/state", "/b", "/d | /d | /d" },
        { null, "~", "/x/data", null, null, "/b", "/b | /b | /b" },
        { null, "missing", "/x/data", null, null, null, "/x/data/brillora | /x/data/brillora | /x/data/brillora" },
        { null, "missing", "/x/data", "/x/cache", null, null, "/x/data/brillora | /x/cache/brillora | /x/data/brillora" },
        { "/d", "missing", null, null, null, null, "/d | /d | /d" },
    };

    /// <summary>
    /// The rows show that --data beats BRILLORA_DATA, which beats the XDG variables, and that
    /// either of the first two puts all three folders in one place. A relative or empty XDG value
    /// counts as unset. Without a home folder, cache and state fall back to the data folder unless
    /// their own variable is set: /x/data and /x/cache give /x/data/brillora for the state.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_folders_follow_the_option_then_the_variable_then_the_xdg_rules(
        string? option, string homeKind, string? dataHome, string? cacheHome, string? stateHome, string? brilloraData, string expected)
    {
        // The missing folder lies below this test's own new one, so it cannot exist by chance.
        string homePath = homeKind == "~" ? home : Path.Combine(home, "missing");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = homePath, ["XDG_DATA_HOME"] = dataHome, ["XDG_CACHE_HOME"] = cacheHome, ["XDG_STATE_HOME"] = stateHome,
            ["BRILLORA_DATA"] = brilloraData,
        };
        // A name that is not in the dictionary gives null, the same as a variable that is not set.
        var (folders, error) = GameFolders.Resolve(option, name => environment.GetValueOrDefault(name));

        Assert.Null(error);
        // Only the rows that use the home contain "~"; the other expected texts pass through
        // unchanged.
        Assert.Equal(expected.Replace("~", home), $"{folders!.Data} | {folders.Cache} | {folders.State}");
    }

    /// <summary>
    /// The rows are a home that is unset, empty, relative, and absolute but not there; empty is
    /// reported just like unset.
    /// </summary>
    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("", "HOME is not set")]
    [InlineData("relative/home", "HOME (relative/home) is not an absolute path")]
    [InlineData("missing", "is not a folder")]
    public void No_usable_home_and_no_data_variable_is_an_error_naming_both(string? homeValue, string said)
    {
        // "missing" is a marker for an absolute path. Passed on as it stands, it would test the
        // relative case a second time.
        string? homePath = homeValue == "missing" ? Path.Combine(home, "missing") : homeValue;
        // Every name but HOME reads as unset, so no other variable can supply a data folder.
        var (folders, error) = GameFolders.Resolve(null, name => name == "HOME" ? homePath : null);

        Assert.Null(folders);
        Assert.Contains(said, error);
        Assert.Contains("XDG_DATA_HOME is not set", error);
        Assert.Contains("--data DIR", error);
    }

    [Fact]
    public void An_old_data_folder_is_used_as_it_is_and_its_cache_and_log_move_to_their_folders()
    {
        // The test makes only the data folder itself, so the move must also work when nobody has
        // prepared the cache and state folders.
        var folders = new GameFolders(Path.Combine(home, "data"), Path.Combine(home, "cache"), Path.Combine(home, "state"));
        Directory.CreateDirectory(Path.Combine(folders.Data, "pictures", "v1"));
        File.WriteAllText(Path.Combine(folders.Data, "pictures", "v1", "a.pix"), "picture");
        File.WriteAllText(Path.Combine(folders.Data, "start.jitprofile"), "note");
        File.WriteAllText(Path.Combine(folders.Data, "brillora.log"), "old log");
        File.WriteAllText(Path.Combine(folders.Data, "prefs.db"), "the save");

        // The first two names go to the cache folder and the last to the state folder. The result
        // has one entry for each name moved, so the whole pictures tree counts once.
        var done = folders.MoveOldFiles("pictures", "start.jitprofile", "brillora.log");

        Assert.Equal(3, done.Count);
        Assert.Equal("picture", File.ReadAllText(Path.Combine(folders.Cache, "pictures", "v1", "a.pix")));
        Assert.Equal("note", File.ReadAllText(Path.Combine(folders.Cache, "start.jitprofile")));
        Assert.Equal("old log", File.ReadAllText(Path.Combine(folders.State, "brillora.log")));
        // The save is not among the names given, so it must stay where it is.
        Assert.Equal(["prefs.db"], Directory.GetFileSystemEntries(folders.Data).Select(Path.GetFileName));
        // A second call finds nothing left to move, so the move can be repeated at each start.
        Assert.Empty(folders.MoveOldFiles("pictures", "start.jitprofile", "brillora.log"));
    }

    [Fact]
    public void An_old_cache_that_cannot_move_is_deleted_to_be_painted_again_and_an_old_log_stays()
    {
        var folders = new GameFolders(Path.Combine(home, "data"), Path.Combine(home, "cache"), Path.Combine(home, "state"));
        Directory.CreateDirectory(Path.Combine(folders.Data, "pictures", "v1"));
        File.WriteAllText(Path.Combine(folders.Data, "pictures", "v1", "a.pix"), "old picture");
        File.WriteAllText(Path.Combine(folders.Data, "brillora.log"), "old log");
        // the new places are taken already (a newer version ran once)
        Directory.CreateDirectory(Path.Combine(folders.Cache, "pictures", "v2"));
        // A log of the same name already waits here, so moving the old one would overwrite it.
        Directory.CreateDirectory(folders.State);
        File.WriteAllText(Path.Combine(folders.State, "brillora.log"), "new log");

        folders.MoveOldFiles("pictures", "start.jitprofile", "brillora.log");

        // The top name alone decides: cache/pictures exists, so the old v1 is deleted and not
        // merged in beside v2. Pictures can be made again but a log cannot, which is why both logs
        // survive.
        Assert.False(Directory.Exists(Path.Combine(folders.Data, "pictures")));
        Assert.True(Directory.Exists(Path.Combine(folders.Cache, "pictures", "v2")));
        Assert.Equal("old log", File.ReadAllText(Path.Combine(folders.Data, "brillora.log")));
        Assert.Equal("new log", File.ReadAllText(Path.Combine(folders.State, "brillora.log")));
    }

    [Fact]
    public void One_folder_for_everything_moves_nothing()
    {
        // Old and new place are the same path here. Handled as in the test above, the pictures
        // would find their target taken and be deleted, so the last assertion guards against
        // losing them.
        var folders = GameFolders.In(home);
        Directory.CreateDirectory(Path.Combine(home, "pictures"));

        Assert.True(folders.OneFolder);
        Assert.Empty(folders.MoveOldFiles("pictures", "start.jitprofile", "brillora.log"));
        Assert.True(Directory.Exists(Path.Combine(home, "pictures")));
    }
}
