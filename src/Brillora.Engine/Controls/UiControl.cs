using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>
/// A retained-mode GUI control: a rectangle in GUI pixels (origin at the parent's upper left, y down) with a pivot,
/// anchors, ordered child controls, visibility, opacity and an enabled switch. Its object's transform follows its
/// position, so a control can also be turned about its pivot; what it draws is listed in its render data each frame.
/// A control lives below a <see cref="UiManager"/>; add controls with <see cref="AddControl{T}"/> or <see cref="UiManager.AddControl{T}"/>.
/// </summary>
public partial class UiControl : Behaviour
{
    private readonly List<UiControl> controls = new();
    private Vector2 size;
    private Vector3 relativePosition;
    private UiPivot pivot = UiPivot.TopLeft;
    private UiAnchor anchor = UiAnchor.Top | UiAnchor.Left;
    private (float Left, float Top, float Right, float Bottom) margins;
    private bool isVisible = true;
    private bool isEnabled = true;
    private float opacity = 1f;
    private int zOrder;
    private int layoutSuspended;
    private bool layoutPending;

    /// <summary>The manager this control is drawn by.</summary>
    public UiManager? Manager { get; internal set; }

    /// <summary>The parent control, or null for a control placed directly on the manager.</summary>
    public UiControl? Parent { get; internal set; }

    /// <summary>Child controls in z order: later ones are drawn over earlier ones.</summary>
    public IReadOnlyList<UiControl> Controls => controls;

    /// <summary>Clips the children to this control (see <see cref="GetClippingPlanes"/>).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Whether the pointer can hit this control; children are hit either way.</summary>
    public bool IsInteractive { get; set; } = true;

    /// <summary>The items this control listed last frame, listed again while it draws the same.</summary>
    internal UiDrawnItems? DrawnItems { get; set; }

    /// <summary>Set when the control needs a new layout or render; cleared once it has been drawn.</summary>
    public bool IsInvalidated { get; private set; } = true;

    public bool IsLayoutSuspended => layoutSuspended > 0;

    public event Action<UiControl, Vector2>? SizeChanged;
    public event Action<UiControl, Vector3>? PositionChanged;
    public event Action<UiControl, bool>? IsVisibleChanged;
    public event Action<UiControl, bool>? IsEnabledChanged;
    public event Action<UiControl, int>? ZOrderChanged;
    public event Action<UiControl, UiControl>? ControlAdded;
    public event Action<UiControl, UiControl>? ControlRemoved;

    // ---- hierarchy ----

    /// <summary>Creates a child control on a new object below this one.</summary>
    public T AddControl<T>(string name) where T : UiControl, new()
    {
        var o = World.CreateObject(name, SceneObject);
        var c = o.AddComponent<T>();
        c.Manager = Manager;
        Attach(c, this, controls);
        return c;
    }

    internal static void Attach(UiControl c, UiControl? parent, List<UiControl> siblings)
    {
        c.Parent = parent;
        c.zOrder = siblings.Count;
        siblings.Add(c);
        c.UpdateTransform();
        c.StoreMargins();
        parent?.OnControlAdded(c);
    }

    /// <summary>Destroys a child control and its object.</summary>
    public void RemoveControl(UiControl child)
    {
        if (child.Parent != this)
            return;
        child.SceneObject.Destroy(immediate: true);
    }

    internal override void Destroyed()
    {
        base.Destroyed();
        var siblings = Siblings;
        if (siblings != null && siblings.Remove(this))
        {
            Renumber(siblings);
            if (Parent is { IsDestroyed: false } p)
                p.OnControlRemoved(this);
        }
        Manager?.Forget(this);
    }

    private List<UiControl>? Siblings => Parent != null ? Parent.controls : Manager?.RootControls;

    private static void Renumber(List<UiControl> siblings)
    {
        for (int i = 0; i < siblings.Count; i++)
            if (siblings[i].zOrder != i)
            {
                siblings[i].zOrder = i;
                siblings[i].OnZOrderChanged();
            }
    }

    // ---- geometry ----

