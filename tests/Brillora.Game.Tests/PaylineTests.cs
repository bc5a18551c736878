/*
 * Checks the geometry of the pay lines in an opened machine: first the nine anchors, then the
 * segments drawn through them. Anchors are stored reel by reel, three rows to a reel, so index 3 *
 * reel + row finds one, and the second test relies on that order.
 */
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class PaylineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Anchors_sit_on_the_rows_whatever_the_first_build_stopped_on(int seed)
    {
        using var g = new GameHost(seed: seed).Open();
        var m = g.Machine;
        for (int r = 0; r < 3; r++)
            for (int w = 0; w < 3; w++)
            {
                var a = m.linePositions[3 * r + w];
                // Row 0 is the top one: rows 0, 1 and 2 lie at +7, 0 and -7 from the reel offset.
                Assert.Equal(m.reelOffsetY + 7 * (1 - w), a.Y, 3);
                Assert.Equal(-0.5f, a.Z);
            }
        // the anchor is the right edge of the cell: reel 0's cells are centred at -4.95 and 7 wide
        Assert.Equal(-1.45f, m.linePositions[0].X, 3);
    }

    [Fact]
    public void Lines_are_drawn_from_their_box_through_the_anchors_in_their_colour()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var middle = m.linesInfo.lineInfo[0];
        var own = middle.lineParent!.GetComponent<LineSegment>()!;
        Assert.Equal(middle.lineBoxPosition + new System.Numerics.Vector3(0.5f, 0, -0.5f), own.GetPosition(0));
        Assert.Equal(m.linePositions[1], own.GetPosition(1));
        var last = middle.lineParent.Children[2].GetComponent<LineSegment>()!;
        // Anchor 7 is the last reel's middle row; the line runs 5 beyond it.
        Assert.Equal(m.linePositions[7] + new System.Numerics.Vector3(5, 0, 0), last.GetPosition(1));
        Assert.All(middle.lineParent.Children, c => Assert.Same(own.Material, c.GetComponent<LineSegment>()!.Material));
        Assert.Equal(middle.thisColor, own.Material.Color);
        // a line with its box on the right runs from the last reel back to the first
        var diagonal = m.linesInfo.lineInfo[4];
        var first = diagonal.lineParent!.Children[0].GetComponent<LineSegment>()!;
        // Anchor 2 is the first reel's bottom row, passed by 3 to the left.
        Assert.Equal(m.linePositions[2] - new System.Numerics.Vector3(3, 0, 0), first.GetPosition(1));
    }
}
