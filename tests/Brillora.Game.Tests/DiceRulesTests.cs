/*
 * Checks the dice rules as plain calls, without a host or a physics run: how a throw's text is
 * read, which face an up direction shows, and whether the meshes agree with that reading.
 * DiceRules.ReadFace compares a direction in the die's own frame with the die's HitVector table,
 * and answers 0 when no face is near enough. The mesh tests use the same call, so a change to a
 * table or to a mesh alone makes them fail.
 */
using System.Numerics;
using Brillora.Game.Bonus.Dice;

namespace Brillora.Game.Tests;

public sealed class DiceRulesTests
{
    /// <summary>
    /// A missing count reads as 1 and an unreadable one as 0, a negative count is kept, a missing
    /// type becomes d6, and capitals are lowered.
    /// </summary>
    [Theory]
    [InlineData("d10", 1, "d10")]
    [InlineData("3d6", 3, "d6")]
    [InlineData("2d6", 2, "d6")]
    [InlineData("2D6", 2, "d6")]
    [InlineData("3d", 3, "d6")]
    [InlineData("0d6", 0, "d6")]
    [InlineData("-1d6", -1, "d6")]
    [InlineData("d0", 1, "d0")]
    [InlineData("xd6", 0, "d6")]
    public void A_dice_text_reads_as_count_and_type(string text, int count, string type)
    {
        Assert.Equal((count, type), DiceRules.Parse(text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("two sixes")]
    [InlineData("26")]
    public void A_text_without_d_is_no_throw(string text) => Assert.Null(DiceRules.Parse(text));

    /// <summary>
    /// The pairs 0.342 and 0.94, and 0.5 and 0.866, are the sine and cosine of 20° and 30°, so the
    /// limit between a clear face and none lies between those tilts.
    /// </summary>
    public static TheoryData<Vector3, int> SixSidedUps => new()
    {
        { new(0, 0, 1), 1 },
        { new(0, -1, 0), 2 },
        { new(-1, 0, 0), 3 },
        { new(1, 0, 0), 4 },
        { new(0, 1, 0), 5 },
        { new(0, 0, -1), 6 },
        // tilted 20° towards +x: still a clear 1
        { new(0.342f, 0, 0.94f), 1 },
        // 30° and 45° from flat: on an edge, no face
        { new(0.5f, 0, 0.866f), 0 },
        { new(0.7071f, 0.7071f, 0), 0 },
        { Vector3.Zero, 0 },
    };

    [Theory]
    [MemberData(nameof(SixSidedUps))]
    public void A_six_sided_die_reads_the_face_within_the_margin(Vector3 up, int value)
    {
        var die = new Die_d6();
        Assert.Equal(value, DiceRules.ReadFace(up, die.HitVector, die.validMargin));
    }

    [Fact]
    public void Each_side_of_the_ten_sided_die_reads_as_itself_and_the_table_ends_with_a_zero()
    {
        var die = new Die_d10();
        // The table's vectors are normalised because an up direction has length 1.
        for (int side = 1; side <= 10; side++)
            Assert.Equal(side, DiceRules.ReadFace(Vector3.Normalize(die.HitVector(side)), die.HitVector, die.validMargin));
        // The entry after the last side is zero: side 11 here, 7 for the six-sided die, and
        // already side 1 for the base die, which has no sides.
        Assert.Equal(Vector3.Zero, die.HitVector(11));
        Assert.Equal(Vector3.Zero, new Die_d6().HitVector(7));
        Assert.Equal(Vector3.Zero, new Die().HitVector(1));
    }

    /// <summary>
    /// The margin is 0.45 and is itself outside: 0.56 is 0.44 away from 1 and passes, while 0.55
    /// and 1.45 are 0.45 away and fail.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.56f, 1f, true)]
    [InlineData(0.55f, 1f, false)]
    [InlineData(1.45f, 1f, false)]
    [InlineData(-0.3f, 0f, true)]
    public void Valid_is_strictly_within_the_margin(float t, float v, bool valid) => Assert.Equal(valid, new Die_d6().valid(t, v));

    [Fact]
    public void The_face_shown_on_each_side_of_a_mesh_is_the_face_its_die_reads_there()
    {
        // six-sided: the tile of the texture that each face of the mesh shows has the pips the die reads with that face up
        var d6 = new Die_d6();
        var mesh = DieMeshes.D6;
        var shown = new List<int>();
        for (int v = 0; v < mesh.Vertices.Length; v += 4)
        {
            // Opposite corners average to the middle of the tile, clear of its borders. A face
            // from 2/6 to 3/6 has its middle at 2.5/6, which gives tile 2.
            int tile = (int)((mesh.Uv[v].X + mesh.Uv[v + 2].X) / 2 * 6);
            int pips = DieMeshes.D6TileValue(tile);
            Assert.Equal(pips, DiceRules.ReadFace(mesh.Normals[v], d6.HitVector, d6.validMargin));
            shown.Add(pips);
        }
        Assert.Equal([1, 2, 3, 4, 5, 6], shown.Order());

        // ten-sided: every kite is flat, faces outwards and reads as the number painted on it
        var d10 = new Die_d10();
        Assert.Equal(Enumerable.Range(1, 10), DieMeshes.D10Kites.Select(k => k.Value).Order());
        foreach (var kite in DieMeshes.D10Kites)
        {
            Assert.Equal(kite.Value, DiceRules.ReadFace(kite.Normal, d10.HitVector, d10.validMargin));
            // A corner lies in the kite's plane when its offset from A has no part along the
            // normal.
            foreach (var corner in new[] { kite.B, kite.C, kite.D })
                Assert.Equal(0, Vector3.Dot(corner - kite.A, kite.Normal), 4);
        }
    }
}
