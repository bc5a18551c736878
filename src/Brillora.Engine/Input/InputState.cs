using System.Numerics;

namespace Brillora.Engine;

/// <summary>The devices as the game sees them in the current frame (sampled at frame step 1).</summary>
public sealed class InputState
{
    private InputFrame frame = new();

    /// <summary>Screen position of the primary pointer (pixels, origin lower left, y up).</summary>
    public Vector3 PointerPosition { get; private set; }
    public bool PointerPressed => frame.PointerPressed;
    public bool PointerReleased => frame.PointerReleased;
    public bool PointerHeld => frame.PointerHeld;
    public IReadOnlyList<Touch> Touches => frame.Touches;
    public int TouchCount => frame.Touches.Count;
    public string TypedText => frame.TypedText;
    public float Wheel => frame.Wheel;

    /// <summary>When set, the first touch also acts as the primary pointer.</summary>
    public bool TouchAsPointer { get; set; }

    public bool KeyPressed(Key key) => frame.KeysPressed.Contains(key);
    public bool KeyHeld(Key key) => frame.KeysHeld.Contains(key);
    public IReadOnlyList<Key> KeysPressed => frame.KeysPressed;

    public Touch GetTouch(int index) => frame.Touches[index];

    internal void Sample(InputFrame next)
    {
        frame = next;
        if (TouchAsPointer && next.Touches.Count > 0)
        {
            // the finger is where the pointer is, whatever the mouse says
            var t = next.Touches[0];
            frame.PointerPosition = t.Position;
            frame.PointerPressed |= t.Phase == TouchPhase.Began;
            frame.PointerReleased |= t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            frame.PointerHeld |= t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
        }
        if (frame.PointerPosition is { } p)
            PointerPosition = new Vector3(p, 0);
    }
}
