/*
 * Tests the five slot machines from their mathematics up to whole play sessions. The first tests
 * take each MachineConfig from Configs, compute its exact ParSheet and hold it against limits,
 * pinned figures and a simulation. The others drive a GameHost without a player: they click, press
 * keys, step frames and then read the active scene, the profile and what was drawn. A scene change
 * or a new drawing needs further steps before it can be checked, so the order of clicks, steps and
 * assertions matters throughout.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

using Lobby = Brillora.Game.Lobby.Lobby;

/// <summary>The five machines: their mathematics, and a first run that opens each one as the levels come.</summary>
[Collection(HandOverCollection.Name)]
public sealed class MachinesTests
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the reset comes before each one. Static
    /// values such as MemoryScore.coins and DefData.mainScene outlive a GameHost, and tests within
    /// one collection do not run in parallel with each other.
    /// </summary>
    public MachinesTests() => HandOverCollection.Reset();

    /// <summary>
    /// Loaded on first use and shared by the mathematics tests, so a config must not be changed.
    /// ToDictionary throws if two machines share a name.
    /// </summary>
    private static readonly Lazy<Dictionary<string, MachineConfig>> Configs =
        new(() => Machines.All.ToDictionary(m => m.Name, m => MachineConfig.Load(m.Name)));

    public static TheoryData<string> Names => new(Machines.All.Select(m => m.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_machine_returns_between_88_and_96_percent_at_every_bet_step_and_the_simulator_agrees(string name)
    {
        var config = Configs.Value[name];
        var sheet = ParSheet.Compute(config);
        // Double payout cases are held out of the 88 to 96 percent limits, which leaves the three
        // bet steps; the simulation below still checks them.
        var bets = sheet.Bets.Where(b => !b.Case.DoublePayout).ToArray();
        Assert.Equal(3, bets.Length);
        Assert.All(bets, b => Assert.InRange(b.Return, 0.88, 0.96));
        // a bonus now and then, neither a flood nor a drought
        Assert.InRange(sheet.SpinsPerTrigger, 250, 600);

        // At one trigger in 250 to 600 spins, three million spins bring roughly 5,000 to 12,000
        // triggers, enough to test the rare bonus as well as the pays.
        var sim = new ParSimulator(config).Run(3_000_000, seed: 22, workers: 4);
        foreach (var b in sheet.Bets)
        {
            // Single throws unless the simulator reports this case exactly once.
            var s = sim.Bets.Single(x => x.Case == b.Case);
            Assert.True(s.Return.ErrorsFrom(b.Return) < 4, $"{name} {b.Case}: simulated {s.Return}, exact {b.Return}");
        }
        Assert.True(sim.TriggerProbability.ErrorsFrom(sheet.TriggerProbability) < 4);
    }

    [Fact]
    public void The_machines_differ_in_volatility_as_their_help_pages_say()
    {
        // Volatility is measured as the standard deviation at the first bet step. Just the two
        // ends of the ordering are pinned; the machines between them may change places.
        double Sd(MachineDefinition m) => ParSheet.Compute(Configs.Value[m.Name]).Bets[0].StandardDeviation;
        var bySpread = Machines.All.OrderBy(Sd).ToList();
        Assert.Equal(Machines.Fruits, bySpread[0]);
        Assert.Equal(Machines.Dragon, bySpread[^1]);
        Assert.Equal("low", Machines.Fruits.Volatility);
        Assert.Equal("high", Machines.Dragon.Volatility);
        Assert.Equal(Machines.All.Count, Machines.All.Select(m => m.Name).Distinct().Count());
        // The list order is the unlock order, one level apart. The walk through all machines below
        // relies on this when it treats entry m + 1 as the next to open.
        Assert.Equal([1, 2, 3, 4, 5], Machines.All.Select(m => m.UnlockLevel));
    }

    [Fact]
    public void The_first_machine_keeps_its_figures()
    {
        var config = Configs.Value[DezoruVadScene.Name];
        var sheet = ParSheet.Compute(config);
        // Exact figures, about 91 percent returned and a bonus every 381 spins. A change to this
        // machine's pays or symbol frequencies moves them, even one that stays inside the general
        // limits.
        Assert.Equal(0.9104744684970415, sheet.Bets[0].Return, 12);
        Assert.Equal(380.7857565489673, sheet.SpinsPerTrigger, 9);
        Assert.Same(PayValues.DezoruVad, config.Pays);
        Assert.Equal("WILD stands for any bar or the seven and triples the pay for each wild on the line; one or two wilds pay by themselves.",
            Machines.DezoruVad.WildText());
        Assert.Equal("Three chests on a line (wilds count) start the next bonus.", Machines.DezoruVad.BonusText());
        // GetValues lists the rules by their numeric value, so reordering PayRule breaks this list
        // as well as a change of wording.
        Assert.Equal(["three wilds", "three sevens", "three triple bars", "three double bars", "three single bars", "any three bars", "one wild", "two wilds"],
            Enum.GetValues<PayRule>().Where(r => r != PayRule.None).Select(Machines.DezoruVad.RuleName));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_machine_scene_shows_its_own_symbols_cabinet_and_music(string name)
    {
        var machine = Machines.Find(name)!;
        using var g = new GameHost().Open(name);
        Assert.Same(machine, g.Machine.definition);
        // Sequences are compared in order, so each symbol must keep its index, with its picture
        // and frequency at the same place in both lists.
        Assert.Equal(machine.Symbols.Select(s => s.Picture), g.Machine.iconInfo.Select(i => i.sprite!.Name));
        Assert.Equal(machine.Symbols.Select(s => s.Frequency), g.Machine.iconInfo.Select(i => i.frequency));
        // Drawn holds nothing of this scene to check until a frame has been run.
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasSprite(machine.Cabinet));
        // the music loops once it is made
        g.Host.RunUntil(() => machine.Theme == null || g.Host.Find(DezoruVadScene.MusicName)?.GetComponent<AudioSource>() is { Loop: true }, 20);
        // Works both ways: a machine with a theme must have the music object, and one without must
        // not. Without a theme the wait above ends at once.
        Assert.Equal(machine.Theme != null, g.Host.Find(DezoruVadScene.MusicName) != null);
    }

    /// <summary>Where the lobby draws entry <paramref name="index"/> of its strip, as a screen point.</summary>
    private static Vector2 EntryCentre(GameHost game, Lobby lobby, int index)
    {
        // Five buttons, four gaps of 5 between them and a margin of 5 at either end: 20 + 10 = 30.
        // With buttons 100 wide on a screen 1000 wide, entry 0 is centred at 290 and entry 2 at
        // 500, the middle.
        float w = 5 * lobby.buttonSize.X + 30;
        float x = (int)game.Host.World.ScreenSize.X / 2 - w / 2 + 5 + index * (lobby.buttonSize.X + 5) + lobby.buttonSize.X / 2;
        float y = Lobby.StripY + 5 + lobby.buttonSize.Y / 2;
        // The strip is laid out from the top of the screen down, while the click point counts from
        // the bottom up, so y is flipped.
        return new Vector2(x, game.Host.World.ScreenSize.Y - y);
    }

    [Fact]
    public void From_a_first_run_each_level_opens_its_machine_which_spins_and_takes_its_bonus_back_home_with_every_coin_counted()
    {
        using var g = new GameHost(seed: 2201);
        g.Host.LoadScene(LobbyScenes.LobbyName);
        g.Host.RunFor(0.2f);
        // A second account of the coins, kept by the test from bets, wins and bonus pay, and
        // compared with the profile after each stage.
        double ledger = g.Profile.coins;

        for (int m = 0; m < Machines.All.Count; m++)
        {
            var machine = Machines.All[m];
            // from the lobby, through the loading screen
            Assert.Equal(LobbyScenes.LobbyName, g.Host.World.Scenes.ActiveName);
            // The entry's position in the strip equals the machine's index in Machines.All.
            g.Host.ClickAt(EntryCentre(g, g.Host.Get<Lobby>(), m));
            Assert.Equal(LobbyScenes.LoadingName, g.Host.World.Scenes.ActiveName);
            g.Host.RunUntil(() => g.Host.World.Scenes.ActiveName == machine.Name, 4);
            g.Host.Step();
            Assert.Same(machine, g.Machine.definition);
            Assert.Equal(machine.Name, g.Host.Preferences.GetString(ProfileKeys.LastMachine));

            // a machine not yet open stays shut
            if (m + 1 < Machines.All.Count)
                Assert.True(g.Profile.level < Machines.All[m + 1].UnlockLevel);

            var slots = g.Machine;
            // These two events feed the ledger for the spins of this visit. Double win is switched
            // off so that it cannot add an offer between a spin and its settling.
            slots.SpinBegan += bet => ledger -= bet;
            slots.SpinSettled += win => ledger += win;
            g.Profile.doubleWinEnabled = false;
            g.Host.Click("Max Bet");
            g.Host.RunUntil(() => !slots.spinning, 6);
            Assert.Equal(ledger, g.Profile.coins, 3);

            // seeded spins up to the next machine's level: the bar is filled to just short of it first
            if (m + 1 < Machines.All.Count)
            {
                var next = Machines.All[m + 1];
                // Leaves two total bets of experience to earn: if 1000 are needed and the bet is
                // 100, it starts at 800.
                g.Profile.experience = g.Profile.experienceToLevel - 2 * slots.TotalBet;
                for (int spin = 0; g.Profile.level < next.UnlockLevel; spin++)
                {
                    // Allows five spins, then fails rather than looping forever.
                    Assert.True(spin < 5, "the level did not come");
                    // Cleared before each spin, and checked afterwards, because a bonus game
                    // starting here would leave the machine in the middle of the loop.
                    g.Profile.counterBonus = 0;
                    g.SpinAndSettle();
                    Assert.False(g.Profile.inBonusGame);
                }
                g.Host.Step();
                Assert.Contains(g.Host.Drawn.Texts, t => t.Text == UnlockNotice.Text(next));
                // The check above takes its text from the same method as the game, so this literal
                // is what pins the wording.
                Assert.Equal("PHARAOH unlocked!", UnlockNotice.Text(Machines.Pharaoh));
                Assert.Equal(ledger, g.Profile.coins, 3);
            }

            // a bonus game started here comes back here and pays what it handed back
            g.Host.RunFor(UnlockNotice.ShowSeconds);
            // Game 3 is the dice game, as the scene check below confirms. The launch has a delay,
            // hence the extra 0.1 seconds.
            g.Profile.bonusGame = 3;
            slots.BonusSpinWin();
            g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
            Assert.Equal(DiceScene.Name, g.Host.World.Scenes.ActiveName);
            g.Host.RunFor(0.2f);
            g.Host.ClickAt(g.Host.World.ScreenSize / 2);
            g.Host.RunUntil(() => g.Host.World.Scenes.ActiveName == machine.Name, 12);
            // The bonus pay is handed over in MemoryScore and not through SpinSettled, so the
            // ledger adds it here. The second that follows gives the machine time to credit it.
            ledger += MemoryScore.coins;
            Assert.True(MemoryScore.coins >= 2000);
            g.Host.RunFor(1);
            Assert.Same(machine, g.Machine.definition);
            Assert.Equal(ledger, g.Profile.coins, 3);

            // and home to the lobby by the head-up display's button, once the advert after the bonus is closed
            g.Host.RunUntil(() => g.Profile.ads is not { Showing: false } || g.Host.Find(DezoruVadScene.LobbyButtonName) != null, 10);
            // The wait above ends when the advert shows, when there is no ads object or when the
            // lobby button appears, so the advert has to be closed just in the first case.
            if (g.Profile.ads is { Showing: true })
            {
                g.Host.KeyDown(Key.Escape);
                g.Host.Step();
            }
            g.Host.RunUntil(() => g.Host.Find(DezoruVadScene.LobbyButtonName) != null, 10);
            g.Host.Click(DezoruVadScene.LobbyButtonName);
            g.Host.Step();
            Assert.Equal(LobbyScenes.LobbyName, g.Host.World.Scenes.ActiveName);
        }
        // Four level-ups, one before each machine after the first, must end exactly at the last
        // unlock level.
        Assert.Equal(5, g.Profile.level);
    }

    [Fact]
    public void The_loading_screen_opens_the_machine_played_last_and_a_store_without_one_opens_the_first()
    {
        using (var fresh = new GameHost())
        {
            // Nothing is stored yet, so the first machine is chosen. A stored name that Exists
            // rejects is treated the same way.
            Assert.Equal(DezoruVadScene.Name, LobbyX.Chosen(fresh.Host.Preferences, fresh.Host.World.Scenes.Exists));
            fresh.Host.Preferences.SetString(ProfileKeys.LastMachine, "NoSuchMachine");
            Assert.Equal(DezoruVadScene.Name, LobbyX.Chosen(fresh.Host.Preferences, fresh.Host.World.Scenes.Exists));
        }
        using var g = new GameHost();
        g.Host.Preferences.SetString(ProfileKeys.LastMachine, Machines.Dragon.Name);
        Assert.Equal(Machines.Dragon.Name, LobbyX.Chosen(g.Host.Preferences, g.Host.World.Scenes.Exists));
        g.Host.World.LoadSceneNow(LobbyScenes.LoadingName);
        g.Host.RunUntil(() => g.Host.World.Scenes.ActiveName == Machines.Dragon.Name, 4);
        g.Host.Step();
        Assert.Same(Machines.Dragon, g.Machine.definition);
    }

    [Fact]
    public void The_big_play_opens_the_machine_played_last()
    {
        using var g = new GameHost();
        g.Host.Preferences.SetString(ProfileKeys.LastMachine, Machines.Pharaoh.Name);
        g.Host.LoadScene(LobbyScenes.LobbyName);
        g.Host.RunFor(0.2f);
        // a player at PHARAOH's level
        g.Host.Preferences.SetInt(ProfileKeys.Level, Machines.Pharaoh.UnlockLevel);
        g.Host.Step();
        var area = g.Host.Get<Lobby>().featuredArea;
        // The button is found by its rectangle, which must equal the featured area; Single fails
        // if none or several match.
        var play = g.Host.World.Gui.Buttons.Single(b => b.Canvas == area);
        g.Host.ClickAt(new Vector2(play.Canvas.Center.X, g.Host.World.ScreenSize.Y - play.Canvas.Center.Y));
        Assert.Equal(LobbyScenes.LoadingName, g.Host.World.Scenes.ActiveName);
        g.Host.RunUntil(() => g.Host.World.Scenes.ActiveName == Machines.Pharaoh.Name, 4);
        g.Host.Step();
        Assert.Same(Machines.Pharaoh, g.Machine.definition);
    }

    [Fact]
    public void The_way_back_to_the_lobby_is_not_offered_while_a_spin_or_an_offer_is_under_way()
    {
        using var g = new GameHost().Open(Machines.Lagoon.Name);
        g.Host.Step();
        Assert.NotNull(g.Host.Find(DezoruVadScene.LobbyButtonName));
        g.Host.Click("Spin Button");
        g.Host.RunUntil(() => g.Machine.spinning, 1);
        g.Host.Step();
        Assert.Null(g.Host.Find(DezoruVadScene.LobbyButtonName));
        // Hiding the button is not enough: a direct call during a spin must be refused as well.
        g.Machine.GoToLobby();
        g.Host.Step();
        Assert.Equal(Machines.Lagoon.Name, g.Host.World.Scenes.ActiveName);
        g.Host.RunUntil(() => !g.Machine.spinning, 6);
        g.Host.Step();
        Assert.NotNull(g.Host.Find(DezoruVadScene.LobbyButtonName));

        // Stands for an offer under way. It is cleared again before the quit panel is tried, so
        // that it cannot block the way out.
        g.Machine.isBoost = true;
        g.Host.Step();
        Assert.Null(g.Host.Find(DezoruVadScene.LobbyButtonName));
        g.Machine.isBoost = false;

        // the quit panel offers it too
        g.Host.KeyDown(Key.Escape);
        // Two steps pass between the key press and the click, so that the panel's button is there
        // to be found.
        g.Host.Step();
        g.Host.Step();
        g.Host.Click("Quit Panel " + DezoruVadScene.LobbyCaption);
        g.Host.Step();
        Assert.Equal(LobbyScenes.LobbyName, g.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_double_up_returns_to_the_machine_it_was_staked_on()
    {
        using var g = new GameHost().Open(Machines.Fruits.Name);
        g.Host.Step();
        // Opening a machine records its scene name in this static value, and Back has to return to
        // that scene rather than to the first machine.
        Assert.Equal(Machines.Fruits.Name, DefData.mainScene);
        g.Host.World.LoadScene(Brillora.Game.Bonus.Cards.BlackjackScene.Name);
        g.Host.Step();
        g.Host.Get<Brillora.Game.Bonus.Cards.CardGame>().Back();
        g.Host.Step();
        g.Host.Step();
        Assert.Equal(Machines.Fruits.Name, g.Host.World.Scenes.ActiveName);
    }
}
