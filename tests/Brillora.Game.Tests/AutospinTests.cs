/*
 * Plays runs of automatic spins on the machine and checks how they count, what ends them and when
 * they refuse to start. The tests listen to the machine's SpinBegan and SpinSettled events to
 * count bets and wins independently of the Autospin under test, and read the counter from what is
 * drawn. A fixed seed makes the drawn outcomes repeatable. Where a certain outcome is needed, the
 * test first waits until the reels turn, because only then has the spin's own outcome been drawn
 * and can be replaced.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Comforts;

namespace Brillora.Game.Tests;

public sealed class AutospinTests
{
    private static Autospin AutospinOf(GameHost g) => g.Host.Get<Autospin>();

    /// <summary>Runs until the reels of the next spin turn (its bet is taken and its outcome drawn).</summary>
    private static void UntilReelsTurn(GameHost g) => g.Host.RunUntil(() => g.Machine.reelInfo.Any(r => r.spinning), 5);

    /// <summary>
    /// Compares a run of ten with what ten pressed spins would do to the profile: ten equal bets,
    /// ten steps on the bonus counter, experience by the sum bet, and coins by bets and wins.
    /// </summary>
    [Fact]
    public void It_plays_its_count_of_spins_exactly_as_the_spin_button_would_and_counts_down_on_the_panel()
    {
        using var g = new GameHost(seed: 11).Open();
        var m = g.Machine;
        var p = g.Profile;
        // An offer of this kind would end the run early with the reason Covered.
        p.doubleWinEnabled = false;
        // The two amounts are set alike, so the coins shown have nothing to catch up with when the
        // run begins.
        p.coins = p.fluxCoins = 5_000;
        var bets = new List<float>();
        float won = 0;
        m.SpinBegan += b => bets.Add(b);
        m.SpinSettled += w => won += w;
        int counter = p.counterBonus;
        float experience = p.experience;

        Assert.True(AutospinOf(g).Start(10));
        // Before a frame has been drawn there may be no counter text at all, and the fallback lets
        // that pass; a text that is drawn must be the right one.
        Assert.Equal("AUTO  10", g.Host.Drawn.TextOf(ComfortsScene.CounterName + " Text") ?? "AUTO  10");
        UntilReelsTurn(g);
        g.Host.Step();
        Assert.Equal("AUTO  9", g.Host.Drawn.TextOf(ComfortsScene.CounterName + " Text"));
        g.Host.RunUntil(() => !AutospinOf(g).Running, 60);

        // this seed's ten spins have no big win and no bonus: the run plays them all
        Assert.Equal(AutospinStop.Finished, AutospinOf(g).LastStop);
        Assert.Equal(10, bets.Count);
        Assert.All(bets, b => Assert.Equal(m.TotalBet, b));
        Assert.Equal(counter + 10, p.counterBonus);
        Assert.Equal(experience + 10 * m.TotalBet, p.experience);
        // With wins of 30 in all and bets of 150, for instance, 4 880 coins must be left.
        Assert.Equal(5_000 - bets.Sum() + won, p.coins);
        g.Host.Step();
        Assert.Equal("AUTO DONE", g.Host.Drawn.TextOf(ComfortsScene.CounterName + " Text"));
        // Three seconds are enough for the closing text to disappear, and for a stray eleventh
        // spin to show itself in the count below.
        g.Host.RunFor(3);
        Assert.Null(g.Host.Drawn.TextOf(ComfortsScene.CounterName + " Text"));
        Assert.Equal(10, bets.Count);
    }

    public static TheoryData<string, AutospinStop> Stops => new()
    {
        { "a click anywhere", AutospinStop.Player },
        { "a key", AutospinStop.Player },
        { "three chests on a line", AutospinStop.Bonus },
        { "a bonus game starting", AutospinStop.Bonus },
        { "a big win", AutospinStop.BigWin },
        { "the double-win offer", AutospinStop.Covered },
        { "the boost panel", AutospinStop.Covered },
        { "the quit panel", AutospinStop.Covered },
        { "the menu", AutospinStop.Covered },
        { "an advert", AutospinStop.Covered },
        { "coins short of the bet", AutospinStop.Coins },
    };

    /// <summary>
    /// Starts a run of 25, lets its first spin begin, causes one event by name and expects the run
    /// to end for the matching reason. The event's name must be the same here, in Stops and in the
    /// switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void It_stops_at_once(string what, AutospinStop expected)
    {
        using var g = new GameHost(seed: 11).Open();
        var m = g.Machine;
        var p = g.Profile;
        p.doubleWinEnabled = what == "the double-win offer";
        if (what == "coins short of the bet")
            p.currentBet = 2;   // 15 coins a spin: after one, 12 are left, enough for no out-of-money offer
        // TotalBet follows the bet chosen just above, so the order matters: 15 + 12 = 27 coins pay
        // for one spin, and the remaining 12 do not pay for a second.
        p.coins = p.fluxCoins = what == "coins short of the bet" ? m.TotalBet + 12 : 5_000;
        if (what == "an advert")
            g.AdsReady();
        int spins = 0;
        m.SpinBegan += _ => spins++;
        var autospin = AutospinOf(g);
        Assert.True(autospin.Start(25));
        UntilReelsTurn(g);
        Assert.Equal(1, spins);

        switch (what)
        {
            case "a click anywhere": g.Host.ClickAt(new Vector2(300, 900)); break;
            case "a key": g.Host.KeyDown(Key.B); g.Host.Step(); break;
            case "three chests on a line": g.ForceOutcome([8, 8, 8, 8, 8, 8, 8, 8, 8]); break;
            case "a bonus game starting": p.inBonusGame = true; g.Host.Step(); break;
            // The faces are listed reel by reel, so the top row is made of the 1st, 4th and 7th:
            // three of face 4.
            case "a big win": g.ForceOutcome([4, 4, 1, 4, 5, 2, 4, 4, 3]); break;
            // Puts the counter one short of the offer, so the spin already under way can bring it
            // up.
            case "the double-win offer": p.counterDoubleWin = p.nextDoubleWinPopup - 1; break;
            case "the boost panel": m.Boost(); g.Host.Step(); break;
            case "the quit panel": m.QuitPanel!.SetActive(true); g.Host.Step(); break;
            case "the menu": g.Host.Get<ComfortMenu>().Open(ComfortPage.Help); g.Host.Step(); break;
            // An advert can be shown because AdsReady was called before the run started.
            case "an advert": p.ads!.ShowVideo(() => { }); g.Host.Step(); break;
            // No row holds three alike (6 7 6, 7 6 7, 6 7 6), so no row's win lifts the coins back
            // over the bet.
            case "coins short of the bet": g.ForceOutcome([6, 7, 6, 7, 6, 7, 6, 7, 6]); break;
        }
        g.Host.RunUntil(() => !autospin.Running, 10);
        Assert.Equal(expected, autospin.LastStop);
        g.Host.Step();
        Assert.Equal(Autospin.StopText(expected), g.Host.Drawn.TextOf(ComfortsScene.CounterName + " Text"));
        // no spin follows the stop; one already under way ends as it would
        int at = spins;
        g.Host.RunFor(6);
        Assert.Equal(at, spins);
        // One spin was under way when the event came, and at most one more may have begun before
        // the stop took hold.
        Assert.True(spins <= 2, $"{spins} spins");
    }

    /// <summary>
    /// The first game presses A twice, to start and to stop, then picks 50 in the menu. The second
    /// game opens on the same folder, so its 50 can only come from what the first one saved.
    /// </summary>
    [Fact]
    public void A_starts_the_count_last_chosen_and_remembers_it()
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            g.Host.KeyDown(Key.A);
            g.Host.Step();
            Assert.True(AutospinOf(g).Running);
            Assert.Equal(Autospin.DefaultCount, AutospinOf(g).SpinsLeft);
            g.Host.KeyDown(Key.A);
            g.Host.Step();
            Assert.False(AutospinOf(g).Running);

            // the menu's choice of 50 starts 50 and becomes A's count
            g.Host.RunUntil(() => !g.Machine.spinning, 5);
            g.Host.Get<ComfortMenu>().Open(ComfortPage.Help);
            g.Host.Step();
            g.Host.ClickButton("50");
            Assert.False(g.Host.Get<ComfortMenu>().IsOpen);
            Assert.True(AutospinOf(g).Running);
            Assert.Equal(50, AutospinOf(g).SpinsLeft);
        }
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            again.Host.KeyDown(Key.A);
            again.Host.Step();
            Assert.Equal(50, AutospinOf(again).SpinsLeft);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Two separate reasons to refuse. The boost offer is cleared before the free spins are set, so
    /// the second refusal cannot be owed to the first reason.
    /// </summary>
    [Fact]
    public void It_does_not_start_behind_an_offer_or_with_free_spins_pending()
    {
        using var g = new GameHost().Open();
        g.Machine.Boost();
        g.Host.KeyDown(Key.A);
        g.Host.Step();
        Assert.False(AutospinOf(g).Running);
        g.Machine.isBoost = false;
        g.Profile.scattersLeft = 2;
        Assert.False(AutospinOf(g).Start(10));
    }
}
