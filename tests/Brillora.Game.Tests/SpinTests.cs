/*
 * Follows a spin from the request through the wind-up, the bet, the reels' stops and the payout.
 * Some tests press the drawn button, others start the machine's Spin routine directly to set up
 * states that play would reach slowly. Time moves on when the host is stepped or run, so a check
 * straight after StartRoutine sees what the routine did before its first wait.
 */
namespace Brillora.Game.Tests;

public sealed class SpinTests
{
    [Fact]
    public void The_bet_is_taken_after_the_wind_up_and_stored_at_once()
    {
        using var g = new GameHost().Open();
        float bet = g.Machine.BetPerLine * g.Machine.lineCount;
        g.Host.Click("Spin Button");
        Assert.True(g.Machine.spinning);
        Assert.Equal(500, g.Profile.coins);
        // The bet is still untouched at 0.3 s and gone by 0.4 s, so the wind-up ends between the
        // two.
        g.Host.RunFor(0.3f);
        Assert.Equal(500, g.Profile.coins);
        g.Host.RunFor(0.1f);
        Assert.Equal(500 - bet, g.Profile.coins);
        Assert.Equal(500 - bet, g.Profile.fluxCoins);
        // Read while the game is still running: the new balance has to be stored without waiting
        // for a quit.
        Assert.Equal(500 - bet, g.Host.Preferences.GetFloat("Coins"));
        Assert.Equal(bet, g.Profile.experience);
    }

    public static TheoryData<string, float, bool> Refusals => new()
    {
        // what is set up, the coins, whether the spin goes ahead
        { "enough coins", 5, true },
        { "exactly the bet", 5, true },
        { "one coin short", 4, false },
        { "already spinning", 500, false },
        { "in the bonus", 500, false },
        { "scatter spinning", 500, false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_spin_is_refused_when_coins_are_short_or_play_is_busy_but_the_counter_still_grows(string setup, float coins, bool spins)
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var p = g.Profile;
        m.lineCount = setup == "enough coins" ? 1 : 5;   // a total bet of 1 or 5
        // Both balances are set together, so that the profile doesn't start with two different
        // sums.
        p.coins = p.fluxCoins = coins;
        if (setup == "already spinning") m.spinning = true;
        if (setup == "in the bonus") p.inBonusGame = true;
        if (setup == "scatter spinning") p.scatterSpinning = true;
        int counter = p.counterBonus;
        // Worked out after lineCount is changed, since the total depends on it.
        float deduction = m.BetPerLine * m.lineCount;
        m.StartRoutine(m.Spin(deduction));
        Assert.Equal(counter + 1, p.counterBonus);
        // The flag goes by the balance, not by the refusal: with 5 coins and a bet of 1 it is set
        // although the spin goes ahead.
        Assert.Equal(coins < 10, m.isOutOfMoney);
        g.Host.RunFor(0.5f);
        Assert.Equal(spins ? coins - deduction : coins, p.coins);
        // For "already spinning" the test itself set m.spinning, so that flag proves nothing there
        // and the reels alone are asked.
        Assert.Equal(spins, m.reelInfo.Any(r => r.spinning) || (m.spinning && setup != "already spinning"));
    }

    [Fact]
    public void The_double_win_offer_replaces_the_tenth_spin_request_of_a_run()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var p = g.Profile;
        // No frame runs in this loop, so nothing ends the spins; spinning is cleared by hand, or
        // the next request would be refused as busy.
        for (int i = 1; i <= 9; i++)
        {
            m.StartRoutine(m.Spin(0));
            Assert.False(m.doubleWin);
            m.spinning = false;
        }
        // The tenth request raises the offer instead of a spin and starts the run again at 0, yet
        // it still adds to counterBonus.
        m.StartRoutine(m.Spin(0));
        Assert.True(m.doubleWin);
        Assert.False(m.spinning);
        Assert.Equal(0, p.counterDoubleWin);
        Assert.Equal(10, p.counterBonus);
    }

    [Fact]
    public void Reels_stop_left_to_right_and_the_last_stop_ends_the_spin()
    {
        using var g = new GameHost(seed: 2).Open();
        var m = g.Machine;
        g.Host.Click("Spin Button");
        // The reels have to be turning before the watch below begins, because a reel at rest would
        // be noted as stopped on the first look.
        g.Host.RunFor(0.4f);
        var stopFrames = new long[3];
        // A 0 in stopFrames means not stopped yet. The end of the spin is tested after the loop,
        // so the last reel's frame is noted too.
        g.Host.RunUntil(() =>
        {
            for (int r = 0; r < 3; r++)
                if (stopFrames[r] == 0 && !m.reelInfo[r].spinning)
                    stopFrames[r] = g.Host.World.Clock.FrameCount;
            return !m.spinning;
        }, 5);
        Assert.True(stopFrames[0] < stopFrames[1] && stopFrames[1] < stopFrames[2], string.Join(",", stopFrames));
        Assert.Equal(0, m.curSpinSpeed);
        // the whole spin, wind-up included, takes about two seconds
        Assert.InRange(g.Host.Time, 1.6f, 2.6f);
        // then the reels ease back from the overshoot to rest
        g.Host.RunFor(1);
        Assert.All(m.reelInfo, r => Assert.Equal(r.targetPosition, r.reel.Transform.Position.Y, 2));
    }

    [Fact]
    public void Reels_arriving_in_the_same_frame_all_stop_in_it_and_the_last_ends_the_spin()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        m.spinning = true;
        foreach (var reel in m.reelInfo)
        {
            reel.spinning = true;
            var t = reel.reel.Transform;
            // Puts each reel half a unit short of its overshoot point, so that one frame carries
            // all three past it.
            t.Position = t.Position with { Y = reel.targetPosition - m.reboundAmount + 0.5f };
        }
        g.Host.Step();
        // every reel reached its stop in that frame; the last one ended the spin
        Assert.All(m.reelInfo, r => Assert.False(r.spinning));
        Assert.False(m.spinning);
    }

    [Fact]
    public void The_spin_end_credits_the_win_marks_cells_and_offers_to_double()
    {
        using var g = new GameHost(seed: 4).Open();
        var m = g.Machine;
        var p = g.Profile;
        g.Host.Click("Spin Button");
        // The bet has been taken by now, so the balance read below differs from the final one by
        // the win alone.
        g.Host.RunFor(0.45f);
        // choose the outcome: three sevens on the middle line, at one coin a line
        g.ForceOutcome([6, 4, 6, 7, 4, 7, 6, 4, 6]);
        double coins = p.coins;
        g.Host.RunUntil(() => !m.spinning, 5);
        Assert.Equal(100, m.totalPayout);
        Assert.Equal(coins + 100, p.coins);
        Assert.True(p.winDoubleBet);
        Assert.Equal("100", g.Host.Drawn.TextOf("Display WIN"));
        for (int r = 0; r < 3; r++)
        {
            // The cell second from the end of each strip lies on the winning line and is marked;
            // the last cell lies off it.
            var strip = m.reelInfo[r].slotOrder;
            Assert.True(strip[^2].canAnimate);
            Assert.False(strip[^1].canAnimate);
        }
        Assert.Equal(m.winBetButtonDown, m.buttonInfo[5].buttonDown);
    }
}
