using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    /// <summary>Anchors, face indices, materials and drawings of every payline.</summary>
    public void GenerateLineInfo()
    {
        for (int r = 0; r < numOfReels && r < reelInfo.Length; r++)
        {
            var strip = reelInfo[r].slotOrder;
            int n = strip.Length;
            for (int w = 0; w < 3; w++)
            {
                if (n - 1 - w < 0)
                    continue;
                var cell = strip[n - 1 - w];
                // Lines follow the rows, wherever the first build happened to stop: a blank stop is undone.
                float blankDrop = r < blankReel.Length ? 2 * blankOffset * blankReel[r] : 0;
                linePositions[3 * r + w] = cell.sprite.Transform.Position + new Vector3(cell.size.X / 2, blankDrop, -0.5f);
            }
        }
        for (int id = 0; id < linesInfo.lineInfo.Length; id++)
        {
            var line = linesInfo.lineInfo[id];
            if (line.lineParent == null)
                continue;
            line.lineParent.SetActive(false);
            if (line.lineParent.GetComponent<LineSegment>() is { } own)
                own.Material = new Material(linesInfo.lineShader) { Color = line.thisColor };
            line.lineNumbers = new int[numOfReels];
            line.lineNumbers[0] = (int)line.LineNumbers.firstReel;
            if (numOfReels > 1) line.lineNumbers[1] = (int)line.LineNumbers.secondReel + 3;
            if (numOfReels > 2) line.lineNumbers[2] = (int)line.LineNumbers.thirdReel + 6;
            if (line.lineBoxPosition.X > 0)
                ReverseLineVisuals(id);
            else
                LineVisuals(id);
        }
    }

    private (LineSegment? Own, LineSegment?[] Children) Segments(LineInfo line)
    {
        var parent = line.lineParent!;
        var children = new LineSegment?[numOfReels];
        for (int k = 0; k < numOfReels && k < parent.Children.Count; k++)
            children[k] = parent.Children[k].GetComponent<LineSegment>();
        return (parent.GetComponent<LineSegment>(), children);
    }

    private Vector3 Anchor(LineInfo line, int k) => linePositions[line.lineNumbers[k]];

    /// <summary>Draws a line whose box stands on the left: box → first anchor → … → past the last reel.</summary>
    public void LineVisuals(int ID)
    {
        var line = linesInfo.lineInfo[ID];
        var (own, children) = Segments(line);
        int n = numOfReels;
        if (own != null)
        {
            SetWidth(own);
            own.SetPosition(0, line.lineBoxPosition + new Vector3(0.5f, 0, -0.5f));
            own.SetPosition(1, Anchor(line, 0));
        }
        var material = own?.Material;
        for (int k = 0; k < n; k++)
            Chain(children[k], ref material, Anchor(line, k), k == n - 1 ? Anchor(line, k) + new Vector3(5, 0, 0) : Anchor(line, k + 1));
    }

    /// <summary>Draws a line whose box stands on the right, from the last reel back to the first.</summary>
    public void ReverseLineVisuals(int ID)
    {
        var line = linesInfo.lineInfo[ID];
        var (own, children) = Segments(line);
        int n = numOfReels;
        if (own != null)
        {
            SetWidth(own);
            own.SetPosition(0, line.lineBoxPosition + new Vector3(-0.5f, 0, -0.5f));
        }
        var material = own?.Material;
        for (int k = n - 1; k >= 0; k--)
            Chain(children[k], ref material, Anchor(line, k), k == 0 ? Anchor(line, 0) - new Vector3(n, 0, 0) : Anchor(line, k - 1));
    }

    /// <summary>One segment of a line's chain: it takes the material of the segment before it.</summary>
    private void Chain(LineSegment? seg, ref Material? material, Vector3 from, Vector3 to)
    {
        if (seg == null)
            return;
        SetWidth(seg);
        if (material != null)
            seg.Material = material;
        material = seg.Material;
        seg.SetPosition(0, from);
        seg.SetPosition(1, to);
    }

    private void SetWidth(LineSegment seg)
    {
        seg.StartWidth = linesInfo.lineWidth;
        seg.EndWidth = linesInfo.lineWidth;
    }

    private bool PlayLocked => spinning || userData == null || userData.inBonusGame || userData.scatterSpinning;

    public void IncreaseLines()
    {
        if (PlayLocked)
            return;
        int total = linesInfo.lineInfo.Length;
        lineCount = lineCount >= total ? 1 : lineCount + 1;
        UpdateText();
        SetVisuals();
    }

    public void DecreaseLines()
    {
        if (PlayLocked)
            return;
        int total = linesInfo.lineInfo.Length;
        lineCount = lineCount < 2 ? total : lineCount - 1;
        UpdateText();
        SetVisuals();
    }

    /// <summary>Shows the active lines and hides the others; ends the last spin's win effects.</summary>
    public void SetVisuals()
    {
        displayWinningEffects = false;
        for (int number = 1; number <= linesInfo.lineInfo.Length; number++)
            linesInfo.lineInfo[number - 1].lineParent?.SetActive(number <= lineCount);
    }

    public void UpdateLineCount(TextLabel label) => label.SetNumber(lineCount);

    /// <summary>For the designers: makes an empty line object on the next frame.</summary>
    public void CreateLine() => generatingLine = true;

    /// <summary>The line tool: a hidden "NewLine" with one segment per reel under "LineManager".</summary>
    public void GenerateNewLine()
    {
        lines ??= World.CreateObject("LineManager");
        var line = World.CreateObject("NewLine");
        line.AddComponent<LineSegment>();
        for (int a = 0; a < numOfReels; a++)
            World.CreateObject("Segment " + a, line).AddComponent<LineSegment>();
        line.SetParent(lines);
        line.SetActive(false);
        generatingLine = false;
    }

    /// <summary>Draws a label with a one-pixel outline in <paramref name="outColor"/>, then the label itself.</summary>
    public static void DrawOutline(Gui gui, Rect position, string text, Color outColor, GuiStyle? style = null) => gui.OutlinedLabel(position, text, outColor, style);
}
