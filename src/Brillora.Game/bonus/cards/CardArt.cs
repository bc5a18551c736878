using System.Numerics;
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.Cards;

/// <summary>
/// The card game's pictures: the card atlas (every suit, index, court picture, the paper and the back in one
/// picture) with its shape list, the frame laid over each dealt card, the table and the guess buttons.
/// </summary>
public sealed class CardArt
{
    /// <summary>The scope of the card game's picture and sound names.</summary>
    public const string Part = "cards/";

    public const int AtlasWidth = 1024;
    public const int AtlasHeight = 1088;

    /// <summary>Atlas cells in pixels (y down): court pictures, suits, indices, back and paper.</summary>
    internal const int CourtWidth = 256, CourtHeight = 200, SuitCell = 128, IndexCell = 64, FaceWidth = 256, FaceHeight = 358;
    internal const int SuitTop = 3 * CourtHeight, IndexLeft = 4 * SuitCell, FaceTop = SuitTop + SuitCell;

    /// <summary>How far inside their cells the shapes are read, so filtering a shrunk card never reaches a neighbour.</summary>
    private const int FaceInset = 3, ShapeInset = 4;

    public static readonly string[] Indices = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>Pixels per unit of the pictures that stand in the scene at twice the screen's resolution.</summary>
    public const float ButtonPixelsPerUnit = 240f;

    /// <summary>Pixels per unit of the frame: 320 × 448 pixels over a 1.25 × 1.75 card.</summary>
    public const float FramePixelsPerUnit = 256f;

    private static readonly ConditionalWeakTable<ArtLibrary, CardArt> Registered = new();

    private CardArt(ArtLibrary lib)
    {
        Atlas = lib.Add(Part + "atlas", AtlasWidth, AtlasHeight, CardPainter.Atlas);
        Frame = lib.Add(Part + "frame", 320, 448, CardPainter.Frame, FramePixelsPerUnit);
        Table = lib.Add(Part + "table", 600, 1024, CardPainter.Table, BlackjackScene.TablePixelsPerUnit);
        DeckMat = lib.Add(Part + "deck_mat", 400, 530, CardPainter.DeckMat, 2 * BlackjackScene.TablePixelsPerScreenUnit);
        Red = Pill(lib, "red", "RED  ×2", ButtonScheme.Red);
        Black = Pill(lib, "black", "BLACK  ×2", ButtonScheme.Black);
        Collect = Pill(lib, "collect", "COLLECT", ButtonScheme.Collect, wide: true);
        var suits = new Dictionary<string, (Sprite Up, Sprite Down)>();
        Suits = suits;
        foreach (var suit in DeckStandard.Suits)
            suits[suit] = (lib.Add(Part + "button_" + suit.ToLowerInvariant(), 264, 228, c => CardPainter.SuitButton(c, suit, false), ButtonPixelsPerUnit),
                lib.Add(Part + "button_" + suit.ToLowerInvariant() + "_down", 264, 228, c => CardPainter.SuitButton(c, suit, true), ButtonPixelsPerUnit));
        Shapes = MakeShapes(Atlas);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static CardArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new CardArt(lib));

    public Sprite Atlas { get; }
    public Sprite Frame { get; }
    public Sprite Table { get; }
    /// <summary>The outline on the felt where the deck lies.</summary>
    public Sprite DeckMat { get; }
    public (Sprite Up, Sprite Down) Red { get; }
    public (Sprite Up, Sprite Down) Black { get; }
    public (Sprite Up, Sprite Down) Collect { get; }
    public IReadOnlyDictionary<string, (Sprite Up, Sprite Down)> Suits { get; }

    /// <summary>The atlas's shapes: the suits, the indices "A" to "K", the court pictures ("H-Jack" ...), "Paper" and "Back".</summary>
    public CardShape[] Shapes { get; }

    internal enum ButtonScheme { Red, Black, Collect }

    private static (Sprite Up, Sprite Down) Pill(ArtLibrary lib, string name, string caption, ButtonScheme scheme, bool wide = false)
    {
        int w = wide ? 720 : 552, h = 188;
        return (lib.Add(Part + "button_" + name, w, h, c => CardPainter.PillButton(c, caption, scheme, false), ButtonPixelsPerUnit),
            lib.Add(Part + "button_" + name + "_down", w, h, c => CardPainter.PillButton(c, caption, scheme, true), ButtonPixelsPerUnit));
    }

    /// <summary>The pixel rectangle of a court picture: suits across, Jack, Queen and King down.</summary>
    internal static Rect CourtCell(int suit, int court) => new(suit * CourtWidth, court * CourtHeight, CourtWidth, CourtHeight);

    internal static Rect SuitCellOf(int suit) => new(suit * SuitCell, SuitTop, SuitCell, SuitCell);

    internal static Rect IndexCellOf(int index) => new(IndexLeft + index % 8 * IndexCell, SuitTop + index / 8 * IndexCell, IndexCell, IndexCell);

    internal static readonly Rect BackCell = new(0, FaceTop, FaceWidth, FaceHeight);
    internal static readonly Rect PaperCell = new(FaceWidth, FaceTop, FaceWidth, FaceHeight);

    private static CardShape[] MakeShapes(Sprite atlas)
    {
        var list = new List<CardShape>();
        CardShape Shape(string id, Rect px) => new(id, atlas,
            new Vector2(px.X / AtlasWidth, 1 - px.YMax / AtlasHeight), new Vector2(px.XMax / AtlasWidth, 1 - px.Y / AtlasHeight));
        for (int s = 0; s < DeckStandard.Suits.Length; s++)
            list.Add(Shape(DeckStandard.Suits[s], ArtKit.Grow(SuitCellOf(s), -ShapeInset)));
        for (int i = 0; i < Indices.Length; i++)
            list.Add(Shape(Indices[i], ArtKit.Grow(IndexCellOf(i), -ShapeInset)));
        for (int s = 0; s < DeckStandard.Suits.Length; s++)
            for (int k = 0; k < DeckStandard.Courts.Length; k++)
                list.Add(Shape(DeckStandard.PicturePrefixes[s] + DeckStandard.Courts[k], ArtKit.Grow(CourtCell(s, k), -FaceInset)));
        list.Add(Shape("Paper", ArtKit.Grow(PaperCell, -FaceInset)));
        list.Add(Shape("Back", ArtKit.Grow(BackCell, -FaceInset)));
        return [.. list];
    }
}
