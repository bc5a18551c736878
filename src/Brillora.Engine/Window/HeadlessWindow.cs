namespace Brillora.Engine;

/// <summary>The window of a host with no screen: it remembers what it was asked and shows nothing.</summary>
public sealed class HeadlessWindow : IGameWindow
{
    public bool FullScreen { get; set; }
}
