using System.Runtime.CompilerServices;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>The dice game's pictures: the dice's face textures, the felt and the rails, and the panels of its screen.</summary>
public sealed class DiceArt
{
    /// <summary>The scope of the dice game's picture and sound names.</summary>
    public const string Part = "dice/";

    /// <summary>Pixels of one die face in its texture.</summary>
    public const int FaceTile = 192;

    /// <summary>Pixels across a die's shadow.</summary>
    public const int ShadowSize = 128;

    private static readonly ConditionalWeakTable<ArtLibrary, DiceArt> Registered = new();

    private DiceArt(ArtLibrary lib)
    {
        D6RedDots = lib.Add(Part + "d6-red-dots", 6 * FaceTile, FaceTile, c => DicePainter.D6Atlas(c, DicePainter.Red));
        D6IvoryDots = lib.Add(Part + "d6-ivory-dots", 6 * FaceTile, FaceTile, c => DicePainter.D6Atlas(c, DicePainter.Ivory));
        D10Blue = lib.Add(Part + "d10-blue-numbers", 10 * FaceTile, FaceTile, c => DicePainter.D10Atlas(c, DicePainter.Sapphire));
        Felt = lib.Add(Part + "felt", 640, 1024, DicePainter.Felt);
        Wood = lib.Add(Part + "wood", 6 * 128, 128, DicePainter.Wood);
        Carpet = lib.Add(Part + "carpet", 512, 512, DicePainter.Carpet);
        Shadow = lib.Add(Part + "shadow", ShadowSize, ShadowSize, DicePainter.Shadow);
        Description = lib.Add(Part + "description", 720, 150, DicePainter.DescriptionPanel);
        StartButton = lib.Add(Part + "start", 720, 160, DicePainter.StartButton);
        WinPlate = lib.Add(Part + "win_plate", 720, 180, DicePainter.WinPlate);
    }

    /// <summary>Registers the pictures in the library once and returns them.</summary>
    public static DiceArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new DiceArt(lib));

    public Sprite D6RedDots { get; }
    public Sprite D6IvoryDots { get; }
    public Sprite D10Blue { get; }
    public Sprite Felt { get; }
    public Sprite Wood { get; }
    public Sprite Carpet { get; }
    public Sprite Shadow { get; }
    public Sprite Description { get; }
    public Sprite StartButton { get; }
    public Sprite WinPlate { get; }
}
