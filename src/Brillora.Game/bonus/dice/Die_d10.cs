using System.Numerics;

namespace Brillora.Game.Bonus.Dice;

/// <summary>A ten-sided die (a pentagonal trapezohedron about its z axis): odd sides face up the axis, even sides down.</summary>
[FixedName("a ten-sided die")]
public sealed class Die_d10 : Die
{
    private static readonly Vector3[] Faces =
    [
        new(0.4f, -0.7f, 0.7f), new(0.4f, 0.7f, -0.7f), new(-0.7f, 0.2f, 0.7f), new(0, -0.7f, -0.7f), new(0, 0.7f, 0.7f),
        new(0.7f, -0.2f, -0.7f), new(-0.4f, -0.7f, 0.7f), new(-0.4f, 0.7f, -0.7f), new(0.7f, 0.2f, 0.7f), new(-0.7f, -0.2f, -0.7f),
    ];

    /// <summary>The directions of sides 1 to 10.</summary>
    public static IReadOnlyList<Vector3> Sides => Faces;

    public override Vector3 HitVector(int side) => side >= 1 && side <= Faces.Length ? Faces[side - 1] : Vector3.Zero;
}
