using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Full screen as a borderless window the size of the monitor, so the monitor keeps its own mode and the
/// letterbox fits the canvas to it. The game may ask before the window is open; the host applies the wish
/// at the start of every frame.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    public bool FullScreen { get; set; }

    /// <summary>Brings the open window to the wished state; the window host calls it once a frame.</summary>
    internal void Apply()
    {
        if (!RL.IsWindowReady() || RL.IsWindowState(ConfigFlags.BorderlessWindowMode) == FullScreen)
            return;
        RL.ToggleBorderlessWindowed();
    }
}
