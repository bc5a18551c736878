/*
 * Plays the game through clicks, keys and drags on a GameHost and checks what reaches the player's
 * balance. The long test clears dialogs and spins until the profile enters a bonus, then hands
 * over to PlayPickBonus, which stays in the machine scene, or PlayBonusGame, which follows the
 * launch into another scene and back. Both return the amount paid, and the balance must have grown
 * by exactly that. The scenes leave their winnings in static score holders, so the moment of
 * reading matters. The remaining tests cover an offline player without coins and the privacy
 * address.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Ads;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

using Game = Brillora.Game.Bonus.HorseRace.Game;

/// <summary>The whole game from a first run: the machine, every bonus of the cycle played through its own input, and back.</summary>
[Collection(HandOverCollection.Name)]
public sealed class PlayThroughTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one of them and keeps
    /// static results of an earlier game from leaking into the next.
    /// </summary>
    public PlayThroughTests()
    {
        HandOverCollection.Reset();
        Dice.Clear();
    }

    private static string Scene(GameHost g) => g.Host.World.Scenes.ActiveName;

    /// <summary>An advert over the machine is closed as the player would close it.</summary>
    private static void CloseAdverts(GameHost g)
    {
        var screen = g.Host.World.Services.Get<AdScreen>();
        // A rewarded video is left running; other kinds are closed, and with no advert covering
        // the screen this does nothing, so it can be called at any time.
        if (screen.Covering && screen.ShowingKind != AdKind.RewardedVideo)
            screen.Close();
    }

    [Fact]
    public void From_a_first_run_every_bonus_of_the_cycle_pays_once_and_the_stored_profile_agrees()
    {
        using var g = new GameHost(seed: 11).Open();
        // The stored step is the last one played, not the next: starting from 4, the first bonus
        // is step 5 and the cycle then wraps to 1.
        Assert.Equal(4, g.Profile.bonusGame);
        var seen = new List<int>();
        var credits = new List<(int Step, float Paid)>();
        int spins = 0;
        while (seen.Distinct().Count() < BonusCycle.Steps)
        {
            Assert.True(spins < 400, $"{spins} spins without every bonus: {string.Join(", ", seen)}");
            CloseAdverts(g);
            var machine = g.Machine;
            var profile = g.Profile;
            // While the double win offer stands no spin can be made, so it is declined and the
            // pass starts over without counting a spin.
            if (machine.doubleWin)
            {
                g.Host.ClickButton("Not Now");
                continue;
            }
            // Accepting the panel can put the profile into a bonus at once, so this branch goes on
            // to the check below instead of starting the loop again.
            if (machine.BonusSpinPanel!.ActiveSelf && !profile.inBonusGame)
            {
                g.Host.Click("Bonus Spin Panel TAKE IT");
                g.Host.Step();
            }
            else if (machine.RateUsPanel!.ActiveSelf)
                g.Host.Click("Rate Us Panel LATER");
            else if (machine.NoInternetPanel!.ActiveSelf)
                g.Host.Click("No Internet Panel OK");
            else if (!profile.inBonusGame)
            {
                g.Host.Click("Spin Button");
                g.Host.RunFor(0.5f);
                // A click on Spin may also end in an offer or a bonus panel within the half
                // second; anything else means the spin was refused, and the message lists the
                // usual causes.
                Assert.True(machine.spinning || machine.doubleWin || machine.BonusSpinPanel.ActiveSelf,
                    $"spin {spins} refused: coins {profile.coins}, dialogs {machine.RateUsPanel.ActiveSelf} {machine.NoInternetPanel.ActiveSelf} {machine.QuitPanel!.ActiveSelf}");
                g.Host.RunUntil(() => !g.Machine.spinning, 6);
                spins++;
                g.Host.Step();
            }
            if (!profile.inBonusGame)
                continue;

            // Read before playing, since the step selects which game to drive and is kept for the
            // order check at the end.
            int step = profile.bonusGame;
            seen.Add(step);
            g.Host.RunUntil(() => !g.Machine.spinning, 1);
            // Lets the count-up of the spin's own win finish, or stops waiting once the bonus
            // scene has taken over.
            g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins || Scene(g) != DezoruVadScene.Name, 30);
            // The balance here already holds the spin's win, so the difference measured afterwards
            // is the bonus alone.
            double before = profile.coins;
            float paid = step == 1 ? PlayPickBonus(g) : PlayBonusGame(g, step);
            Assert.Equal(DezoruVadScene.Name, Scene(g));
            // The profile is fetched again through the host, because the machine scene may have
            // been left and loaded anew since the balance was noted.
            Assert.Equal(before + paid, g.Profile.coins);
            Assert.True(paid > 0, $"step {step} paid nothing");
            credits.Add((step, paid));
            // nothing comes twice: a few more seconds in the machine change nothing
            CloseAdverts(g);
            g.Host.RunFor(2);
            CloseAdverts(g);
            Assert.Equal(before + paid, g.Profile.coins);
            Assert.NotNull(g.Host.Find("CoinInfo"));
        }

        // Starting after step 4, the order is the horse race, the pick bonus, the wheel, the
        // memory game and the dice.
        Assert.Equal([5, 1, 2, 3, 4], seen.Take(5).ToArray());
        // The session statistics are kept apart from the balance, so they are compared with the
        // test's own list: one bonus for each credit and the same sum.
        var counted = g.Host.Get<PlayStatistics>().Session;
        Assert.Equal(credits.Count, counted.BonusGames);
        Assert.Equal(credits.Sum(c => (double)c.Paid), counted.BonusCoins, 3);
        var p = g.Profile;
        // The shown coins must catch up first, so that the stored values are compared with a
        // settled profile.
        g.Host.RunUntil(() => p.fluxCoins == p.coins, 30);
        Assert.Equal((float)p.coins, g.Host.Preferences.GetFloat(ProfileKeys.Coins));
        Assert.Equal(p.bonusGame, g.Host.Preferences.GetInt(ProfileKeys.BonusGame));
        // No ledger entry may outlive the bonuses, and none of the scene flags below may stay set,
        // or the next start would not find an idle machine.
        Assert.Null(BonusLedger.Read(g.Host.Preferences));
        Assert.False(p.inBonusGame || p.inExternalBonusGame || p.isWheelScene || p.isMemoryScene || p.isHorceRace || p.isDoubleWinScene);
    }

    /// <summary>Opens three chests with the pointer; returns what the bonus credited.</summary>
    private static float PlayPickBonus(GameHost g)
    {
        var m = g.Machine;
        // The chests are clicked through the bonus camera, so it has to be on before their screen
        // points mean anything.
        g.Host.RunUntil(() => m.bonusInfo.bonusCamera!.Enabled, 5);
        float total = 0;
        for (int i = 0; i < 3; i++)
        {
            // Takes items 0, 2 and 4, three different chests. Each value is read before its click,
            // so the total does not depend on what opening does to the chest.
            var chest = m.bonusInfo.bonusItemInfo[i * 2].@object!;
            total += chest.GetComponent<BonusObjectValue>()!.Value;
            var point = m.bonusInfo.bonusCamera!.WorldToScreenPoint(chest.Transform.Position);
            g.Host.ClickAt(new Vector2(point.X, point.Y));
        }
        // The bonus is over only when the flag is down and the winnings have drained to zero;
        // returning earlier would compare a balance still being credited.
        g.Host.RunUntil(() => !g.Profile.inBonusGame && m.bonusWinnings == 0, 10);
        return total;
    }

    /// <summary>Waits for the game's scene, plays it through its own input and returns what it handed back.</summary>
    private static float PlayBonusGame(GameHost g, int step)
    {
        // The launch has its own delay, so the wait is that length plus a second of slack.
        g.Host.RunUntil(() => Scene(g) != DezoruVadScene.Name, RududSlots.LaunchSeconds + 1);
        Assert.Null(g.Host.Find("CoinInfo"));
        float paid;
        switch (step)
        {
            case 2:
                Assert.Equal(WheelOfFortuneScene.Name, Scene(g));
                g.Host.RunFor(0.3f);
                var ui = g.Host.Get<UiManager>();
                var centre = new Vector2(300, 430);
                // Eight points on a circle of radius 200 round the wheel's centre, 18 degrees
                // apart from 60 to 186, converted from GUI to screen coordinates: a swipe along
                // the rim that sets the wheel turning.
                g.Host.Drag(Enumerable.Range(0, 8).Select(i => ui.GuiToScreen(centre + 200 * new Vector2(MathF.Sin((60 + 18 * i) * MathUtil.Deg2Rad), MathF.Cos((60 + 18 * i) * MathUtil.Deg2Rad)))).ToList());
                var wheel = g.Host.Get<VortaWheel>();
                g.Host.RunUntil(() => !wheel.oneShotSpinStarted, 12);
                g.Host.RunFor(0.5f);
                // Read once the wheel has come to rest and before Collect leaves the scene.
                paid = WheelScore.coins;
                g.Host.ClickControl("Collect");
                break;
            case 3:
                Assert.Equal(MemoryGameScene.Name, Scene(g));
                g.Host.RunFor(0.5f);
                var logic = g.Host.Get<Logic>();
                // Works on a copy of the list, so changes the game makes to it during play cannot
                // break the loop. Cards are tried in list order with no attempt to find pairs.
                foreach (var card in g.Host.Get<Shuffle>().allMemoryCard.ToArray())
                {
                    if (logic.Ended)
                        break;
                    if (card.selected)
                        continue;
                    g.Host.ClickAt(g.Host.ScreenPointOf(card.SceneObject.GetComponent<BoxCollider>()!)!.Value);
                    // Gives the game time to deal with one card before the next is clicked.
                    g.Host.RunFor(0.8f);
                }
                Assert.True(logic.Ended);
                g.Host.RunFor(2);
                paid = MemoryScore.coins;
                g.Host.ClickControl("Return Button");
                break;
            case 4:
                Assert.Equal(DiceScene.Name, Scene(g));
                g.Host.RunFor(0.3f);
                g.Host.ClickAt(g.Host.World.ScreenSize / 2);
                g.Host.RunUntil(() => Scene(g) != DiceScene.Name, 25);
                // The dice scene leaves by itself, with no button to collect, and hands its
                // winnings over in the memory game's holder, so they are read after the scene has
                // changed.
                paid = MemoryScore.coins;
                break;
            default:
                Assert.Equal(HorseRaceScene.Name, Scene(g));
                g.Host.RunFor(0.5f);
                g.Host.Click("Choose Clover");
                var race = g.Host.Get<Game>();
                // The collect button appears only after the race has been run, hence the long
                // limit.
                g.Host.RunUntil(() => race.buttoncollect!.ActiveSelf, 90);
                paid = BetScore.coins;
                g.Host.Click("Collect");
                break;
        }
        g.Host.RunUntil(() => Scene(g) == DezoruVadScene.Name, 5);
        // Two frames in the machine before returning, since the caller compares the balance
        // straight away.
        g.Host.Step();
        g.Host.Step();
        return paid;
    }

    [Fact]
    public void An_offline_player_out_of_coins_is_told_when_the_free_bonus_comes_and_plays_on_with_it()
    {
        using var g = new GameHost(online: false).Open();
        g.Profile.doubleWinEnabled = false;
        // Both the balance and the displayed coins are cleared, so no count-up is under way when
        // the spin is tried.
        g.Profile.coins = g.Profile.fluxCoins = 0;
        g.Host.Click("Spin Button");
        g.Host.Step();
        Assert.True(g.Machine.isOutOfMoney);
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasText("Free bonus in 3:00:00"));
        // 3:00:00 less 75.5 minutes, or 1:15:30, leaves the 1:44:30 expected below.
        g.Clock.Advance(TimeSpan.FromMinutes(75.5));
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasText("Free bonus in 1:44:30"));
        g.Host.ClickButton("Get Coins!");
        g.Host.Step();
        Assert.Equal(RududSlots.NoInternetText, g.Host.Drawn.TextOf("No Internet Panel Message"));
        g.Host.Click("No Internet Panel OK");

        // Together with the earlier 75.5 minutes this makes 180.5, half a minute past the three
        // hours.
        g.Clock.Advance(TimeSpan.FromMinutes(105));
        g.Host.RunUntil(() => g.Machine.buttonInfo[8].sprite!.ActiveSelf, 6);
        g.Host.Click("Collect Bonus");   // the cycle's next step for a new profile: the horse race
        g.Host.RunUntil(() => Scene(g) == HorseRaceScene.Name, RududSlots.LaunchSeconds + 1);
        g.Host.RunFor(0.5f);
        g.Host.Click("Choose Clover");
        var race = g.Host.Get<Game>();
        g.Host.RunUntil(() => race.buttoncollect!.ActiveSelf, 90);
        g.Host.Click("Collect");
        g.Host.RunUntil(() => Scene(g) == DezoruVadScene.Name, 5);
        g.Host.Step();
        Assert.True(g.Profile.coins >= 1000);
        // the interstitial after the race holds the count-up until it closes
        CloseAdverts(g);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
        Assert.False(g.Machine.NoInternetPanel!.ActiveSelf || g.Machine.isOutOfMoney, "nothing stands between the player and the next spin");
        double before = g.Profile.coins;
        g.SpinAndSettle();
        // The stake is the bet on each line times the number of lines; whatever the spin paid is
        // added back, so the check holds for a win or a loss.
        Assert.Equal(before - g.Machine.BetPerLine * g.Machine.lineCount + g.Machine.totalPayout, g.Profile.coins);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_quit_panel_opens_the_privacy_policy_or_shows_its_address_where_no_browser_can(bool browser)
    {
        // The address is static and shared with other tests, so it is put back in the finally
        // block even when an assertion fails.
        string saved = DataKey.privacyPolicyURL;
        DataKey.privacyPolicyURL = "https://brillora.example/privacy";
        try
        {
            using var g = new GameHost(openUrl: browser ? null : _ => throw new InvalidOperationException("no browser")).Open();
            g.Host.KeyDown(Key.Escape);
            g.Host.Step();
            g.Host.Click("Quit Panel PRIVACY");
            // The attempt is recorded even when opening throws, so this holds in both cases.
            Assert.Contains("https://brillora.example/privacy", g.Host.World.Platform.OpenedUrls);
            g.Host.Step();
            if (browser)
            {
                Assert.False(g.Machine.NoInternetPanel!.ActiveSelf);
                return;
            }
            // The quit panel gives way to the no-internet panel, which is reused here with a title
            // and message of its own.
            Assert.False(g.Machine.QuitPanel!.ActiveSelf);
            Assert.Equal(RududSlots.PrivacyTitle, g.Host.Drawn.TextOf("No Internet Panel Title"));
            Assert.Equal("No browser could open it. You can read it at\nhttps://brillora.example/privacy", g.Host.Drawn.TextOf("No Internet Panel Message"));
        }
        finally
        {
            DataKey.privacyPolicyURL = saved;
        }
    }

    [Fact]
    public void Privacy_in_the_lobby_s_quit_panel_shows_the_address_when_no_browser_opens_it()
    {
        string saved = DataKey.privacyPolicyURL;
        DataKey.privacyPolicyURL = "https://brillora.example/privacy";
        try
        {
            using var g = new GameHost(openUrl: _ => throw new InvalidOperationException("no browser"));
            // The host is not opened on the machine; the lobby is loaded directly, and its quit
            // panel changes its own text instead of calling up another.
            g.Host.LoadScene(Brillora.Game.Lobby.LobbyScenes.LobbyName);
            g.Host.Step();
            g.Host.KeyDown(Key.Escape);
            g.Host.Step();
            g.Host.Step();
            g.Host.ClickButton("PRIVACY");
            g.Host.Step();
            Assert.Contains("https://brillora.example/privacy", g.Host.World.Platform.OpenedUrls);
            // the panel now speaks of the policy, and gives its address
            Assert.True(g.Host.Drawn.HasText(RududSlots.PrivacyTitle));
            Assert.False(g.Host.Drawn.HasText(RududSlots.QuitTitle));
            Assert.True(g.Host.Drawn.HasText("No browser could open it. You can read it at\nhttps://brillora.example/privacy"));
        }
        finally
        {
            DataKey.privacyPolicyURL = saved;
        }
    }
}
