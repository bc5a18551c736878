using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The window opened as the very first thing a start does, before the world is made, its scene built or its
/// pictures read: on the screen as soon as a bare raylib program's would be. The window host then takes it as its own.
/// </summary>
/// <remarks>
/// Nothing else runs while raylib makes the window: no other thread of the game's has started yet, so none loads
/// assemblies, maps memory or forks beside its GL set-up, which slowed that set-up by a third (and a thread started
/// or a child forked just then crashed it now and then).
/// </remarks>
public static class EarlyWindow
{
    private static bool open;

    /// <summary>Whether an early window is open that no host has taken yet.</summary>
    public static bool IsOpen => open;

    /// <summary>
    /// Opens and shows the window the host would open with the same <paramref name="options"/> (its size, its kept
    /// place, its title) for a canvas of <paramref name="canvas"/>; false, with nothing said, when there is no display
    /// or it does not open: the host then tries again and says why.
    /// </summary>
    public static bool Open(WindowOptions options, Vector2 canvas)
    {
        if (open || DisplayCheck.WhyNoDisplay() != null)
            return false;
        open = WindowHost.OpenWindow(options, canvas);
        // the window is up: what reading the first pictures needs is loaded meanwhile
        if (open && options.KeepPictures)
            _ = Task.Run(PictureCache.Warm);
        return open;
    }

    /// <summary>True, once, when an early window is open: the caller owns it from then on.</summary>
    internal static bool Take()
    {
        bool was = open;
        open = false;
        return was;
    }

    /// <summary>Closes an early window that no host took (the start ended before it ran the game).</summary>
    public static void CloseUntaken()
    {
        if (Take())
            RL.CloseWindow();
    }
}
