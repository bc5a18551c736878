/*
 * Plays the lobby, its loading screen and its quit panel in a GameHost by clicking, pressing keys
 * and stepping frames, then checks the active scene and what was drawn. Most tests start with
 * OpenLobby, which stores a level, loads the lobby and can replace the strip's entries with the
 * test's own; EntryCentre then works out where to click. The caller has to dispose the host it
 * gets.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

using Lobby = Brillora.Game.Lobby.Lobby;

public sealed class LobbyTests
{
    /// <summary>
    /// The level is stored before the scene loads, and the entries are swapped before the first
    /// frame runs, so that frame already sees both. Without entries the lobby keeps its own.
    /// </summary>
    private static (GameHost Game, Lobby Lobby) OpenLobby(int storedLevel, params LevelInfo[] entries)
    {
        var game = new GameHost();
        game.Host.Preferences.SetInt(ProfileKeys.Level, storedLevel);
        game.Host.LoadScene(LobbyScenes.LobbyName);
        var lobby = game.Host.Get<Lobby>();
        if (entries.Length > 0)
            lobby.slotData = entries;
        game.Host.Step();
        return (game, lobby);
    }

    private static Vector2 EntryCentre(GameHost game, Lobby lobby, int index)
    {
        // The strip holds five buttons and six gaps of 5. With buttons 100 wide on a screen 600
        // wide, w is 530 and the strip starts at 35, so entry 0 is centred at 90 and entry 1 at
        // 195. The layout counts y from the top and the pointer from the bottom, hence the
        // subtraction at the end.
        float w = 5 * lobby.buttonSize.X + 30;
        float x = (int)game.Host.World.ScreenSize.X / 2 - w / 2 + 5 + index * (lobby.buttonSize.X + 5) + lobby.buttonSize.X / 2;
        float y = Lobby.StripY + 5 + lobby.buttonSize.Y / 2;
        return new Vector2(x, game.Host.World.ScreenSize.Y - y);
    }

    private static bool PadlockDrawn(GameHost game) => game.Host.Drawn.Sprites.Any(s => s.Sprite == LobbyArt.Part + "lock");

    private static bool LevelLabel(GameHost game, string text) => game.Host.Drawn.Texts.Any(t => t.Text == text);

    /// <summary>
    /// The middle row holds the boundary: a level equal to the entry's is enough to open it.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Locks => new()
    {
        // stored level, entry's level, padlock and hover label, a press opens its scene
        { 3, 5, true, false },
        { 5, 5, false, true },
        { 9, 5, false, true },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void An_entry_opens_from_its_level_and_shows_the_padlock_below_it(int stored, int unlock, bool locked, bool opens)
    {
        var art = new ArtLibrary();
        var (game, lobby) = OpenLobby(stored, new LevelInfo { Icon = LobbyArt.Register(art).Icons[0], sceneName = LobbyScenes.LoadingName, levelToUnlock = unlock });
        using var _ = game;
        var centre = EntryCentre(game, lobby, 0);

        // Letting go without having pressed moves the pointer there but clicks nothing, so the
        // label can be checked before the press.
        game.Host.PointerUp(centre); // the pointer hovers over the entry
        game.Host.Step();
        Assert.Equal(locked, PadlockDrawn(game));
        Assert.Equal(locked, LevelLabel(game, "Level " + unlock));

        game.Host.ClickAt(centre);
        game.Host.Step();
        Assert.Equal(opens ? LobbyScenes.LoadingName : LobbyScenes.LobbyName, game.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_placeholder_shows_no_padlock_and_does_nothing()
    {
        var art = LobbyArt.Register(new ArtLibrary());
        // Level 10 is above the stored 1, so an ordinary entry would show the padlock here; only
        // the placeholder icon makes the difference.
        var (game, lobby) = OpenLobby(1, new LevelInfo { Icon = art.Placeholder, sceneName = LobbyScenes.LoadingName, levelToUnlock = 10 });
        using var _ = game;

        game.Host.ClickAt(EntryCentre(game, lobby, 0));
        game.Host.Step();

        Assert.False(PadlockDrawn(game));
        Assert.False(LevelLabel(game, "Level 10"));
        Assert.Equal(LobbyScenes.LobbyName, game.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_arrows_page_within_the_five_pages()
    {
        var (game, lobby) = OpenLobby(1);
        using var _ = game;

        game.Host.ClickButton("<");
        Assert.Equal(0, lobby.pageNumber);
        // Six presses are more than the four steps to the last page, so the number must stop at 4.
        // The step back to 3 shows that the surplus presses were not counted.
        for (int i = 0; i < 6; i++)
            game.Host.ClickButton(">");
        Assert.Equal(4, lobby.pageNumber);
        game.Host.ClickButton("<");
        Assert.Equal(3, lobby.pageNumber);
    }

    [Fact]
    public void The_lobby_makes_the_one_profile_a_tenth_of_a_second_after_it_starts_and_the_machine_keeps_it()
    {
        var (game, _) = OpenLobby(1);
        using var __ = game;
        // Only one frame has run so far, less than the tenth of a second the lobby waits.
        Assert.Null(game.Host.Find(ProfileTemplate.ObjectName));

        game.Host.RunFor(0.12f);
        Assert.NotNull(game.Host.Find(ProfileTemplate.ObjectName));

        game.Host.ClickButton(LobbyArt.Part + "machine_brillora");
        game.Host.RunUntil(() => game.Host.World.Scenes.ActiveName == DezoruVadScene.Name, 3);
        game.Host.Step();
        // Exactly one must remain: the profile has to survive the change of scene, and the machine
        // must not add a second.
        Assert.Single(game.Host.World.Objects, o => o.Name == ProfileTemplate.ObjectName);
    }

    [Fact]
    public void An_unlocked_machine_without_a_scene_yet_says_it_opens_soon()
    {
        var art = LobbyArt.Register(new ArtLibrary());
        // Level 30 is well above the 5 needed, so the lock cannot be what keeps the lobby open;
        // the scene name is the cause.
        var (game, lobby) = OpenLobby(30, new LevelInfo { Icon = art.Icons[1], sceneName = "MoonMachine", levelToUnlock = 5 });
        using var _ = game;

        game.Host.ClickAt(EntryCentre(game, lobby, 0));

        Assert.Equal(LobbyScenes.LobbyName, game.Host.World.Scenes.ActiveName);
        Assert.Contains(game.Host.Drawn.Texts, t => t.Text == "This machine opens soon!");
    }

    [Fact]
    public void The_loading_screen_runs_at_least_50_a_second_then_opens_the_machine()
    {
        using var game = new GameHost();
        game.Host.World.LoadSceneNow(LobbyScenes.LoadingName);
        var loading = game.Host.Get<LobbyX>();
        // Set below the minimum on purpose, to see it raised. At 50 a second the bar is at 0.95
        // after 1.9 seconds and full at 2; at 20 it would have reached only 0.38.
        loading.speed = 20;

        game.Host.RunFor(1.9f);
        Assert.Equal(LobbyX.MinSpeed, loading.speed);
        Assert.Equal(LobbyScenes.LoadingName, game.Host.World.Scenes.ActiveName);
        Assert.InRange(loading.LoadingBar!.FillAmount, 0.9f, 0.99f);

        // Brings the total to 2.1 seconds, just past the moment the bar is full.
        game.Host.RunFor(0.2f);
        Assert.Equal(DezoruVadScene.Name, game.Host.World.Scenes.ActiveName);
    }

    /// <summary>A data folder that cannot be made (under /proc) takes no save: the first screen says so and why, as long as it lasts.</summary>
    [Fact]
    public void A_data_folder_that_cannot_be_written_is_told_on_the_first_screen_with_the_reason()
    {
        if (!Directory.Exists("/proc/self"))
            return;    // Linux's /proc, where no folder can be made, is the fixture
        using var game = new GameHost(dataDirectory: "/proc/brillora-test");
        game.Host.LoadScene(LobbyScenes.LobbyName);
        game.Host.RunFor(0.5f);

        var problem = game.Host.Preferences.Problem;
        Assert.NotNull(problem);
        // The expected text is built from the reported problem, so the system's own wording of the
        // reason does not matter.
        Assert.Contains(game.Host.Drawn.Texts, t => t.Text == Lobby.UnsavedText(problem, "/proc/brillora-test"));
        Assert.StartsWith("Progress cannot be saved: ", Lobby.UnsavedText(problem, "/proc/brillora-test"));
    }

    [Fact]
    public void A_data_folder_that_takes_the_save_says_nothing_of_it()
    {
        var (game, _) = OpenLobby(1);
        using var _ = game;
        game.Host.RunFor(0.5f);

        Assert.Null(game.Host.Preferences.Problem);
        Assert.DoesNotContain(game.Host.Drawn.Texts, t => t.Text.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "brillora", "machine/symbol_seven")]
    [InlineData("PharaohGold", "pharaoh", "pharaoh/symbol3")]
    [InlineData("FruitFiesta", "fruits", "fruits/symbol3")]
    public void The_showcase_shows_the_machine_play_opens(string? last, string showcase, string symbol)
    {
        var (g, _) = OpenLobby(5);
        using var game = g;
        // Stored after the lobby's first frame, so the showcase has to follow the preference while
        // the lobby is open. With nothing stored it shows the brillora machine.
        if (last != null)
            g.Host.Preferences.SetString(ProfileKeys.LastMachine, last);
        g.Host.Step();
        var shown = g.Host.Drawn.Sprites.Where(s => s.Sprite.StartsWith(LobbyArt.Part + "showcase_", StringComparison.Ordinal)).ToList();
        Assert.Equal(LobbyArt.Part + "showcase_" + showcase, Assert.Single(shown).Sprite);
        // its three reels show that machine's own top symbol
        Assert.Equal(3, g.Host.Drawn.Sprites.Count(s => s.Sprite == symbol));
    }

    [Fact]
    public void Escape_opens_the_quit_panel_over_the_lobby_which_then_takes_no_press()
    {
        var (g, lobby) = OpenLobby(1);
        using var game = g;
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        // Escape is given two frames to bring up the panel and have it drawn.
        g.Host.Step();
        Assert.True(lobby.quitOpen);
        Assert.True(g.Host.Drawn.HasText("Leaving already?"));
        // The comparison also fixes the order of the three buttons; the filter leaves out those of
        // the lobby beneath.
        Assert.Equal(new[] { "QUIT", "PLAY ON", "PRIVACY" }, g.Host.World.Gui.Buttons.Select(b => b.Text).Where(t => t is "QUIT" or "PLAY ON" or "PRIVACY"));
        // the showcase's PLAY and the strip's entries lie under the panel and its veil
        var play = g.Host.World.Gui.Buttons.Single(b => b.Canvas == lobby.featuredArea);
        // Both presses would leave the lobby if they got through, so the scene staying the same
        // shows that the panel holds them back.
        g.Host.ClickAt(new Vector2(play.Canvas.Center.X, g.Host.World.ScreenSize.Y - play.Canvas.Center.Y));
        g.Host.ClickAt(EntryCentre(g, lobby, 0));
        g.Host.Step();
        Assert.Equal(LobbyScenes.LobbyName, g.Host.World.Scenes.ActiveName);
        g.Host.ClickButton("PLAY ON");
        g.Host.Step();
        Assert.False(lobby.quitOpen);
        Assert.False(g.Host.Drawn.HasText("Leaving already?"));
        // Escape opens it again, and QUIT ends the game
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Step();
        Assert.True(lobby.quitOpen);
        g.Host.ClickButton("QUIT");
        // QUIT only raises a request on the world, so the host is still there to be checked.
        Assert.True(g.Host.World.QuitRequested);
    }
}
