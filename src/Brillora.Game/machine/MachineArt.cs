using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Machine;

/// <summary>
/// The machine scene's pictures. Registering only hands the library a painter per picture; the window
/// backend paints each once when it starts. Big pictures are painted at screen size (20.48 pixels per
/// unit), small ones at twice that so they stay crisp when scaled down.
/// </summary>
public sealed class MachineArt
{
    /// <summary>Pixels per world unit of pictures painted at screen size.</summary>
    public const float X1 = 20.48f;

    /// <summary>Pixels per world unit of pictures painted at twice screen size.</summary>
    public const float X2 = 40.96f;

    /// <summary>Pixels per world unit of the symbols: a 256-pixel picture fills a 7-unit cell.</summary>
    public const float SymbolPixelsPerUnit = SymbolPainter.Size / 7f;

    /// <summary>How many pictures a symbol's win animation has; the first is the plain symbol.</summary>
    public const int SymbolFrameCount = 4;

    private static readonly string[] SymbolNames = ["blank", "bar_single", "bar_double", "bar_triple", "seven", "wild", "cherries", "bell", "chest", "blank_end"];

    /// <summary>The scope of the machine's picture names.</summary>
    public const string Part = "machine/";

    private static readonly ConditionalWeakTable<ArtLibrary, MachineArt> Registered = new();

    private MachineArt(ArtLibrary lib)
    {
        Symbols = new Sprite[SymbolNames.Length];
        SymbolFrames = new Sprite[SymbolNames.Length][];
        for (int i = 0; i < SymbolNames.Length; i++)
        {
            int index = i;
            string name = Part + "symbol_" + SymbolNames[i];
            Symbols[i] = lib.Add(name, SymbolPainter.Size, SymbolPainter.Size, c => SymbolPainter.Draw(c, index), SymbolPixelsPerUnit);
            var frames = new Sprite[SymbolFrameCount];
            frames[0] = Symbols[i];
            for (int f = 1; f < SymbolFrameCount; f++)
            {
                // The shine crosses the symbol over the frames while the glow swells and fades.
                float shine = (f - 0.5f) / (SymbolFrameCount - 1);
                float glow = MathF.Sin(MathF.PI * f / SymbolFrameCount);
                frames[f] = lib.Add($"{name}_win_{f}", SymbolPainter.Size, SymbolPainter.Size, c => SymbolPainter.Draw(c, index, glow, shine), SymbolPixelsPerUnit);
            }
            SymbolFrames[i] = frames;
        }

        Background = lib.Add(Part + "background", CabinetPainter.Width, CabinetPainter.Height, CabinetPainter.Background, X1);
        Cabinet = lib.Add(Part + "cabinet", CabinetPainter.Width, CabinetPainter.Height, CabinetPainter.Cabinet, X1);
        ReelBackdrop = lib.Add(Part + "reel_backdrop", 480, 432, CabinetPainter.ReelBackdrop, X1);
        ReelGlass = lib.Add(Part + "reel_glass", 480, 432, CabinetPainter.ReelGlass, X1);
        LineBox = lib.Add(Part + "line_box", 100, 100, PanelPainter.LineBox, X2);

        SpinUp = lib.Add(Part + "button_spin_up", 344, 344, c => PanelPainter.Spin(c, pressed: false), X2);
        SpinDown = lib.Add(Part + "button_spin_down", 344, 344, c => PanelPainter.Spin(c, pressed: true), X2);
        MinusUp = lib.Add(Part + "button_minus_up", 132, 132, c => PanelPainter.Stepper(c, plus: false, pressed: false), X2);
        MinusDown = lib.Add(Part + "button_minus_down", 132, 132, c => PanelPainter.Stepper(c, plus: false, pressed: true), X2);
        PlusUp = lib.Add(Part + "button_plus_up", 132, 132, c => PanelPainter.Stepper(c, plus: true, pressed: false), X2);
        PlusDown = lib.Add(Part + "button_plus_down", 132, 132, c => PanelPainter.Stepper(c, plus: true, pressed: true), X2);
        Sprite Pill(string name, int w, int h, PanelPainter.Scheme scheme, bool pressed, bool lit = false) =>
            lib.Add(name, w, h, c => PanelPainter.Pill(c, scheme, pressed, lit), X2);
        WideUp = Pill(Part + "button_wide_up", 280, 116, PanelPainter.GoldRimViolet, false);
        WideDown = Pill(Part + "button_wide_down", 280, 116, PanelPainter.GoldRimViolet, true);
        PayTableUp = Pill(Part + "button_paytable_up", 280, 116, PanelPainter.GoldRimBlue, false);
        PayTableDown = Pill(Part + "button_paytable_down", 280, 116, PanelPainter.GoldRimBlue, true);
        WinBetUp = Pill(Part + "button_winbet_up", 280, 116, PanelPainter.GoldRimOrange, false);
        WinBetUpLight = Pill(Part + "button_winbet_up_light", 280, 116, PanelPainter.GoldRimOrange, false, lit: true);
        WinBetDown = Pill(Part + "button_winbet_down", 280, 116, PanelPainter.GoldRimOrange, true);
        CollectUp = Pill(Part + "button_collect_up", 280, 106, PanelPainter.GoldRimGreen, false);
        CollectUpLight = Pill(Part + "button_collect_up_light", 280, 106, PanelPainter.GoldRimGreen, false, lit: true);
        CollectDown = Pill(Part + "button_collect_down", 280, 106, PanelPainter.GoldRimGreen, true);

        LabelPlate = lib.Add(Part + "label_plate", 270, 106, PanelPainter.LabelPlate, X2);
        BigWin = lib.Add(Part + "big_win", 540, 190, PanelPainter.BigWin, X1);
        HugeWin = lib.Add(Part + "huge_win", 540, 190, PanelPainter.HugeWin, X1);
        MegaWin = lib.Add(Part + "mega_win", 540, 190, PanelPainter.MegaWin, X1);
        LevelUp = lib.Add(Part + "level_up", 540, 190, PanelPainter.LevelUp, X1);
        BonusWin = lib.Add(Part + "bonus_win", 540, 190, PanelPainter.BonusWin, X1);
        TextPlate = lib.Add(Part + "text_plate", 280, 106, PanelPainter.TextPlate, X2);
        FreeSpinPanel = lib.Add(Part + "free_spin_panel", 560, 116, PanelPainter.FreeSpinPanel, X2);
        NoticePlate = lib.Add(Part + "notice_plate", 560, 116, PanelPainter.NoticePlate, X2);
        DoubleWinBadge = lib.Add(Part + "double_win_badge", 136, 108, PanelPainter.DoubleWinBadge, X2);
        DoubleWinGlow = lib.Add(Part + "double_win_glow", 200, 150, PanelPainter.DoubleWinGlow, X2);
        MoreBonusBadge = lib.Add(Part + "more_bonus_badge", 136, 108, PanelPainter.MoreBonusBadge, X2);
        Panel = lib.Add(Part + "panel", 520, 360, c => PanelPainter.DialogPanel(c), X1);
        NarrowUp = Pill(Part + "button_narrow_up", 200, 116, PanelPainter.GoldRimViolet, false);
        NarrowDown = Pill(Part + "button_narrow_down", 200, 116, PanelPainter.GoldRimViolet, true);
        LobbyUp = lib.Add(Part + "button_lobby_up", 104, 104, c => ExitPainter.LobbyButton(c, pressed: false), X2);
        LobbyDown = lib.Add(Part + "button_lobby_down", 104, 104, c => ExitPainter.LobbyButton(c, pressed: true), X2);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static MachineArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new MachineArt(lib));

