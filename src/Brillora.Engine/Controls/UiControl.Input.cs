namespace Brillora.Engine.Controls;

// Pointer, key and focus events. Each hook raises the control's event and then, unless the event was used,
// passes it to the parent, so a container hears what happens on its children.
public partial class UiControl
{
    public event Action<UiControl, UiMouseEventArgs>? MouseEnter;
    public event Action<UiControl, UiMouseEventArgs>? MouseLeave;
    public event Action<UiControl, UiMouseEventArgs>? MouseDown;
    public event Action<UiControl, UiMouseEventArgs>? MouseMove;
    public event Action<UiControl, UiMouseEventArgs>? MouseUp;
    public event Action<UiControl, UiMouseEventArgs>? Click;
    public event Action<UiControl, UiMouseEventArgs>? DragStart;
    public event Action<UiControl, UiMouseEventArgs>? MouseWheel;
    public event Action<UiControl, UiKeyEventArgs>? KeyDown;
    public event Action<UiControl, UiFocusEventArgs>? GotFocus;
    public event Action<UiControl, UiFocusEventArgs>? LostFocus;

    /// <summary>The pointer came over this control (only this control hears it).</summary>
    protected internal virtual void OnMouseEnter(UiMouseEventArgs e) => MouseEnter?.Invoke(this, e);

    /// <summary>The pointer left this control (only this control hears it).</summary>
    protected internal virtual void OnMouseLeave(UiMouseEventArgs e) => MouseLeave?.Invoke(this, e);

    protected internal virtual void OnMouseDown(UiMouseEventArgs e)
    {
        MouseDown?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnMouseDown(e);
    }

    /// <summary>The pointer moved over this control, or anywhere while it holds the press.</summary>
    protected internal virtual void OnMouseMove(UiMouseEventArgs e)
    {
        MouseMove?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnMouseMove(e);
    }

    /// <summary>The press that began on this control ended (wherever the pointer is).</summary>
    protected internal virtual void OnMouseUp(UiMouseEventArgs e)
    {
        MouseUp?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnMouseUp(e);
    }

    /// <summary>Pressed and released on this control; the game's components of the object get "OnClick".</summary>
    protected internal virtual void OnClick(UiMouseEventArgs e)
    {
        Click?.Invoke(this, e);
        if (e.Source == this)
            Signal("OnClick", e);
        if (!e.Used)
            Parent?.OnClick(e);
    }

    /// <summary>The held pointer first moved after a press on this control.</summary>
    protected internal virtual void OnDragStart(UiMouseEventArgs e)
    {
        DragStart?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnDragStart(e);
    }

    protected internal virtual void OnMouseWheel(UiMouseEventArgs e)
    {
        MouseWheel?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnMouseWheel(e);
    }

    /// <summary>A key went down while this control or a descendant had focus.</summary>
    protected internal virtual void OnKeyDown(UiKeyEventArgs e)
    {
        KeyDown?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnKeyDown(e);
    }

    /// <summary>This control or a descendant (the event's source) got the focus.</summary>
    protected internal virtual void OnGotFocus(UiFocusEventArgs e)
    {
        GotFocus?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnGotFocus(e);
    }

    protected internal virtual void OnLostFocus(UiFocusEventArgs e)
    {
        LostFocus?.Invoke(this, e);
        if (!e.Used)
            Parent?.OnLostFocus(e);
    }
}
