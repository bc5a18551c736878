/*
 * Paints the wheel bonus's pictures into an art library and exposes each as an atlas sprite whose
 * name and size the scene builder copies onto its controls. Register is the only way in: it looks
 * the library up in a static table and runs the private constructor when there is no entry yet.
 * The constructor creates the atlas, then passes each picture through one local function that adds
 * it to both library and atlas. The face, winner glow and prize pictures depend on WheelPrizes.All
 * as it stands at that moment.
 */
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>The wheel scene's pictures, painted at GUI size (one pixel per GUI pixel), and the atlas the controls draw them from.</summary>
public sealed class WheelArt
{
    /// <summary>The scope of the wheel's picture names.</summary>
    public const string Part = "wheel/";

    /// <summary>
    /// Rim, lights, face and winner glow share this square, so the scene can stack them at one
    /// offset and their centres coincide.
    /// </summary>
    public const int WheelSize = 560;
    public const int IconWidth = 84, IconHeight = 92;

    /// <summary>
    /// Keys are compared by reference and held weakly, so an entry lasts as long as its library and
    /// does not keep that library alive.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, WheelArt> Registered = new();

    private WheelArt(ArtLibrary lib)
    {
        // Must be set before the first Add call, which reads it.
        Atlas = new UiAtlas("wheel");
        UiAtlasSprite Add(string name, int w, int h, Action<ICanvas> paint, UiPadding? border = null) => Atlas.Add(lib.Add(Part + name, w, h, paint), border);

        Backdrop = Add("backdrop", 600, 1024, WheelPainter.Backdrop);
        Rim = Add("rim", WheelSize, WheelSize, WheelPainter.Rim);
        LightsA = Add("lights_a", WheelSize, WheelSize, c => WheelPainter.Lights(c, 0));
        LightsB = Add("lights_b", WheelSize, WheelSize, c => WheelPainter.Lights(c, 1));
        Face = Add("face", WheelSize, WheelSize, c => WheelPainter.Face(c, WheelPrizes.All));
        Hub = Add("hub", 120, 120, WheelPainter.Hub);
        Winner = Add("winner", WheelSize, WheelSize, c => WheelPainter.Winner(c, WheelPrizes.All.Count));
        Needle = Add("needle", 76, 104, WheelPainter.Needle);
        Title = Add("title", 560, 130, WheelPainter.Title);
        Swipe = Add("swipe", 150, 150, WheelPainter.Swipe);
        // KnobSteps counts the intervals, so there are 11 pictures: i = 0 paints 0, i = 5 paints
        // 0.5, i = 10 paints 1. Without the float cast, integer division would give 0 for all but
        // the last.
        Knobs = Enumerable.Range(0, KnobSteps + 1)
            .Select(i => Add("sound_knob_" + i, 40, 40, c => WheelPainter.Knob(c, i / (float)KnobSteps))).ToArray();
        Dial = Add("sound_dial", 56, 56, WheelPainter.Dial);
        Panel = Add("panel", 120, 120, WheelPainter.Panel, new UiPadding(40, 40, 40, 40));
        var border = new UiPadding(46, 46, 40, 40);
        CollectUp = Add("button_collect_up", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: false), border);
        CollectHover = Add("button_collect_hover", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: false, lit: true), border);
        CollectDown = Add("button_collect_down", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: true), border);
        AgainUp = Add("button_again_up", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimOrange, pressed: false), border);
        AgainHover = Add("button_again_hover", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimOrange, pressed: false, lit: true), border);
        AgainDown = Add("button_again_down", 140, 106, c => PanelPainter.Pill(c, PanelPainter.GoldRimOrange, pressed: true), border);
        // ToArray runs the lazy query here, once, so index i matches prize i, as the scene's
        // segment loop expects. Names come from the prize's value, so two prizes of equal value
        // would get the same name.
        Prizes = WheelPrizes.All.Select(p => Add("prize_" + p.Value, IconWidth, IconHeight, c => WheelPainter.Prize(c, p))).ToArray();
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static WheelArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new WheelArt(lib));

    public UiAtlas Atlas { get; }
    public UiAtlasSprite Backdrop { get; }
    public UiAtlasSprite Rim { get; }
    public UiAtlasSprite LightsA { get; }
    public UiAtlasSprite LightsB { get; }
    public UiAtlasSprite Face { get; }
    public UiAtlasSprite Hub { get; }
    /// <summary>The glow round the segment under the needle once it is won.</summary>
    public UiAtlasSprite Winner { get; }
    public UiAtlasSprite Needle { get; }
    public UiAtlasSprite Title { get; }
    public UiAtlasSprite Swipe { get; }
    /// <summary>The sound knob turned to each tenth of the volume, silence first, and the scale round it.</summary>
    public UiAtlasSprite[] Knobs { get; }
    public const int KnobSteps = 10;
    public UiAtlasSprite Dial { get; }
    public UiAtlasSprite Panel { get; }
    public UiAtlasSprite CollectUp { get; }
    public UiAtlasSprite CollectHover { get; }
    public UiAtlasSprite CollectDown { get; }
    public UiAtlasSprite AgainUp { get; }
    public UiAtlasSprite AgainHover { get; }
    public UiAtlasSprite AgainDown { get; }
    /// <summary>The segments' pictures, in the order of <see cref="WheelPrizes.All"/>.</summary>
    public UiAtlasSprite[] Prizes { get; }
}
