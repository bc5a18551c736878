namespace Brillora.Engine;

/// <summary>The window the game is drawn in, as far as the game may change it.</summary>
public interface IGameWindow
{
    /// <summary>The canvas fills the whole screen instead of a window; the backend applies a change by its next frame.</summary>
    bool FullScreen { get; set; }
}
