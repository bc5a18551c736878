using System.Numerics;

namespace Brillora.Game.Bonus.Dice;

/// <summary>A six-sided die: 1 on +z, 6 opposite; 2 on −y, 5 opposite; 3 on −x, 4 opposite.</summary>
[FixedName("a six-sided die")]
public sealed class Die_d6 : Die
{
    private static readonly Vector3[] Faces =
    [
        new(0, 0, 1), new(0, -1, 0), new(-1, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, -1),
    ];

    /// <summary>The directions of sides 1 to 6.</summary>
    public static IReadOnlyList<Vector3> Sides => Faces;

    public override Vector3 HitVector(int side) => side >= 1 && side <= Faces.Length ? Faces[side - 1] : Vector3.Zero;
}
