/*
 * Checks what the slot machine shows after a spin: the big win sign, the coin shower, the blinking
 * button, the animated cells and the free spin panel. Most tests call SpinTo, which starts a spin,
 * replaces its outcome and waits for the reels, then step the host and compare the machine's state
 * with what is drawn. Faces are listed reel by reel, three to a reel, so the entries at index 1, 4
 * and 7 form the middle line. A win is in the profile's coins at once, while fluxCoins counts up
 * to it.
 */
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class WinPresentationTests
{
    /// <summary>Spins at the given bet step with the outcome replaced, then waits for the reels to stop.</summary>
    private static void SpinTo(GameHost g, int[] faces)
    {
        var m = g.Machine;
        g.Host.Click("Spin Button");
        // The faces are put in 0.45 seconds after the click, once the spin is under way and before
        // the reels stop.
        g.Host.RunFor(0.45f);
        g.ForceOutcome(faces);
        g.Host.RunUntil(() => !m.spinning, 5);
    }

    [Theory]
    [InlineData(2, new[] { 6, 3, 6, 7, 3, 7, 6, 3, 6 }, 120f, true)]   // three triple bars at 3 a line: 120 > 117
    [InlineData(2, new[] { 6, 1, 6, 7, 5, 7, 6, 1, 6 }, 90f, false)]   // single bars with a wild: 90
    [InlineData(0, new[] { 6, 3, 6, 7, 3, 7, 6, 3, 6 }, 40f, true)]    // 40 at one coin a line is above 39
    [InlineData(0, new[] { 6, 1, 6, 7, 5, 7, 6, 6, 6 }, 2f + 0f, false)]
    public void A_big_win_is_only_a_total_above_39_times_the_bet_per_line(int betStep, int[] faces, float win, bool big)
    {
        using var g = new GameHost().Open();
        g.Profile.currentBet = betStep;
        // With one line in play the total is the middle line's win alone; bet and line count have
        // to be set before the spin.
        g.Machine.lineCount = 1;
        SpinTo(g, faces);
        Assert.Equal(win, g.Machine.totalPayout);
        Assert.Equal(big, g.Machine.displayWinningEffects);
        Assert.Equal(big, g.Machine.bigWin!.ActiveSelf);
        if (big)
        {
            Assert.True(g.Host.Drawn.HasSprite(g.Machine.bigWin.GetComponent<SpriteRenderer>()!.Sprite!.Name));
            g.Host.RunFor(2.6f);
            Assert.False(g.Machine.bigWin.ActiveSelf);
        }
    }

    [Fact]
    public void The_coin_shower_runs_only_while_the_coins_count_up_and_the_winning_lines_stay()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        SpinTo(g, [6, 4, 6, 7, 4, 7, 6, 4, 6]);    // 100 on the middle line at one coin: big
        g.Host.Step();
        Assert.True(m.displayWinningEffects);
        Assert.NotEqual(g.Profile.coins, g.Profile.fluxCoins);
        Assert.True(m.coinShowerEmission!.Enabled);
        Assert.True(m.linesInfo.lineInfo[0].lineParent!.ActiveSelf);
        Assert.False(m.linesInfo.lineInfo[1].lineParent!.ActiveSelf);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        // One more frame, so that the machine can see the two amounts meet and turn the shower
        // off.
        g.Host.Step();
        Assert.False(m.coinShowerEmission.Enabled);
        Assert.True(m.linesInfo.lineInfo[0].lineParent!.ActiveSelf);
        Assert.Contains(g.Host.Drawn.Lines, l => l.Source == "Line 1");
    }

    [Fact]
    public void The_win_bet_button_blinks_until_the_next_spin_restores_it()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var button = m.buttonInfo[5];
        // Kept from before the spin, as blinking swaps the button's own picture for the two win
        // pictures.
        var own = button.buttonUp;
        SpinTo(g, [6, 1, 6, 7, 2, 7, 6, 3, 6]);   // any bar on the middle line
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 40; i++)
        {
            g.Host.Step();
            seen.Add(button.sprite!.GetComponent<SpriteRenderer>()!.Sprite);
        }
        // The sets are equal only if both pictures were shown during the 40 frames and no third
        // one was.
        Assert.Equal(new HashSet<Sprite?> { m.winBetButtonUp, m.winBetButtonUpLight }, seen);
        Assert.Equal("DOUBLE UP", g.Host.Drawn.TextOf("Pay Table Caption"));
        g.Host.Click("Spin Button");
        Assert.False(g.Profile.winDoubleBet);
        Assert.Equal(own, button.buttonUp);
        g.Host.RunFor(1);
        Assert.Equal(own, button.sprite!.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("PAY TABLE", g.Host.Drawn.TextOf("Pay Table Caption"));
    }

    [Fact]
    public void Winning_cells_play_their_frames_once_and_rest_on_the_first()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        SpinTo(g, [6, 4, 6, 7, 4, 7, 6, 4, 6]);
        // The end of slotOrder holds the forced faces: the second from last is the 4 on the middle
        // line, the last is the 6 next to it.
        var cell = m.reelInfo[0].slotOrder[^2];
        var frames = m.iconInfo[4].spriteAnimation;
        var shown = new List<Sprite?>();
        for (int i = 0; i < 60; i++)
        {
            shown.Add(cell.sprite.GetComponent<SpriteRenderer>()!.Sprite);
            g.Host.Step();
        }
        // Distinct keeps the order of first appearance, so this checks that the frames come up in
        // their own order and none is left out.
        Assert.Equal(frames.Distinct(), shown.Distinct().Where(s => frames.Contains(s)));
        Assert.Equal(frames[0], cell.sprite.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(cell.canAnimate);
        // an unmarked face cell keeps its picture
        Assert.Equal(m.iconInfo[6].sprite, m.reelInfo[0].slotOrder[^1].sprite.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Pending_free_spins_start_without_a_bet_and_the_last_hides_the_panel()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var p = g.Profile;
        p.scattersLeft = 2;
        g.Host.Step();
        Assert.True(m.scatterObject!.ActiveSelf);
        Assert.Equal("2", g.Host.Drawn.TextOf("Free Spins Count"));
        g.Host.RunUntil(() => !m.spinning, 5);
        // Noted after the first free spin, so the sum at the end holds only the second spin's win
        // and would show a bet being taken.
        double coins = p.coins;
        float ended = g.Host.Time;
        g.Host.RunUntil(() => m.spinning, 3.5f);
        Assert.InRange(g.Host.Time - ended, 2.9f, 3.1f);
        // Already 0 when the last spin has just begun: a free spin is counted off at its start,
        // and the panel goes then too.
        Assert.Equal(0, p.scattersLeft);
        Assert.False(m.scatterObject.ActiveSelf);
        g.Host.RunUntil(() => !m.spinning, 5);
        Assert.Equal(coins + m.totalPayout, p.coins, 3);
    }

    [Fact]
    public void The_coin_shower_stops_when_the_count_up_ends_even_after_the_line_count_changed()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        SpinTo(g, [6, 4, 6, 7, 4, 7, 6, 4, 6]);    // a big win, counting up for a while
        g.Host.Step();
        Assert.True(m.coinShowerEmission!.Enabled);
        g.Host.Click("Lines Down");
        // The flag drops with the line change although the coins still count up, so the shower has
        // to follow the amounts and not the flag.
        Assert.False(m.displayWinningEffects);
        Assert.NotEqual(g.Profile.coins, g.Profile.fluxCoins);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        g.Host.Step();
        Assert.False(m.coinShowerEmission.Enabled);
    }
}
