/*
 * Checks how the slot machine builds its reel strips, values its paylines and draws its lines. The
 * tests open a GameHost and call GenerateNewReels, or Face followed by CalculatePayout, directly
 * without a spin, then read the fields those calls leave behind. Faces, anchors and line numbers
 * share one flat index, reel * 3 + row, with row 0 at the top. CalculatePayout works from the
 * faces, lineCount and the profile's double-win flag as they stand, so a test sets them first.
 */
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Tests;

public sealed class ReelBuildTests
{
    [Fact]
    public void Strips_never_show_the_first_or_last_symbol_and_follow_the_weights()
    {
        using var g = new GameHost(seed: 11).Open();
        var m = g.Machine;
        var counts = new int[m.iconInfo.Length];
        int cells = 0;
        for (int build = 0; build < 150; build++)
        {
            m.GenerateNewReels();
            foreach (var reel in m.reelInfo)
                for (int k = 3; k < reel.slotOrder.Length; k++) // cells 0-2 repeat the last faces
                {
                    counts[reel.slotOrder[k].ID]++;
                    cells++;
                }
        }
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[^1]);
        // A symbol's weight is 1 / (frequency + 1), and the two end symbols take no part. Two
        // symbols with frequencies 0 and 3 would weigh 1 and 0.25, giving chances of 0.8 and 0.2.
        double total = Enumerable.Range(1, m.iconInfo.Length - 2).Sum(i => 1.0 / ((int)m.iconInfo[i].frequency + 1));
        for (int i = 1; i < m.iconInfo.Length - 1; i++)
        {
            double p = 1.0 / ((int)m.iconInfo[i].frequency + 1) / total;
            double expected = p * cells, sd = Math.Sqrt(cells * p * (1 - p));
            // Five standard deviations allow for chance: with p = 0.2 and 1000 cells the count may
            // lie between about 137 and 263.
            Assert.InRange(counts[i], expected - 5 * sd, expected + 5 * sd);
        }
    }

    [Fact]
    public void A_short_symbol_list_shows_only_symbol_one()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // Three symbols leave only ID 1 between the excluded first and last.
        m.iconInfo = m.iconInfo[..3];
        m.GenerateNewReels();
        // The first build still carries the faces of the full list in its cells 0 to 2. The second
        // build repeats the faces of the first, so by then those cells hold symbol 1 too.
        m.GenerateNewReels();
        Assert.All(m.reelInfo.SelectMany(r => r.slotOrder), c => Assert.Equal(1, c.ID));
    }

    [Fact]
    public void The_first_three_cells_repeat_the_previous_faces_bottom_middle_top()
    {
        using var g = new GameHost(seed: 3).Open();
        var m = g.Machine;
        for (int round = 0; round < 5; round++)
        {
            // Cloned because the build replaces the faces, and the old ones are needed for
            // comparison.
            var before = (int[])m.faceIcons.Clone();
            m.GenerateNewReels();
            Assert.Equal(before, m.prevFaceIcons);
            for (int r = 0; r < 3; r++)
            {
                var strip = m.reelInfo[r].slotOrder;
                Assert.Equal(before[3 * r + 2], strip[0].ID);
                Assert.Equal(before[3 * r + 1], strip[1].ID);
                Assert.Equal(before[3 * r + 0], strip[2].ID);
                // A strip is indexed from the bottom up, so its last three cells are the new
                // faces, read top, middle, bottom. With 12 cells, faceSprites holds 11, 10, 9 for
                // that reel. The old faces at the start let the new strip begin with the picture
                // it replaces.
                int n = strip.Length;
                Assert.Equal(new[] { strip[n - 1].ID, strip[n - 2].ID, strip[n - 3].ID }, m.faceIcons[(3 * r)..(3 * r + 3)]);
                Assert.Equal(new[] { n - 1, n - 2, n - 3 }, m.faceSprites[(3 * r)..(3 * r + 3)]);
            }
        }
    }

    [Fact]
    public void A_blank_stop_rests_the_reel_half_a_cell_lower_about_half_the_time()
    {
        using var g = new GameHost(seed: 5).Open();
        var m = g.Machine;
        int blanks = 0, reels = 0;
        for (int build = 0; build < 400; build++)
        {
            m.GenerateNewReels();
            for (int r = 0; r < 3; r++)
            {
                float h = m.reelInfo[r].slotOrder[0].size.Y;
                int n = m.reelInfo[r].slotOrder.Length;
                // This target puts cell n - 2 on the middle row: with cells 7 high and 12 of them,
                // the reel moves to -70 plus the offset, and cell 10 sits 70 above its start. A
                // blank stop lowers that by 2 * blankOffset * 0.5, half a cell.
                float plain = h * (2 - n) + m.reelOffsetY;
                Assert.Equal(plain - 2 * m.blankOffset * m.blankReel[r], m.reelInfo[r].targetPosition, 3);
                Assert.Contains(m.blankReel[r], new[] { 0f, 0.5f });
                blanks += m.blankReel[r] > 0 ? 1 : 0;
                reels++;
            }
        }
        // p is about 0.4995, so 1200 reels should give about 599 blanks, and five standard
        // deviations allow roughly 87 either way.
        double p = 4.99 / 9.99, sd = Math.Sqrt(reels * p * (1 - p));
        Assert.InRange(blanks, reels * p - 5 * sd, reels * p + 5 * sd);
    }

    [Fact]
    public void Reels_at_rest_show_their_faces_in_the_window_rows()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        for (int r = 0; r < 3; r++)
        {
            var strip = m.reelInfo[r].slotOrder;
            int n = strip.Length;
            // Zero for a normal stop and one blankOffset for a blank one. It moves all three faces
            // alike, so the rows stay 7 apart.
            float drop = 2 * m.blankOffset * m.blankReel[r];
            Assert.Equal(m.reelOffsetY + 7 - drop, strip[n - 1].sprite.Transform.Position.Y, 3);
            Assert.Equal(m.reelOffsetY - drop, strip[n - 2].sprite.Transform.Position.Y, 3);
            Assert.Equal(m.reelOffsetY - 7 - drop, strip[n - 3].sprite.Transform.Position.Y, 3);
            // Reel r has r * iconsPerReelDifference more cells than reel 0, so n has to be read
            // per reel.
            Assert.Equal(n, m.iconsPerReel + r * m.iconsPerReelDifference);
        }
        // the cell height is twice the blank offset, so a blank stop shows no symbol on any row
        Assert.Equal(2 * m.blankOffset, m.reelInfo[0].slotOrder[0].size.Y, 3);
    }

    [Fact]
    public void Changing_the_strip_length_rebuilds_the_reels_on_the_next_frame()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        var oldReel = m.reelInfo[0].reel;
        // The field is only assigned here. The step that follows must destroy the old reel object,
        // build strips of the new length and record that length in prevIconCount.
        m.iconsPerReel = 12;
        g.Host.Step();
        Assert.True(oldReel.IsDestroyed);
        Assert.Equal(12, m.reelInfo[0].slotOrder.Length);
        Assert.Equal(12, m.prevIconCount);
    }
}