    /// <summary>The symbols by index: 1–3 bars, 4 the seven, 5 the wild, 6 cherries, 7 the bell, 8 the chest; 0 and 9 are blanks.</summary>
    public Sprite[] Symbols { get; }

    /// <summary>Each symbol's win animation, <see cref="SymbolFrameCount"/> pictures, the first the plain symbol.</summary>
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
    public Sprite BigWin { get; }
    public Sprite HugeWin { get; }
    public Sprite MegaWin { get; }
    public Sprite LevelUp { get; }
    public Sprite BonusWin { get; }
    public Sprite TextPlate { get; }
    public Sprite FreeSpinPanel { get; }
    /// <summary>The free-spins strip without its count's window, under a line of text.</summary>
    public Sprite NoticePlate { get; }
    public Sprite DoubleWinBadge { get; }
    /// <summary>The more-bonus boost's badge, over the title's left star, with the machine's bonus symbol on it.</summary>
    public Sprite MoreBonusBadge { get; }
    public Sprite DoubleWinGlow { get; }
    public Sprite Panel { get; }

    /// <summary>A panel button narrow enough for four in a row.</summary>
    public Sprite NarrowUp { get; }
    public Sprite NarrowDown { get; }

    /// <summary>The head-up display's round button back to the lobby.</summary>
    public Sprite LobbyUp { get; }
    public Sprite LobbyDown { get; }
}
