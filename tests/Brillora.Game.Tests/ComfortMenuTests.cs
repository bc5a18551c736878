/*
 * Drives the comfort menu on a running machine through keys and clicks, and checks how it opens,
 * closes, turns pages and shields the machine below. Each test opens its own GameHost and steps a
 * frame after a key, since input and drawing take effect only when a frame runs.
 */
using Brillora.Engine;
using Brillora.Game.Comforts;

namespace Brillora.Game.Tests;

public sealed class ComfortMenuTests
{
    [Fact]
    public void The_head_up_display_button_and_F1_open_it_and_Escape_F1_or_its_cross_close_it()
    {
        using var g = new GameHost().Open();
        var menu = g.Host.Get<ComfortMenu>();
        g.Host.Click(ComfortsScene.MenuButtonName);
        Assert.True(menu.IsOpen);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.False(menu.IsOpen);
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);   // Escape closed the menu, not opened the quit panel

        g.Host.KeyDown(Key.F1);
        g.Host.Step();
        Assert.True(menu.IsOpen);
        g.Host.KeyDown(Key.F1);
        g.Host.Step();
        Assert.False(menu.IsOpen);

        // Opened from code this time, so that the cross is tested apart from the keys.
        menu.Open(ComfortPage.Sound);
        g.Host.Step();
        g.Host.ClickButton(ComfortArt.Part + "close");
        Assert.False(menu.IsOpen);
    }

    [Fact]
    public void Its_button_leaves_with_the_head_up_display_for_a_bonus()
    {
        using var g = new GameHost().Open();
        string button = ComfortArt.Part + "menu_up";
        Assert.True(g.Host.Drawn.HasSprite(button));
        g.Machine.HideUserData();
        g.Host.Step();
        Assert.False(g.Host.Drawn.HasSprite(button));
        g.Machine.ShowUserData();
        // The display is shown again first, so the bonus flag alone must make the button go.
        g.Profile.inBonusGame = true;
        g.Host.Step();
        Assert.False(g.Host.Drawn.HasSprite(button));
        g.Profile.inBonusGame = false;
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasSprite(button));
    }

    [Fact]
    public void Nothing_reaches_the_machine_while_it_is_open()
    {
        using var g = new GameHost().Open();
        var menu = g.Host.Get<ComfortMenu>();
        menu.Open(ComfortPage.Statistics);
        g.Host.Step();
        // Tries a click and a key for the spin and a click for the bet, as each could reach the
        // machine by its own way.
        g.Host.Click("Spin Button");
        g.Host.KeyDown(Key.Space);
        g.Host.Step();
        g.Host.Click("Bet Up");
        Assert.False(g.Machine.spinning);
        Assert.Equal(0, g.Profile.currentBet);
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void It_does_not_open_over_an_offer_and_its_tabs_turn_the_pages()
    {
        using var g = new GameHost().Open();
        var menu = g.Host.Get<ComfortMenu>();
        g.Machine.Boost();
        g.Host.KeyDown(Key.F1);
        g.Host.Step();
        Assert.False(menu.IsOpen);
        // Clears the offer, which would otherwise keep the menu shut for the rest of the test.
        g.Machine.isBoost = false;

        menu.Open(ComfortPage.Help);
        g.Host.Step();
        // The menu starts on Help and that tab comes last, so every click has to change the page.
        foreach (var (tab, page) in new[] { ("STATS", ComfortPage.Statistics), ("SOUND", ComfortPage.Sound), ("WINDOW", ComfortPage.Window), ("HELP", ComfortPage.Help) })
        {
            g.Host.ClickButton(tab);
            Assert.Equal(page, menu.Page);
        }
        // Help is the last page, so Tab has to wrap round to Statistics.
        g.Host.KeyDown(Key.Tab);
        g.Host.Step();
        Assert.Equal(ComfortPage.Statistics, menu.Page);
    }
}
