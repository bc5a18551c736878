/*
 * Opens scene after scene with adverts ready and looks at the drawn sprites to see whether the
 * banner is among them.
 */
using Brillora.Game.Ads;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Leaderboard;
using Brillora.Game.Lobby;
using Brillora.Game.Memory;
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

/// <summary>The banner keeps to the scenes that leave its strip free, so it never covers a bonus game's buttons.</summary>
[Collection(HandOverCollection.Name)]
public sealed class BannerRoomTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so what one scene hands over to the next is
    /// cleared before every one.
    /// </summary>
    public BannerRoomTests() => HandOverCollection.Reset();

    /// <summary>
    /// Looks at the drawn frame and not at the advert service, whose banner can exist without being
    /// shown.
    /// </summary>
    private static bool BannerDrawn(GameHost g) => g.Host.Drawn.Sprites.Any(s => s.Sprite == AdArt.Part + "banner");

    [Fact]
    public void The_banner_waits_while_a_full_screen_scene_is_open_and_shows_again_on_the_return()
    {
        using var g = new GameHost().Open();
        g.AdsReady();
        Assert.NotNull(g.Host.World.Services.Get<AdScreen>().Banner);
        Assert.True(BannerDrawn(g));

        // Each scene is opened straight from the one before, so the banner must also stay away
        // between two full-screen scenes; the scene's name is the failure message.
        foreach (var scene in new[] { WheelOfFortuneScene.Name, MemoryGameScene.Name, DiceScene.Name, HorseRaceScene.Name, BlackjackScene.Name, LeaderboardScene.Name })
        {
            g.Open(scene);
            g.Host.RunFor(0.5f);
            Assert.False(BannerDrawn(g), scene);
        }

        g.Open();
        g.Host.RunFor(0.5f);
        Assert.True(BannerDrawn(g));
        g.Open(LobbyScenes.LobbyName);
        g.Host.RunFor(0.5f);
        Assert.True(BannerDrawn(g));
    }
}