public sealed class EvaluationTests
{
    // Face index = reel * 3 + row (top 0, middle 1, bottom 2). Lines: 1 middle, 2 top, 3 bottom, 4 top-middle-bottom, 5 bottom-middle-top.
    private static int[] Faces(int top0, int mid0, int bot0, int top1, int mid1, int bot1, int top2, int mid2, int bot2) =>
        [top0, mid0, bot0, top1, mid1, bot1, top2, mid2, bot2];

    [Fact]
    public void Each_active_line_pays_and_marks_its_winning_rows()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        Assert.Equal(new[] { 1, 4, 7 }, m.linesInfo.lineInfo[0].lineNumbers);
        Assert.Equal(new[] { 0, 4, 8 }, m.linesInfo.lineInfo[3].lineNumbers);
        Assert.Equal(new[] { 2, 4, 6 }, m.linesInfo.lineInfo[4].lineNumbers);
        // middle 4 5 4 (300), top 6 6 6 (nothing), bottom 6 ? 7 with the wild in the middle (2), diagonals through the wild
        g.Face(Faces(6, 4, 6, 6, 5, 1, 6, 4, 7));
        // The wild, 5, completes 4 5 4 as three of symbol 4 for 300. Three 6s pay nothing, so 6 5
        // 6 falls back to the 2 paid for a single wild. The bottom row reads 6, 1, 7, has no wild
        // and pays 0. In winningIconIDs a 1 marks a winning cell and a 4 marks one that did not
        // win.
        m.CalculatePayout();
        var lines = m.linesInfo.lineInfo;
        Assert.Equal(300, lines[0].winningValue);
        Assert.Equal(new[] { 1, 1, 1 }, lines[0].winningIconIDs);
        Assert.False(lines[1].winner);
        Assert.Equal(0, lines[2].winningValue);
        Assert.Equal(2, lines[3].winningValue);       // 6, 5, 7: one wild, only its cell counts
        Assert.Equal(new[] { 4, 1, 4 }, lines[3].winningIconIDs);
        Assert.Equal(2, lines[4].winningValue);       // 6, 5, 6
        Assert.Equal(0, m.tempBonusState);
        Assert.All(lines, l => Assert.False(l.lineParent!.ActiveSelf));
    }

    [Fact]
    public void Blank_reels_are_no_winning_cells_and_stop_three_symbol_rules()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        // The second argument gives the blank value per reel, and 0.5 makes the third reel blank.
        // Its faces still hold 1, 4, 1, but the evaluation must ignore them.
        g.Face(Faces(1, 5, 1, 1, 5, 1, 1, 4, 1), [0, 0, 0.5f]);
        m.CalculatePayout();
        var middle = m.linesInfo.lineInfo[0];
        Assert.Equal(10, middle.winningValue);        // 5, 5, blank: two wilds
        Assert.Equal(new[] { 1, 1, 4 }, middle.winningIconIDs);
        Assert.Equal(0, m.linesInfo.lineInfo[1].winningValue);  // 1 1 1 with a blank third reel pays nothing
    }

    [Theory]
    [InlineData(5, 8)]   // the bonus symbol on the middle line with the other two reels bonus or wild
    [InlineData(8, 8)]
    public void Three_bonus_or_wild_cells_on_an_active_line_trigger_the_bonus(int first, int second)
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        g.Face(Faces(1, first, 1, 2, second, 2, 3, 8, 3));
        m.CalculatePayout();
        Assert.Equal(3, m.tempBonusState);
        // The second evaluation, with no active line, must clear the bonus state and winnings left
        // by the first.
        m.lineCount = 0;
        m.CalculatePayout();
        Assert.Equal(0, m.tempBonusState);
        Assert.All(m.linesInfo.lineInfo, l => Assert.Equal(0, l.winningValue));
    }

    [Fact]
    public void Inactive_lines_are_not_evaluated()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        g.Face(Faces(5, 1, 5, 5, 1, 5, 5, 1, 5));   // top and bottom pay 1000, middle pays 10
        // lineCount takes lines from the start of lineInfo, so 1 leaves just the middle row in
        // play.
        m.lineCount = 1;
        m.CalculatePayout();
        Assert.Equal(new[] { 10f, 0, 0, 0, 0 }, m.linesInfo.lineInfo.Select(l => l.winningValue));
        Assert.Equal(0, m.tempBonusState);
    }

    [Fact]
    public void Double_payout_doubles_every_line()
    {
        using var g = new GameHost().Open();
        var m = g.Machine;
        g.Profile.doubleWinPayout = true;
        g.Face(Faces(1, 2, 3, 1, 2, 3, 1, 2, 3));
        m.CalculatePayout();
        // Undoubled, the middle 2 2 2 pays 20, the top 1 1 1 pays 10 and the bottom 3 3 3 pays 40.
        // The diagonals read 1 2 3 and 3 2 1 and pay 5 each.
        Assert.Equal(new[] { 40f, 20, 80, 10, 10 }, m.linesInfo.lineInfo.Select(l => l.winningValue));
    }
}

