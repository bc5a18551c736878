/*
 * Plays the wheel bonus scene through the real game host, from the first flick to the return to
 * the machine. Helpers open the scene, flick the wheel along a circle, wait for it to settle and
 * measure the chosen segment against the needle. The prize travels back to the machine in
 * WheelScore.coins, a static value, so it is reset before each test and the class belongs to a
 * test collection. The later tests cover the volume knob, the return button, the prize table and
 * the numbers behind a fair spin.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>The wheel bonus scene as the player meets it: flicks with the pointer, the prize panel, spin again and the way back.</summary>
[Collection(HandOverCollection.Name)]
public sealed class WheelOfFortuneTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one of them. Without
    /// it the coins won in one test would still be there in the next.
    /// </summary>
    public WheelOfFortuneTests() => HandOverCollection.Reset();

    /// <summary>
    /// Flick circles this point and AngleUnderNeedle measures from it, so it has to match the
    /// wheel's place in the scene.
    /// </summary>
    private static readonly Vector2 WheelCentre = new(300, 430);

    /// <summary>
    /// The caller owns the host and disposes it, which the tests do with a using declaration.
    /// </summary>
    private static GameHost Open() => new GameHost().Open(WheelOfFortuneScene.Name);

    /// <summary>A flick round the wheel, 200 pixels from its centre: pointer down, a move a frame, up.</summary>
    private static void Flick(GameHost g, float degreesPerFrame, float from = 60, int moves = 7)
    {
        var ui = g.Host.Get<UiManager>();
        var points = Enumerable.Range(0, moves + 1)
            .Select(i => (from + i * degreesPerFrame) * MathUtil.Deg2Rad)
            .Select(a => ui.GuiToScreen(WheelCentre + 200 * new Vector2(MathF.Sin(a), MathF.Cos(a))))
            .ToList();
        // The list holds one point more than there are moves, because the first is where the
        // pointer goes down. The speed of the flick is set by the angle between neighbouring
        // points.
        g.Host.Drag(points);
    }

    /// <summary>
    /// Returns the segment selected when the spin ends. It fails early if the flick starts no spin,
    /// gives up after 10 seconds, and holds the length of every spin it plays to between 2.5 and
    /// 6.5 seconds.
    /// </summary>
    private static UiControl SettleAfterFlick(GameHost g, float degreesPerFrame)
    {
        var wheel = g.Host.Get<VortaWheel>();
        Flick(g, degreesPerFrame);
        Assert.True(wheel.oneShotSpinStarted, "the flick should start a spin");
        float start = g.Host.Time;
        g.Host.RunUntil(() => !wheel.oneShotSpinStarted, 10);
        float seconds = g.Host.Time - start;
        Assert.InRange(seconds, 2.5f, 6.5f);
        return wheel.SelectedControl!;
    }

    private static float AngleUnderNeedle(GameHost g, UiControl segment)
    {
        var ui = g.Host.Get<UiManager>();
        // The segment's centre is taken in GUI coordinates after the turn, so the angle shows
        // where the player sees it, with 0 meaning exactly under the needle.
        var d = ui.WorldPointToGui(segment.GetCenter()) - WheelCentre;
        return MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The prize panel already exists at this point but is fully faded out, so its opacity is
    /// checked and not its presence.
    /// </summary>
    [Fact]
    public void Opening_shows_the_wheel_the_needle_and_what_to_do_and_no_prize_yet()
    {
        using var g = Open();
        g.Host.RunFor(0.5f);
        var drawn = g.Host.Drawn;
        Assert.True(drawn.HasSprite(WheelArt.Part + "face"));
        Assert.True(drawn.HasSprite(WheelArt.Part + "needle"));
        Assert.True(drawn.HasText(WheelPrompt.FirstHint));
        Assert.False(drawn.HasSprite(WheelArt.Part + "winner"));
        Assert.Equal(WheelPrizes.All.Count, drawn.Sprites.Count(s => s.Sprite.StartsWith(WheelArt.Part + "prize_", StringComparison.Ordinal)));
        Assert.Equal(0, g.Host.Control<UiControl>("Prize Panel").Opacity);
        Assert.False(g.Host.Control<UiButton>("Spin Again").IsVisible);
        Assert.Equal(CameraRatio.Aspect, g.Host.Find("Main Camera")!.GetComponent<Camera>()!.Aspect);
    }

    /// <summary>
    /// The speeds range from a gentle flick to a hard one, and all must end centred on a segment,
    /// whichever one it is. The expected prize is read from that segment, so the test does not
    /// depend on where the wheel stops.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(9f)]
    [InlineData(16f)]
    [InlineData(26f)]
    public void A_flick_spins_for_a_few_seconds_and_pays_the_segment_under_the_needle(float degreesPerFrame)
    {
        using var g = Open();
        var segment = SettleAfterFlick(g, degreesPerFrame);
        Assert.Equal(0, AngleUnderNeedle(g, segment), 1);
        var prize = segment.SceneObject.GetComponent<WheelIcon>()!;
        Assert.Equal(prize.Value, WheelScore.coins);
        // Gives the prize panel time to fade in fully before its opacity is compared with 1.
        g.Host.RunFor(0.6f);
        Assert.Equal(1, g.Host.Control<UiControl>("Prize Panel").Opacity);
        Assert.True(g.Host.Drawn.HasText($"{prize.Description} you win {prize.Value} coins"));
        Assert.Equal(((UiSprite)segment).SpriteName, g.Host.Control<UiSprite>(SelectionInfo.IconName).SpriteName);
        Assert.True(g.Host.Control<UiButton>("Spin Again").IsVisible);
        Assert.Equal("COLLECT", g.Host.Control<UiButton>("Collect").Text);
        Assert.True(g.Host.Drawn.HasSprite(WheelArt.Part + "winner"));
    }

    /// <summary>
    /// The second prize takes the place of the first and is not added to it, so the coins equal the
    /// second segment's value alone.
    /// </summary>
    [Fact]
    public void Spin_again_replaces_the_prize_and_is_offered_once()
    {
        using var g = Open();
        SettleAfterFlick(g, 9);
        g.Host.RunFor(0.5f);
        g.Host.ClickControl("Spin Again");
        Assert.False(g.Host.Control<UiButton>("Spin Again").IsVisible);
        Assert.True(g.Host.Drawn.HasText(WheelPrompt.AgainHint));
        var second = SettleAfterFlick(g, 13);
        Assert.Equal(second.SceneObject.GetComponent<WheelIcon>()!.Value, WheelScore.coins);
        g.Host.RunFor(0.6f);
        Assert.False(g.Host.Control<UiButton>("Spin Again").IsVisible);
        Assert.Equal(1, g.Host.Control<UiControl>("Prize Panel").Opacity);
    }

    /// <summary>
    /// At 3 degrees a frame the release is too slow to spin. The one shot must not be used up, so
    /// the wheel stays enabled, no coins are set, and the hint tells the player why nothing
    /// happened.
    /// </summary>
    [Fact]
    public void A_flick_too_weak_neither_spins_nor_locks_and_says_so()
    {
        using var g = Open();
        var wheel = g.Host.Get<VortaWheel>();
        Flick(g, 3);
        g.Host.RunFor(1);
        Assert.False(wheel.oneShotSpinStarted);
        Assert.True(wheel.oneShotSpinEnable);
        Assert.Equal(0, g.Host.Control<UiControl>("Prize Panel").Opacity);
        Assert.Equal(WheelPrompt.WeakHint, g.Host.Control<UiLabel>("Hint").Text);
        Assert.Equal(0, WheelScore.coins);
    }

    /// <summary>
    /// Both ways out are tried without a spin, so the coins must still be 0 from the reset. Escape
    /// is given two frames before the scene is checked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_at_once_hands_over_nothing_and_returns_to_the_machine(bool escape)
    {
        using var g = Open();
        if (escape)
        {
            g.Host.KeyDown(Key.Escape);
            g.Host.Step();
            g.Host.Step();
        }
        else
            g.Host.ClickControl("Collect");
        Assert.Equal(DefData.mainScene, g.Host.World.Scenes.ActiveName);
        Assert.Equal(0, WheelScore.coins);
    }

    [Fact]
    public void Collecting_after_a_spin_returns_to_the_machine_with_the_prize()
    {
        using var g = Open();
        // The value is read while the wheel scene is still open, because the segment belongs to
        // that scene and the click below leaves it.
        int prize = SettleAfterFlick(g, 9).SceneObject.GetComponent<WheelIcon>()!.Value;
        g.Host.RunFor(0.5f);
        g.Host.ClickControl("Collect");
        Assert.Equal(DezoruVadScene.Name, g.Host.World.Scenes.ActiveName);
        Assert.Equal(prize, WheelScore.coins);
    }

    /// <summary>
    /// The click comes right after the flick, with the wheel still turning. Leaving then would lose
    /// a prize not yet decided, so the scene must stay.
    /// </summary>
    [Fact]
    public void The_collect_button_waits_while_the_wheel_turns()
    {
        using var g = Open();
        Flick(g, 12);
        g.Host.ClickControl("Collect");
        Assert.Equal(WheelOfFortuneScene.Name, g.Host.World.Scenes.ActiveName);
    }

    /// <summary>
    /// Calls the selection handler directly, which tests the panel without a spin. The icon is
    /// given its own text and value first, so the result cannot come from the prize table.
    /// </summary>
    [Fact]
    public void A_selected_segment_names_its_prize_and_hands_it_over()
    {
        using var g = Open();
        var segment = g.Host.Control<UiSprite>("Segment 3");
        var icon = segment.SceneObject.GetComponent<WheelIcon>()!;
        icon.Description = "Gold";
        icon.Value = 500;
        var info = g.Host.Get<SelectionInfo>();
        info.OnControlSelected(g.Host.Get<VortaWheel>(), segment);
        g.Host.RunFor(0.6f);
        Assert.Equal("Gold you win 500 coins", g.Host.Control<UiLabel>(SelectionInfo.DescriptionName).Text);
        Assert.Equal(500, WheelScore.coins);
        Assert.Equal(500, info.wheelScore.getCoins());
        Assert.True(info.isDisplay);
        // Deselecting fades the panel out again, and half a second is enough for it to reach 0.
        info.OnControlDeselected(g.Host.Get<VortaWheel>(), segment);
        g.Host.RunFor(0.5f);
        Assert.Equal(0, g.Host.Control<UiControl>("Prize Panel").Opacity);
    }

    /// <summary>
    /// The label shows 100 minus the knob's rotation and is not clamped, so 150 reads as -50.
    /// </summary>
    [Theory]
    [InlineData(25f, "75.00%")]
    [InlineData(100f, "0.00%")]
    [InlineData(150f, "-50.00%")]
    public void The_volume_label_reads_the_knob(float knob, string text)
    {
        using var g = Open();
        var volume = g.Host.Get<VolumeSetting>();
        volume.KnobRotation = knob;
        Assert.Equal(text, g.Host.Control<UiLabel>("Sound Volume").Text);
    }

    [Fact]
    public void The_sound_knob_turns_the_games_volume_down_a_quarter_a_click_and_the_readout_follows()
    {
        // opened from the machine, as the game does: the profile keeps the volume
        using var g = new GameHost().Open();
        g.Open(WheelOfFortuneScene.Name);
        g.Host.RunFor(0.2f);
        string[] read = new string[5];
        // Four clicks go down from full to silence and the fifth returns to full, so the loop
        // covers one complete round.
        for (int i = 0; i < 5; i++)
        {
            g.Host.ClickControl("Sound Knob");
            g.Host.RunFor(0.1f);
            read[i] = g.Host.Control<UiLabel>("Sound Volume").Text;
        }
        Assert.Equal(["75.00%", "50.00%", "25.00%", "0.00%", "100.00%"], read);
        Assert.Equal(1f, g.Host.Preferences.GetFloat(Profile.ProfileKeys.SoundVolume));   // kept as the menu keeps it

        // The sixth click checks that the audible volume and the stored preference move together,
        // beyond what the label says.
        g.Host.ClickControl("Sound Knob");
        g.Host.RunFor(0.1f);
        Assert.Equal(0.75f, g.Host.World.Audio.MasterVolume);
        Assert.Equal(0.75f, g.Host.Preferences.GetFloat(Profile.ProfileKeys.SoundVolume));
    }

    /// <summary>
    /// The step goes to the next quarter strictly below, so 0.8 becomes 0.75 but 0.75 becomes 0.5.
    /// Quarters are exact in floating point, which allows comparing without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.75f)]
    [InlineData(0.8f, 0.75f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0f, 1f)]
    public void A_knob_click_steps_to_the_next_quarter_down_and_from_silence_to_full(float from, float to) =>
        Assert.Equal(to, VolumeKnob.StepDown(from));

    /// <summary>
    /// With an empty level name and no selected control there is nowhere to go, and the click is
    /// ignored. Once a control is selected, the name of its scene object is used as the scene to
    /// load.
    /// </summary>
    [Fact]
    public void A_return_button_without_a_scene_does_nothing()
    {
        using var g = Open();
        var load = g.Host.Get<LoadLevelButton>();
        load.LevelName = "";
        load.SelectedControl = null;
        load.OnClick();
        g.Host.Step();
        Assert.Equal(WheelOfFortuneScene.Name, g.Host.World.Scenes.ActiveName);
        load.SelectedControl = g.Host.Control<UiControl>("Title");
        load.SelectedControl.SceneObject.Name = DezoruVadScene.Name;
        load.OnClick();
        g.Host.Step();
        Assert.Equal(DezoruVadScene.Name, g.Host.World.Scenes.ActiveName);
    }

    /// <summary>
    /// The mean is pinned exactly, so a change to the prizes that shifts it has to be made here as
    /// well.
    /// </summary>
    [Fact]
    public void The_mean_prize_is_what_the_segments_promise()
    {
        Assert.InRange(WheelPrizes.All.Count, 8, 12);
        Assert.Equal(2390, WheelPrizes.Mean);
    }

    /// <summary>
    /// Repeats the same recorded flick 1000 times with a fixed seed, so the outcome is repeatable.
    /// Each segment's share must be within 0.02 of an even one: with ten segments that would be
    /// between 80 and 120 landings.
    /// </summary>
    [Fact]
    public void One_flick_learned_by_heart_lands_on_every_segment_alike_and_spins_as_long_as_ever()
    {
        var plays = Machine.Math.BonusTrials.RecordedFlick(1000, seed: 5);
        int segments = WheelPrizes.All.Count;
        var shares = Enumerable.Range(0, segments).Select(s => plays.Count(p => p.Segment == s) / 1000.0).ToArray();
        Assert.All(shares, share => Assert.InRange(share, 1.0 / segments - 0.02, 1.0 / segments + 0.02));
        Assert.All(plays, p => Assert.InRange(p.Seconds, 3, 6));
    }

    /// <summary>
    /// Damping is solved so that the wheel travels the drawn part of a turn further than it would
    /// at 0.6. A draw of 0.3 adds 108 degrees, a negative one shortens the path, and 0 leaves it
    /// unchanged. Half a degree of error is allowed.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_spins_damping_moves_its_coasting_by_the_part_of_a_turn_drawn(float momentum)
    {
        foreach (float turns in new[] { -0.5f, -0.2f, 0f, 0.3f, 0.5f })
        {
            float damping = SpinSpread.Damping(0.6f, momentum, 2, turns);
            float moved = SpinSpread.Travel(momentum, damping, 2) - SpinSpread.Travel(momentum, 0.6f, 2);
            Assert.Equal(360 * turns, moved, 0.5f);
        }
    }
}
