using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Machine.Themes;

/// <summary>
/// The pictures that make one machine look like itself: its symbols with their win animations, the room behind
/// it, its cabinet and its reel window. Each has the size, scale and place of the first machine's picture in the
/// same role (<see cref="MachineArt"/>), so a machine built from a definition takes these in place of those; its
/// panel's pill and stepper buttons and its dialogs are the shared ones in its own colours, the plates stay shared.
/// </summary>
public abstract class ThemeArt
{
    /// <summary>How many symbols a machine paints: the eight that play, in the first machine's places 1–8.</summary>
    public const int SymbolCount = 8;

    private protected ThemeArt(ArtLibrary lib, string part, ThemeSymbols symbols, CabinetTheme cabinet)
    {
        Part = part;
        Symbols = new Sprite[SymbolCount];
        SymbolFrames = new Sprite[SymbolCount][];
        for (int k = 0; k < SymbolCount; k++)
        {
            int place = k + 1;
            string name = part + "symbol" + k;
            Symbols[k] = lib.Add(name, SymbolPainter.Size, SymbolPainter.Size, c => symbols.Draw(c, place),
                MachineArt.SymbolPixelsPerUnit);
            var frames = new Sprite[MachineArt.SymbolFrameCount];
            frames[0] = Symbols[k];
            for (int f = 1; f < frames.Length; f++)
            {
                // As on the first machine: the shine crosses the symbol while the glow swells and fades.
                float shine = (f - 0.5f) / (frames.Length - 1);
                float glow = MathF.Sin(MathF.PI * f / frames.Length);
                frames[f] = lib.Add($"{name}_win_{f}", SymbolPainter.Size, SymbolPainter.Size,
                    c => symbols.Draw(c, place, glow, shine),
                    MachineArt.SymbolPixelsPerUnit);
            }
            SymbolFrames[k] = frames;
        }
        var room = new ThemeCabinet(cabinet);
        Background = lib.Add(part + "background", CabinetPainter.Width, CabinetPainter.Height, room.Background,
            MachineArt.X1);
        Cabinet = lib.Add(part + "cabinet", CabinetPainter.Width, CabinetPainter.Height, room.Cabinet, MachineArt.X1);
        ReelBackdrop = lib.Add(part + "reel_backdrop", 480, 432, room.ReelBackdrop, MachineArt.X1);
        ReelGlass = lib.Add(part + "reel_glass", 480, 432, room.ReelGlass, MachineArt.X1);

        // the panel's buttons and the dialogs in the colours of the machine's title plaque, in gold rims as on the first
        var look = Look(cabinet);
        Sprite Pill(string name, int w, bool pressed) =>
            lib.Add(part + name, w, 116, c => PanelPainter.Pill(c, look, pressed), MachineArt.X2);
        Sprite Stepper(string name, bool plus, bool pressed) =>
            lib.Add(part + name, 132, 132, c => PanelPainter.Stepper(c, plus, pressed, look), MachineArt.X2);
        WideUp = Pill("button_wide_up", 280, false);
        WideDown = Pill("button_wide_down", 280, true);
        NarrowUp = Pill("button_narrow_up", 200, false);
        NarrowDown = Pill("button_narrow_down", 200, true);
        MinusUp = Stepper("button_minus_up", false, false);
        MinusDown = Stepper("button_minus_down", false, true);
        PlusUp = Stepper("button_plus_up", true, false);
        PlusDown = Stepper("button_plus_down", true, true);
        Panel = lib.Add(part + "panel", 520, 360, c => PanelPainter.DialogPanel(c, look), MachineArt.X1);
        // the menu over the machine: its panel and its page tabs
        MenuPanel = lib.Add(part + "comforts_panel", 568, 960, c => Comforts.ComfortPainter.MenuPanel(c, look), MachineArt.X1);
        MenuTab = lib.Add(part + "comforts_tab", 280, 108, c => PanelPainter.Pill(c, look, pressed: false), MachineArt.X2);
    }

    /// <summary>The machine's buttons' colours: its title plaque's, lightened at the top, in gold rims.</summary>
    internal static PanelPainter.Scheme Look(CabinetTheme cabinet) => new(Palette.GoldLight, Palette.GoldDark,
        Color.Lerp(cabinet.PlaqueTop, Color.White, 0.3f), cabinet.PlaqueTop, cabinet.PlaqueBottom);

    /// <summary>The scope of the machine's picture names, with its slash ("pharaoh/").</summary>
    public string Part { get; }

    /// <summary>
    /// The eight symbols, "scope/symbol0" to "scope/symbol7", symbol k in the first machine's place k + 1: 0–2 the low
    /// group that also pays as a mix, 3 the high symbol, 4 the wild, 5 and 6 the fillers that pay nothing, 7 the bonus
    /// symbol. The never-placed ends of the list (places 0 and 9) keep the first machine's blanks.
    /// </summary>
    public Sprite[] Symbols { get; }

    /// <summary>Each symbol's win animation, <see cref="MachineArt.SymbolFrameCount"/> pictures, the first the plain
    /// symbol.</summary>
    public Sprite[][] SymbolFrames { get; }

    /// <summary>The room behind everything, 600 × 1024 at screen size.</summary>
    public Sprite Background { get; }

    /// <summary>The cabinet around the reel window, opaque but for the window.</summary>
    public Sprite Cabinet { get; }

    public Sprite ReelBackdrop { get; }
    public Sprite ReelGlass { get; }

    /// <summary>The pictures of the first machine's of the same names, in this machine's colours.</summary>
    public Sprite WideUp { get; }
    public Sprite WideDown { get; }
    public Sprite NarrowUp { get; }
    public Sprite NarrowDown { get; }
    public Sprite MinusUp { get; }
    public Sprite MinusDown { get; }
    public Sprite PlusUp { get; }
    public Sprite PlusDown { get; }
    public Sprite Panel { get; }
    /// <summary>The menu's panel and its page tabs (the first machine's are in <see cref="Comforts.ComfortArt"/>), in this machine's colours.</summary>
    public Sprite MenuPanel { get; }
    public Sprite MenuTab { get; }
}
