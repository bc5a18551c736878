using System.Numerics;

namespace Brillora.Engine;

/// <summary>Keys the game reads. Escape is the device's back key.</summary>
public enum Key
{
    None = 0,
    Escape, Enter, Space, Backspace, Tab, Delete,
    Left, Right, Up, Down,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One touch: its id, screen position (pixels, origin lower left, y up) and phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>
/// What a backend saw of the devices during one frame. Screen positions are in canvas pixels with
/// the origin at the lower left and y up; a position outside the canvas (a letterbox bar) is allowed.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Where the primary pointer is, or null when unknown.</summary>
    public Vector2? PointerPosition { get; set; }
    /// <summary>The primary button went down during the frame.</summary>
    public bool PointerPressed { get; set; }
    /// <summary>The primary button went up during the frame.</summary>
    public bool PointerReleased { get; set; }
    /// <summary>The primary button is held at the end of the frame.</summary>
    public bool PointerHeld { get; set; }
    public List<Touch> Touches { get; } = new();
    /// <summary>Keys that went down during the frame, in order.</summary>
    public List<Key> KeysPressed { get; } = new();
    public HashSet<Key> KeysHeld { get; } = new();
    /// <summary>Characters typed during the frame.</summary>
    public string TypedText { get; set; } = "";
    /// <summary>Mouse wheel movement, positive away from the user.</summary>
    public float Wheel { get; set; }

    /// <summary>Empties the frame for reuse, so that a host need not make a new one every frame.</summary>
    public void Clear()
    {
        PointerPosition = null;
        PointerPressed = PointerReleased = PointerHeld = false;
        Touches.Clear();
        KeysPressed.Clear();
        KeysHeld.Clear();
        TypedText = "";
        Wheel = 0;
    }
}
