/*
 * Builds two commands whose actions return 0 on success and 1 on failure, which becomes the exit
 * code. Both ask DesktopInstall for the target place through the environment lookup and stop with
 * its reason when there is none. Installing hands that place the running executable, a callback
 * that paints the icon, the version and a clock; uninstalling asks the same place to remove its
 * files. I/O and access errors become one line on the error writer, while other exceptions
 * propagate.
 */
using System.CommandLine;
using System.Reflection;
using Brillora.Engine.Raylib;
using Brillora.Game.Lobby;
using Brillora.Game.Platform;

namespace Brillora;

/// <summary>`brillora install` and `brillora uninstall`: the release build puts itself in the user's menu, or takes itself out.</summary>
public static class InstallCommand
{
    public static IEnumerable<Command> Create()
    {
        var install = new Command("install", "Install this build for you: ~/.local/bin/brillora, a menu entry, the icon and the AppStream description");
        // Messages go to the invocation's own writers rather than to Console, so a caller that
        // configures those writers receives the text.
        install.SetAction(r => Install(r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        var uninstall = new Command("uninstall", "Remove what install put in place; your save, cache and settings stay");
        uninstall.SetAction(r => Uninstall(r.InvocationConfiguration.Output, r.InvocationConfiguration.Error));
        return [install, uninstall];
    }

    private static int Install(TextWriter output, TextWriter error)
    {
        // the development build is a dll with its libraries beside it, which one copied file cannot carry along
        if (File.Exists(Path.Combine(AppContext.BaseDirectory, "brillora.dll")) || Environment.ProcessPath is not { } self)
        {
            error.WriteLine("brillora install: this is the development build; install the release build (tools/release.sh makes it)");
            return 1;
        }
        var (place, why) = DesktopInstall.For(Environment.GetEnvironmentVariable);
        if (place == null)
        {
            error.WriteLine("brillora install: " + why);
            return 1;
        }
        try
        {
            // Loaded once and captured by the callback, so every icon size asked for shares the
            // same font.
            var font = CanvasFont.Load();
            foreach (var file in place.Install(self, (size, path) => PaintIcon(size, path, font), Version(), TimeProvider.System))
                output.WriteLine("installed " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brillora install: {e.Message}");
            return 1;
        }
        // An unset PATH counts as empty and so prints the hint. The hint does not change the exit
        // code.
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Contains(Path.GetDirectoryName(place.Executable)))
            output.WriteLine($"{Path.GetDirectoryName(place.Executable)} is not on your PATH; the menu entry works all the same");
        return 0;
    }

    private static int Uninstall(TextWriter output, TextWriter error)
    {
        var (place, why) = DesktopInstall.For(Environment.GetEnvironmentVariable);
        if (place == null)
        {
            error.WriteLine("brillora uninstall: " + why);
            return 1;
        }
        try
        {
            var removed = place.Uninstall();
            foreach (var file in removed)
                output.WriteLine("removed " + file);
            // Finding nothing to remove is still a success, so uninstalling twice returns 0 both
            // times.
            if (removed.Count == 0)
                output.WriteLine("nothing to remove: Brillora is not installed for you");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brillora uninstall: {e.Message}");
            return 1;
        }
        return 0;
    }

    /// <summary>Paints the game's icon at <paramref name="size"/> pixels into a PNG.</summary>
    internal static bool PaintIcon(int size, string path, CanvasFont? font)
    {
        // The canvas is square, and it is disposed only after SavePng has produced the result.
        using var canvas = new SkiaCanvas(size, size, font);
        AppIcon.Paint(canvas);
        return canvas.SavePng(path);
    }

    /// <summary>
    /// Drops build metadata after the plus sign: "1.4.0+abc" gives "1.4.0". An assembly without the
    /// attribute gives "1.0.0".
    /// </summary>
    private static string Version() =>
        typeof(InstallCommand).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";
}
