using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The game's table of scenes, from every part; the first one opens when the game starts.</summary>
public static class GameScenes
{
    public static IReadOnlyDictionary<string, Action<Scene>> All { get; } = Build();

    private static Dictionary<string, Action<Scene>> Build()
    {
        // the operations the scenes reach by name are known before any scene is built
        GameOperations.Register();
        var all = new Dictionary<string, Action<Scene>>();
        foreach (var part in GameParts.All)
            foreach (var (name, build) in part.Scenes)
                if (!all.TryAdd(name, build))
                    throw new InvalidOperationException($"two parts declare the scene \"{name}\"");
        return all;
    }
}
