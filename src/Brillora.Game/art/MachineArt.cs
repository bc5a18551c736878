/*
 * Paints the machine scene's pictures in code and adds them to an art library under fixed names.
 * Register is the way in: it looks the library up in a weak table and runs the private constructor
 * only on a miss, so repeated calls for a library return the same set. The constructor paints
 * mostly through its local Box helper and fills properties that cannot be reassigned afterwards.
 */
using System.Runtime.CompilerServices;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The machine scene's pictures (plain shapes until the painted set lands).</summary>
public sealed class MachineArt
{
    /// <summary>
    /// Pixels per world unit: the 600 × 1024 cabinet at this scale is about 29.3 × 50 units. X2 is
    /// double, so the same pixel count covers half the length there.
    /// </summary>
    private const float X1 = 20.48f;
    private const float X2 = 40.96f;
    /// <summary>
    /// Keyed by library reference and held weakly, so a set does not keep its library alive and a
    /// second library gets its own set.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, MachineArt> Registered = new();

    private MachineArt(ArtLibrary lib)
    {
        // The corner radius is a sixth of the shorter side: a 280 × 116 button gets about 19.3
        // pixels.
        Sprite Box(string name, int w, int h, float ppu, Color c) => lib.Add(name, w, h, cv => cv.FillRoundedRect(new Rect(0, 0, w, h), MathF.Min(w, h) / 6, c), ppu);
        // Indexed by symbol number, so it needs ten entries to match the loop below; symbols 0 and
        // 9 are painted transparent.
        var symbolColors = new[] { Color.Clear, new Color(0.7f, 0.7f, 0.75f), new Color(0.55f, 0.6f, 0.8f), new Color(0.4f, 0.5f, 0.9f), new Color(0.9f, 0.1f, 0.15f), new Color(0.9f, 0.3f, 0.9f), new Color(0.8f, 0.1f, 0.3f), new Color(1f, 0.8f, 0.2f), new Color(0.6f, 0.35f, 0.1f), Color.Clear };
        Symbols = new Sprite[10];
        SymbolFrames = new Sprite[10][];
        for (int i = 0; i < 10; i++)
        {
            // A copy for each pass, because the painter's lambda captures it; capturing i would
            // share one variable that ends at 10.
            var c = symbolColors[i];
            // 256 pixels at 256 / 7 per unit make the picture 7 units wide, with the circle about
            // 5.5 units across.
            Symbols[i] = lib.Add($"symbol_{i}", 256, 256, cv => cv.FillCircle(new System.Numerics.Vector2(128, 128), 100, c), 256 / 7f);
            // Four frames alternating circle and rounded square; frames 0 and 2 reuse the still
            // sprite, while 1 and 3 are registered under their own names.
            SymbolFrames[i] = [Symbols[i], Box($"symbol_{i}_1", 256, 256, 256 / 7f, c), Symbols[i], Box($"symbol_{i}_3", 256, 256, 256 / 7f, c)];
        }
        // Four bars leave a transparent window from x 61 to 539 and y 215 to 645, 478 × 430
        // pixels. The 480 × 432 reel pictures are 2 pixels larger each way, so centred behind it
        // they leave no gap.
        Cabinet = lib.Add("cabinet", 600, 1024, cv =>
        {
            var purple = new Color(0.15f, 0.05f, 0.3f);
            cv.FillRect(new Rect(0, 0, 600, 215), purple);
            cv.FillRect(new Rect(0, 645, 600, 379), purple);
            cv.FillRect(new Rect(0, 215, 61, 430), purple);
            cv.FillRect(new Rect(539, 215, 61, 430), purple);
        }, X1);
        Background = Box("background", 600, 1024, X1, new Color(0.1f, 0.04f, 0.2f));
        ReelBackdrop = Box("reel_backdrop", 480, 432, X1, new Color(0.95f, 0.93f, 0.88f));
        ReelGlass = Box("reel_glass", 480, 432, X1, Color.Clear);
        LineBox = Box("line_box", 100, 100, X2, Color.White);
        // Up, down and light versions of a button share one size, so swapping them does not change
        // its outline.
        SpinUp = Box("button_spin_up", 344, 344, X2, new Color(0.2f, 0.7f, 0.3f));
        SpinDown = Box("button_spin_down", 344, 344, X2, new Color(0.1f, 0.5f, 0.2f));
        MinusUp = Box("button_minus_up", 132, 132, X2, new Color(0.4f, 0.2f, 0.6f));
        MinusDown = Box("button_minus_down", 132, 132, X2, new Color(0.3f, 0.1f, 0.4f));
        PlusUp = Box("button_plus_up", 132, 132, X2, new Color(0.4f, 0.2f, 0.6f));
        PlusDown = Box("button_plus_down", 132, 132, X2, new Color(0.3f, 0.1f, 0.4f));
        WideUp = Box("button_wide_up", 280, 116, X2, new Color(0.4f, 0.2f, 0.6f));
        WideDown = Box("button_wide_down", 280, 116, X2, new Color(0.3f, 0.1f, 0.4f));
        PayTableUp = Box("button_paytable_up", 280, 116, X2, new Color(0.2f, 0.3f, 0.7f));
        PayTableDown = Box("button_paytable_down", 280, 116, X2, new Color(0.1f, 0.2f, 0.5f));
        WinBetUp = Box("button_winbet_up", 280, 116, X2, new Color(0.9f, 0.6f, 0.1f));
        WinBetUpLight = Box("button_winbet_up_light", 280, 116, X2, new Color(1f, 0.8f, 0.3f));
        WinBetDown = Box("button_winbet_down", 280, 116, X2, new Color(0.7f, 0.4f, 0.1f));
        CollectUp = Box("button_collect_up", 280, 106, X2, new Color(0.2f, 0.6f, 0.2f));
        CollectUpLight = Box("button_collect_up_light", 280, 106, X2, new Color(0.4f, 0.9f, 0.4f));
        CollectDown = Box("button_collect_down", 280, 106, X2, new Color(0.1f, 0.4f, 0.1f));
        LabelPlate = Box("label_plate", 270, 106, X2, new Color(0.05f, 0.02f, 0.1f));
        HudCoinPlate = Box("hud_coin_plate", 500, 84, X2, new Color(0.05f, 0.02f, 0.1f));
        Coin = Box("coin", 96, 96, X2, new Color(1f, 0.8f, 0.2f));
        LevelBadge = Box("level_badge", 120, 120, X2, new Color(0.5f, 0.2f, 0.7f));
        ExpBarBack = Box("exp_bar_back", 380, 44, X2, new Color(0.05f, 0.02f, 0.1f));
        // Only the right one of the two pixel columns is painted; the left stays transparent.
        ExpBarFill = lib.Add("exp_bar_fill", 2, 40, cv => cv.FillRect(new Rect(1, 0, 1, 40), new Color(1f, 0.8f, 0.2f)), 16.5f);
        BigWin = Box("big_win", 540, 190, X1, new Color(1f, 0.75f, 0.1f));
        FreeSpinPanel = Box("free_spin_panel", 560, 116, X2, new Color(0.2f, 0.1f, 0.4f));
        DoubleWinBadge = Box("double_win_badge", 170, 100, X2, new Color(0.9f, 0.2f, 0.3f));
        Panel = Box("panel", 520, 360, X1, new Color(0.15f, 0.07f, 0.3f));
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static MachineArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new MachineArt(lib));

