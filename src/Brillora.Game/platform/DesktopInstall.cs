using System.Security;
using Brillora.Game.Lobby;

namespace Brillora.Game.Platform;

/// <summary>
/// Installs the game for one user the way desktops expect: the executable in ~/.local/bin, a menu entry, the icon in
/// the hicolor theme at its usual sizes and an AppStream description, all under the user's own folders. Uninstalling
/// removes exactly those files; the save, the cache and the settings are the player's and stay.
/// </summary>
public sealed class DesktopInstall
{
    /// <summary>The game's desktop id: the menu entry's, the icon's and the AppStream component's name.</summary>
    public const string AppId = "com.quorvel.brillora";
    public const string ExecutableName = "brillora";

    private readonly string binFolder;
    private readonly string dataHome;

    private DesktopInstall(string binFolder, string dataHome)
    {
        this.binFolder = binFolder;
        this.dataHome = dataHome;
    }

    /// <summary>The folders for this user by the XDG rules; an error when there is no usable home to install into.</summary>
    public static (DesktopInstall? Install, string? Error) For(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (home is not { Length: > 0 } || !Path.IsPathRooted(home) || !Directory.Exists(home))
            return (null, $"HOME ({home}) is not a folder: there is no ~/.local/bin to install into");
        string dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } set && Path.IsPathRooted(set) ? set : Path.Combine(home, ".local", "share");
        return (new DesktopInstall(Path.Combine(home, ".local", "bin"), dataHome), null);
    }

    public string Executable => Path.Combine(binFolder, ExecutableName);
    public string DesktopEntry => Path.Combine(dataHome, "applications", AppId + ".desktop");
    public string Metainfo => Path.Combine(dataHome, "metainfo", AppId + ".metainfo.xml");
    public string IconThemeFolder => Path.Combine(dataHome, "icons", "hicolor");
    public string IconOf(int size) => Path.Combine(IconThemeFolder, $"{size}x{size}", "apps", AppId + ".png");

    /// <summary>Every file the install writes.</summary>
    public IEnumerable<string> Files => [Executable, DesktopEntry, Metainfo, .. AppIcon.ThemeSizes.Select(IconOf)];

    /// <summary>
    /// Copies <paramref name="executable"/> into place (unless it is that file already), writes the menu entry and the
    /// description, and has <paramref name="paintIcon"/> paint the icon at each size into the file it is given. Each file
    /// is written beside its place and moved in, so a failed install leaves no half a file. Returns the files written.
    /// </summary>
    public List<string> Install(string executable, Func<int, string, bool> paintIcon, string version, TimeProvider time)
    {
        var done = new List<string>();
        if (!string.Equals(Path.GetFullPath(executable), Executable, StringComparison.Ordinal))
        {
            Put(Executable, temporary => File.Copy(executable, temporary, overwrite: true));
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(Executable, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                    | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        done.Add(Executable);
        foreach (int size in AppIcon.ThemeSizes)
        {
            Put(IconOf(size), temporary =>
            {
                if (!paintIcon(size, temporary))
                    throw new IOException($"the {size} pixel icon cannot be painted");
            });
            done.Add(IconOf(size));
        }
        // the theme's folder changes time, so the desktop looks at the icons again
        Directory.SetLastWriteTimeUtc(IconThemeFolder, time.GetUtcNow().UtcDateTime);
        Put(DesktopEntry, temporary => File.WriteAllText(temporary, DesktopEntryText(Executable)));
        done.Add(DesktopEntry);
        Put(Metainfo, temporary => File.WriteAllText(temporary, MetainfoText(version, time.GetUtcNow().UtcDateTime)));
        done.Add(Metainfo);
        return done;
    }

    /// <summary>Removes every file <see cref="Install"/> writes, and the folders it made that are left empty; the removed files.</summary>
    public List<string> Uninstall()
    {
        var removed = new List<string>();
        foreach (var file in Files)
        {
            if (!File.Exists(file))
                continue;
            File.Delete(file);
            removed.Add(file);
        }
        foreach (int size in AppIcon.ThemeSizes)
        {
            var apps = Path.GetDirectoryName(IconOf(size))!;
            RemoveIfEmpty(apps);
            RemoveIfEmpty(Path.GetDirectoryName(apps)!);
        }
        return removed;
    }

    private static void RemoveIfEmpty(string folder)
    {
        if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any())
            Directory.Delete(folder);
    }

    private static void Put(string path, Action<string> write)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temporary = path + ".new";
        try
        {
            write(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
                File.Delete(temporary);
        }
    }

    /// <summary>The menu entry; the executable's path is quoted as the desktop entry rules want.</summary>
    public static string DesktopEntryText(string executable) => $"""
        [Desktop Entry]
        Type=Application
        Name=Brillora
        GenericName=Slot Machine
        Comment=Spin a three-reel slot machine, play bonus games and climb the levels (coins of no cash value)
        Exec={QuoteExec(executable)}
        Icon={AppId}
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=slots;slot machine;casino;reels;bonus;
        StartupNotify=true
        StartupWMClass=Brillora

        """;

    // the Exec key's own quoting: a path with a space or a reserved character goes in double quotes, with " ` $ \ escaped
    private static string QuoteExec(string path)
    {
        if (path.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_'))
            return path;
        var quoted = new System.Text.StringBuilder("\"");
        foreach (char c in path)
        {
            if (c is '"' or '`' or '$' or '\\')
                quoted.Append("\\\\");
            if (c == '%')
                quoted.Append('%');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    public static string MetainfoText(string version, DateTime date) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <component type="desktop-application">
          <id>{AppId}</id>
          <metadata_license>CC0-1.0</metadata_license>
          <project_license>LicenseRef-proprietary</project_license>
          <name>Brillora</name>
          <summary>A casual slot machine with four bonus games</summary>
          <description>
            <p>
              Spin a three-reel machine with coins of no cash value, earn experience and levels, and open the
              treasure chests. Four bonus games come round in turn: a prize wheel, a memory game, a dice throw and a
              horse race. A won spin may be staked in a card game, and the coin total goes on a leaderboard.
            </p>
            <p>Every picture is painted and every sound made by the game itself.</p>
          </description>
          <launchable type="desktop-id">{AppId}.desktop</launchable>
          <developer id="com.quorvel">
            <name>Quorvel</name>
          </developer>
          <content_rating type="oars-1.1">
            <content_attribute id="money-gambling">mild</content_attribute>
            <content_attribute id="social-info">mild</content_attribute>
          </content_rating>
          <releases>
            <release version="{SecurityElement.Escape(version)}" date="{date:yyyy-MM-dd}"/>
          </releases>
        </component>

        """;
}
