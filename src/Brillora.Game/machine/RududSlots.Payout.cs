using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    /// <summary>Evaluates every active line of the fresh outcome: its win, its winning cells, the bonus trigger.</summary>
    public void CalculatePayout()
    {
        tempBonusState = 0;
        foreach (var line in linesInfo.lineInfo)
        {
            line.lineParent?.SetActive(false);
            line.winningValue = 0;
            line.winner = false;
        }
        bool doublePayout = userData?.doubleWinPayout ?? false;
        for (int i = 0; i < lineCount && i < linesInfo.lineInfo.Length; i++)
        {
            var line = linesInfo.lineInfo[i];
            var (a, b, c) = (Cell(i, 0), Cell(i, 1), Cell(i, 2));
            var result = Rules.EvaluateLine(a, b, c, BetPerLine, doublePayout);
            if (result.Bonus)
                tempBonusState = 3;
            if (result.Value == 0)
                continue;
            line.winner = true;
            // the line's own array is filled again: a spin makes no arrays
            if (line.winningIconIDs.Length != 3)
                line.winningIconIDs = new int[3];
            var ids = line.winningIconIDs;
            for (int j = 0; j < 3; j++)
                ids[j] = blankReel[j] > 0 ? 4 : Row(line, j);
            if (result.Rule == PayRule.OneWild)
            {
                int d = postion(i);
                for (int j = 0; j < 3; j++)
                    ids[j] = j == d ? Row(line, j) : 4;
            }
            line.winningValue = result.Value;
        }
    }

    /// <summary>The row line <paramref name="line"/> crosses on reel <paramref name="j"/>.</summary>
    private static int Row(LineInfo line, int j) => j switch
    {
        0 => (int)line.LineNumbers.firstReel,
        1 => (int)line.LineNumbers.secondReel,
        _ => (int)line.LineNumbers.thirdReel,
    };

    /// <summary>The value of line <paramref name="a"/>'s cell on reel <paramref name="j"/>: its symbol, plus 0.5 on a blank stop.</summary>
    private float Cell(int a, int j) => faceIcons[linesInfo.lineInfo[a].lineNumbers[j]] + blankReel[j];

    /// <summary>Reels of line <paramref name="a"/> showing <paramref name="symbol"/> − 1 or the wild.</summary>
    public int numOfSymbols(int a, int symbol) => LinePays.CountWithWilds(Cell(a, 0), Cell(a, 1), Cell(a, 2), symbol - 1);

    /// <summary>Reels of line <paramref name="a"/> showing exactly <paramref name="symbol"/> − 1.</summary>
    public int strictNumOfSymbols(int a, int symbol)
    {
        int n = LinePays.CountExact(Cell(a, 0), Cell(a, 1), Cell(a, 2), symbol - 1);
        curSymbol = Cell(a, 2);
        return n;
    }

    public int anyBar(int a) => LinePays.CountBars(Cell(a, 0), Cell(a, 1), Cell(a, 2));

    /// <summary>The highest reel index of line <paramref name="a"/> showing the wild; 0 when none does.</summary>
    public int postion(int a) => LinePays.LastWildReel(Cell(a, 0), Cell(a, 1), Cell(a, 2));

    /// <summary>
    /// Replaces the outcome of the spin under way (after its wind-up) by chosen face icons (reel × 3 + row) and
    /// blank stops, and evaluates it: the reels then come to rest on it. For the tests and the screenshot tool only.
    /// </summary>
    internal void ShowOutcome(int[] faces, float[]? blanks = null)
    {
        faceIcons = faces;
        blankReel = blanks ?? [0, 0, 0];
        for (int r = 0; r < reelInfo.Length; r++)
        {
            var reel = reelInfo[r];
            int n = reel.slotOrder.Length;
            for (int row = 0; row < 3; row++)
            {
                var cell = reel.slotOrder[n - 1 - row];
                cell.ID = faces[3 * r + row];
                if (cell.sprite.GetComponent<SpriteRenderer>() is { } shown)
                    shown.Sprite = iconInfo[cell.ID].sprite;
            }
            reel.targetPosition = RestHeight(r);
        }
        CalculatePayout();
        // a spin under way owes what the new outcome pays
        if (spinning && userData != null && userData.DecidedWin != TotalLineWin())
        {
            userData.DecideWin(TotalLineWin());
            Log.Write(FormattableString.Invariant($"spin: outcome replaced, win {TotalLineWin()}"));
        }
    }

    public void UpdateTotalWin(TextLabel label)
    {
        if (totalPayout != 0)
            label.SetNumber(totalPayout);
        else
            label.SetText("");
    }
}
