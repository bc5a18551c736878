using Brillora.Engine;

namespace Brillora.Game;

/// <summary>
/// One part of the game: its scenes by name and how it registers its pictures. Picture names are scoped by the
/// part ("machine/panel", "dice/face3").
/// </summary>
public sealed record GamePart(string Name, IReadOnlyDictionary<string, Action<Scene>> Scenes, Action<ArtLibrary> RegisterArt);

/// <summary>Every part of the game; the scene table and the art set are made from this list.</summary>
public static class GameParts
{
    public static IReadOnlyList<GamePart> All { get; } =
    [
        new("machine", new Dictionary<string, Action<Scene>> { [DezoruVadScene.Name] = DezoruVadScene.Build }, lib =>
        {
            MachineArt.Register(lib);
            OfferArt.Register(lib);
        }),
    ];

    /// <summary>Registers every part's pictures in the library.</summary>
    public static void RegisterAllArt(ArtLibrary library)
    {
        foreach (var part in All)
            part.RegisterArt(library);
    }
}
