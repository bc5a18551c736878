namespace Brillora.Engine.Hosting;

/// <summary>
/// Where a game keeps its things, by the XDG base-directory rules: the store in the data folder, what can be made
/// again in the cache folder, the log in the state folder. A folder named on the command line (or in
/// $BRILLORA_DATA) holds all three, as it did before the folders were split.
/// </summary>
public sealed record GameFolders(string Data, string Cache, string State)
{
    public const string App = "brillora";
    public const string DataVariable = "BRILLORA_DATA";

    /// <summary>True when one folder holds everything.</summary>
    public bool OneFolder => Data == Cache && Data == State;

    /// <summary>Everything in one folder.</summary>
    public static GameFolders In(string folder)
    {
        var full = Path.GetFullPath(folder);
        return new GameFolders(full, full, full);
    }

    /// <summary>
    /// The folders for <paramref name="option"/> (--data), else $BRILLORA_DATA, else the XDG folders; an error
    /// (and no folders) when there is no usable home and no $XDG_DATA_HOME to put the data in.
    /// </summary>
    public static (GameFolders? Folders, string? Error) Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return (In(option), null);
        if (environment(DataVariable) is { Length: > 0 } data)
            return (In(data), null);
        string? home = environment("HOME");
        bool homeUsable = home is { Length: > 0 } && Path.IsPathRooted(home) && Directory.Exists(home);
        string? dataHome = Base(environment, "XDG_DATA_HOME", homeUsable ? home : null, ".local", "share");
        if (dataHome == null)
        {
            string why = string.IsNullOrEmpty(home) ? "HOME is not set"
                : !Path.IsPathRooted(home) ? $"HOME ({home}) is not an absolute path"
                : $"HOME ({home}) is not a folder";
            return (null, $"{why} and XDG_DATA_HOME is not set: there is nowhere to keep the game; set one of them, or use --data DIR");
        }
        // without a home, what has no XDG folder of its own stays beside the data
        string dataFolder = Path.Combine(dataHome, App);
        string cache = Base(environment, "XDG_CACHE_HOME", homeUsable ? home : null, ".cache") is { } c ? Path.Combine(c, App) : dataFolder;
        string state = Base(environment, "XDG_STATE_HOME", homeUsable ? home : null, ".local", "state") is { } s ? Path.Combine(s, App) : dataFolder;
        return (new GameFolders(dataFolder, cache, state), null);
    }

    public static (GameFolders? Folders, string? Error) Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);

    // relative XDG paths are invalid by the base-directory rules and are ignored
    private static string? Base(Func<string, string?> environment, string variable, string? home, params string[] underHome) =>
        environment(variable) is { Length: > 0 } set && Path.IsPathRooted(set) ? set
        : home != null ? Path.Combine([home, .. underHome])
        : null;

    /// <summary>
    /// Moves what an older version kept in the data folder to the folders it now belongs in: the painted pictures and
    /// the compile-ahead note to the cache folder, the log to the state folder. What cannot be moved (another disk, a
    /// folder already there) is deleted when it is only a cache, and left where it is otherwise. Returns what it did,
    /// one line each, for the log.
    /// </summary>
    public List<string> MoveOldFiles(string pictureFolder, string profileFile, string logFile)
    {
        var done = new List<string>();
        if (OneFolder || !Directory.Exists(Data))
            return done;
        MoveFolder(Path.Combine(Data, pictureFolder), Path.Combine(Cache, pictureFolder), deleteIfStuck: true, done);
        MoveFile(Path.Combine(Data, profileFile), Path.Combine(Cache, profileFile), deleteIfStuck: true, done);
        foreach (var suffix in new[] { "", ".1" })
            MoveFile(Path.Combine(Data, logFile + suffix), Path.Combine(State, logFile + suffix), deleteIfStuck: false, done);
        return done;
    }

    private static void MoveFolder(string from, string to, bool deleteIfStuck, List<string> done) =>
        Move(from, to, deleteIfStuck, done, Directory.Exists, Directory.Move, f => Directory.Delete(f, recursive: true),
            sayDeleted: true);

    private static void MoveFile(string from, string to, bool deleteIfStuck, List<string> done) =>
        Move(from, to, deleteIfStuck, done, File.Exists, (a, b) => File.Move(a, b), File.Delete, sayDeleted: false);

    private static void Move(string from, string to, bool deleteIfStuck, List<string> done, Func<string, bool> exists,
        Action<string, string> move, Action<string> delete, bool sayDeleted)
    {
        if (!exists(from))
            return;
        try
        {
            if (!exists(to))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                move(from, to);
                done.Add($"folders: moved {from} to {to}");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // another file system, most likely: a cache is painted again rather than copied
        }
        if (!deleteIfStuck)
            return;
        try
        {
            delete(from);
            if (sayDeleted)
                done.Add($"folders: deleted the old {from}; it is made again in {to}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            done.Add($"folders: cannot delete the old {from}: {e.Message}");
        }
    }
}
