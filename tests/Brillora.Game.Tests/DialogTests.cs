/*
 * Drives the slot machine's panels and bet buttons through a headless host and checks what a key
 * or press may reach while a panel is open. Each test opens its own GameHost, sets panels or
 * profile values directly, sends input, runs frames, and then reads the machine, the profile or
 * the drawn sprites. Input sent with KeyDown or PointerDown is followed by a Step before the
 * result is read.
 */
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class DialogTests
{
    [Fact]
    public void Escape_over_a_message_closes_it_and_never_opens_the_quit_panel_under_it()
    {
        using var g = new GameHost().Open();
        g.Machine.ShowNoVideoPanel();
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.False(g.Machine.NoInternetPanel!.ActiveSelf);
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
    }

    [Fact]
    public void The_space_bar_does_not_spin_behind_an_open_panel()
    {
        using var g = new GameHost().Open();
        g.Machine.QuitPanel!.SetActive(true);
        g.Host.KeyDown(Key.Space);
        g.Host.Step();
        Assert.False(g.Machine.spinning);
    }

    [Fact]
    public void A_press_dragged_off_a_panel_button_does_nothing()
    {
        using var g = new GameHost().Open();
        g.Machine.QuitPanel!.SetActive(true);
        g.Host.Step();
        var quit = g.Host.ScreenPointOf(g.Host.Find("Quit Panel QUIT")!.GetComponent<BoxCollider>()!)!.Value;
        g.Host.PointerDown(quit);
        g.Host.Step();
        // The press starts on the button but is released 200 units away from its middle, so it
        // must not count as a click.
        g.Host.PointerUp(quit + new System.Numerics.Vector2(0, 200));
        g.Host.Step();
        Assert.False(g.Host.World.QuitRequested);
    }

    [Fact]
    public void A_refused_max_bet_still_shows_the_bet_it_set()
    {
        using var g = new GameHost().Open();
        g.Host.Click("Lines Down");
        // With 12 coins the full bet of 5 lines at 3 each, 15 in total, cannot be paid: the coins
        // stay at 12 while the displays still show the bet.
        g.Profile.coins = g.Profile.fluxCoins = 12;
        g.Host.Click("Max Bet");
        g.Host.RunFor(0.5f);
        Assert.Equal(12, g.Profile.coins);
        Assert.Equal(("5", "3", "15"), (g.Host.Drawn.TextOf("Display LINES"), g.Host.Drawn.TextOf("Display BET / LINE"), g.Host.Drawn.TextOf("Display TOTAL BET")));
    }

    /// <summary>
    /// The steps run from 0 to 2: 1 goes up to 2, 2 wraps to 0, and a stored 5 also lands on 0
    /// instead of going further out.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(1f, 2f)]
    public void Bet_up_wraps_even_from_a_stored_step_beyond_the_table(float stored, float after)
    {
        using var g = new GameHost().Open();
        g.Profile.currentBet = stored;
        g.Host.Click("Bet Up");
        Assert.Equal(after, g.Profile.currentBet);
    }

    [Fact]
    public void A_second_big_win_keeps_its_banner_for_the_whole_time()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        void BigWin()
        {
            m.spinning = false;
            g.Host.Click("Spin Button");
            g.Host.RunFor(0.45f);
            // The outcome is forced 0.45 s after the click, not before it, and the helper returns
            // once the spin has ended.
            g.ForceOutcome([6, 4, 6, 7, 4, 7, 6, 4, 6]);
            g.Host.RunUntil(() => !m.spinning, 5);
        }
        BigWin();
        // the second spin ends about two seconds later, while the first banner is still up
        BigWin();
        // The first banner started about two seconds earlier, so if its timer still ran it would
        // hide the second one within this wait.
        g.Host.RunFor(2.0f);
        Assert.True(m.bigWin!.ActiveSelf);
        g.Host.RunFor(0.6f);
        Assert.False(m.bigWin.ActiveSelf);
    }

    [Theory]
    [InlineData("Quit Panel")]
    [InlineData("Rate Us Panel")]
    [InlineData("No Internet Panel")]
    public void A_press_beside_an_open_panel_reaches_nothing_behind_it(string panel)
    {
        using var g = new GameHost().Open();
        var shown = panel switch
        {
            "Quit Panel" => g.Machine.QuitPanel!,
            "Rate Us Panel" => g.Machine.RateUsPanel!,
            _ => g.Machine.NoInternetPanel!,
        };
        shown.SetActive(true);
        g.Host.Step();
        g.Host.Click("Spin Button");
        g.Host.Click("Bet Up");
        g.Host.RunFor(0.5f);
        // A click that got through would have started a spin, taken coins from the 500 or moved
        // the bet off step 0.
        Assert.False(g.Machine.spinning);
        Assert.Equal(500, g.Profile.coins);
        Assert.Equal(0f, g.Profile.currentBet);
        Assert.True(shown.ActiveSelf);
    }

    [Theory]
    [InlineData("Quit Panel", 4)]
    [InlineData("Rate Us Panel", 2)]
    [InlineData("Bonus Spin Panel", 1)]
    public void A_panels_buttons_keep_clear_of_its_frame_and_of_each_other(string panel, int count)
    {
        using var g = new GameHost().Open();
        var shown = panel switch
        {
            "Quit Panel" => g.Machine.QuitPanel!,
            "Rate Us Panel" => g.Machine.RateUsPanel!,
            _ => g.Machine.BonusSpinPanel!,
        };
        shown.SetActive(true);
        g.Host.Step();
        var frame = g.Host.Drawn.Sprites.Single(s => s.Source == panel);
        // The trailing space in the prefix leaves out the frame, whose source is the bare panel
        // name. Sorting by X makes the first and last entries the outermost buttons.
        var buttons = g.Host.Drawn.Sprites.Where(s => s.Source.StartsWith(panel + " ", StringComparison.Ordinal)).OrderBy(s => s.Center.X).ToList();
        Assert.Equal(count, buttons.Count);
        // the gold frame stands 8 of the picture's 520 px in from its edge; the buttons keep 30 px more
        float inset = frame.Size.X * 8 / 520 + 30;
        // A frame drawn 520 wide gives an inset of 8 + 30 = 38. With a single button, this check
        // and the next look at the same sprite, so it must also span the frame's centre.
        Assert.InRange(buttons[0].Center.X - buttons[0].Size.X / 2, frame.Center.X - frame.Size.X / 2 + inset, frame.Center.X);
        Assert.InRange(buttons[^1].Center.X + buttons[^1].Size.X / 2, frame.Center.X, frame.Center.X + frame.Size.X / 2 - inset);
        for (int i = 1; i < buttons.Count; i++)
            Assert.True(buttons[i - 1].Center.X + buttons[i - 1].Size.X / 2 < buttons[i].Center.X - buttons[i].Size.X / 2);
    }
}
