/*
 * Plays rewarded adverts in a hosted game and checks what they grant and what they block
 * meanwhile. Each test makes adverts ready, starts a video from an offer or directly, then steps
 * game time until it ends.
 */
using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// Starts at 3 coins, so one grant gives 503 and a second would give 1003.
    /// </summary>
    [Fact]
    public void A_watched_video_grants_500_coins_once_and_blocks_the_machine_while_it_plays()
    {
        using var g = new GameHost().Open();
        g.AdsReady();
        g.Profile.coins = g.Profile.fluxCoins = 3;
        g.Host.Click("Spin Button");
        g.Host.Step();
        g.Host.ClickButton("Get Coins!");
        Assert.True(g.Profile.ads!.Showing);
        Assert.Contains(g.Host.Drawn.Texts, t => t.Text.StartsWith("Your reward in", StringComparison.Ordinal));
        g.Host.Click("Bet Up");
        // The click was swallowed by the advert; the same click raises the bet once it is over.
        Assert.Equal(0f, g.Profile.currentBet);
        g.Host.RunUntil(() => g.Profile.coins > 3, AdScreen.VideoSeconds + 1);
        Assert.Equal(503, g.Profile.coins);
        Assert.Equal(503, g.Profile.fluxCoins);
        // One more second of play would expose a repeated grant.
        g.Host.RunFor(1);
        Assert.Equal(503, g.Profile.coins);
        Assert.False(g.Profile.ads.Showing);
        g.Host.Click("Bet Up");
        Assert.Equal(1f, g.Profile.currentBet);
    }

    [Fact]
    public void The_double_payout_offer_starts_the_boost_after_the_video()
    {
        using var g = new GameHost().Open();
        g.AdsReady();
        g.Host.Click("Boost");
        g.Host.Step();
        g.Host.ClickButton("Double Payout");
        Assert.False(g.Machine.isBoost);
        Assert.False(g.Profile.doubleWinPayout);
        g.Host.RunUntil(() => g.Profile.doubleWinPayout, AdScreen.VideoSeconds + 1);
        // Compared to whole seconds, since the timer may already have run for a frame.
        Assert.Equal(300, g.Profile.doubleWinPayoutTimer, 0);
        g.Host.Step();
        Assert.NotNull(g.Host.Find("Double Payout"));
    }

    [Fact]
    public void No_key_reaches_the_machine_while_an_advert_plays()
    {
        using var g = new GameHost().Open();
        g.AdsReady();
        g.Profile.ads!.ShowVideo(() => { });
        Assert.True(g.Profile.ads.Showing);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.KeyDown(Key.Space);
        g.Host.Step();
        // Escape would open the quit panel and Space would spin, had the keys got through.
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
        Assert.False(g.Machine.spinning);
        g.Host.RunUntil(() => !g.Profile.ads.Showing, AdScreen.VideoSeconds + 1);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.True(g.Machine.QuitPanel.ActiveSelf);
    }
}
