namespace Brillora.Game;

/// <summary>The game's table of scenes.</summary>
public static class GameScenes
{
}
