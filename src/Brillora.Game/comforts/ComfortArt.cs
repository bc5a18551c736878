/*
 * Supplies the menu and the autospin plate with their sprites, each tied to a drawing routine and
 * a pixel size in an art library. Register is the way in: it looks the library up in a shared
 * table and runs the private constructor when there is no entry yet. The constructor adds the
 * pictures under one name prefix and keeps the sprites in get-only properties, so callers can draw
 * with them but not swap them.
 */
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Shared;

namespace Brillora.Game.Comforts;

/// <summary>The menu's pictures: its button in the head-up display, the panel and its controls, the autospin plate.</summary>
public sealed class ComfortArt
{
    public const string Part = "comforts/";

    /// <summary>
    /// Holds its keys weakly, so an entry does not keep a library alive. A repeated Register finds
    /// the entry and does not add the same names again.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, ComfortArt> Registered = new();

    private ComfortArt(ArtLibrary lib)
    {
        MenuUp = lib.Add(Part + "menu_up", 104, 104, c => ComfortPainter.MenuButton(c, pressed: false), MachineArt.X2);
        MenuDown = lib.Add(Part + "menu_down", 104, 104, c => ComfortPainter.MenuButton(c, pressed: true), MachineArt.X2);
        // Needs a lambda because MenuPanel has an optional second parameter, which a method group
        // cannot leave out.
        Panel = lib.Add(Part + "panel", 568, 960, c => ComfortPainter.MenuPanel(c), MachineArt.X1);
        Well = lib.Add(Part + "well", 520, 200, ComfortPainter.Well, MachineArt.X1);
        Close = lib.Add(Part + "close", 96, 96, ComfortPainter.Close, MachineArt.X2);
        Track = lib.Add(Part + "track", 640, 56, ComfortPainter.Track, MachineArt.X2);
        TrackFill = lib.Add(Part + "track_fill", 64, 24, ComfortPainter.TrackFill, MachineArt.X2);
        Knob = lib.Add(Part + "knob", 84, 84, ComfortPainter.Knob, MachineArt.X2);
        AutoPlate = lib.Add(Part + "auto_plate", 300, 84, ComfortPainter.AutoPlate, MachineArt.X2);
        // Plain and lit pills share one size, so a button keeps its shape when its sprite is
        // swapped to show the selection.
        Sprite Pill(string name, PanelPainter.Scheme scheme, bool lit) => lib.Add(Part + name, 280, 108, c => PanelPainter.Pill(c, scheme, pressed: false, lit), MachineArt.X2);
        Tab = Pill("tab", PanelPainter.GoldRimViolet, false);
        TabOn = Pill("tab_on", PanelPainter.GoldRimOrange, true);
        Choice = Pill("choice", PanelPainter.GoldRimBlue, false);
        ChoiceOn = Pill("choice_on", PanelPainter.GoldRimGreen, true);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static ComfortArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new ComfortArt(lib));

    public Sprite MenuUp { get; }
    public Sprite MenuDown { get; }
    public Sprite Panel { get; }
    public Sprite Well { get; }
    public Sprite Close { get; }
    public Sprite Track { get; }
    public Sprite TrackFill { get; }
    public Sprite Knob { get; }
    public Sprite AutoPlate { get; }
    /// <summary>A page tab, and the tab of the page shown.</summary>
    public Sprite Tab { get; }
    public Sprite TabOn { get; }
    /// <summary>A choice button (autospin counts, switches), and the chosen one.</summary>
    public Sprite Choice { get; }
    public Sprite ChoiceOn { get; }
}
