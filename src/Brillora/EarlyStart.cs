using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora;

/// <summary>
/// What a start does before it parses its command line: when that line plainly runs the game, the window opens
/// at once, where it was left, and everything else (the options, the world, the scene, the pictures) follows.
/// </summary>
internal static class EarlyStart
{
    /// <summary>The game's options that take a value; a line with anything else is left to the parser.</summary>
    private static readonly string[] Valued = ["--data", "--scene", "--screenshot", "--frames", "--size"];

    /// <summary>Opens the game's window now when <paramref name="args"/> run the game; otherwise does nothing.</summary>
    public static void OpenWindow(string[] args)
    {
        string? data = null;
        (int, int)? size = null;
        for (int i = 0; i < args.Length; i++)
        {
            var (name, value) = args[i].Split('=', 2) is [var n, var v] && n.StartsWith("--", StringComparison.Ordinal)
                ? (n, (string?)v) : (args[i], null);
            if (name == "--verbose" && value == null)
                continue;
            if (Array.IndexOf(Valued, name) < 0)
                return;     // a tool, help, or a mistake the parser will name
            if (value == null && (i + 1 >= args.Length || args[i + 1].StartsWith('-')))
                return;
            value ??= args[++i];
            if (name == "--data")
            {
                if (string.IsNullOrWhiteSpace(value))
                    return;
                data = value;
            }
            else if (name == "--size")
            {
                if (GameCommand.SizeFrom(value) is not { } s)
                    return;
                size = s;
            }
            else if (name == "--frames" && !(int.TryParse(value, out int f) && f >= 1))
                return;
        }
        if (GameFolders.Resolve(data).Folders is not { } folders)
            return;
        if (!EarlyWindow.Open(new WindowOptions
        {
            Size = size,
            PlacementPath = Path.Combine(folders.State, WindowPlacement.FileName),
        }, WorldOptions.DefaultScreenSize))
            return;
        // the window is up: the pictures are registered on a worker while the command line is parsed and the world made
        var library = new ArtLibrary();
        var registered = Task.Run(() =>
        {
            Brillora.Game.GameParts.RegisterDesktopArt(library);
            return library.All.ToList();
        });
        Art = (library, registered);
        Settings = Task.Run(() =>
        {
            var said = new List<string>();
            return (Brillora.Game.Platform.BuildSettings.Load(said.Add), said);
        });
        WindowHost.ReadKeptSoon(library, registered, folders.Cache);
    }

    /// <summary>The build's settings being read, with what reading them said for the log; null when the window did not open early.</summary>
    public static Task<(Brillora.Game.Platform.BuildSettings Settings, List<string> Said)>? Settings { get; private set; }

    /// <summary>The library the early start is filling, and the work that fills it; null when the window did not open early.</summary>
    public static (ArtLibrary Library, Task<List<SpriteArt>> Registered)? Art { get; private set; }
}
