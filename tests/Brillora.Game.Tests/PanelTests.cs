/*
 * Presses the machine's panel as a player would, by clicks, pointer and keys, and checks the
 * profile, the machine's state and the texts and pictures shown. Each test opens a fresh host,
 * whose profile starts with 500 coins, the lowest bet and five active lines. The stake is the
 * coins per line times the active lines, and most of the expected numbers follow from that. Tests
 * that need the spin routine to move on run the host for a while before they read the coins.
 */
using Brillora.Engine;
using Brillora.Game.Machine;

namespace Brillora.Game.Tests;

public sealed class PanelTests
{
    [Fact]
    public void Bet_buttons_step_through_the_bet_table_and_wrap()
    {
        using var g = new GameHost().Open();
        // Reads the drawn text and not the profile, so a display that lags behind the state is
        // caught as well.
        string Bet() => g.Host.Drawn.TextOf("Display BET / LINE")!;
        Assert.Equal("1", Bet());
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            g.Host.Click("Bet Up");
            seen.Add(Bet());
        }
        // The table has three steps, so the third click wraps from 3 to 1 and the fourth gives 2.
        Assert.Equal(new[] { "2", "3", "1", "2" }, seen);
        // From 2 the first click goes down to 1 and the second wraps to the top.
        g.Host.Click("Bet Down");
        g.Host.Click("Bet Down");
        Assert.Equal("3", Bet());
        Assert.Equal(2f, g.Profile.currentBet);
        // Three coins on each of five lines.
        Assert.Equal("15", g.Host.Drawn.TextOf("Display TOTAL BET"));
    }

    [Fact]
    public void Line_buttons_wrap_and_show_the_active_lines()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        Assert.Equal(5, m.lineCount);
        g.Host.Click("Lines Up");
        Assert.Equal(1, m.lineCount);
        Assert.Equal("1", g.Host.Drawn.TextOf("Display LINES"));
        Assert.True(g.Host.Find("Line 1") != null);
        // Only the markers of active lines are to be found, so with one line the second is absent.
        Assert.Null(g.Host.Find("Line 2"));
        g.Host.Click("Lines Down");
        Assert.Equal(5, m.lineCount);
        g.Host.Click("Lines Down");
        Assert.Equal(4, m.lineCount);
        Assert.Null(g.Host.Find("Line 5"));
        Assert.NotNull(g.Host.Find("Line 4"));
        Assert.Equal("4", g.Host.Drawn.TextOf("Display TOTAL BET"));
    }

    [Fact]
    public void Max_bet_takes_every_line_at_the_top_step_and_spins()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // Leaves four lines active, so that the button has a line to add.
        g.Host.Click("Lines Down");
        g.Host.Click("Max Bet");
        Assert.Equal(5, m.lineCount);
        Assert.Equal(2f, g.Profile.currentBet);
        Assert.True(m.spinning);
        g.Host.RunFor(0.4f);
        // The top step is three coins, on five lines.
        Assert.Equal(500 - 15, g.Profile.coins);
        Assert.Equal("15", g.Host.Drawn.TextOf("Display TOTAL BET"));
    }

    [Fact]
    public void Bet_and_line_controls_do_nothing_while_the_reels_turn_and_the_panel_darkens()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        g.Host.Click("Spin Button");
        foreach (var name in new[] { "Bet Up", "Bet Down", "Lines Up", "Lines Down", "Max Bet" })
            g.Host.Click(name);
        Assert.Equal(0f, g.Profile.currentBet);
        Assert.Equal(5, m.lineCount);
        // Hidden buttons are left out. ToDictionary throws on a repeated key, so each visible
        // button must have a function type of its own.
        var tints = m.buttonInfo.Where(b => b.sprite!.ActiveSelf).ToDictionary(b => b.functionType, b => b.sprite!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), tints[ButtonInfo.FunctionType.Spin]);
        // The pay table button keeps its full colour, so the darkening is not laid over the whole
        // panel.
        Assert.Equal(Color.White, tints[ButtonInfo.FunctionType.PayTable]);
        g.Host.RunUntil(() => !m.spinning, 5);
        // Here the hidden buttons are checked too: none may keep the dark tint once the reels
        // rest.
        Assert.All(m.buttonInfo, b => Assert.Equal(Color.White, b.sprite!.GetComponent<SpriteRenderer>()!.Color));
    }

    [Fact]
    public void A_button_shows_its_pressed_picture_until_release()
    {
        using var g = new GameHost().Open();
        var button = g.Host.Find("Bet Up")!;
        var centre = g.Host.ScreenPointOf(button.GetComponent<BoxCollider>()!)!.Value;
        g.Host.PointerDown(centre);
        g.Host.Step();
        // Entry 4 of the button list belongs to Bet Up; the order of that list matters to this
        // test.
        Assert.Equal(g.Machine.buttonInfo[4].buttonDown, button.GetComponent<SpriteRenderer>()!.Sprite);
        g.Host.PointerUp(centre);
        g.Host.Step();
        Assert.Equal(g.Machine.buttonInfo[4].buttonUp, button.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Spin_press_with_too_few_coins_opens_the_out_of_money_offer_and_spins_nothing()
    {
        using var g = new GameHost().Open();
        // One coin short of the five that the lowest bet takes on five lines.
        g.Profile.coins = g.Profile.fluxCoins = 4;
        g.Host.Click("Spin Button");
        g.Host.RunFor(0.5f);
        Assert.True(g.Machine.isOutOfMoney);
        Assert.False(g.Machine.spinning);
        Assert.Equal(4, g.Profile.coins);
    }

    [Fact]
    public void Spin_press_with_free_spins_pending_starts_no_paid_spin()
    {
        using var g = new GameHost().Open();
        // Two free spins are waiting; one is used up during the half second, which leaves one.
        g.Profile.scattersLeft = 2;
        g.Host.Click("Spin Button");
        g.Host.RunFor(0.5f);
        // the pending free spin runs instead, and takes nothing
        Assert.Equal(500, g.Profile.coins);
        Assert.Equal(1, g.Profile.scattersLeft);
    }

    [Fact]
    public void The_space_bar_spins_like_the_spin_button()
    {
        using var g = new GameHost().Open();
        g.Host.KeyDown(Key.Space);
        g.Host.Step();
        Assert.True(g.Machine.spinning);
        g.Host.RunFor(0.4f);
        Assert.Equal(495, g.Profile.coins);
    }

    [Fact]
    public void The_back_key_toggles_the_quit_panel_after_closing_offers_first()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // Set directly, so three presses walk through the order: the first closes the offer, the
        // second opens the quit panel, the third closes it.
        m.doubleWin = true;
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.False(m.doubleWin);
        Assert.False(m.QuitPanel!.ActiveSelf);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.True(m.QuitPanel.ActiveSelf);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.False(m.QuitPanel.ActiveSelf);
    }

    [Fact]
    public void The_total_win_label_is_empty_without_a_win()
    {
        using var g = new GameHost().Open();
        Assert.Equal("", g.Machine.displayInfo[3].textObject!.Text);
        // An empty label gives no drawn text, hence null here and not an empty string.
        Assert.Null(g.Host.Drawn.TextOf("Display WIN"));
    }

    // Which picture and tint each panel button shows.
    private static List<(string, string?, Color)> PanelLook(GameHost g) =>
        g.Machine.buttonInfo.Select(b => (b.sprite!.Name, b.sprite.GetComponent<SpriteRenderer>()!.Sprite?.Name, b.sprite.GetComponent<SpriteRenderer>()!.Color)).ToList();

    [Fact]
    public void A_key_spin_leaves_the_panel_exactly_as_a_click_does()
    {
        // Equal seeds give both games the same reels and wins, so a difference in the panel can
        // only come from the way the spin was started.
        using var clicked = new GameHost(seed: 3).Open();
        using var keyed = new GameHost(seed: 3).Open();
        clicked.Host.Click("Spin Button");
        keyed.Host.KeyDown(Key.Space);
        keyed.Host.Step();
        // The key press shows the pressed picture for one step, like a held pointer; entry 0 is
        // the spin button.
        Assert.Equal(keyed.Machine.buttonInfo[0].buttonDown!.Name, keyed.Machine.buttonInfo[0].sprite!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        keyed.Host.Step();   // the key is let go
        // Both must be turning when the looks are compared, otherwise equal panels could just mean
        // that neither spin began.
        Assert.True(clicked.Machine.spinning && keyed.Machine.spinning);
        Assert.Equal(PanelLook(clicked), PanelLook(keyed));
        Assert.Equal(keyed.Machine.buttonInfo[0].buttonUp!.Name, keyed.Machine.buttonInfo[0].sprite!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        clicked.Host.RunUntil(() => !clicked.Machine.spinning, 6);
        keyed.Host.RunUntil(() => !keyed.Machine.spinning, 6);
        // Compared once more at rest, as the end of a spin changes the tints again.
        Assert.Equal(PanelLook(clicked), PanelLook(keyed));
    }
}
