/*
 * Checks the player's profile in an opened machine: coins and their count-up, experience and its
 * bar, the double payout timer and the free bonus. The balance, coins, changes at once, while
 * fluxCoins is the displayed amount that follows it frame by frame, so tests step the host before
 * reading drawn text. Timers that run with the game are moved by running frames; the three-hour
 * wait is moved by advancing the host's clock.
 */
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class ProfileTests
{
    [Fact]
    public void First_run_starts_with_500_coins_level_1_and_an_empty_bar()
    {
        using var g = new GameHost().Open();
        var p = g.Profile;
        Assert.Equal(500, p.coins);
        Assert.Equal(1, p.level);
        Assert.Equal("500", g.Host.Drawn.TextOf("Coin Text"));
        Assert.Equal("1", g.Host.Drawn.TextOf("Level Text"));
        Assert.Equal("0 / 1000", g.Host.Drawn.TextOf("Exp Text"));
        Assert.Equal(0, p.expBar!.Transform.LocalScale.X);
        Assert.Same(p.SceneObject, g.Host.Find("UserData(Clone)"));
        Assert.Equal("Player", p.SceneObject.Tag);
    }

    [Fact]
    public void The_count_up_starts_at_ten_coins_a_second_per_bet_step_and_speeds_up_each_frame()
    {
        using var g = new GameHost().Open();
        var p = g.Profile;
        g.Host.RunFor(0.2f);
        p.AddCoins(1000, true, 2);
        Assert.Equal(1500, p.coins);
        Assert.Equal(500, p.fluxCoins);
        // Ten a second times the bet step of 2.
        Assert.Equal(20, p.incrementMuliplier);
        g.Host.Step(0.1f);
        // The frame adds speed × time and only then raises the speed: 500 + 20 × 0.1 = 502, then
        // 502 + 26 × 0.1 = 504.6.
        Assert.Equal(502, p.fluxCoins, 3);
        Assert.Equal(26, p.incrementMuliplier);
        g.Host.Step(0.1f);
        Assert.Equal(504.6f, p.fluxCoins, 3);
        Assert.True(p.SceneObject.GetComponent<AudioSource>()!.Loop);
        // The counting sound loops until the display meets the balance; the frame after that swaps
        // in the closing clip, which plays without looping.
        g.Host.RunUntil(() => p.fluxCoins == p.coins, 60);
        g.Host.Step();
        var source = p.SceneObject.GetComponent<AudioSource>()!;
        Assert.False(source.Loop);
        Assert.Same(p.audioInfo[1].audioClip, source.Clip);
        Assert.Equal("1500", g.Host.Drawn.TextOf("Coin Text"));
    }

    [Fact]
    public void A_loss_drops_the_display_at_once_without_counting()
    {
        using var g = new GameHost().Open();
        var p = g.Profile;
        p.AddCoins(-300, false, 0);
        Assert.Equal(200, p.coins);
        // Stored within the call, before any frame has run; only the display waits for the next
        // step.
        Assert.Equal(200, g.Host.Preferences.GetFloat("Coins"));
        g.Host.Step();
        Assert.Equal(200, p.fluxCoins);
        Assert.Equal("200", g.Host.Drawn.TextOf("Coin Text"));
    }

    [Fact]
    public void Experience_raises_at_most_one_level_per_call()
    {
        using var g = new GameHost().Open();
        var p = g.Profile;
        p.AddExperience(2500);
        // 2500 is past both 1000 and 2000, yet one call moves only from level 1 to 2, with the
        // next threshold at 2000.
        Assert.Equal((2, 1000f, 2000f, 2500f), (p.level, p.lastLevelExperience, p.experienceToLevel, p.experience));
        // past the next threshold as well: a full bar, not one past its track
        Assert.Equal(148.5f, p.expBar!.Transform.LocalScale.X, 3);
        // Any further gain, even a single point, takes the level still owed; the threshold doubles
        // from 2000 to 4000.
        p.AddExperience(1);
        Assert.Equal((3, 2000f, 4000f), (p.level, p.lastLevelExperience, p.experienceToLevel));
        Assert.Equal(3, g.Host.Preferences.GetInt("Level"));
        Assert.Equal(4000, g.Host.Preferences.GetFloat("ExperienceToLevel"));
        Assert.Equal(2501, g.Host.Preferences.GetFloat("Experience"));
        g.Host.Step();
        Assert.Equal("2501 / 4000", g.Host.Drawn.TextOf("Exp Text"));
        // The bar counts from the last threshold: 2501 - 2000 = 501 of the 2000 between levels,
        // times the full width of 148.5.
        Assert.Equal(148.5f * 501 / 2000, p.expBar.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(500f)]
    [InlineData(999.9f)]
    [InlineData(5000f)]
    public void The_experience_bar_fills_from_its_left_end_inside_its_track(float experience)
    {
        using var g = new GameHost().Open();
        g.Profile.AddExperience(experience);
        g.Host.Step();
        var back = g.Host.Drawn.Sprites.Single(s => s.Sprite == "profile/exp_bar_back");
        // the fill's room is the picture less 10.7 of its 380 px at each end (the track less its rounded ends)
        float inset = back.Size.X * 10.7f / 380;
        float trackLeft = back.Center.X - back.Size.X / 2 + inset, trackRight = back.Center.X + back.Size.X / 2 - inset;
        var fill = g.Host.Drawn.Sprites.SingleOrDefault(s => s.Sprite == "profile/exp_bar_fill");
        if (experience == 0)
        {
            // An empty bar may be left out of the drawing or drawn as a sliver under half a pixel.
            Assert.True(fill == null || fill.Size.X < 0.5f);
            return;
        }
        Assert.NotNull(fill);
        float left = fill.Center.X - fill.Size.X / 2, right = fill.Center.X + fill.Size.X / 2;
        Assert.Equal(trackLeft, left, 1f);
        Assert.InRange(right, trackLeft, trackRight + 0.5f);
        // a gain of several levels at once (one level a call) shows a full bar
        float progress = experience < 1000 ? experience / 1000 : 1;
        // With 500 of 1000 points the fill covers half the track, to within a pixel.
        Assert.Equal(progress * (trackRight - trackLeft), fill.Size.X, 1f);
        Assert.InRange(fill.Size.Y, 0, back.Size.Y);
    }

    [Fact]
    public void The_double_payout_runs_300_seconds_and_a_second_start_restarts_it()
    {
        using var g = new GameHost().Open();
        var p = g.Profile;
        p.SetDoubleWinPayout();
        g.Host.Step();
        Assert.Equal("5:00", g.Host.Drawn.TextOf("Double Payout Time"));
        g.Host.RunFor(290, frame: 0.5f);
        Assert.True(p.doubleWinPayout);
        Assert.True(g.Host.Find("Double Payout") != null);
        // the badge says how long is left, opaque over what stands behind it
        var shown = g.Host.Drawn.TextOf("Double Payout Time")!.Split(':').Select(int.Parse).ToArray();
        // whole seconds rounded up, drawn a frame (here 0.5 s) before the timer was read
        Assert.InRange(shown[0] * 60 + shown[1] - p.doubleWinPayoutTimer, 0, 1.51f);
        Assert.Equal(1f, g.Host.Drawn.Sprites.Single(s => s.Sprite == "machine/double_win_badge").Tint.A);
        p.SetDoubleWinPayout();
        // The second start sets the time back to 300 and does not add to the ten or so seconds
        // left.
        Assert.Equal(300, p.doubleWinPayoutTimer);
        // 299 seconds leave the payout on; the next 1.1 pass the 300 and end it.
        g.Host.RunFor(299, frame: 0.5f);
        Assert.True(p.doubleWinPayout);
        g.Host.RunFor(1.1f);
        Assert.False(p.doubleWinPayout);
        g.Host.Step();
        Assert.Null(g.Host.Find("Double Payout"));
        Assert.Contains("DoubleWinPayout reset", g.Host.Log);
    }

    [Fact]
    public void The_free_bonus_becomes_ready_three_hours_after_the_last_one_and_tells_the_machine()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var collect = m.buttonInfo[8].sprite!;
        Assert.False(collect.ActiveSelf);
        // Three hours are 10800 seconds: this stops 10 short, and the 20 added later go past.
        // After each jump the game runs a few seconds so that the profile can look at the clock
        // again.
        g.Clock.Advance(TimeSpan.FromSeconds(10790));
        g.Host.RunFor(6);
        Assert.False(g.Profile.freeBonusActive);
        g.Clock.Advance(TimeSpan.FromSeconds(20));
        g.Host.RunFor(5.1f);
        Assert.True(g.Profile.freeBonusActive);
        Assert.True(collect.ActiveSelf);
        var pictures = new HashSet<Sprite?>();
        for (int i = 0; i < 40; i++)
        {
            g.Host.Step();
            pictures.Add(collect.GetComponent<SpriteRenderer>()!.Sprite);
        }
        // Over 40 frames the button must show both pictures and no third: it blinks between lit
        // and normal.
        Assert.Equal(new HashSet<Sprite?> { m.collectBonusButtonUpLight, m.buttonInfo[8].buttonUp }, pictures);
    }

    [Fact]
    public void The_first_free_bonus_check_comes_about_half_a_second_after_creation()
    {
        var dir = GameHost.NewFolder();
        // Creates the stored profile and is disposed at once, so that the second host can open the
        // same folder as a returning player.
        using (var first = new GameHost(dataDirectory: dir).Open())
        {
        }
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(GameHost.Start + TimeSpan.FromHours(3) + TimeSpan.FromMinutes(1));
        using var g = new GameHost(dataDirectory: dir, clock: clock).Open();
        // Three hours and a minute have gone by, yet the bonus is not ready on opening: the first
        // check waits for about half a second of play.
        Assert.False(g.Profile.freeBonusActive);
        g.Host.RunFor(0.5f);
        Assert.True(g.Profile.freeBonusActive);
        Directory.Delete(dir, true);
    }
}
