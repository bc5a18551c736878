/*
 * Runs the wheel control in a headless host and checks layout, dragging, spinning, snapping,
 * limits and padding. The nested fixture builds a scene with one wheel, a rotating panel and
 * square segments, then records selection and spin events in order. Tests turn the wheel either by
 * simulated pointer drags or by writing its angle, field and momentum directly, and read the
 * result from its fields and from where the segments really stand. Angles are in degrees with 0
 * straight below the centre, where the needle is, and 90 to the right. Wheel options are set
 * through the designer callback, before the segments exist.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Wheel;

namespace Brillora.Game.Tests;

/// <summary>The wheel control on a small fixture: a 400-pixel wheel centred at GUI (300, 400) with a panel of segments.</summary>
public sealed class VortaWheelTests
{
    /// <summary>
    /// Follows from the fixture's numbers: the position (100, 200) plus half the size of 400.
    /// Change it together with them, or the pointer positions and measured angles will be off.
    /// </summary>
    private static readonly Vector2 Centre = new(300, 400);

    /// <summary>
    /// The fields marked null! are filled by the scene callback, which LoadScene runs inside the
    /// constructor, so tests can use them as soon as the fixture exists.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public HeadlessHost Host = null!;
        public UiManager Ui = null!;
        public VortaWheel Wheel = null!;
        public UiControl Panel = null!;
        public readonly List<string> Events = new();

        public Fixture(int segments = 8, Action<VortaWheel>? designer = null)
        {
            Host = new HeadlessHost(new Dictionary<string, Action<Scene>>
            {
                ["wheel"] = s =>
                {
                    Ui = UiManager.Create(s);
                    Wheel = Ui.AddControl<VortaWheel>("Wheel");
                    Wheel.Size = new Vector2(400, 400);
                    Wheel.RelativePosition = new Vector3(100, 200, 0);
                    Wheel.SceneObject.AddComponent<AudioSource>();
                    Wheel.autoLayout = true;
                    // Runs after the defaults above, so a test can override them, and before the
                    // panel is added, so the options already hold when the wheel first lays out
                    // its segments.
                    designer?.Invoke(Wheel);
                    Panel = Wheel.AddControl<UiControl>("Panel");
                    for (int i = 0; i < segments; i++)
                    {
                        var segment = Panel.AddControl<UiControl>($"S{i}");
                        segment.Size = new Vector2(40, 40);
                        // With a centred pivot a segment turns about its own middle, so its centre
                        // stays on the circle.
                        segment.Pivot = UiPivot.MiddleCenter;
                    }
                    Wheel.RotatingPanel = Panel;
                },
            }, new HeadlessOptions { Seed = 1 });
            Host.LoadScene("wheel");
            // One frame passes before the handlers are attached, so whatever the wheel raises
            // while starting up is not in Events. S0 is already selected by then and shows up
            // later just as a deselection.
            Host.Step();
            Wheel.ControlSelected += (_, c) => Events.Add($"selected {c}");
            Wheel.ControlDeselected += (_, c) => Events.Add($"deselected {c}");
            Wheel.OneShotSpinStarted += _ => Events.Add("started");
            Wheel.OneShotSpinEnded += _ => Events.Add("ended");
        }

        /// <summary>The screen point at a wheel angle (0 down, 90 right) and a distance from the centre.</summary>
        public Vector2 At(float degrees, float radius = 150) =>
            Ui.GuiToScreen(Centre + radius * new Vector2(MathF.Sin(degrees * MathUtil.Deg2Rad), MathF.Cos(degrees * MathUtil.Deg2Rad)));

        /// <summary>A drag along the circle from one angle by a step per frame.</summary>
        public void Drag(float from, float step, int moves) =>
            Host.Drag(Enumerable.Range(0, moves + 1).Select(i => At(from + i * step)).ToList());

        /// <summary>The angle of a segment around the wheel now.</summary>
        public float AngleOf(UiControl c)
        {
            // The arguments of Atan2 are swapped from the usual order so that 0 points down and 90
            // right, matching At. The result lies between -180 and 180, so a segment at the top
            // may read as either sign.
            var p = Ui.WorldPointToGui(c.GetCenter()) - Centre;
            return MathF.Atan2(p.X, p.Y) * MathUtil.Rad2Deg;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Four segments stand 90 degrees apart. The fourth, at 270, is recorded as -90.
    /// </summary>
    [Fact]
    public void Segments_are_laid_out_counter_clockwise_from_straight_below()
    {
        using var f = new Fixture(segments: 4);
        Assert.Equal([0f, 90f, 180f, -90f], f.Wheel.childRotations.Select(a => MathF.Round(a)));
        // the radius is four diagonals around the circumference
        float radius = MathF.Sqrt(2 * 40 * 40) * 4 / MathF.Tau;
        // The diagonal of a 40-pixel square is about 56.57, and four of them around the circle
        // give a radius of about 36.01. The first segment's centre is that far below the middle at
        // 200, and its top edge 20 pixels higher, at about 216.01.
        Assert.Equal(200 + radius - 20, f.Panel.Controls[0].RelativePosition.Y, 3);
        Assert.Equal(90f, f.Panel.Controls[1].Transform.LocalEulerAngles.Z, 2);
        Assert.Same(f.Panel.Controls[0], f.Wheel.SelectedControl);
    }

    /// <summary>
    /// The child's centre is (200, 60) and the wheel's middle (200, 200), so it stands straight
    /// above. AutoArrange is called by hand because the child is added after the scene has started,
    /// and the angle is compared without its sign because 180 and -180 are the same direction.
    /// </summary>
    [Fact]
    public void A_panel_with_one_child_is_not_laid_out_but_its_angle_is_recorded()
    {
        using var f = new Fixture(segments: 0);
        var only = f.Panel.AddControl<UiControl>("Only");
        only.Size = new Vector2(40, 40);
        only.Pivot = UiPivot.MiddleCenter;
        only.RelativePosition = new Vector3(180, 40, 0);
        f.Wheel.AutoArrange();
        Assert.Equal(new Vector3(180, 40, 0), only.RelativePosition);
        Assert.Equal(180f, MathF.Abs(Assert.Single(f.Wheel.childRotations)), 2);
    }

    /// <summary>
    /// The limit includes 10 itself and applies to both directions, which is why the cases sit just
    /// below and exactly on it.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, true)]
    [InlineData(-9.99f, false)]
    [InlineData(-10f, true)]
    public void One_shot_spins_start_at_ten_degrees_a_frame(float momentum, bool spins)
    {
        using var f = new Fixture(designer: w =>
        {
            w.oneShotBehavior = true;
            w.useScrollMomentum = true;
        });
        f.Host.PointerDown(f.At(30));
        f.Host.Step();
        f.Host.MoveTo(f.At(60));   // a move fast enough to take the wheel off its snapped segment
        f.Host.Step();
        // The momentum is written after the last move has been handled and before the release, so
        // the release judges exactly this value and not the speed of the drag.
        f.Wheel.scrollMomentum = momentum;
        f.Host.PointerUp(f.At(60));
        f.Host.Step();
        Assert.Equal(spins, f.Wheel.oneShotSpinStarted);
        // A release that is too slow leaves the one shot available and clears the momentum, so the
        // player can try again and the wheel does not creep on.
        Assert.Equal(!spins, f.Wheel.oneShotSpinEnable);
        Assert.Equal(spins, f.Wheel.wheelSpin);
        if (!spins)
            Assert.Equal(0, f.Wheel.scrollMomentum);
        Assert.Equal(spins ? ["started"] : [], f.Events.Where(e => e == "started"));
    }

    /// <summary>
    /// Going from 170 by five steps of 4 ends at 190, past the point where a measured angle jumps
    /// from 180 to -180. Taken at face value that one step would read as about -356. Snapping is
    /// off so that the total of 20 is the drag's alone.
    /// </summary>
    [Theory]
    [InlineData(170, 4)]
    [InlineData(-170, -4)]
    public void A_drag_across_the_top_turns_the_wheel_smoothly(float from, float step)
    {
        using var f = new Fixture(designer: w => w.snapToControl = false);
        var turns = new List<float>();
        f.Wheel.RotationAngleChanged += (_, a) => turns.Add(a);
        f.Drag(from, step, 5);
        Assert.Equal(5 * step, f.Wheel.rotationAngle, 2);
        Assert.All(turns.Zip(turns.Skip(1)), p => Assert.True(MathF.Abs(p.Second - p.First) < 5, $"{p.First} -> {p.Second}"));
    }

    /// <summary>
    /// After 43 moves of one degree S7 has gone from -45 to -2, inside the threshold of 5, so the
    /// wheel pulls it to 0. SelectedControl changes, yet no selected event is raised.
    /// </summary>
    [Fact]
    public void A_slow_drag_past_the_needle_snaps_but_selects_nothing_without_a_one_shot_spin()
    {
        using var f = new Fixture(designer: w => w.snapAngleThreshold = 5);
        f.Drag(30, 1, 43);   // S7, recorded at -45, ends 2 degrees short of the needle
        // StartsWith matters here, since the word deselected also contains selected.
        Assert.DoesNotContain(f.Events, e => e.StartsWith("selected", StringComparison.Ordinal));
        Assert.Contains("deselected S0", f.Events);
        Assert.NotNull(f.Wheel.SelectedControl);
        Assert.Equal(0, f.AngleOf(f.Wheel.SelectedControl!), 1);
    }

    /// <summary>
    /// Follows one whole spin. The drag of 14 degrees a frame is above the starting limit of 10,
    /// and the order of the four events is part of what is checked.
    /// </summary>
    [Fact]
    public void A_settled_spin_selects_the_segment_under_the_needle_and_ignores_input_until_reset()
    {
        using var f = new Fixture(designer: w =>
        {
            w.oneShotBehavior = true;
            w.useScrollMomentum = true;
            w.minSpeedWhenSnapping = 1.5f;
            // Arrow keys are switched on so that the key press further down would turn the wheel
            // if it were not locked.
            w.scrollWithArrowKeys = true;
        });
        f.Drag(20, 14, 6);
        Assert.True(f.Wheel.oneShotSpinStarted);
        f.Host.RunUntil(() => !f.Wheel.oneShotSpinStarted, 15);
        var chosen = f.Wheel.SelectedControl!;
        Assert.Equal(0, f.AngleOf(chosen), 1);
        Assert.Equal(["deselected S0", "started", "ended", $"selected {chosen}"], f.Events);

        float settled = f.Wheel.rotationAngle;
        // Tries a second flick, the mouse wheel and an arrow key in turn, then waits a second. The
        // angle must be exactly the same afterwards.
        f.Drag(20, 14, 6);
        f.Host.World.Frame(1f / 60, new InputFrame { PointerPosition = f.At(20), Wheel = 3 });
        f.Host.KeyDown(Key.Left);
        f.Host.Step();
        f.Host.RunFor(1);
        Assert.Equal(settled, f.Wheel.rotationAngle);
        Assert.Equal(0, f.AngleOf(chosen), 1);

        // The reset lifts the lock, and the same flick starts a spin again.
        f.Wheel.ResetOneShot();
        f.Drag(20, 14, 6);
        Assert.True(f.Wheel.oneShotSpinStarted);
    }

    /// <summary>
    /// The field counts segments, and a boundary lies halfway between two of them. Going from 0 to
    /// 1.6 passes 0.5 and 1.5 and gives two ticks, 0.4 passes none, and 3.7 passes four but is held
    /// to two.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 2)]
    [InlineData(0.6f, 1)]
    [InlineData(0.4f, 0)]
    [InlineData(-0.6f, 1)]
    [InlineData(3.7f, 2)]
    public void Segment_ticks_count_the_boundaries_crossed_at_most_two_a_step(float field, int ticks)
    {
        using var f = new Fixture();
        f.Wheel.fieldCounter = 0;
        f.Wheel.WheelField = field;
        Assert.Equal(ticks, f.Wheel.fieldCounter);
        Assert.Equal(field, f.Wheel.wheelField);
    }

    /// <summary>
    /// Steps of 4 degrees are much smaller than a segment's 45, so no step crosses two boundaries
    /// and the cap of two plays no part.
    /// </summary>
    [Fact]
    public void Turning_by_angle_ticks_once_a_segment()
    {
        using var f = new Fixture(segments: 8, designer: w => w.snapToControl = false);
        f.Wheel.fieldCounter = 0;
        for (int i = 1; i <= 90; i++)
            f.Wheel.RotationAngle = i * 4f;   // one full turn of eight segments
        Assert.Equal(8, f.Wheel.fieldCounter);
    }

    /// <summary>
    /// With the limit on, the angle is held between 0 and 90 and the percentage is its share of 90,
    /// so 45 gives 50. With it off, the angle is stored as given and the percentage stays 0.
    /// </summary>
    [Theory]
    [InlineData(true, 120f, 90f, 100f)]
    [InlineData(true, -10f, 0f, 0f)]
    [InlineData(true, 45f, 45f, 50f)]
    [InlineData(false, 120f, 120f, 0f)]
    public void Rotation_limits_clamp_and_stop_the_wheel(bool limit, float set, float stored, float percent)
    {
        using var f = new Fixture(designer: w => w.snapToControl = false);
        f.Wheel.LimitRotation = limit;
        f.Wheel.MaxRotationAngle = 90;
        f.Wheel.scrollMomentum = 5;
        f.Wheel.RotationAngle = set;
        Assert.Equal(stored, f.Wheel.rotationAngle);
        Assert.Equal(percent, f.Wheel.RotationPercent, 3);
        // Momentum is cleared when the angle had to be clamped. A value inside the limits, or no
        // limit at all, leaves it at 5.
        Assert.Equal(limit && set != stored ? 0 : 5, f.Wheel.scrollMomentum);
    }

    /// <summary>
    /// With the needle at 180, 176 is 4 away and snaps while 174 is 6 away and does not. -178 is
    /// just 2 degrees off on the circle, but the plain difference is 358, so it does not snap
    /// either.
    /// </summary>
    [Theory]
    [InlineData(178f, true)]
    [InlineData(-178f, false)]
    [InlineData(176f, true)]
    [InlineData(174f, false)]
    public void Snapping_compares_angles_without_wrapping_round_the_top(float childAngle, bool snaps)
    {
        using var f = new Fixture(segments: 2, designer: w => w.snapAngle = 180);
        // put the second segment (recorded at 180) at the wanted angle, the first far from the needle
        f.Wheel.RotationAngle = childAngle - 180;
        Assert.Equal(snaps, f.Wheel.SelectedControl == f.Panel.Controls[1]);
        if (snaps)
            Assert.Equal(180, MathF.Abs(f.AngleOf(f.Panel.Controls[1])), 1);
    }

    /// <summary>
    /// Listeners are told about each assignment and not just about changes, so a handler must cope
    /// with hearing the same angle twice.
    /// </summary>
    [Fact]
    public void Setting_the_same_rotation_still_reports_it()
    {
        using var f = new Fixture();
        int heard = 0;
        f.Wheel.RotationAngleChanged += (_, _) => heard++;
        f.Wheel.RotationAngle = f.Wheel.rotationAngle;
        f.Wheel.RotationAngle = f.Wheel.rotationAngle;
        Assert.Equal(2, heard);
    }

    /// <summary>
    /// Were the speed allowed to fade to nothing, the wheel could stop between two segments. The
    /// floor of 1.5 keeps it moving until a segment comes close enough to snap, and then the
    /// momentum drops to 0 at once. That is why 0 and 1.5 or more are the values accepted after the
    /// first step.
    /// </summary>
    [Fact]
    public void Coasting_never_slows_below_the_snapping_speed_and_stops_on_a_segment()
    {
        using var f = new Fixture(designer: w =>
        {
            w.useScrollMomentum = true;
            w.minSpeedWhenSnapping = 1.5f;
            w.damping = 5;
        });
        f.Wheel.scrollMomentum = 3;
        f.Host.Step();
        Assert.True(MathF.Abs(f.Wheel.scrollMomentum) is 0 or >= 1.5f);
        f.Host.RunUntil(() => f.Wheel.scrollMomentum == 0, 5);
        Assert.Equal(0, f.AngleOf(f.Wheel.SelectedControl!), 1);
    }

    /// <summary>
    /// The sign of the parameter picks the direction of the flick, and its size is the length of
    /// the single long frame. The wheel must still finish with a segment under the needle and raise
    /// its selected event.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void A_spin_through_a_frame_longer_than_the_damping_still_settles_on_a_segment(float seconds)
    {
        using var f = new Fixture(designer: w =>
        {
            w.oneShotBehavior = true;
            w.useScrollMomentum = true;
            w.minSpeedWhenSnapping = 1.5f;
        });
        f.Drag(20, seconds > 0 ? 14 : -14, 6);
        Assert.True(f.Wheel.oneShotSpinStarted);
        f.Host.Step(MathF.Abs(seconds));
        f.Host.RunUntil(() => !f.Wheel.oneShotSpinStarted, 15);
        var chosen = f.Wheel.SelectedControl!;
        Assert.Equal(0, f.AngleOf(chosen), 1);
        Assert.Contains($"selected {chosen}", f.Events);
    }

    /// <summary>
    /// Automatic reset and layout are turned off first, so that the panel stays where the test puts
    /// it.
    /// </summary>
    [Fact]
    public void Padding_fit_and_centring_work_on_the_wheel_s_own_children()
    {
        using var f = new Fixture(segments: 0);
        f.Wheel.autoReset = false;
        f.Wheel.autoLayout = false;
        f.Wheel.ScrollPadding = new UiPadding(10, -5, 20, 30);
        // The negative padding is stored as 0 and the other sides are kept.
        Assert.Equal(new UiPadding(10, 0, 20, 30), f.Wheel.ScrollPadding);
        f.Panel.RelativePosition = new Vector3(10, 20, 0);
        f.Panel.Size = new Vector2(100, 50);
        f.Wheel.FitToContents();
        // The width is the panel's offset 10 plus its width 100 and no right padding. The height
        // is 20 plus 50 plus the bottom padding of 30.
        Assert.Equal(new Vector2(110, 100), f.Wheel.Size);
        f.Wheel.Size = new Vector2(300, 300);
        // The panel's size is set again after the wheel's, so the sums below rest on 100 by 50.
        // Centring ignores the padding: (300 - 100) / 2 = 100 and (300 - 50) / 2 = 125.
        f.Panel.Size = new Vector2(100, 50);
        f.Wheel.CenterChildControls();
        Assert.Equal(new Vector3(100, 125, 0), f.Panel.RelativePosition);

        f.Wheel.ClipChildren = true;
        var planes = f.Wheel.GetClippingPlanes()!;
        var corners = f.Wheel.GetCorners();
        // Planes are in world units, so the paddings are converted from pixels. A corner outside
        // the clipped area has a negative distance to its plane, hence the change of sign in both
        // checks.
        float p = f.Wheel.PixelsToUnits();
        // the left plane faces right, 10 pixels in from the left edge; the bottom one faces up, 30 pixels up
        Assert.Equal(10 * p, Plane.DotCoordinate(planes[0], corners[0]) * -1, 4);
        Assert.Equal(30 * p, -Plane.DotCoordinate(planes[2], corners[2]), 4);
    }
}
