/*
 * Builds the lobby scene and the loading scene in code. Each builder registers the lobby art, has
 * Camera make the viewing object, hangs a backdrop before it and puts the scene's controller,
 * Lobby or LobbyX, on that same object. The lobby's slots are filled from Machines.All by index,
 * so the icons must stand in the same order as the machines. In the loading scene LobbyX drives a
 * fill bar and then opens the machine's scene.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Analytics;
using Brillora.Game.Machine;
using Brillora.Game.Profile;
using Brillora.Game.Shared;

namespace Brillora.Game.Lobby;

/// <summary>
/// The lobby "Lobby" and the loading screen "Loading". Both cameras stand where the machine's does, so the
/// profile's head-up display shows at the top as it does over the machine.
/// </summary>
public static class LobbyScenes
{
    public const string LobbyName = "Lobby";
    public const string LoadingName = "Loading";

    /// <summary>
    /// The backdrops and the loading bar are centred on x 3.2 too, so moving the camera alone would
    /// put them off centre.
    /// </summary>
    private static readonly Vector3 CameraPosition = new(3.2f, 0, -20);

    public static void BuildLobby(Scene scene)
    {
        var world = scene.World;
        var art = LobbyArt.Register(scene.Art);
        var camera = Camera(scene, "LobbyCamera");
        SceneKit.Picture(world, "Background", art.Background, new Vector3(3.2f, 0, 5), 0);

        var lobby = camera.AddComponent<Lobby>();
        lobby.userData = ProfileTemplate.Create(scene.Art);
        lobby.lockTexture = art.Lock;
        lobby.buttonSize = new Vector2(68, 120);
        lobby.lockSize = new Vector2(40, 48);
        // The x offset centres the lock on its button: (68 - 40) / 2 = 14.
        lobby.lockOffset = new Vector2(14, 28);
        lobby.featuredArea = new Rect(142, 442, 316, 396);
        lobby.menuSkin = Skin();
        // The machines in their order, each opening at its level through the loading screen; the rest of the
        // second page waits for more.
        var entries = Machines.All
            .Select((m, i) => new LevelInfo { Icon = art.Icons[i], sceneName = m.Name, levelToUnlock = m.UnlockLevel, Locked = m.UnlockLevel > 1 })
            .ToList();
        // The unlock levels run 25, 30, 35, 40, 45. No sceneName is set, as there is no machine
        // behind these slots.
        for (int i = 0; i < 5; i++)
            entries.Add(new LevelInfo { Icon = art.Placeholder, levelToUnlock = 25 + 5 * i, Locked = true });
        lobby.slotData = entries.ToArray();
        // the showcase of each machine, its reels showing its top symbol (its own picture once its theme is painted)
        var machineArt = MachineArt.Register(scene.Art);
        lobby.showcase = [.. art.Showcases];
        // One entry per machine in the order of Machines.All, null where the library has no
        // picture for the symbol.
        lobby.showcaseSymbol = [.. Machines.All.Select(m => Symbol(scene.Art, m))];
        lobby.showcaseCells = LobbyArt.ShowcaseCells;
        (lobby.quitPanel, lobby.quitButtonUp, lobby.quitButtonDown) = (machineArt.Panel, machineArt.WideUp, machineArt.WideDown);
        AnalyticsObject.Place(scene);
    }

    /// <summary>The machine's top symbol (the seven's place), its theme's picture registered.</summary>
    private static Sprite? Symbol(ArtLibrary library, MachineDefinition machine)
    {
        // Must come before the lookup, which goes by name; a machine without a theme relies on
        // what the library already holds.
        machine.Theme?.RegisterArt(library);
        // Index 4 needs a machine with at least five symbols, or this throws.
        return library.TryGet(machine.Symbols[4].Picture, out var found) ? found.Sprite : null;
    }

    public static void BuildLoading(Scene scene)
    {
        var world = scene.World;
        var art = LobbyArt.Register(scene.Art);
        var camera = Camera(scene, "LoadingCamera");
        SceneKit.Picture(world, "Background", art.LoadingBackground, new Vector3(3.2f, 0, 5), 0);
        // The bar's frame is in the backdrop, centred 633 pixels from the top.
        var fill = SceneKit.Picture(world, "Loading Bar", art.BarFill, new Vector3(3.2f, 25 - 633 / MachineArt.X1, 4), 1);
        var bar = fill.SceneObject.AddComponent<FillBar>();
        bar.image = fill;
        var loading = camera.AddComponent<LobbyX>();
        loading.LoadingBar = bar;
        // In percent per second: 100 / 60 fills the bar in about 1.7 seconds. LobbyX raises
        // anything below 50 to 50.
        loading.speed = 60;
    }

    /// <summary>
    /// Returns the object rather than its Camera, so that the caller can add the scene's controller
    /// to it.
    /// </summary>
    private static SceneObject Camera(Scene scene, string name)
    {
        var o = scene.Create(name, position: CameraPosition);
        var camera = o.AddComponent<Camera>();
        // Half the visible height, so the view runs from y 25 down to -25. BuildLoading measures
        // the bar down from that 25, so change both together.
        camera.OrthographicSize = 25;
        camera.ClearColor = Palette.Night;
        o.AddComponent<AudioSource>();
        return o;
    }

    private static GuiSkin Skin()
    {
        var skin = new GuiSkin();
        var gold = Palette.Gold;
        skin.Box = new GuiStyle { Name = "box", Background = Palette.Ink.WithAlpha(0.78f), Border = gold, Radius = 14 };
        skin.Button = new GuiStyle { Name = "button", Background = Palette.Violet, PressedBackground = Palette.DeepViolet, Border = gold, Radius = 12, Alignment = TextAlign.MiddleCenter, FontSize = 30, TextColor = Palette.GoldLight, HoverTextColor = Palette.Text, Outline = Palette.Outline };
        // The styles from here on are found by their string key, so a renamed key must be changed
        // wherever it is looked up.
        skin["entry"] = new GuiStyle { Padding = 0 };
        skin["featured"] = new GuiStyle { Padding = 0 };
        skin["lockLabel"] = new GuiStyle { FontSize = 15, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Text, Background = Palette.Ink.WithAlpha(0.8f), Radius = 8, Outline = Palette.Outline };
        skin["page"] = new GuiStyle { FontSize = 16, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Caption, Outline = Palette.Outline };
        skin["notice"] = new GuiStyle { FontSize = 20, Alignment = TextAlign.MiddleCenter, TextColor = Palette.GoldLight, Outline = Palette.Outline };
        skin["veil"] = new GuiStyle { Background = Color.Black.WithAlpha(0.55f), Padding = 0 };
        skin["quitTitle"] = new GuiStyle { FontSize = 35, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Gold, Outline = Palette.Outline };
        // Aligned to the bottom, so a longer message grows upwards.
        skin["quitMessage"] = new GuiStyle { FontSize = 19, Alignment = TextAlign.LowerCenter, TextColor = Palette.Text, Outline = Palette.Outline };
        skin["quitButton"] = new GuiStyle { FontSize = 18, Alignment = TextAlign.MiddleCenter, TextColor = Palette.Text, HoverTextColor = Palette.GoldLight, Outline = Palette.Outline, Padding = 0 };
        skin["unsaved"] = new GuiStyle { FontSize = 15, Alignment = TextAlign.MiddleCenter, TextColor = Palette.GoldLight, Background = Palette.Ink.WithAlpha(0.85f), Border = gold, Radius = 10, Outline = Palette.Outline };
        return skin;
    }
}
