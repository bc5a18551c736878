namespace Brillora;

/// <summary>Where the game keeps its store and log.</summary>
public static class DataFolder
{
    /// <summary>The option's folder, else $BRILLORA_DATA, else $XDG_DATA_HOME/brillora, else ~/.local/share/brillora.</summary>
    public static string Resolve(string? option, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        if (environment("BRILLORA_DATA") is { Length: > 0 } data)
            return Path.GetFullPath(data);
        // relative XDG paths are invalid by the base-directory rules and are ignored
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "brillora");
        return Path.Combine(home, ".local", "share", "brillora");
    }

    public static string Resolve(string? option) =>
        Resolve(option, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
