/*
 * Paints the whole picture set of the horse race once for each art library and hands it out as
 * sprites. Register is the way in: the first call for a library runs the private constructor,
 * which adds every picture to that library, and later calls return the same object. The
 * constructor passes paint actions built on TrackPainter, HorsePainter, RacePanelPainter and
 * PanelPainter, and keeps the resulting sprites in get-only properties. Pictures that differ by
 * horse sit in arrays that share the index order of HorseRaceLooks.Horses.
 */
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The horse race's pictures, scoped "horserace/…". The race camera shows 64 pixels a unit: big pictures are painted
/// at that size, horses and buttons at twice it.
/// </summary>
public sealed class HorseRaceArt
{
    /// <summary>Pixels per world unit at screen size, and at twice it.</summary>
    public const float X1 = 64f, X2 = 128f;

    /// <summary>
    /// Sets the length of Tiles and the variant numbers, 0 to 2, that reach TrackPainter.Tile.
    /// </summary>
    public const int TileVariants = 3;

    /// <summary>
    /// Keys are held weakly, so an entry here doesn't keep its library alive, and a new library
    /// gets its own set.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, HorseRaceArt> Registered = new();

    private HorseRaceArt(ArtLibrary lib)
    {
        // Puts the scope before the name. The last argument sets the size in the world: a horse
        // 320 pixels wide at X2 spans 320 / 128 = 2.5 units.
        Sprite Add(string name, int w, int h, Action<ICanvas> paint, float ppu) => lib.Add("horserace/" + name, w, h, paint, ppu);

        Sky = Add("sky", TrackPainter.SkyWidth, TrackPainter.SkyHeight, TrackPainter.Sky, X1);
        Tiles = new Sprite[TileVariants];
        for (int i = 0; i < TileVariants; i++)
        {
            // The lambda captures the variable, not its value, and a for loop has a single i.
            // Without this copy, a paint run after the loop would see 3.
            int variant = i;
            Tiles[i] = Add($"track_{i}", TrackPainter.TileWidth, TrackPainter.TileHeight, c => TrackPainter.Tile(c, variant), X1);
        }
        StartLine = Add("start_line", TrackPainter.LineWidth, TrackPainter.TileHeight, c => TrackPainter.Line(c, finish: false), X1);
        FinishLine = Add("finish_line", TrackPainter.LineWidth, TrackPainter.TileHeight, c => TrackPainter.Line(c, finish: true), X1);

        Run = new Sprite[HorseRaceLooks.Horses.Length][];
        Idle = new Sprite[HorseRaceLooks.Horses.Length][];
        ButtonUp = new Sprite[HorseRaceLooks.Horses.Length];
        ButtonDown = new Sprite[HorseRaceLooks.Horses.Length];
        for (int h = 0; h < HorseRaceLooks.Horses.Length; h++)
        {
            var horse = HorseRaceLooks.Horses[h];
            var looks = horse.Looks;
            string key = horse.Key;
            Run[h] = new Sprite[HorsePainter.RunFrames];
            for (int f = 0; f < HorsePainter.RunFrames; f++)
            {
                // The cast keeps the division fractional. Eight pictures give 0, 0.125 and so on
                // to 0.875; 1 is left out because it would repeat the pose of 0.
                float phase = f / (float)HorsePainter.RunFrames;
                Run[h][f] = Add($"horse_{key}_run_{f}", HorsePainter.Width, HorsePainter.Height, c => HorsePainter.Run(c, looks, phase), X2);
            }
            Idle[h] = new Sprite[2];
            for (int f = 0; f < 2; f++)
            {
                // Copied for the closure, as with the tiles. Stand compares the number with 0.5,
                // so 0 gives the still pose and 1 the nod and swish.
                int frame = f;
                Idle[h][f] = Add($"horse_{key}_idle_{f}", HorsePainter.Width, HorsePainter.Height, c => HorsePainter.Stand(c, looks, frame), X2);
            }
            // Taken from the silks, so a horse's button matches its jockey.
            var scheme = RacePanelPainter.Scheme(looks.Silk);
            ButtonUp[h] = Add($"button_{key}_up", 340, 150, c => PanelPainter.Pill(c, scheme, pressed: false), X2);
            ButtonDown[h] = Add($"button_{key}_down", 340, 150, c => PanelPainter.Pill(c, scheme, pressed: true), X2);
        }

        ChoicePanel = Add("choice_panel", 580, 340, RacePanelPainter.Panel, X1);
        ResultsPanel = Add("results_panel", 520, 610, RacePanelPainter.Results, X1);
        FinishBanner = Add("finish_banner", 420, 118, RacePanelPainter.FinishBanner, X1);
        CollectUp = Add("collect_up", 340, 130, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: false), X2);
        CollectDown = Add("collect_down", 340, 130, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: true), X2);
        Marker = Add("marker", 96, 96, RacePanelPainter.Marker, X2);
        Ring = Add("ring", 300, 72, RacePanelPainter.Ring, X2);
        LaneGlow = Add("lane_glow", 64, 80, RacePanelPainter.LaneGlow, X1);
        Chip = Add("chip", 48, 48, RacePanelPainter.Chip, X2);
        Coin = Add("coin", 96, 96, PanelPainter.Coin, X2);
        Dust = Add("dust", 64, 64, RacePanelPainter.Dust, X2);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static HorseRaceArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new HorseRaceArt(lib));

    public Sprite Sky { get; }
    public Sprite[] Tiles { get; }
    public Sprite StartLine { get; }
    public Sprite FinishLine { get; }

    /// <summary>Each horse's gallop, <see cref="HorsePainter.RunFrames"/> pictures, by the horse's index.</summary>
    public Sprite[][] Run { get; }

    /// <summary>Each horse standing: still, and swishing its tail.</summary>
    public Sprite[][] Idle { get; }

    /// <summary>
    /// Indexed like Run. Game sorts its HorsesInfo by place as horses finish, so a position in that
    /// array may then no longer match these.
    /// </summary>
    public Sprite[] ButtonUp { get; }
    public Sprite[] ButtonDown { get; }
    public Sprite ChoicePanel { get; }
    public Sprite ResultsPanel { get; }
    public Sprite FinishBanner { get; }
    public Sprite CollectUp { get; }
    public Sprite CollectDown { get; }
    public Sprite Marker { get; }
    public Sprite Ring { get; }
    public Sprite LaneGlow { get; }
    public Sprite Chip { get; }
    public Sprite Coin { get; }
    public Sprite Dust { get; }
}
