namespace Brillora.Engine.Raylib;

/// <summary>Runs the game's scenes in a real window.</summary>
public sealed class WindowHost
{
}
