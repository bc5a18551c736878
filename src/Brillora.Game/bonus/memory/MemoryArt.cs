using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Memory;

/// <summary>The memory game's pictures: a face for every picture with the coins its triple pays, the card back and the table.</summary>
public sealed class MemoryArt
{
    /// <summary>The scope of the memory game's picture and sound names.</summary>
    public const string Part = "memory/";

    /// <summary>The pictures in picture-index order, each with the coins its completed triple pays.</summary>
    internal static readonly (string Name, int Value, FacePainter.Picture Paint)[] Pictures =
    [
        ("heart", 200, FacePainter.Heart),
        ("clover", 300, FacePainter.Clover),
        ("horseshoe", 500, FacePainter.Horseshoe),
        ("moon", 800, FacePainter.Moon),
        ("crown", 1200, FacePainter.Crown),
        ("diamond", 2000, FacePainter.Diamond),
    ];

    private static readonly ConditionalWeakTable<ArtLibrary, MemoryArt> Registered = new();

    private MemoryArt(ArtLibrary lib)
    {
        Faces = new Sprite[Pictures.Length];
        for (int i = 0; i < Pictures.Length; i++)
        {
            var (name, value, paint) = Pictures[i];
            Faces[i] = lib.Add(Part + "face_" + name, FacePainter.Size, FacePainter.Size, c => FacePainter.Face(c, paint, value));
        }
        Back = lib.Add(Part + "back", FacePainter.Size, FacePainter.Size, FacePainter.Back);
        int cards = Pictures.Length * MemoryRules.CardsPerPicture;
        Panel = lib.Add(Part + "result_panel", (int)PanelSize.X, (int)PanelSize.Y, TablePainter.ResultPanel);
        // buttons are painted at twice their size on screen, as the machine's are, so they stay crisp
        ButtonUp = lib.Add(Part + "button_up", 2 * (int)ButtonSize.X, 2 * (int)ButtonSize.Y, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: false));
        ButtonLit = lib.Add(Part + "button_lit", 2 * (int)ButtonSize.X, 2 * (int)ButtonSize.Y, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: false, lit: true));
        ButtonDown = lib.Add(Part + "button_down", 2 * (int)ButtonSize.X, 2 * (int)ButtonSize.Y, c => PanelPainter.Pill(c, PanelPainter.GoldRimGreen, pressed: true));
        Table = lib.Add(Part + "table", (int)MemoryGameScene.Canvas.X, (int)MemoryGameScene.Canvas.Y, c => TablePainter.Paint(c, cards), TablePixelsPerUnit);
    }

    /// <summary>Size of the result panel and of the return button in GUI pixels.</summary>
    public static readonly System.Numerics.Vector2 PanelSize = new(520, 260), ButtonSize = new(260, 80);

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static MemoryArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new MemoryArt(lib));

    /// <summary>The coins each picture's triple pays, in picture-index order.</summary>
    public static int[] Values => Pictures.Select(p => p.Value).ToArray();

    /// <summary>The face of every picture, in picture-index order.</summary>
    public Sprite[] Faces { get; }

    public Sprite Back { get; }

    public Sprite Panel { get; }
    public Sprite ButtonUp { get; }
    public Sprite ButtonLit { get; }
    public Sprite ButtonDown { get; }

    /// <summary>The backdrop under the cards, the size of the canvas.</summary>
    public Sprite Table { get; }

    /// <summary>Pixels per world unit of the backdrop as its camera shows it.</summary>
    public const float TablePixelsPerUnit = 100;
}
