/*
 * Drives the offers and dialogs that lie over the machine through a headless game host, by clicks,
 * keys and simulated time, and checks both the machine's flags and what is drawn. Each test opens
 * its own host, brings a panel up by play or by setting the state that leads to it, then answers
 * it. A key or click takes effect only as the host runs, so steps stand between an input and the
 * checks that depend on it.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Ads;
using Brillora.Game.Machine;

namespace Brillora.Game.Tests;

public sealed class OverlayTests
{
    /// <summary>
    /// Starts the spin routine the given number of times without stepping the host in between, so
    /// the request count grows while no reel has to turn to its end.
    /// </summary>
    private static void RequestSpins(GameHost g, int count)
    {
        for (int i = 0; i < count; i++)
        {
            g.Machine.StartRoutine(g.Machine.Spin(0));
            // Cleared by hand, as no time passes in which the spin could finish; the next request
            // then meets a machine at rest.
            g.Machine.spinning = false;
        }
    }

    [Fact]
    public void The_double_win_offer_blocks_the_panel_until_answered()
    {
        using var g = new GameHost().Open();
        // Ten requests are enough to bring the offer up.
        RequestSpins(g, 10);
        g.Host.Step();
        Assert.True(g.Machine.doubleWin);
        Assert.Contains(g.Host.World.Gui.Buttons, b => b.Text == "Watch Now!");
        g.Host.Click("Bet Up");
        // The bet is held as a step in the bet table, so 0 is the lowest bet and shows that the
        // click was ignored.
        Assert.Equal(0f, g.Profile.currentBet);
        g.Host.ClickButton("Not Now");
        Assert.False(g.Machine.doubleWin);
        g.Host.Click("Bet Up");
        Assert.Equal(1f, g.Profile.currentBet);
    }

    [Fact]
    public void Dont_offer_again_ends_the_offers_for_the_run()
    {
        using var g = new GameHost().Open();
        RequestSpins(g, 10);
        g.Host.Step();
        g.Host.ClickButton("Don't Offer Again");
        Assert.False(g.Profile.doubleWinEnabled);
        // Six times as many requests as raised the offer above.
        RequestSpins(g, 60);
        Assert.False(g.Machine.doubleWin);
    }

    [Theory]
    [InlineData(true, RududSlots.NoVideoText)]
    [InlineData(false, RududSlots.NoInternetText)]
    public void Watching_without_a_video_or_a_network_says_so_and_grants_nothing(bool online, string message)
    {
        using var g = new GameHost(online: online).Open();
        // Three coins do not cover the lowest stake of five, one coin on each of five lines, so
        // the press below leads to the offer.
        g.Profile.coins = g.Profile.fluxCoins = 3;
        g.Host.Click("Spin Button");
        g.Host.Step();
        Assert.True(g.Machine.isOutOfMoney);
        g.Host.ClickButton("Get Coins!");
        Assert.False(g.Machine.isOutOfMoney);
        // The offer has closed, yet the coins stand where they were.
        Assert.Equal(3, g.Profile.coins);
        Assert.Equal(message, g.Host.Drawn.TextOf("No Internet Panel Message"));
        g.Host.Click("No Internet Panel OK");
        Assert.Null(g.Host.Find("No Internet Panel"));
    }

    [Fact]
    public void The_boost_button_opens_its_panel_and_escape_closes_it()
    {
        using var g = new GameHost().Open();
        g.Host.Click("Boost");
        g.Host.Step();
        Assert.Contains(g.Host.World.Gui.Buttons, b => b.Text == "More bonus");
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Step();
        Assert.False(g.Machine.isBoost);
        Assert.DoesNotContain(g.Host.World.Gui.Buttons, b => b.Text == "More bonus");
        // With no offer up the same key opens the quit panel, so one press must be used up by
        // closing the boost panel.
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData("boost", "More bonus")]
    [InlineData("out of money", "Get Coins!")]
    public void An_offer_veils_the_whole_window_wears_the_machines_buttons_and_closes_by_its_cross(string panel, string button)
    {
        using var g = new GameHost().Open();
        if (panel == "boost")
            g.Machine.Boost();
        else
            g.Machine.isOutOfMoney = true;
        g.Host.Step();
        var screen = g.Host.World.ScreenSize;
        // The veil is found as the rectangle with the largest area, then held against the full
        // screen.
        var veil = g.Host.Drawn.Items.OfType<RectItem>().MaxBy(r => r.Rect.Width * r.Rect.Height)!;
        Assert.Equal(new Rect(0, 0, screen.X, screen.Y), veil.Rect);
        Assert.Null(veil.Border);
        var (_, canvas) = g.Host.World.Gui.Buttons.Single(b => b.Text == button);
        // The same sprite may be drawn for other buttons, so the one whose centre lies within half
        // a unit of the text button is taken. Its size must then equal the clickable area.
        var pill = g.Host.Drawn.Sprites.Single(s => s.Sprite == "machine/offer_take" && Vector2.Distance(s.Center, canvas.Center) < 0.5f);
        Assert.Equal(new Vector2(canvas.Width, canvas.Height), pill.Size);
        Assert.Contains(g.Host.Drawn.Texts, t => t.Text == "Press Esc to close");
        g.Host.ClickButton("machine/offer_close");
        g.Host.Step();
        Assert.False(g.Machine.isBoost || g.Machine.isOutOfMoney);
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
    }

    [Fact]
    public void The_bonus_spin_offer_comes_after_30_spin_requests_and_taking_it_starts_the_count_again()
    {
        using var g = new GameHost().Open();
        // One short of the threshold, so the single spin below makes the thirtieth request.
        g.Profile.counterBonus = 29;
        // Keeps the double win offer from coming up over the same spin.
        g.Profile.doubleWinEnabled = false;
        g.SpinAndSettle();
        Assert.True(g.Machine.BonusSpinPanel!.ActiveSelf);
        g.Host.Click("Bet Up");
        Assert.Equal(0f, g.Profile.currentBet);
        g.Host.Click("Bonus Spin Panel TAKE IT");
        Assert.False(g.Machine.BonusSpinPanel.ActiveSelf);
        Assert.Equal(0, g.Profile.counterBonus);
    }

    [Fact]
    public void The_quit_panel_quits_or_goes_back_to_play()
    {
        using var g = new GameHost().Open();
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Click("Quit Panel PLAY ON");
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
        Assert.False(g.Host.World.QuitRequested);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Click("Quit Panel QUIT");
        Assert.True(g.Host.World.QuitRequested);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_stops_the_offers()
    {
        using var g = new GameHost().Open();
        // The panel is switched on directly; how many spins lead to it is not part of this test.
        g.Machine.RateUsPanel!.SetActive(true);
        g.Host.Click("Rate Us Panel RATE NOW");
        Assert.False(g.Machine.RateUsPanel.ActiveSelf);
        Assert.Equal(11, g.Host.Preferences.GetInt("rateUsCounter"));
        Assert.Single(g.Host.World.Platform.OpenedUrls, u => u.EndsWith("details?id=" + DataKey.rateUsId, StringComparison.Ordinal) && DataKey.rateUsId.Length > 0);
    }

    /// <summary>
    /// Fractions are cut off, not rounded: 119.7 becomes 119 whole seconds, one minute and 59, and
    /// 0.4 reads as zero.
    /// </summary>
    [Theory]
    [InlineData(119.7f, "01:59")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.4f, "00:00")]
    [InlineData(600f, "10:00")]
    public void Countdowns_read_minutes_and_seconds(float seconds, string text)
    {
        using var g = new GameHost().Open();
        g.Machine.setDisplayedTimer(g.Machine.bonusTimerObject, seconds);
        Assert.Equal(text, g.Machine.bonusTimerObject!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void Two_more_bonus_boosts_in_a_row_end_with_the_designers_frequency()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // Read before the first boost. The second boost starts while the symbol already has its
        // boosted frequency, and must not take that for the value to restore.
        var own = m.iconInfo[8].frequency;
        m.SetMoreBonus();
        g.Host.RunFor(10, frame: 0.5f);
        m.SetMoreBonus();
        Assert.Equal(IconInfo.Frequency.MostCommon, m.iconInfo[8].frequency);
        // The second boost sets the time back to the full 120 seconds; it does not add to the 110
        // or so still left.
        Assert.Equal(120, g.Profile.moreBonusTimer);
        // One second more than the timer holds, so the boost has surely run out.
        g.Host.RunFor(121, frame: 0.5f);
        Assert.False(g.Profile.isMoreBonus);
        Assert.Equal(own, m.iconInfo[8].frequency);
        Assert.False(m.bonusTimerObject!.ActiveSelf);
    }

    [Theory]
    [InlineData("DezoruVad", "machine/symbol_chest")]
    [InlineData("FruitFiesta", "fruits/symbol7")]
    public void The_more_bonus_boost_shows_its_time_on_a_badge_with_the_machines_bonus_symbol(string scene, string symbol)
    {
        using var g = new GameHost().Open(scene);
        g.Machine.SetMoreBonus();
        // Half a second off 120 leaves about 119.5, which the label cuts to 01:59.
        g.Host.RunFor(0.5f);
        var badge = g.Host.Drawn.Sprites.Single(s => s.Source == "More Bonus Badge");
        var shown = g.Host.Drawn.Sprites.Single(s => s.Source == "More Bonus Symbol");
        var time = g.Host.Drawn.Texts.Single(t => t.Source == "Bonus Timer");
        Assert.Equal(symbol, shown.Sprite);
        Assert.Equal("01:59", time.Text);
        // the badge is opaque and stands in front of the title's star, the symbol and the time within it
        Assert.Equal(1f, badge.Tint.A);
        // Size is the full width and height, so a point is inside when it lies at most half of
        // each away from the centre.
        bool Inside(Vector2 p, SpriteItem s) => MathF.Abs(p.X - s.Center.X) <= s.Size.X / 2 && MathF.Abs(p.Y - s.Center.Y) <= s.Size.Y / 2;
        Assert.True(Inside(shown.Center, badge) && Inside(time.Anchor, badge));
        Assert.True(shown.Size.X < badge.Size.X && shown.Size.Y < badge.Size.Y);
        // clear of the round buttons beside the title
        foreach (var button in new[] { "Lobby Button", "Menu Button" })
            if (g.Host.Drawn.Sprites.FirstOrDefault(s => s.Source == button) is { } round)
                Assert.True(MathF.Abs(round.Center.X - badge.Center.X) >= (round.Size.X + badge.Size.X) / 2 - 2, button);
    }
}
