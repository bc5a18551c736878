/*
 * Drives the M key through a running game and reads the master volume and the drawn texts. The
 * first test opens two hosts in turn on one data folder, so the second shows what the first
 * stored. The second test types into the leaderboard's name field, where the same key has to count
 * as a letter until Enter ends the typing.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Leaderboard;

namespace Brillora.Game.Tests;

public sealed class SoundSwitchTests
{
    [Fact]
    public void M_mutes_everything_says_so_and_is_remembered()
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            Assert.Equal(1, g.Host.World.Audio.MasterVolume);
            g.Host.KeyDown(Key.M);
            g.Host.Step();
            Assert.Equal(0, g.Host.World.Audio.MasterVolume);
            Assert.Equal("Sound off  (M)", g.Host.Drawn.TextOf("Sound Notice"));
            // Two seconds outlast the notice, while the volume stays off.
            g.Host.RunFor(2);
            Assert.Null(g.Host.Drawn.TextOf("Sound Notice"));
        }
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            Assert.Equal(0, again.Host.World.Audio.MasterVolume);
            again.Host.KeyDown(Key.M);
            again.Host.Step();
            Assert.Equal(1, again.Host.World.Audio.MasterVolume);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void An_m_typed_into_the_leaderboard_name_is_a_letter_and_mutes_nothing()
    {
        using var g = new GameHost(online: false).Open();
        g.Open(LeaderboardScene.Name);
        g.Host.RunFor(0.5f);
        var board = g.Host.Get<LeaderBoardSample>();
        // the name field's middle: its text is the one kept in sight within a field
        var screen = g.Host.World.ScreenSize;
        // Single also fails the test if a second such text is drawn.
        var field = g.Host.Drawn.Texts.Single(t => t.KeepEndWithin > 0).Clip!.Value;
        // Drawn positions and clicks count y from opposite edges: on a screen 1000 high, a centre
        // at 300 is clicked at 700.
        g.Host.ClickAt(new Vector2(field.Center.X, screen.Y - field.Center.Y));
        foreach (char ch in "Sam")
        {
            // The key press and the letter arrive in the same frame, before Step, so the shortcut
            // has its chance to fire wrongly.
            if (ch == 'm')
                g.Host.KeyDown(Key.M);
            g.Host.Type(ch.ToString());
            g.Host.Step();
        }
        Assert.Equal("Sam", board.playerName);
        Assert.Equal(1, g.Host.World.Audio.MasterVolume);

        g.Host.KeyDown(Key.Enter);
        g.Host.Step();
        g.Host.KeyDown(Key.M);
        g.Host.Step();
        Assert.Equal(0, g.Host.World.Audio.MasterVolume);
    }
}
