using System.Numerics;
using Brillora.Engine;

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
}