    public Vector2 Size
    {
        get => size;
        set
        {
            value = Vector2.Max(value, Vector2.Zero);
            if (value == size)
                return;
            SetSize(value);
            StoreMargins();
        }
    }

    public float Width { get => size.X; set => Size = new Vector2(value, size.Y); }
    public float Height { get => size.Y; set => Size = new Vector2(size.X, value); }

    /// <summary>Upper-left corner in pixels from the parent's upper left (y down); z is kept for depth.</summary>
    public Vector3 RelativePosition
    {
        get => relativePosition;
        set
        {
            if (value == relativePosition)
                return;
            SetRelativePosition(value);
            StoreMargins();
        }
    }

    public UiPivot Pivot
    {
        get => pivot;
        set
        {
            if (value == pivot)
                return;
            pivot = value;
            UpdateTransform();
            foreach (var c in controls)
                c.UpdateTransform();
            Invalidate();
        }
    }

    public UiAnchor Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            StoreMargins();
        }
    }

    /// <summary>Position of the upper-left corner in GUI pixels from the GUI's upper left (rotations aside).</summary>
    public Vector3 GetAbsolutePosition() => (Parent?.GetAbsolutePosition() ?? Vector3.Zero) + relativePosition;

    /// <summary>World units per GUI pixel.</summary>
    public float PixelsToUnits() => Manager?.PixelsToUnits ?? 0.01f;

    /// <summary>A point of this control (its pixels, origin upper left, y down) in its object's local units.</summary>
    internal Vector3 PixelToLocal(Vector2 q)
    {
        var f = pivot.Fraction();
        float p = PixelsToUnits();
        return new Vector3((q.X - f.X * size.X) * p, (f.Y * size.Y - q.Y) * p, 0);
    }

    /// <summary>A point of this control (its pixels) in world space.</summary>
    public Vector3 PixelToWorld(Vector2 q) => Transform.TransformPoint(PixelToLocal(q));

    /// <summary>A world point on this control's plane in its pixels, or null when it is edge-on.</summary>
    internal Vector2 LocalToPixel(Vector3 local)
    {
        var f = pivot.Fraction();
        float p = PixelsToUnits();
        return new Vector2(local.X / p + f.X * size.X, f.Y * size.Y - local.Y / p);
    }

    /// <summary>The centre of the control in world space.</summary>
    public Vector3 GetCenter() => PixelToWorld(size / 2);

    /// <summary>The four corners in world space: 0 upper left, 1 upper right, 2 lower left, 3 lower right.</summary>
    public Vector3[] GetCorners() =>
    [
        PixelToWorld(Vector2.Zero), PixelToWorld(new Vector2(size.X, 0)), PixelToWorld(new Vector2(0, size.Y)), PixelToWorld(size),
    ];

    /// <summary>The planes children are clipped to (right, left, up, down facing), or null when clipping is off.</summary>
    public virtual Plane[]? GetClippingPlanes()
    {
        if (!ClipChildren)
            return null;
        var c = GetCorners();
        var right = Vector3.Normalize(c[1] - c[0]);
        var down = Vector3.Normalize(c[2] - c[0]);
        return [PlaneThrough(right, c[0]), PlaneThrough(-right, c[1]), PlaneThrough(-down, c[2]), PlaneThrough(down, c[0])];
    }

    /// <summary>The plane with that normal through that point.</summary>
    protected static Plane PlaneThrough(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private void SetSize(Vector2 value)
    {
        size = value;
        UpdateTransform();
        foreach (var c in controls)
            c.UpdateTransform();
        if (IsLayoutSuspended)
            layoutPending = true;
        else
            LayoutChildren();
        Invalidate();
        OnSizeChanged();
    }

    private void SetRelativePosition(Vector3 value)
    {
        relativePosition = value;
        UpdateTransform();
        Invalidate();
        OnPositionChanged();
    }

    /// <summary>Size of the area this control's anchors refer to.</summary>
    private Vector2 ParentSize => Parent?.size ?? Manager?.GuiSize ?? Vector2.Zero;

    private void StoreMargins()
    {
        var ps = ParentSize;
        margins = (relativePosition.X, relativePosition.Y, ps.X - relativePosition.X - size.X, ps.Y - relativePosition.Y - size.Y);
    }

    /// <summary>Places the children again by their anchors after this control's size changed.</summary>
    private void LayoutChildren()
    {
        layoutPending = false;
        foreach (var c in controls.ToArray())
            c.ApplyAnchor(size);
    }

    internal void ApplyAnchor(Vector2 parentSize)
    {
        var (l, t, r, b) = margins;
        float x = relativePosition.X, y = relativePosition.Y, w = size.X, h = size.Y;
        if ((anchor & UiAnchor.CenterHorizontal) != 0)
            x = (parentSize.X - w) / 2;
        else if ((anchor & (UiAnchor.Left | UiAnchor.Right)) == (UiAnchor.Left | UiAnchor.Right))
        {
            x = l;
            w = MathF.Max(0, parentSize.X - l - r);
        }
        else if ((anchor & UiAnchor.Right) != 0)
            x = parentSize.X - r - w;
        else if ((anchor & UiAnchor.Left) != 0)
            x = l;
        if ((anchor & UiAnchor.CenterVertical) != 0)
            y = (parentSize.Y - h) / 2;
        else if ((anchor & (UiAnchor.Top | UiAnchor.Bottom)) == (UiAnchor.Top | UiAnchor.Bottom))
        {
            y = t;
            h = MathF.Max(0, parentSize.Y - t - b);
        }
        else if ((anchor & UiAnchor.Bottom) != 0)
            y = parentSize.Y - b - h;
        else if ((anchor & UiAnchor.Top) != 0)
            y = t;
        var saved = margins;
        if (new Vector2(w, h) != size)
            SetSize(new Vector2(w, h));
        var pos = new Vector3(x, y, relativePosition.Z);
        if (pos != relativePosition)
            SetRelativePosition(pos);
        // Centred controls keep their margins from where they now are; the others keep the distances they had.
        margins = (anchor & (UiAnchor.CenterHorizontal | UiAnchor.CenterVertical)) != 0 ? Margins(parentSize) : saved;
    }

    private (float, float, float, float) Margins(Vector2 ps) => (relativePosition.X, relativePosition.Y, ps.X - relativePosition.X - size.X, ps.Y - relativePosition.Y - size.Y);

    /// <summary>Puts the object's transform on the pivot point of the control's rectangle.</summary>
    internal void UpdateTransform()
    {
        if (SceneObject == null)
            return;
        var own = pivot.Fraction() * size;
        var q = new Vector2(relativePosition.X, relativePosition.Y) + own;
        var local = Parent != null ? Parent.PixelToLocal(q) : Manager?.PixelToLocal(q) ?? Vector3.Zero;
        Transform.LocalPosition = local;
    }

    /// <summary>Stops anchor layout of the children until <see cref="ResumeLayout"/>; calls nest.</summary>
    public void SuspendLayout() => layoutSuspended++;

    /// <summary>Ends one <see cref="SuspendLayout"/>; the last one lays the children out if the size changed meanwhile.</summary>
    public void ResumeLayout()
    {
        if (layoutSuspended == 0)
            return;
        layoutSuspended--;
        if (layoutSuspended == 0 && layoutPending)
            LayoutChildren();
    }

    /// <summary>Asks for a new layout and render.</summary>
    public void Invalidate() => IsInvalidated = true;

    internal void Validated() => IsInvalidated = false;

    // ---- state ----

    /// <summary>Visible when it, its ancestors and its object are shown. The setter sets this control's own switch.</summary>
    public bool IsVisible
    {
        get => isVisible && SceneObject.ActiveInHierarchy && (Parent?.IsVisible ?? true);
        set
        {
            if (value == isVisible)
                return;
            bool before = IsVisible;
            isVisible = value;
            if (IsVisible != before)
                VisibilityChanged();
        }
    }

    public void Show() => IsVisible = true;
    public void Hide() => IsVisible = false;

    private void VisibilityChanged()
    {
        Invalidate();
        if (!IsVisible)
            Manager?.Hidden(this);
        OnIsVisibleChanged();
        foreach (var c in controls.ToArray())
            if (c.isVisible)
                c.VisibilityChanged();
    }

    /// <summary>Takes input when it and its ancestors are enabled. The setter sets this control's own switch.</summary>
    public bool IsEnabled
    {
        get => isEnabled && (Parent?.IsEnabled ?? true);
        set
        {
            if (value == isEnabled)
                return;
            isEnabled = value;
            Invalidate();
            OnIsEnabledChanged();
        }
    }

    /// <summary>This control's own opacity, 0 to 1; what is drawn multiplies the ancestors' too.</summary>
    public float Opacity
    {
        get => opacity;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (value == opacity)
                return;
            opacity = value;
            Invalidate();
        }
    }

    /// <summary>The opacity it is drawn with: its own times its ancestors'.</summary>
    public float CalculateOpacity() => opacity * (Parent?.CalculateOpacity() ?? 1f);

    /// <summary>The colour with the drawn opacity applied to its alpha.</summary>
    public Color ApplyOpacity(Color color) => color with { A = color.A * CalculateOpacity() };

    /// <summary>Place among its siblings: 0 is drawn first. Setting it moves the control in its parent's list.</summary>
    public int ZOrder
    {
        get => zOrder;
        set
        {
            var siblings = Siblings;
            if (siblings == null || value == zOrder)
                return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
            Renumber(siblings);
        }
    }

    /// <summary>Whether a press gives this control the keyboard focus.</summary>
    public virtual bool CanFocus => false;

    public bool HasFocus => Manager?.FocusedControl == this;

    /// <summary>Takes the keyboard focus when it can.</summary>
    public void Focus()
    {
        if (CanFocus)
            Manager?.SetFocus(this);
    }

    /// <summary>True when <paramref name="other"/> is this control or one of its descendants.</summary>
    public bool Contains(UiControl? other)
    {
        for (var c = other; c != null; c = c.Parent)
            if (c == this)
                return true;
        return false;
    }

    // ---- notifications ----

    protected virtual void OnSizeChanged() => SizeChanged?.Invoke(this, size);
    protected virtual void OnPositionChanged() => PositionChanged?.Invoke(this, relativePosition);
    protected virtual void OnIsVisibleChanged() => IsVisibleChanged?.Invoke(this, IsVisible);
    protected virtual void OnIsEnabledChanged() => IsEnabledChanged?.Invoke(this, IsEnabled);
    protected virtual void OnZOrderChanged() => ZOrderChanged?.Invoke(this, zOrder);
    protected virtual void OnControlAdded(UiControl child) => ControlAdded?.Invoke(this, child);
    protected virtual void OnControlRemoved(UiControl child) => ControlRemoved?.Invoke(this, child);

    /// <summary>The screen's size changed from <paramref name="previous"/> to <paramref name="current"/> pixels.</summary>
    protected internal virtual void OnResolutionChanged(Vector2 previous, Vector2 current) { }

    /// <summary>Lists what the control draws this frame; the base control draws nothing.</summary>
    protected internal virtual void OnRebuildRenderData(UiRenderData data) { }

    // ---- messages ----

    /// <summary>Calls the operation of that name on the game's components of this object (controls themselves are skipped).</summary>
    public void Signal(string name, params object?[] args) => UiSignal.Send(SceneObject, name, args);

    /// <summary>Like <see cref="Signal"/>, on this object and then on each ancestor object.</summary>
    public void SignalHierarchy(string name, params object?[] args)
    {
        for (var o = SceneObject; o != null; o = o.Parent)
            UiSignal.Send(o, name, args);
    }

    /// <summary>
    /// <see cref="SignalHierarchy(string, object?[])"/> with one argument, boxed only for an object that has a
    /// component to hear it: a signal sent every frame to nobody allocates nothing.
    /// </summary>
    public void SignalHierarchy<T>(string name, T arg)
    {
        object?[]? args = null;
        for (var o = SceneObject; o != null; o = o.Parent)
            if (UiSignal.Heard(o, name))
                UiSignal.Send(o, name, args ??= [arg]);
    }

    public override string ToString() => SceneObject?.Name ?? GetType().Name;
}
