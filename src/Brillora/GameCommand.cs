using System.CommandLine;
using System.CommandLine.Parsing;
using System.Runtime.InteropServices;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;

namespace Brillora;

/// <summary>The command line: the root command runs the game; tools are subcommands.</summary>
public static class GameCommand
{
    public static IReadOnlyDictionary<string, Action<Scene>> Scenes => Brillora.Game.GameScenes.All;

    /// <summary>
    /// Parses and runs a command line; a bad one gets one line per error on stderr and exit code 1. A
    /// <paramref name="harness"/> drives the game that the command line starts (the window bench).
    /// </summary>
    public static int Run(string[] args, TextWriter? errors = null, GameHarness? harness = null)
    {
        var parse = Create(harness).Parse(args);
        if (parse.Errors.Count == 0)
            return parse.Invoke();
        errors ??= Console.Error;
        foreach (var error in parse.Errors)
        {
            // one line each: the parser lists the choices of an option one a line
            var message = string.Join(' ', error.Message.Split(['\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries));
            errors.WriteLine($"brillora: {message} (see brillora --help)");
        }
        return 1;
    }

    public static RootCommand Create(GameHarness? harness = null)
    {
        var data = new Option<string?>("--data")
        {
            Description = "One folder for the save, the picture cache and the log; default $BRILLORA_DATA, else the save in "
                + "$XDG_DATA_HOME/brillora, the cache in $XDG_CACHE_HOME/brillora and the log in $XDG_STATE_HOME/brillora",
            HelpName = "DIR",
        };
        data.Require(d => !string.IsNullOrWhiteSpace(d), "--data needs a folder; leave the option out for the default one");
        var scene = new Option<string>("--scene")
        {
            Description = "Scene to start in",
            HelpName = "NAME",
            DefaultValueFactory = _ => Scenes.Keys.First(),
        };
        scene.AcceptOnlyFromAmong(Scenes.Keys.ToArray());
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = $"Save the canvas of the last frame as a PNG and exit (after {WindowOptions.DefaultScreenshotFrames} frames unless --frames says otherwise)",
            HelpName = "FILE",
        };
        screenshot.Require(s => !string.IsNullOrWhiteSpace(s), "--screenshot needs a file name, like shot.png");
        var frames = new Option<int>("--frames")
        {
            Description = "Run this many frames, then exit",
            HelpName = "N",
        };
        frames.Require(n => n >= 1, "--frames must be at least 1");
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = $"Window size, at least {WindowHost.MinWindowWidth}x{WindowHost.MinWindowHeight}; default: fit the monitor",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };

        var verbose = new Option<bool>("--verbose") { Description = "Print every log line on the terminal, not only warnings and errors" };

        var root = new RootCommand("Brillora, a slot-machine game") { data, scene, screenshot, frames, size, verbose };
        root.Add(ParSheetCommand.Create());
        root.Add(ReminderCommand.Create());
        foreach (var command in InstallCommand.Create())
            root.Add(command);
        root.SetAction(r => RunGame(r.GetValue(data), r.GetValue(scene)!, r.GetValue(screenshot),
            r.GetResult(frames) != null ? r.GetValue(frames) : null, r.GetValue(size), r.GetValue(verbose), harness));
        return root;
    }

    /// <summary>The game's folders for the --data option, or null after one line on stderr saying why there are none.</summary>
    internal static GameFolders? Folders(string? dataOption, TextWriter errors)
    {
        var (folders, why) = GameFolders.Resolve(dataOption);
        if (why != null)
            errors.WriteLine("brillora: " + why);
        return folders;
    }

    private static int RunGame(string? dataOption, string scene, string? screenshot, int? frames, (int, int)? size, bool verbose,
        GameHarness? harness)
    {
        if (Folders(dataOption, Console.Error) is not { } folders)
            return 1;
        // an older version kept everything in the data folder
        var moved = folders.MoveOldFiles(WindowHost.PictureFolder, StartProfile.FileName, World.LogFileName);
        WindowHost.StartEarly(folders.Cache);
        using var audio = new RaylibAudioDevice();
        var window = new RaylibWindow();
        World world;
        try
        {
            world = new World(new WorldOptions
            {
                Scenes = Scenes, DataDirectory = folders.Data, CacheDirectory = folders.Cache, StateDirectory = folders.State,
                Audio = audio, Window = window, Verbose = verbose, Seed = harness?.Seed, OpenUrl = harness?.OpenUrl,
                Art = EarlyStart.Art?.Library,
            });
            world.OpenPreferencesSoon();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brillora: cannot use the data folder {folders.Data}: {e.Message}");
            return 1;
        }
        foreach (var line in moved)
            world.Log.Write(line);
        using (world)
        {
            // a terminal's Ctrl+C or the system's shutdown ends the game like its close button: the game saves
            Action<PosixSignalContext> quit = context =>
            {
                context.Cancel = true;
                world.Platform.Quit();
            };
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, quit);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, quit);
            return WindowHost.Run(world, new WindowOptions
            {
                Scene = scene,
                // every part's pictures are known from the start: the first frame's are read or painted while the
                // window opens, the rest on all cores after it, so no scene stalls on its art later
                Setup = w =>
                {
                    harness?.Prepare?.Invoke(w);
                    if (EarlyStart.Art is { } early)
                    {
                        early.Registered.GetAwaiter().GetResult();
                        Brillora.Game.Platform.GameServices.AddAdScreen(w);
                    }
                    else
                        Brillora.Game.GameParts.RegisterDesktopArt(w);
                },
                Services = w =>
                {
                    if (EarlyStart.Settings is { } early)
                    {
                        var (settings, said) = early.GetAwaiter().GetResult();
                        foreach (var line in said)
                            w.Log.Write(line);
                        Brillora.Game.Platform.GameServices.AddDesktop(w, settings);
                    }
                    else
                        Brillora.Game.Platform.GameServices.AddDesktop(w);
                    // the window opens as the player left it, before any scene has made the profile that remembers it
                    window.FullScreen = w.Preferences.GetInt(Brillora.Game.Profile.ProfileKeys.FullScreen) == 1;
                },
                Icon = Brillora.Game.Lobby.AppIcon.Paint,
                IconSize = Brillora.Game.Lobby.AppIcon.WindowSize,
                PlacementPath = Path.Combine(folders.State, WindowPlacement.FileName),
                Size = size,
                Frames = frames,
                ScreenshotPath = screenshot,
                Audio = audio,
                SaveWhenXFails = true,
                TargetFps = harness?.TargetFps ?? WindowOptions.DefaultTargetFps,
                // every part's sounds are made on a worker once the first frame is shown (made beside it, they slowed it
                // by a tenth), so that no later scene's first frame waits for them; a scene wanting its own sooner makes them
                AfterFirstFrame = () => Task.Run(Brillora.Game.GameParts.SynthesiseAllSounds),
                AfterFrame = harness?.AfterFrame is { } after ? frame => after(world, frame) : null,
            });
        }
    }

    /// <summary>A window size WIDTHxHEIGHT within the bounds --size takes; null otherwise.</summary>
    internal static (int Width, int Height)? SizeFrom(string text)
    {
        var parts = text.Split('x', 'X');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h)
            && w >= WindowHost.MinWindowWidth && h >= WindowHost.MinWindowHeight && w <= 16384 && h <= 16384
            ? (w, h) : null;
    }

    internal static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (SizeFrom(text) is { } size)
            return size;
        result.AddError($"--size wants WIDTHxHEIGHT of at least {WindowHost.MinWindowWidth}x{WindowHost.MinWindowHeight}, like 600x1024 (got '{text}')");
        return null;
    }
}
