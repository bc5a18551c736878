/*
 * Turns a prize wheel and finds which child comes to rest at the needle. Drags, keys, the mouse
 * wheel and the per-frame coasting in OnUpdate all go through the RotationAngle setter, which
 * turns the panel, counts ticks and then lets UpdateSnap look for a child near the needle.
 * UpdateSnap compares live child angles with snapAngle but lands the panel from childRotations,
 * the angles recorded at rotation 0, so that list must match the panel's children in order and
 * length. In one-shot mode Release locks input and announces the spin; the snap later kills the
 * momentum, which announces the end, and then reports the child. Input stays locked until
 * ResetOneShot or Reset.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Handler of a wheel's selection changes: the wheel and the child concerned.</summary>
[FixedName("the handler of the wheel's selection changes")]
public delegate void VortaWheelEventHandler(UiControl container, UiControl child);

/// <summary>
/// A wheel of child controls on a rotating panel, turned by a drag, the mouse wheel or the arrow keys. A released drag
/// keeps turning with momentum that decays each frame, and a child is snapped exactly onto the needle angle once the
/// wheel has slowed down. In one-shot mode one flick starts a spin that locks out input until the owner re-arms it;
/// the child the spin settles on is reported as selected. Angles are degrees around the wheel's centre in GUI
/// coordinates: 0 straight down, +90 right, -90 left, ±180 up.
/// </summary>
[FixedName("the prize wheel control")]
public class VortaWheel : UiControl
{
    /// <summary>
    /// Ten degrees per 1/60 s is 600 degrees a second. Release starts a one-shot spin at this speed
    /// or above; a slower release stops the wheel and leaves input armed.
    /// </summary>
    public const float MIN_SPEED_FOR_ONE_SHOT_SPIN = 10.0f;
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;
    private const float TwoPi = 6.2831855f;

    public event Action<VortaWheel, float>? RotationAngleChanged;
    public event VortaWheelEventHandler? ControlSelected;
    public event VortaWheelEventHandler? ControlDeselected;
    public event Action<VortaWheel>? OneShotSpinStarted;
    public event Action<VortaWheel>? OneShotSpinEnded;

    // Designer values.
    public UiAtlas? atlas;
    public string? backgroundSprite;
    public Color backgroundColor = Color.White;
    public bool autoReset = true;
    public bool autoLayout;
    public bool alignControlsToScreen;
    public UiPadding? scrollPadding = UiPadding.Zero;
    public UiPadding? flowPadding = UiPadding.Zero;
    /// <summary>
    /// The logical rotation, which can differ from the panel's real one: a snap turns the panel to
    /// currentSnapAngle and leaves this value alone until Release copies the snapped angle into it.
    /// </summary>
    public float rotationAngle;
    public float wheelField;
    public bool limitRotation;
    public float minRotationAngle;
    public float maxRotationAngle;
    public int scrollWheelAmount = 2;
    public bool scrollWithArrowKeys;
    public bool invertLRArrowKeys;
    public bool invertUDArrowKeys;
    public bool useScrollMomentum;
    /// <summary>
    /// Smoothing of a drag's momentum in OnMouseMove. With 0.5 and a steady 12 degrees a move, the
    /// momentum goes 6, 9, 10.5 and on towards 12.
    /// </summary>
    public float gain = 0.5f;
    /// <summary>
    /// Share of the momentum lost per second. A release at 42 with a snapping speed of 2 and
    /// damping 0.8 coasts about 60 × 40 / 0.8 = 3000 degrees. SpinVariation writes a new value here
    /// when a one-shot spin starts, so do not read it as the designer's figure during play.
    /// </summary>
    public float damping = 0.8f;
    public UiControl? rotatingPanel;
    public bool snapToControl = true;
    public float snapAngle;
    /// <summary>
    /// Half the width of the window round the needle. A child must be found inside it on some
    /// frame: at 60 frames a second and a speed of 2 the wheel moves 2 degrees a frame, well within
    /// a window of 10. Narrowing the window or raising snapSpeedThreshold brings closer the point
    /// where a child is stepped over.
    /// </summary>
    public float snapAngleThreshold = 5;
    public float snapSpeedThreshold = 2;
    /// <summary>
    /// The slowest coasting speed while snapping is on; 0 turns this floor off. It must not exceed
    /// snapSpeedThreshold, or the coasting wheel would never become slow enough for UpdateSnap to
    /// catch a child.
    /// </summary>
    public float minSpeedWhenSnapping;
    public bool oneShotBehavior;

    // Runtime state.
    public int fieldCounter;
    public bool initialized;
    public bool resetNeeded;
    /// <summary>
    /// True while UpdateRotatingPanel turns the panel, so that ChildChanged ignores changes caused
    /// by the turn itself.
    /// </summary>
    public bool scrolling;
    public bool isMouseDown;
    public UiControl? snapControl;
    /// <summary>
    /// The panel rotation that holds snapControl on the needle; it has meaning while snapControl is
    /// not null.
    /// </summary>
    public float currentSnapAngle;
    public float touchPreviousAngle;
    public float touchStartAngle;
    public float touchStartRotation;
    /// <summary>Angular momentum in degrees per 1/60 s.</summary>
    public float scrollMomentum;
    /// <summary>
    /// Entry i belongs to child i of the rotating panel, and both UpdateSnap and ScrollIntoView
    /// index it that way.
    /// </summary>
    public readonly List<float> childRotations = new();
    /// <summary>
    /// The input gate: false from the start of a one-shot spin until ResetOneShot or Reset. Drags,
    /// keys, the mouse wheel and Fling are ignored meanwhile.
    /// </summary>
    public bool oneShotSpinEnable = true;
    /// <summary>
    /// A one-shot spin is under way and its end has not been announced; KillMomentum clears it.
    /// </summary>
    public bool oneShotSpinStarted;
    /// <summary>
    /// Set when a one-shot spin starts and cleared when its child is reported, which keeps snaps
    /// from slow drags or start-up from being reported as a selection.
    /// </summary>
    public bool wheelSpin;

    // ---- properties ----

    /// <summary>The child snapped at the needle: the selection.</summary>
    public UiControl? SelectedControl => snapControl;

    public UiControl? RotatingPanel
    {
        get => rotatingPanel;
        set
        {
            rotatingPanel = value;
            if (value != null)
                ResetRotatingPanel();
        }
    }

    public bool SnapToControl { get => snapToControl; set => snapToControl = value; }
    public float SnapAngle { get => snapAngle; set => snapAngle = value; }
    public float SnapAngleThreshold { get => snapAngleThreshold; set => snapAngleThreshold = value; }
    public float SnapSpeedThreshold { get => snapSpeedThreshold; set => snapSpeedThreshold = value; }
    public float MinSpeedWhenSnapping { get => minSpeedWhenSnapping; set => minSpeedWhenSnapping = value; }
    public float Gain { get => gain; set => gain = value; }
    public float Damping { get => damping; set => damping = value; }
    public bool ScrollWithArrowKeys { get => scrollWithArrowKeys; set => scrollWithArrowKeys = value; }
    public bool InvertLRArrowKeys { get => invertLRArrowKeys; set => invertLRArrowKeys = value; }
    public bool InvertUDArrowKeys { get => invertUDArrowKeys; set => invertUDArrowKeys = value; }
    public bool LimitRotation { get => limitRotation; set => limitRotation = value; }
    public int ScrollWheelAmount { get => scrollWheelAmount; set => scrollWheelAmount = value; }
    public bool OneShotBehavior { get => oneShotBehavior; set => oneShotBehavior = value; }

    public bool UseScrollMomentum
    {
        get => useScrollMomentum;
        set
        {
            // The wheel is stopped on any assignment, even of the same value, and a one-shot spin
            // that still has momentum ends with it.
            useScrollMomentum = value;
            KillMomentum();
        }
    }

    /// <summary>The atlas of the background; the GUI's default one when none is set.</summary>
    public UiAtlas? Atlas
    {
        get
        {
            // The default atlas is stored in the field on first use, so a later change of the
            // manager's default is not followed.
            if (atlas == null && Manager != null)
                atlas = Manager.DefaultAtlas;
            return atlas;
        }
        set
        {
            if (value == atlas)
                return;
            atlas = value;
            Invalidate();
        }
    }

    public string? BackgroundSprite
    {
        get => backgroundSprite;
        set
        {
            if (value == backgroundSprite)
                return;
            backgroundSprite = value;
            Invalidate();
        }
    }

    public Color BackgroundColor
    {
        get => backgroundColor;
        set
        {
            if (value == backgroundColor)
                return;
            backgroundColor = value;
            Invalidate();
        }
    }

    public bool AutoReset
    {
        get => autoReset;
        set
        {
            if (value == autoReset)
                return;
            autoReset = value;
            if (value || autoLayout)
                Reset();
        }
    }

    public bool AutoLayout
    {
        get => autoLayout;
        set
        {
            if (value == autoLayout)
                return;
            autoLayout = value;
            if (autoReset || value)
                Reset();
        }
    }

    public bool AlignControlsToScreen
    {
        get => alignControlsToScreen;
        set
        {
            alignControlsToScreen = value;
            if (value)
            {
                // The children are set upright in world terms at once; SetPanelRotation repeats
                // this on each turn, since the panel's rotation would otherwise tilt them.
                if (rotatingPanel != null)
                    foreach (var c in rotatingPanel.Controls)
                        c.Transform.EulerAngles = Vector3.Zero;
                return;
            }
            Reset();
        }
    }

    public UiPadding ScrollPadding
    {
        get => scrollPadding ??= UiPadding.Zero;
        set
        {
            value = UiPadding.Constrain(value);
            if (value == scrollPadding)
                return;
            scrollPadding = value;
            if (autoReset || autoLayout)
                Reset();
        }
    }

    public UiPadding FlowPadding
    {
        get => flowPadding ??= UiPadding.Zero;
        set
        {
            value = UiPadding.Constrain(value);
            if (value == flowPadding)
                return;
            flowPadding = value;
            Reset();
        }
    }

    /// <summary>The wheel's logical rotation; setting it turns the panel, ticks, snaps and reports the change.</summary>
    public float RotationAngle
    {
        get => rotationAngle;
        set
        {
            // An unchanged value skips the turn, the ticks and the snap search, yet is still
            // reported below. While coasting is enabled and the pointer is up, OnUpdate assigns
            // here each frame, so listeners are called even when the wheel rests.
            if (MathF.Abs(value - rotationAngle) > float.Epsilon)
            {
                bool clamped = false;
                if (limitRotation)
                {
                    if (value > maxRotationAngle)
                    {
                        value = maxRotationAngle;
                        clamped = true;
                    }
                    else if (value < minRotationAngle)
                    {
                        value = minRotationAngle;
                        clamped = true;
                    }
                }
                rotationAngle = value;
                // One segment is 360 degrees over the child count: with 8 children, 90 degrees
                // gives 2.
                WheelField = value / 360f * PanelChildCount;
                // The panel must be turned before UpdateSnap, which measures the children where
                // the panel now stands.
                UpdateRotatingPanel();
                UpdateSnap();
                // Momentum left at a limit would keep pushing against it frame after frame.
                if (clamped)
                    KillMomentum();
            }
            OnRotationAngleChanged();
        }
    }

    /// <summary>The rotation in segments; each boundary crossed plays a tick (at most two per step).</summary>
    public float WheelField
    {
        get => wheelField;
        set
        {
            // The distance is taken from the segment nearest the old value, so a boundary ticks
            // once. Going from 0.4 to 0.6 gives |0.6 − 0| and one tick; going on to 0.7 gives |0.7
            // − 1| and none. A jump from 0 to 1.6 ticks twice.
            float r = MathF.Round(wheelField, MidpointRounding.ToEven);
            float moved = MathF.Abs(value - r);
            if (moved > 1.5f)
                Tick();
            if (moved > 0.5f)
                Tick();
            wheelField = value;
        }
    }

    /// <summary>Where the rotation is between its limits, 0 to 100; 0 without limits.</summary>
    public float RotationPercent =>
        !limitRotation ? 0 : Math.Clamp((rotationAngle - minRotationAngle) / (maxRotationAngle - minRotationAngle) * 100f, 0, 100);

    public float MinRotationAngle
    {
        get => minRotationAngle;
        set
        {
            minRotationAngle = value;
            // Math.Clamp throws when its lower bound exceeds the upper, so a new minimum above the
            // present maximum serves as both bounds. MaxRotationAngle mirrors this.
            RotationAngle = Math.Clamp(rotationAngle, value, MathF.Max(value, maxRotationAngle));
        }
    }

    public float MaxRotationAngle
    {
        get => maxRotationAngle;
        set
        {
            maxRotationAngle = value;
            RotationAngle = Math.Clamp(rotationAngle, MathF.Min(minRotationAngle, value), value);
        }
    }

    /// <summary>
    /// The &amp;&amp; binds first: an enabled, visible wheel can take focus whatever the base says,
    /// and otherwise the base decides.
    /// </summary>
    public override bool CanFocus => IsEnabled && IsVisible || base.CanFocus;

    private int PanelChildCount => rotatingPanel?.Controls.Count ?? 0;

    // ---- public operations ----

    /// <summary>Lets the wheel take the next flick.</summary>
    public void ResetOneShot() => oneShotSpinEnable = true;

    /// <summary>Turns the wheel to the recorded angle of a panel child and stops it.</summary>
    public void ScrollIntoView(UiControl control)
    {
        if (rotatingPanel == null)
            return;
        // Focus may arrive from a control that is not directly on the panel; its index is -1 and
        // the wheel stays put.
        int index = IndexOnPanel(control);
        if (index < 0)
            return;
        EnsureChildRotations();
        RotationAngle = childRotations[index];
        KillMomentum();
    }

    /// <summary>
    /// The caller must have checked that rotatingPanel is not null.
    /// </summary>
    private int IndexOnPanel(UiControl control)
    {
        var kids = rotatingPanel!.Controls;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] == control)
                return i;
        return -1;
    }

    /// <summary>Sizes the wheel round its own direct children, plus the right and bottom scroll padding.</summary>
    public void FitToContents()
    {
        if (Controls.Count == 0)
            return;
        var max = Vector2.Zero;
        foreach (var c in Controls)
            max = Vector2.Max(max, new Vector2(c.RelativePosition.X + c.Width, c.RelativePosition.Y + c.Height));
        Size = max + new Vector2(ScrollPadding.Right, ScrollPadding.Bottom);
    }

    /// <summary>Moves the wheel's own direct children so that together they sit in its middle.</summary>
    public void CenterChildControls()
    {
        if (Controls.Count == 0)
            return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in Controls)
        {
            var p = new Vector2(c.RelativePosition.X, c.RelativePosition.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p + c.Size);
        }
        // Half the free space goes on either side. In a wheel 300 wide, children spanning 20 to
        // 120 get an offset of 100 and end up spanning 100 to 200.
        var offset = (Size - (max - min)) * 0.5f;
        foreach (var c in Controls.ToArray())
        {
            var p = offset + (new Vector2(c.RelativePosition.X, c.RelativePosition.Y) - min);
            c.RelativePosition = new Vector3(p, 0);
        }
    }

    /// <summary>
    /// Returns four planes whose normals point into the wheel, each moved inwards by the scroll
    /// padding, which is converted from pixels to world units. Corner 0 is taken as top left, 1 as
    /// top right and 2 as bottom left; c0 serves both the left and the top plane.
    /// </summary>
    public override Plane[]? GetClippingPlanes()
    {
        if (!ClipChildren)
            return null;
        var corners = GetCorners();
        var right = Transform.Right;
        var left = -right;
        var up = Transform.Up;
        var down = -up;
        float p = PixelsToUnits();
        var pad = ScrollPadding;
        var c0 = corners[0] + right * (pad.Left * p) + down * (pad.Top * p);
        var c1 = corners[1] + left * (pad.Right * p) + down * (pad.Top * p);
        var c2 = corners[2] + right * (pad.Left * p) + up * (pad.Bottom * p);
        return [PlaneThrough(right, c0), PlaneThrough(left, c1), PlaneThrough(up, c2), PlaneThrough(down, c0)];
    }

    /// <summary>Back to rotation 0, input armed, momentum stopped, children laid out and recorded again.</summary>
    public void Reset()
    {
        // With layout suspended, ChildChanged returns at once, so moving children here does not
        // start another arrangement; the finally block resumes layout even when a step throws.
        SuspendLayout();
        try
        {
            RotationAngle = 0;
            // Cleared after the rotation, because turning back to 0 can itself tick and raise the
            // counter.
            fieldCounter = 0;
            oneShotSpinEnable = true;
            KillMomentum();
            // Needed even after RotationAngle = 0: that setter does nothing to the panel when the
            // logical angle is already 0, and a snap may have left the panel elsewhere.
            // RefreshChildRotations below relies on the panel standing at 0.
            SetPanelRotation(0);
            if (autoLayout)
                AutoArrange();
            RefreshChildRotations();
            Invalidate();
        }
        finally
        {
            ResumeLayout();
        }
    }

    /// <summary>Stops the wheel; a one-shot spin under way ends here.</summary>
    public void KillMomentum()
    {
        // A wheel with no momentum has nothing to end, so repeated calls do not announce the end
        // of a spin again.
        if (MathF.Abs(scrollMomentum) <= float.Epsilon)
            return;
        if (oneShotBehavior && oneShotSpinStarted)
        {
            // Announced before the momentum is cleared, so handlers can still read the last speed.
            // When a snap causes the stop, this also comes before the child is reported, and
            // SelectedControl has not yet changed.
            OnOneShotSpinEnded();
            oneShotSpinStarted = false;
        }
        scrollMomentum = 0;
    }

    // ---- notifications ----

    protected virtual void OnControlSelected(UiControl child)
    {
        Invalidate();
        ControlSelected?.Invoke(this, child);
        SignalHierarchy("OnControlSelected", this, child);
    }

    protected virtual void OnControlDeselected(UiControl child)
    {
        Invalidate();
        ControlDeselected?.Invoke(this, child);
        SignalHierarchy("OnControlDeselected", this, child);
    }

    protected virtual void OnOneShotSpinStarted()
    {
        Invalidate();
        // Release calls this once scrollMomentum is final and before the first coasting frame.
        // SpinVariation depends on that order: it works out the spin's damping from the momentum
        // inside this event.
        OneShotSpinStarted?.Invoke(this);
        wheelSpin = true;
        SignalHierarchy("OnOneShotSpinStarted", this);
    }

    protected virtual void OnOneShotSpinEnded()
    {
        Invalidate();
        OneShotSpinEnded?.Invoke(this);
        SignalHierarchy("OnOneShotSpinEnded", this);
    }

    private void OnRotationAngleChanged()
    {
        SignalHierarchy("OnRotationAngleChanged", rotationAngle);
        RotationAngleChanged?.Invoke(this, rotationAngle);
    }

    // ---- angles ----

    /// <summary>A world point through the GUI's camera in GUI pixels.</summary>
    private Vector2 UiWorldPointToGUI(Vector3 world) => Manager?.WorldPointToGui(world) ?? Vector2.Zero;

    private Vector2 GuiCenter() => UiWorldPointToGUI(GetCenter());

    /// <summary>The angle of a GUI point around the wheel's centre, from its absolute position and size.</summary>
    public float GetAngleFromGuiPosition(Vector2 p)
    {
        var a = GetAbsolutePosition();
        // The horizontal offset goes first into Atan2, which puts 0 straight down and +90 to the
        // right. For a wheel at (100, 100) sized 200 by 200, the point (300, 200) gives Atan2(100,
        // 0), or 90, and (200, 300) gives 0.
        return MathF.Atan2(p.X - a.X - Width * 0.5f, p.Y - a.Y - Height * 0.5f) * Rad2Deg;
    }

    private float PointerAngle(UiMouseEventArgs e) => GetAngleFromGuiPosition(Manager?.ScreenToGui(e.Position) ?? e.Position);

    /// <summary>A child's angle around the wheel now, from the midpoint of its corners 0 and 3.</summary>
    private float ChildAngle(UiControl child, Vector2 centre)
    {
        var corners = child.GetCorners();
        var mid = UiWorldPointToGUI((corners[0] + corners[3]) * 0.5f);
        return MathF.Atan2(mid.X - centre.X, mid.Y - centre.Y) * Rad2Deg;
    }

    // ---- turning and snapping ----

    private void UpdateRotatingPanel()
    {
        scrolling = true;
        try
        {
            SetPanelRotation(rotationAngle);
        }
        finally
        {
            scrolling = false;
        }
    }

    private void SetPanelRotation(float angle)
    {
        if (rotatingPanel == null)
            return;
        var e = rotatingPanel.Transform.LocalEulerAngles;
        rotatingPanel.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
        if (alignControlsToScreen)
            foreach (var c in rotatingPanel.Controls)
                c.Transform.EulerAngles = Vector3.Zero;
    }

    // A panel child added or removed after the angles were recorded would make the list disagree with the children.
    private void EnsureChildRotations()
    {
        if (rotatingPanel != null && childRotations.Count != rotatingPanel.Controls.Count)
            RefreshChildRotations();
    }

    /// <summary>
    /// Looks for the first panel child, in child order, within the threshold of the needle,
    /// provided the wheel is slow enough; a faster wheel has no candidate, and so the old selection
    /// is dropped as soon as a spin picks up speed. A change of candidate raises the deselected and
    /// selected notifications.
    /// </summary>
    private void UpdateSnap()
    {
        if (rotatingPanel == null)
            return;
        EnsureChildRotations();
        UiControl? candidate = null;
        if (snapToControl && MathF.Abs(scrollMomentum) <= snapSpeedThreshold)
        {
            var centre = GuiCenter();
            var kids = rotatingPanel.Controls;
            for (int i = 0; i < kids.Count; i++)
            {
                float angle = ChildAngle(kids[i], centre);
                if (MathF.Abs(angle - snapAngle) < snapAngleThreshold)
                {
                    candidate = kids[i];
                    // The landing angle comes from the recorded rotation, not from the measured
                    // one, so it is exact however far off the child was. With the needle at 0 and
                    // a child recorded at 45, a panel at -42 shows the child at 3; the turn
                    // becomes -45 and the child stands at 0.
                    float turn = snapAngle - childRotations[i];
                    SetPanelRotation(turn);
                    // During a drag the momentum must survive, as OnMouseMove builds the release
                    // speed from it.
                    if (!isMouseDown)
                        KillMomentum();
                    currentSnapAngle = turn;
                    break;
                }
            }
        }
        if (candidate != snapControl)
        {
            if (snapControl != null)
                OnControlDeselected(snapControl);
            // Stored before the selected notification, so handlers that read SelectedControl see
            // the new child.
            snapControl = candidate;
            if (candidate != null && wheelSpin)
            {
                OnControlSelected(candidate);
                wheelSpin = false;
            }
        }
    }

    private void Tick()
    {
        fieldCounter++;
        SceneObject.GetComponent<AudioSource>()?.Play();
    }

    // ---- layout ----

    /// <summary>Arranges the panel's children on a circle: the first straight below the centre, the rest counter-clockwise.</summary>
    public void AutoArrange()
    {
        if (rotatingPanel == null)
            return;
        SuspendLayout();
        try
        {
            var flow = UiPadding.Constrain(flowPadding);
            flowPadding = flow;
            var kids = rotatingPanel.Controls;
            // One child needs no circle; the finally block still records its angle and resumes
            // layout.
            if (kids.Count < 2)
                return;
            float diagonal = 0;
            foreach (var c in kids)
                diagonal = MathF.Max(diagonal, MathF.Sqrt(c.Width * c.Width + c.Height * c.Height));
            int n = kids.Count;
            var centre = Size * 0.5f;
            // The circumference is n times the largest diagonal, which gives each child about one
            // diagonal of arc. Eight children of 60 by 80 have a diagonal of 100 and a radius of
            // 800 / 6.28, about 127, before the flow padding is added.
            float radius = diagonal * n / TwoPi + (flow.Top + flow.Bottom);
            float step = TwoPi / n;
            var panelAngles = rotatingPanel.Transform.LocalEulerAngles;
            float alpha = 0;
            foreach (var c in kids.ToArray())
            {
                // Sine for x and cosine for y follow the wheel's angle convention: alpha 0 lies
                // below the centre and a quarter turn lies to its right. Half the child's size is
                // taken off because RelativePosition is its top left corner.
                c.RelativePosition = new Vector3(centre.X + radius * MathF.Sin(alpha) - c.Width * 0.5f, centre.Y + radius * MathF.Cos(alpha) - c.Height * 0.5f, 0);
                if (alignControlsToScreen)
                    c.Transform.EulerAngles = Vector3.Zero;
                else
                    c.Transform.LocalEulerAngles = new Vector3(panelAngles.X, panelAngles.Y, alpha * Rad2Deg);
                alpha += step;
            }
        }
        finally
        {
            RefreshChildRotations();
            ResumeLayout();
        }
    }

    /// <summary>Records each panel child's angle around the wheel at panel rotation 0, in child order.</summary>
    public void RefreshChildRotations()
    {
        if (rotatingPanel == null)
            return;
        // The panel's real rotation is saved, not rotationAngle, since a snap can make the two
        // differ; it is put back after measuring.
        float z = rotatingPanel.Transform.LocalEulerAngles.Z;
        // At a logical angle of 0 the panel is measured as it stands, so callers such as Reset
        // bring it to 0 first.
        if (rotationAngle != 0)
            SetPanelRotation(0);
        try
        {
            childRotations.Clear();
            var centre = GuiCenter();
            foreach (var c in rotatingPanel.Controls)
            {
                childRotations.Add(ChildAngle(c, centre));
                // Upright children are turned against the panel, and a middle pivot lets them do
                // so without shifting off their place.
                if (alignControlsToScreen)
                    c.Pivot = UiPivot.MiddleCenter;
            }
        }
        finally
        {
            if (rotationAngle != 0)
                SetPanelRotation(z);
        }
    }

    /// <summary>Fits the rotating panel over the whole wheel, turning about its middle.</summary>
    public void ResetRotatingPanel()
    {
        if (rotatingPanel == null)
            return;
        rotatingPanel.Pivot = UiPivot.MiddleCenter;
        rotatingPanel.Anchor = UiAnchor.All;
        rotatingPanel.Size = Size;
        rotatingPanel.RelativePosition = Vector3.Zero;
    }

    /// <summary>
    /// Runs once, from the first OnLateUpdate. Fitting the panel can move the wheel's centre of
    /// turning, so the angles are recorded after it, and the snap comes last because it needs them.
    /// A child already at the needle becomes SelectedControl without being reported, as no spin has
    /// happened.
    /// </summary>
    private void Initialize()
    {
        if (initialized)
            return;
        initialized = true;
        if (resetNeeded || autoLayout || autoReset)
            Reset();
        ResetRotatingPanel();
        RefreshChildRotations();
        UpdateSnap();
        Invalidate();
    }

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Size == Vector2.Zero && Manager?.RenderCamera is { } camera)
        {
            SuspendLayout();
            try
            {
                // A wheel without a size takes half the camera's view each way, in whole pixels:
                // 601 wide gives 300.
                Size = new Vector2((int)camera.PixelWidth / 2, (int)camera.PixelHeight / 2);
            }
            finally
            {
                ResumeLayout();
            }
        }
        if (autoLayout)
            AutoArrange();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Time.DeltaTime;
        // Momentum is in degrees per 1/60 s, so the factor 60 makes the speed independent of the
        // frame rate: 10 over a frame of 0.02 s turns 12 degrees. A held wheel follows the pointer
        // instead.
        if (useScrollMomentum && !isMouseDown)
            RotationAngle = rotationAngle + scrollMomentum * dt * 60f;
        if (IsInvalidated && autoLayout && IsVisible)
            AutoArrange();
        // A frame longer than 1 / damping would decay the momentum to exactly 0 and leave a spin stopped between
        // segments with nothing selected; the direction before the decay keeps it coasting at the snapping speed.
        float before = scrollMomentum;
        scrollMomentum *= Math.Clamp(1f - damping * dt, 0f, 1f);
        // The saved value is read after the turn above, so if that turn snapped and killed the
        // momentum it is 0 and the wheel stays at rest. Otherwise, with a floor of 0.5, a speed
        // decayed from -0.6 to -0.4 becomes -0.5.
        if (before != 0 && snapToControl && MathF.Abs(scrollMomentum) < minSpeedWhenSnapping)
            scrollMomentum = minSpeedWhenSnapping * (before > 0 ? 1 : -1);
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Initialize();
        // A hidden wheel keeps the flag and is laid out again once it is visible.
        if (resetNeeded && IsVisible)
        {
            resetNeeded = false;
            if (autoReset || autoLayout)
                Reset();
        }
    }

    protected override void OnIsVisibleChanged()
    {
        base.OnIsVisibleChanged();
        if (IsVisible && (autoReset || autoLayout))
            Reset();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        if (autoReset || autoLayout)
            Reset();
        else
        {
            // Without a full reset the rotation is kept, but the panel must still cover the new
            // size and the child angles be measured round the new centre.
            ResetRotatingPanel();
            RefreshChildRotations();
        }
    }

    protected override void OnResolutionChanged(Vector2 previous, Vector2 current)
    {
        base.OnResolutionChanged(previous, current);
        // The reset waits for OnLateUpdate instead of running inside the resolution change.
        resetNeeded = autoLayout || autoReset;
    }

    protected override void OnControlAdded(UiControl child)
    {
        base.OnControlAdded(child);
        RefreshChildRotations();
        // Each handler attached here must be detached in OnControlRemoved, or a removed child
        // would go on triggering layout of this wheel.
        child.IsVisibleChanged += ChildVisibilityChanged;
        child.PositionChanged += ChildPositionChanged;
        child.SizeChanged += ChildSizeChanged;
        child.ZOrderChanged += ChildZOrderChanged;
        if (autoLayout)
            AutoArrange();
    }

    protected override void OnControlRemoved(UiControl child)
    {
        base.OnControlRemoved(child);
        if (child != null)
        {
            child.IsVisibleChanged -= ChildVisibilityChanged;
            child.PositionChanged -= ChildPositionChanged;
            child.SizeChanged -= ChildSizeChanged;
            child.ZOrderChanged -= ChildZOrderChanged;
        }
        RefreshChildRotations();
        if (autoLayout)
            AutoArrange();
    }

    private void ChildVisibilityChanged(UiControl child, bool visible) => ChildChanged();
    private void ChildPositionChanged(UiControl child, Vector3 position) => ChildChanged();
    private void ChildSizeChanged(UiControl child, Vector2 size) => ChildChanged();
    private void ChildZOrderChanged(UiControl child, int order) => ChildChanged();

    private void ChildChanged()
    {
        if (scrolling || IsLayoutSuspended)
            return;
        if (autoLayout)
            AutoArrange();
        Invalidate();
    }

    // ---- input ----

    protected override void OnGotFocus(UiFocusEventArgs e)
    {
        if (e.Source is { } source && source != this)
            ScrollIntoView(source);
        base.OnGotFocus(e);
    }

    protected override void OnKeyDown(UiKeyEventArgs e)
    {
        // Each arrow press turns the wheel one degree, with the sign set by the two invert flags.
        // Keys are ignored while a one-shot spin has input locked.
        if (scrollWithArrowKeys && !e.Used && oneShotSpinEnable)
        {
            float d = invertUDArrowKeys ? -1 : 1;
            float lr = invertLRArrowKeys ? -1 : 1;
            switch (e.KeyCode)
            {
                case Key.Up:
                    RotationAngle = rotationAngle - d;
                    e.Use();
                    break;
                case Key.Down:
                    RotationAngle = rotationAngle + d;
                    e.Use();
                    break;
                case Key.Right:
                    RotationAngle = rotationAngle - lr;
                    e.Use();
                    break;
                case Key.Left:
                    RotationAngle = rotationAngle + lr;
                    e.Use();
                    break;
            }
        }
        base.OnKeyDown(e);
    }

    protected override void OnMouseEnter(UiMouseEventArgs e)
    {
        base.OnMouseEnter(e);
        // OnMouseMove accepts touches even without a press, so the reference angles are taken on
        // entry as well.
        if (oneShotSpinEnable)
            touchStartAngle = touchPreviousAngle = PointerAngle(e);
    }

    protected override void OnMouseDown(UiMouseEventArgs e)
    {
        base.OnMouseDown(e);
        if (!oneShotSpinEnable)
            return;
        touchStartAngle = touchPreviousAngle = PointerAngle(e);
        touchStartRotation = rotationAngle;
        isMouseDown = true;
    }

    protected override void OnDragStart(UiMouseEventArgs e)
    {
        base.OnDragStart(e);
        // If another handler claimed the drag, or input is locked, the press is dropped so that
        // later mouse moves do not turn the wheel.
        if (e.Used || !oneShotSpinEnable)
            isMouseDown = false;
    }

    protected override void OnMouseMove(UiMouseEventArgs e)
    {
        if (!e.Used && oneShotSpinEnable && (e.IsTouch || isMouseDown))
        {
            float a = PointerAngle(e);
            // the angle jumps by 360 across the top of the wheel; keep it continuous
            while (a - touchPreviousAngle < -300)
                a += 360;
            // Loops are used because the kept angle can run over several turns. From 179 to a raw
            // -179 the difference is -358, so the angle becomes 181; with 541 kept, a raw -179
            // needs two additions to reach 541.
            while (a - touchPreviousAngle > 300)
                a -= 360;
            touchPreviousAngle = a;
            float target = a - touchStartAngle + touchStartRotation;
            // Worked out before RotationAngle is assigned, for two reasons: the difference needs
            // the old angle, and the setter's snap search must judge the new speed.
            scrollMomentum = gain * (scrollMomentum + (target - rotationAngle));
            RotationAngle = target;
            e.Use();
        }
        base.OnMouseMove(e);
    }

    protected override void OnMouseUp(UiMouseEventArgs e)
    {
        base.OnMouseUp(e);
        Release();
    }

    /// <summary>Lets the wheel go as a drag released with this momentum would (degrees per 1/60 s); for tools and demos.</summary>
    public void Fling(float momentum)
    {
        if (!oneShotSpinEnable)
            return;
        scrollMomentum = momentum;
        // Release would turn back to a snapped child and kill the momentum. A drag clears
        // snapControl through the RotationAngle setter; here the momentum is set directly, so the
        // old selection is dropped by hand. A fling at or below the snapping speed keeps the child
        // and settles back on it.
        if (MathF.Abs(momentum) > snapSpeedThreshold && snapControl != null)
        {
            OnControlDeselected(snapControl);
            snapControl = null;
        }
        Release();
    }

    private void Release()
    {
        isMouseDown = false;
        // Letting go of the button during a spin changes nothing but isMouseDown.
        if (!oneShotSpinEnable)
            return;
        if (oneShotBehavior)
        {
            if (MathF.Abs(scrollMomentum) < MIN_SPEED_FOR_ONE_SHOT_SPIN)
                KillMomentum();
            else
            {
                // Input is locked before the start is announced, so a handler may call
                // ResetOneShot without being overruled here.
                oneShotSpinEnable = false;
                oneShotSpinStarted = true;
                OnOneShotSpinStarted();
            }
        }
        if (snapControl != null)
        {
            // The drag left the logical angle at the pointer while the panel stood snapped; this
            // brings the two together so that the next turn starts from the snapped angle.
            RotationAngle = currentSnapAngle;
            KillMomentum();
        }
    }

    protected override void OnMouseWheel(UiMouseEventArgs e)
    {
        if (!e.Used && oneShotSpinEnable)
        {
            float step = scrollWheelAmount * Deg2Rad;
            RotationAngle = rotationAngle - step * e.WheelDelta;
            // Set after the turn, which was therefore judged for snapping at the earlier speed.
            // With momentum enabled the wheel coasts on in the same direction; an amount of 2
            // gives about 0.035 degrees per unit of WheelDelta.
            scrollMomentum = -(step * e.WheelDelta);
            e.Use();
            SignalHierarchy("OnMouseWheel", e);
        }
        base.OnMouseWheel(e);
    }

    // ---- drawing ----

    protected override void OnRebuildRenderData(UiRenderData data)
    {
        // The Atlas property is read, not the field, so that the default atlas is picked up; with
        // no atlas, no sprite name or no such sprite, no background is drawn.
        if (Atlas is not { } a || string.IsNullOrEmpty(backgroundSprite) || a[backgroundSprite] is not { } sprite)
            return;
        var rect = new Rect(0, 0, Width, Height);
        if (sprite.IsSliced)
            data.AddSlicedSprite(sprite, rect, ApplyOpacity(backgroundColor));
        else
            data.AddSprite(sprite, rect, ApplyOpacity(backgroundColor));
    }
}
