/*
 * Lays chosen faces on the machine, calls CalculatePayout without spinning, and reads the value,
 * the cell marks and the bonus state back from the lines. Each test opens a GameHost of its own,
 * so no faces or line count carry over. Faces builds the array in the order faceIcons holds it,
 * and Face stores it together with the blank stops, so both have to be set before the payout is
 * calculated.
 */
namespace Brillora.Game.Tests;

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
        m.CalculatePayout();
        var lines = m.linesInfo.lineInfo;
        Assert.Equal(300, lines[0].winningValue);
        // A 1 marks a cell that counts towards the win and a 4 one that does not, so the 4, 1, 4
        // further down means that only the middle reel's cell counted.
        Assert.Equal(new[] { 1, 1, 1 }, lines[0].winningIconIDs);
        Assert.False(lines[1].winner);
        // The bottom row reads 6, 1, 7: neither a wild nor a match.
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
        g.Face(Faces(1, 5, 1, 1, 5, 1, 1, 4, 1), [0, 0, 0.5f]);
        m.CalculatePayout();
        var middle = m.linesInfo.lineInfo[0];
        Assert.Equal(10, middle.winningValue);        // 5, 5, blank: two wilds
        // The third reel holds a 4 but rests at 0.5, on a blank, so its cell is marked as not
        // counting.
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
        // With no active line a second calculation has to clear the 3 that the first one left, not
        // keep it.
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
        m.lineCount = 1;
        m.CalculatePayout();
        // The first entry is the middle line, so a line count of 1 leaves out both rows of 5s.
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
        // Undoubled, 2 2 2 pays 20, 1 1 1 pays 10, 3 3 3 pays 40 and the mixed diagonals 1 2 3 and
        // 3 2 1 pay 5 each.
        Assert.Equal(new[] { 40f, 20, 80, 10, 10 }, m.linesInfo.lineInfo.Select(l => l.winningValue));
    }
}
