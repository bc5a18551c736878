/*
 * Fills a frame of pointer, wheel, key, text and touch state from raylib and hands it to the
 * caller. Poll swaps two frame objects, clears the one it is about to fill, drains raylib's key
 * and character queues, then lets PollTouches compare the current touches with those of the
 * previous call. Touch phases depend on that remembered state, so Poll must run once per frame.
 * Pointer and touch positions pass through the letterbox.
 */
using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>Reads raylib's devices once per frame into an <see cref="InputFrame"/> in the engine's screen space.</summary>
internal sealed class InputPoller
{
    private static readonly (KeyboardKey From, Key To)[] KeyTable = BuildKeyTable();
    /// <summary>
    /// Must stay below KeyTable: static initialisers run in textual order. A raylib key listed
    /// twice in the table would make ToDictionary throw, but several raylib keys may share one
    /// engine key.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = KeyTable.ToDictionary(k => k.From, k => k.To);

    // editing keys repeat while held, as they do in any text field
    private static readonly KeyboardKey[] Repeating = { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right };

    private Dictionary<int, Vector2> lastTouches = new();
    private Dictionary<int, Vector2> touches = new();
    private readonly System.Text.StringBuilder typed = new();
    // two frames in turn: the world reads the one it was given until it gets the next
    private InputFrame current = new(), spare = new();

    public InputFrame Poll(Letterbox letterbox)
    {
        // A returned frame survives the next Poll and is cleared and refilled by the one after
        // that.
        var input = spare;
        spare = current;
        current = input;
        input.Clear();
        input.PointerPosition = letterbox.ToScreen(RL.GetMousePosition());
        input.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        input.PointerHeld = RL.IsMouseButtonDown(MouseButton.Left);
        input.Wheel = RL.GetMouseWheelMove();

        // the key queue keeps presses shorter than a frame that IsKeyPressed would miss
        for (int k; (k = RL.GetKeyPressed()) != 0;)
        {
            if (Map((KeyboardKey)k) is { } key)
                input.KeysPressed.Add(key);
        }
        foreach (var k in Repeating)
        {
            if (RL.IsKeyPressedRepeat(k))
                input.KeysPressed.Add(KeyMap[k]);
        }
        foreach (var (from, to) in KeyTable)
        {
            if (RL.IsKeyDown(from))
                input.KeysHeld.Add(to);
        }

        typed.Clear();
        for (int c; (c = RL.GetCharPressed()) != 0;)
        {
            // Drops control characters and DEL. ConvertFromUtf32 throws on surrogates and on
            // values above 0x10FFFF, so those must not reach it; 0x1F600 passes and appends two
            // chars.
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not 0x7F)
                typed.Append(char.ConvertFromUtf32(c));
        }
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();

        PollTouches(input, letterbox);
        return input;
    }

    private void PollTouches(InputFrame input, Letterbox letterbox)
    {
        int count = RL.GetTouchPointCount();
        // With no touches now but some last time, the method must go on, or their Ended would not
        // be reported.
        if (count == 0 && lastTouches.Count == 0)
            return;
        var now = touches;
        now.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = RL.GetTouchPointId(i);
            var at = letterbox.ToScreen(RL.GetTouchPosition(i));
            now[id] = at;
            // The limit is on the squared distance, so a shift of up to 0.001 canvas pixels counts
            // as Stationary.
            TouchPhase phase = !lastTouches.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, at) > 1e-6f ? TouchPhase.Moved : TouchPhase.Stationary;
            input.Touches.Add(new Touch(id, at, phase));
        }
        // A lifted finger has no position any more, so Ended carries its last known one. The swap
        // below forgets the id, so it ends only once.
        foreach (var (id, at) in lastTouches)
        {
            if (!now.ContainsKey(id))
                input.Touches.Add(new Touch(id, at, TouchPhase.Ended));
        }
        (lastTouches, touches) = (now, lastTouches);
    }

    /// <summary>The engine key of a raylib key; null for keys the game does not read.</summary>
    internal static Key? Map(KeyboardKey key) => KeyMap.TryGetValue(key, out var k) ? k : null;

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        };
        for (int i = 0; i < 26; i++)
            table.Add((KeyboardKey.A + i, Key.A + i));
        // Both digit rows share engine keys: Zero + 7 and Kp0 + 7 each give D0 + 7.
        for (int i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.D0 + i));
            table.Add((KeyboardKey.Kp0 + i, Key.D0 + i));
        }
        for (int i = 0; i < 12; i++)
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        return table.ToArray();
    }
}
