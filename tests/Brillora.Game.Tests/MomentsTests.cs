/*
 * Checks the machine's special moments on a headless host: the level-up banner, the banners for
 * very large wins, and the free bonus countdown. Tests that need a certain result press the spin
 * button, wait until the reels run and then force the faces, so the payout is known. The checks
 * compare the Moments component and the machine's state with what was drawn in the last frame,
 * which is why a step often comes before a look at the drawing.
 */
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>The level-up, the tiers above the big win, the bonus win and the free bonus's countdown.</summary>
public sealed class MomentsTests
{
    /// <summary>
    /// The 0.45 seconds matter: the spin has to be under way before the outcome is forced, and
    /// RunUntil would return at once if the reels had not started.
    /// </summary>
    private static void SpinTo(GameHost g, int[] faces)
    {
        g.Host.Click("Spin Button");
        g.Host.RunFor(0.45f);
        g.ForceOutcome(faces);
        g.Host.RunUntil(() => !g.Machine.spinning, 5);
    }

    private static Moments MomentsOf(GameHost g) => g.Host.Get<Moments>();

    [Fact]
    public void A_new_level_shows_its_banner_with_a_chime_and_coins_once_the_reels_stop_and_adds_no_coin()
    {
        using var g = new GameHost().Open();
        g.Profile.doubleWinEnabled = false;
        // The bet of a spin adds experience, so 998 leaves the next level a single spin away.
        g.Profile.AddExperience(998);
        var moments = MomentsOf(g);
        g.Host.Click("Spin Button");
        g.Host.RunFor(0.45f);
        g.ForceOutcome([6, 7, 6, 7, 6, 7, 6, 7, 6]);   // nothing pays
        Assert.Equal(2, g.Profile.level);
        g.Host.Step();
        Assert.Null(moments.Showing);   // the reels still turn
        // Read after the bet was taken, with an outcome that pays nothing, so any difference at
        // the end could only come from the level-up.
        double coins = g.Profile.coins;
        g.Host.RunUntil(() => moments.Showing != null, 5);
        Assert.False(g.Machine.spinning);
        Assert.Same(moments.levelUp, moments.Showing);
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasSprite("machine/level_up"));
        Assert.Equal("LEVEL 2", g.Host.Drawn.TextOf("Level Up Line"));
        Assert.Same(MachineSounds.Create().LevelUp, moments.LastSound);
        Assert.True(moments.burst!.Emission.Enabled);
        g.Host.RunFor(3);
        Assert.Null(moments.Showing);
        Assert.False(moments.burst.Emission.Enabled);
        Assert.Equal(coins, g.Profile.coins);
    }

    [Fact]
    public void A_machine_a_new_level_opens_is_told_under_the_level_up_banner_once_the_reels_stop()
    {
        using var g = new GameHost().Open();
        g.Profile.doubleWinEnabled = false;
        g.Profile.AddExperience(998);
        var moments = MomentsOf(g);
        // The expected words come from the same method the notice uses, so a change of wording
        // does not break the test.
        string told = UnlockNotice.Text(Machines.Pharaoh);
        g.Host.Click("Spin Button");
        g.Host.RunFor(0.45f);
        g.ForceOutcome([6, 7, 6, 7, 6, 7, 6, 7, 6]);
        Assert.Equal(2, g.Profile.level);
        g.Host.Step();
        Assert.False(g.Host.Drawn.HasText(told));   // not over the turning reels, before its LEVEL UP!
        g.Host.RunUntil(() => moments.Showing != null, 5);
        g.Host.RunFor(0.5f);   // the banner has popped to its size

        Assert.True(g.Host.Drawn.HasText(told));
        var plate = Assert.Single(g.Host.Drawn.Sprites, s => s.Source == DezoruVadScene.UnlockName);
        Assert.NotEqual("machine/free_spin_panel", plate.Sprite);   // no count window behind the words
        var line = Assert.Single(g.Host.Drawn.Texts, t => t.Source == "Level Up Line");
        // Y grows downwards: the plate's top edge is its centre minus half its height, and it must
        // lie below the lower edge of the level's line.
        Assert.True(plate.Center.Y - plate.Size.Y / 2 > line.Anchor.Y + line.FontSize / 2,
            $"the notice's plate (top {plate.Center.Y - plate.Size.Y / 2}) covers the level's line (at {line.Anchor.Y})");
    }

    /// <summary>
    /// Each row holds the faces to force, the expected payout and the tier; a payout of 0 means the
    /// amount is not checked.
    /// </summary>
    public static TheoryData<int[], float, string> Tiers => new()
    {
        { [3, 3, 6, 3, 3, 7, 3, 3, 6], 80, "big" },     // triple bars on the top and middle lines
        { [4, 4, 6, 4, 4, 7, 4, 4, 6], 200, "huge" },   // sevens on the top and middle lines
        { [4, 4, 1, 4, 5, 2, 4, 4, 3], 0, "mega" },     // sevens on top and seven, wild, seven in the middle
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void A_win_above_100_or_250_times_the_bet_per_line_gets_its_tiers_banner_and_a_longer_shower(int[] faces, float win, string tier)
    {
        using var g = new GameHost().Open();
        g.Profile.doubleWinEnabled = false;
        var moments = MomentsOf(g);
        SpinTo(g, faces);
        float lineBets = g.Machine.totalPayout / g.Machine.BetPerLine;
        if (win > 0)
            Assert.Equal(win, g.Machine.totalPayout);
        // Confirms that the forced faces really pay in the tier the row names, before any banner
        // is judged. The limits are strict, so exactly 100 times the bet per line is still big.
        Assert.Equal(tier, lineBets > 250 ? "mega" : lineBets > 100 ? "huge" : "big");
        Assert.True(g.Machine.displayWinningEffects);
        Assert.Equal(tier == "big", g.Machine.bigWin!.ActiveSelf);
        // A big win uses the machine's own banner, so Moments must show nothing for it and the
        // test ends early.
        var expected = tier switch { "huge" => moments.hugeWin, "mega" => moments.megaWin, _ => null };
        Assert.Same(expected, moments.Showing);
        if (expected == null)
            return;
        g.Host.Step();
        Assert.Equal("+" + g.Machine.totalPayout.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), expected.line!.Text);
        // the shower outlasts the count-up
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        g.Host.Step();
        Assert.True(g.Machine.coinShowerEmission!.Enabled);
        g.Host.RunFor(expected.showerSeconds);
        Assert.False(g.Machine.coinShowerEmission.Enabled);
        Assert.Null(moments.Showing);
    }

    [Fact]
    public void The_free_bonus_counts_down_where_its_button_appears()
    {
        using var g = new GameHost().Open();
        g.Host.Step();
        Assert.Equal("3:00:00", g.Host.Drawn.TextOf("Free Bonus Countdown Time"));
        Assert.Equal("FREE BONUS", g.Host.Drawn.TextOf("Free Bonus Countdown Caption"));
        // 16 minutes 56 seconds off three hours leaves 2:43:04.
        g.Clock.Advance(TimeSpan.FromSeconds(16 * 60 + 56));
        g.Host.Step();
        Assert.Equal("2:43:04", g.Host.Drawn.TextOf("Free Bonus Countdown Time"));
        // Another three hours put the clock well past the due time, so the button must take the
        // countdown's place.
        g.Clock.Advance(TimeSpan.FromHours(3));
        g.Host.RunUntil(() => g.Machine.buttonInfo[8].sprite!.ActiveSelf, 6);
        g.Host.Step();
        Assert.Null(g.Host.Find("Free Bonus Countdown"));
        Assert.True(g.Host.Drawn.HasText("FREE BONUS"));
    }

    [Fact]
    public void The_free_bonus_countdown_dims_with_the_buttons_while_the_reels_spin()
    {
        using var g = new GameHost().Open();
        g.Host.Step();
        // Both local functions read the latest drawn frame at each call, so the same call gives
        // the lit colour before the spin and the dimmed one during it.
        Color PlateTint() => g.Host.Drawn.Sprites.Single(s => s.Source == "Free Bonus Countdown").Tint;
        Color TimeColor() => g.Host.Drawn.Texts.Single(t => t.Source == "Free Bonus Countdown Time").Runs[0].Color;
        var (litPlate, litTime) = (PlateTint(), TimeColor());
        var maxBet = g.Machine.buttonInfo[6].sprite!.GetComponent<SpriteRenderer>()!;
        g.Host.Click("Spin Button");
        g.Host.RunUntil(() => g.Machine.spinning, 1);
        g.Host.Step();
        // the plate takes the shade of the other buttons, and its time dims with it
        Assert.Equal(maxBet.Color, PlateTint());
        Assert.True(maxBet.Color.R < litPlate.R);
        Assert.True(TimeColor().R < litTime.R && TimeColor().G < litTime.G);
        g.Host.RunUntil(() => !g.Machine.spinning, 6);
        // Half a second after the stop gives the colours time to return to exactly their lit
        // values.
        g.Host.RunFor(0.5f);
        Assert.Equal(litPlate, PlateTint());
        Assert.Equal(litTime, TimeColor());
    }
}