public sealed class PaylineTests
{
    /// <summary>
    /// Each seed gives its own first build, and a reel in it may rest half a cell low on a blank
    /// stop. The anchors must not take over that drop, or lines would miss the rows for the rest of
    /// the game.
    /// </summary>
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
                // Rows 0, 1 and 2 give 7, 0 and -7 around the reel offset.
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
        // The segment on the line's parent runs from the box to the first anchor, and the children
        // carry the line on across the reels. For the middle line the anchors are 1, 4 and 7, and
        // the last child ends 5 units beyond anchor 7.
        var own = middle.lineParent!.GetComponent<LineSegment>()!;
        Assert.Equal(middle.lineBoxPosition + new System.Numerics.Vector3(0.5f, 0, -0.5f), own.GetPosition(0));
        Assert.Equal(m.linePositions[1], own.GetPosition(1));
        var last = middle.lineParent.Children[2].GetComponent<LineSegment>()!;
        Assert.Equal(m.linePositions[7] + new System.Numerics.Vector3(5, 0, 0), last.GetPosition(1));
        // The segments share one material object, so changing its colour recolours the whole line.
        Assert.All(middle.lineParent.Children, c => Assert.Same(own.Material, c.GetComponent<LineSegment>()!.Material));
        Assert.Equal(middle.thisColor, own.Material.Color);
        // a line with its box on the right runs from the last reel back to the first
        var diagonal = m.linesInfo.lineInfo[4];
        var first = diagonal.lineParent!.Children[0].GetComponent<LineSegment>()!;
        // The line's first cell is index 2, the bottom of reel 0. Its segment runs past that
        // anchor by 3 units to the left, the mirror of the overshoot on the right above.
        Assert.Equal(m.linePositions[2] - new System.Numerics.Vector3(3, 0, 0), first.GetPosition(1));
    }
}