    public Sprite[] Symbols { get; }
    /// <summary>
    /// First index is the symbol, second the frame from 0 to 3. The arrays are shared by all users
    /// of the set, so writing to one changes it for everyone.
    /// </summary>
    public Sprite[][] SymbolFrames { get; }
    public Sprite Cabinet { get; }
    public Sprite Background { get; }
    public Sprite ReelBackdrop { get; }
    public Sprite ReelGlass { get; }
    public Sprite LineBox { get; }
    public Sprite SpinUp { get; }
    public Sprite SpinDown { get; }
    public Sprite MinusUp { get; }
    public Sprite MinusDown { get; }
    public Sprite PlusUp { get; }
    public Sprite PlusDown { get; }
    public Sprite WideUp { get; }
    public Sprite WideDown { get; }
    public Sprite PayTableUp { get; }
    public Sprite PayTableDown { get; }
    public Sprite WinBetUp { get; }
    public Sprite WinBetUpLight { get; }
    public Sprite WinBetDown { get; }
    public Sprite CollectUp { get; }
    public Sprite CollectUpLight { get; }
    public Sprite CollectDown { get; }
    public Sprite LabelPlate { get; }
    public Sprite HudCoinPlate { get; }
    public Sprite Coin { get; }
    public Sprite LevelBadge { get; }
    public Sprite ExpBarBack { get; }
    public Sprite ExpBarFill { get; }
    public Sprite BigWin { get; }
    public Sprite FreeSpinPanel { get; }
    public Sprite DoubleWinBadge { get; }
    public Sprite Panel { get; }
}
