using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The game's table of scenes; the first one opens when the game starts.</summary>
public static class GameScenes
{
    public static IReadOnlyDictionary<string, Action<Scene>> All { get; } = new Dictionary<string, Action<Scene>>
    {
        [DezoruVadScene.Name] = DezoruVadScene.Build,
    };
}
