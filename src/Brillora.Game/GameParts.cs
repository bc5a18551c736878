using Brillora.Engine;
using Brillora.Game.Ads;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Leaderboard;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Themes;
using Brillora.Game.Memory;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game;

/// <summary>
/// One part of the game: its scenes by name, how it registers its pictures and which sounds it synthesises.
/// Picture and sound names are scoped by the part ("machine/panel", "dice/face3"). Registering must be safe to
/// repeat in one library (the scene builders register their part's pictures too), so a part's art class hands
/// back the set it registered first. A part whose sounds only its own scenes play (a further machine's) makes them
/// when a scene first asks, not at start, so a player who never opens it keeps none in memory.
/// </summary>
public sealed record GamePart(
    string Name,
    IReadOnlyDictionary<string, Action<Scene>> Scenes,
    Action<ArtLibrary> RegisterArt,
    Func<IReadOnlyList<AudioClip>>? Sounds = null,
    bool SoundsAtStart = true)
{
    /// <summary>A part without a scene of its own (pictures and sounds other parts use).</summary>
    public GamePart(string name, Action<ArtLibrary> registerArt, Func<IReadOnlyList<AudioClip>>? sounds = null, bool soundsAtStart = true)
        : this(name, new Dictionary<string, Action<Scene>>(), registerArt, sounds, soundsAtStart)
    {
    }

    /// <summary>The part's sounds; none when it has no <see cref="Sounds"/>.</summary>
    public IReadOnlyList<AudioClip> AllSounds() => Sounds?.Invoke() ?? [];
}

/// <summary>Every part of the game; the scene table and the art set are made from this list.</summary>
public static class GameParts
{
    public static IReadOnlyList<GamePart> All { get; } =
    [
        // The first part's first scene opens when the game starts.
        new("lobby", new Dictionary<string, Action<Scene>>
        {
            [LobbyScenes.LobbyName] = LobbyScenes.BuildLobby,
            [LobbyScenes.LoadingName] = LobbyScenes.BuildLoading,
        }, lib => LobbyArt.Register(lib)),
        new("machine", new Dictionary<string, Action<Scene>> { [DezoruVadScene.Name] = DezoruVadScene.Build }, lib =>
        {
            MachineArt.Register(lib);
            OfferArt.Register(lib);
            BonusArt.Register(lib);
        }, () => MachineSounds.Create().All),
        new("pharaoh", Scene(Machines.Pharaoh), lib => PharaohArt.Register(lib), () => PharaohSounds.Create().All, SoundsAtStart: false),
        new("lagoon", Scene(Machines.Lagoon), lib => LagoonArt.Register(lib), () => LagoonSounds.Create().All, SoundsAtStart: false),
        new("dragon", Scene(Machines.Dragon), lib => DragonArt.Register(lib), () => DragonSounds.Create().All, SoundsAtStart: false),
        new("fruits", Scene(Machines.Fruits), lib => FruitsArt.Register(lib), () => FruitsSounds.Create().All, SoundsAtStart: false),
        new("profile", lib => ProfileArt.Register(lib), () => ProfileSounds.Create().All),
        new("comforts", lib => ComfortArt.Register(lib)),
        new("ads", lib => AdArt.Register(lib)),
        new("horserace", new Dictionary<string, Action<Scene>> { [HorseRaceScene.Name] = HorseRaceScene.Build }, lib => HorseRaceArt.Register(lib), () => HorseRaceSounds.Create().All),
        new("memory", new Dictionary<string, Action<Scene>> { [MemoryGameScene.Name] = MemoryGameScene.Build },
            lib => MemoryArt.Register(lib), () => MemorySounds.Create().All),
        new("leaderboard", new Dictionary<string, Action<Scene>> { [LeaderboardScene.Name] = LeaderboardScene.Build }, lib => LeaderboardArt.Register(lib)),
        new("dice", new Dictionary<string, Action<Scene>> { [DiceScene.Name] = DiceScene.Build }, lib => DiceArt.Register(lib), () => DiceSounds.Create().All),
        new("wheel", new Dictionary<string, Action<Scene>> { [WheelOfFortuneScene.Name] = WheelOfFortuneScene.Build },
            lib => WheelArt.Register(lib), () => WheelSounds.Create().All),
        new("cards", new Dictionary<string, Action<Scene>> { [BlackjackScene.Name] = BlackjackScene.Build }, lib => CardArt.Register(lib),
            () => CardSounds.Create().All),
    ];

    /// <summary>A machine's one scene, built from its definition.</summary>
    private static Dictionary<string, Action<Scene>> Scene(MachineDefinition machine) =>
        new() { [machine.Name] = scene => DezoruVadScene.Build(scene, machine) };

    /// <summary>Readies a world for the desktop game before its first scene: every part's pictures and the desktop services.</summary>
    public static void ReadyForDesktop(Brillora.Engine.Hosting.World world)
    {
        RegisterDesktopArt(world);
        GameServices.AddDesktop(world);
    }

    /// <summary>
    /// Every picture the desktop game shows, the adverts' too, and the adverts' screen: the first half of
    /// <see cref="ReadyForDesktop"/>, after which the picture cache can be opened while the services are made.
    /// </summary>
    public static void RegisterDesktopArt(Brillora.Engine.Hosting.World world)
    {
        RegisterDesktopArt(world.Art);
        GameServices.AddAdScreen(world);
    }

    /// <summary>Every picture the desktop game shows, the adverts' too, in <paramref name="library"/>.</summary>
    public static void RegisterDesktopArt(ArtLibrary library)
    {
        RegisterAllArt(library);
        // the adverts' screen finds these registered when it is made
        Ads.AdArt.Register(library);
    }

    /// <summary>Registers every part's pictures in the library.</summary>
    public static void RegisterAllArt(ArtLibrary library)
    {
        foreach (var part in All)
            part.RegisterArt(library);
    }

    /// <summary>
    /// Makes every part's set of sounds that is made at start (each part makes its set once, some on workers of
    /// their own), so that a scene opened later finds them made. The executable runs it on a worker thread at start.
    /// </summary>
    public static void SynthesiseAllSounds()
    {
        foreach (var part in All.Where(p => p.SoundsAtStart))
            part.AllSounds();
    }
}
