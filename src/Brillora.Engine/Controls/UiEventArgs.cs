using System.Numerics;

namespace Brillora.Engine.Controls;

/// <summary>An event passed from a control up to its ancestors until one marks it used.</summary>
public class UiEventArgs
{
    public UiEventArgs(UiControl? source) => Source = source;

    /// <summary>The control the event was first given to.</summary>
    public UiControl? Source { get; internal set; }

    /// <summary>Set once a control has handled the event; ancestors then do not get it.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
}

/// <summary>A pointer event: where the pointer is on screen (pixels, origin lower left), its movement and the wheel.</summary>
public sealed class UiMouseEventArgs : UiEventArgs
{
    public UiMouseEventArgs(UiControl? source, Vector2 position, Vector2 moveDelta = default, float wheelDelta = 0, bool isTouch = false) : base(source)
    {
        Position = position;
        MoveDelta = moveDelta;
        WheelDelta = wheelDelta;
        IsTouch = isTouch;
    }

    public Vector2 Position { get; }
    public Vector2 MoveDelta { get; }
    /// <summary>Mouse wheel notches, positive away from the user.</summary>
    public float WheelDelta { get; }
    /// <summary>True when a finger, not a mouse, made the event.</summary>
    public bool IsTouch { get; }
}

/// <summary>A key that went down while the control or one of its descendants had focus.</summary>
public sealed class UiKeyEventArgs : UiEventArgs
{
    public UiKeyEventArgs(UiControl? source, Key key) : base(source) => KeyCode = key;

    public Key KeyCode { get; }
}

/// <summary>Focus moving from one control to another; <see cref="UiEventArgs.Source"/> is the one that got it.</summary>
public sealed class UiFocusEventArgs : UiEventArgs
{
    public UiFocusEventArgs(UiControl? gotFocus, UiControl? lostFocus) : base(gotFocus)
    {
        GotFocus = gotFocus;
        LostFocus = lostFocus;
    }

    public UiControl? GotFocus { get; }
    public UiControl? LostFocus { get; }
}
