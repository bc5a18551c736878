/*
 * Turns the drawing methods of BonusPainter into sprites: Register looks the library up in a weak
 * table, and a library not yet there goes through the private constructor, which adds each picture
 * under its own name with the painter's width and height.
 */
using System.Runtime.CompilerServices;
using Brillora.Engine;
using Brillora.Game.Machine;

namespace Brillora.Game.Play;

/// <summary>The pick bonus's pictures, registered once per library.</summary>
public sealed class BonusArt
{
    /// <summary>
    /// Keyed weakly by the library object, so an entry does not keep its library alive and goes
    /// once the library is collected.
    /// </summary>
    private static readonly ConditionalWeakTable<ArtLibrary, BonusArt> Registered = new();

    private BonusArt(ArtLibrary lib)
    {
        Stage = lib.Add(MachineArt.Part + "bonus_stage", BonusPainter.StageWidth, BonusPainter.StageHeight, BonusPainter.Stage, MachineArt.X1);
        // Both chest pictures take the same size and last argument, so one can replace the other
        // without the box shifting.
        ChestClosed = lib.Add(MachineArt.Part + "bonus_chest_closed", BonusPainter.ChestWidth, BonusPainter.ChestHeight, BonusPainter.Closed, MachineArt.X2 / 1.5f);
        ChestOpen = lib.Add(MachineArt.Part + "bonus_chest_open", BonusPainter.ChestWidth, BonusPainter.ChestHeight, BonusPainter.Open, MachineArt.X2 / 1.5f);
        Word = lib.Add(MachineArt.Part + "bonus_word", BonusPainter.WordWidth, BonusPainter.WordHeight, BonusPainter.Word, MachineArt.X1);
        ValuePlate = lib.Add(MachineArt.Part + "bonus_value_plate", BonusPainter.ValueWidth, BonusPainter.ValueHeight, BonusPainter.ValuePlate, MachineArt.X2);
        PicksPlate = lib.Add(MachineArt.Part + "bonus_picks_plate", BonusPainter.PlateWidth, BonusPainter.PlateHeight, BonusPainter.PicksPlate, MachineArt.X2);
    }

    public static BonusArt Register(ArtLibrary library) => Registered.GetValue(library, lib => new BonusArt(lib));

    public Sprite Stage { get; }
    public Sprite ChestClosed { get; }
    public Sprite ChestOpen { get; }
    public Sprite Word { get; }
    public Sprite PicksPlate { get; }
    public Sprite ValuePlate { get; }
}
