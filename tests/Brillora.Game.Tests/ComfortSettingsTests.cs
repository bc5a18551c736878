/*
 * Checks that volume and full screen follow the menu and the keys, and that both outlast the run.
 * A test about remembering starts two hosts in turn on one data folder: the first changes the
 * setting and is disposed, the second must start with it. The folder is deleted at the end.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Comforts;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

public sealed class ComfortSettingsTests
{
    [Fact]
    public void The_volume_slider_sets_the_volume_which_is_remembered_and_survives_mute()
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            var menu = g.Host.Get<ComfortMenu>();
            menu.Open(ComfortPage.Sound);
            g.Host.Step();
            // the track runs from x 130 to 470 on the 600 x 1024 canvas, at y 242: drag from its start to 40 %
            var start = new Vector2(150, 1024 - 242);
            // The volume is the share of the track left of the pointer: 130 + 0.4 x 340 = 266,
            // which reads as 40 %. Screen points count y from the bottom, hence 1024 - 242.
            var end = new Vector2(130 + 0.4f * 340, 1024 - 242);
            g.Host.PointerDown(start);
            g.Host.Step();
            g.Host.MoveTo(end);
            g.Host.Step();
            g.Host.PointerUp(end);
            g.Host.Step();
            Assert.Equal(0.4f, g.Host.World.Audio.MasterVolume, 3);
            Assert.Contains("40 %", g.Host.Drawn.Texts.Select(t => t.Text));

            // The plus button adds a tenth, 0.4 to 0.5, which gives mute a value to restore that
            // differs from the dragged one.
            g.Host.ClickButton(MachineArt.Part + "button_plus_up");
            Assert.Equal(0.5f, g.Host.World.Audio.MasterVolume, 3);
            g.Host.KeyDown(Key.M);
            g.Host.Step();
            Assert.Equal(0, g.Host.World.Audio.MasterVolume);
            // The two buttons are named for the state they set: SOUND ON ends the mute and brings
            // back 0.5, MUTED silences again.
            g.Host.ClickButton("SOUND ON");
            Assert.Equal(0.5f, g.Host.World.Audio.MasterVolume, 3);
            g.Host.ClickButton("MUTED");
            Assert.Equal(0, g.Host.World.Audio.MasterVolume);
            // raising the volume while muted brings the sound back
            g.Host.KeyDown(Key.Right);
            g.Host.Step();
            // The step is taken from the remembered 0.5, not from the silent 0, so the result is
            // 0.6.
            Assert.Equal(0.6f, g.Host.World.Audio.MasterVolume, 3);
        }
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            Assert.Equal(0.6f, again.Host.World.Audio.MasterVolume, 3);
            // Muting and unmuting in the second run shows that the volume to return to was
            // restored too, not just the level being played.
            again.Host.KeyDown(Key.M);
            again.Host.Step();
            again.Host.KeyDown(Key.M);
            again.Host.Step();
            Assert.Equal(0.6f, again.Host.World.Audio.MasterVolume, 3);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Below the range, above it, not a number and infinite. NaN needs a case of its own because
    /// every ordered comparison with it is false, so a plain range check can let it through.
    /// </summary>
    public static TheoryData<float> OddVolumes => new() { -1f, 7f, float.NaN, float.PositiveInfinity };

    [Theory]
    [MemberData(nameof(OddVolumes))]
    public void An_odd_stored_volume_plays_at_full_volume(float stored)
    {
        var dir = GameHost.NewFolder();
        // Writes the preference directly, past the menu, so the odd value is met by the next start
        // and not by the slider.
        using (var g = new GameHost(dataDirectory: dir).Open())
            g.Host.Preferences.SetFloat(ProfileKeys.SoundVolume, stored);
        using (var again = new GameHost(dataDirectory: dir).Open())
            Assert.Equal(1, again.Host.World.Audio.MasterVolume);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Full_screen_follows_F11_and_the_window_page_and_is_remembered()
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            var window = g.Host.World.Window;
            Assert.False(window.FullScreen);
            g.Host.KeyDown(Key.F11);
            g.Host.Step();
            Assert.True(window.FullScreen);
            // F11 has already switched to full screen, so the first button has a state to undo and
            // the second must set it again for the next run to find.
            g.Host.Get<ComfortMenu>().Open(ComfortPage.Window);
            g.Host.Step();
            g.Host.ClickButton("IN A WINDOW");
            Assert.False(window.FullScreen);
            g.Host.ClickButton("FULL SCREEN");
            Assert.True(window.FullScreen);
        }
        // Starts in the lobby, not on the machine, to show that the setting does not depend on the
        // scene it was made in.
        using (var again = new GameHost(dataDirectory: dir).Open(LobbyScenes.LobbyName))
        {
            // whichever scene opens first makes the profile, which sets the window
            again.Host.RunUntil(() => again.Host.Find(ProfileTemplate.ObjectName) != null, 1);
            Assert.True(again.Host.World.Window.FullScreen);
        }
        Directory.Delete(dir, true);
    }
}
