using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>Breaks coloured runs into lines (at newlines, and at spaces when a width is given) and places them.</summary>
internal static class TextLayout
{
    /// <summary>Distance between the tops of two lines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Text of one colour at <see cref="X"/> from the start of its line.</summary>
    public readonly record struct Piece(string Text, Color Color, float X);

    /// <summary>A line's pieces and its width without trailing spaces.</summary>
    public sealed record Line(IReadOnlyList<Piece> Pieces, float Width);

    // Made for every new text drawn (a count-up makes one a frame): no closure, no enumerator, lists sized to a line.
    public static List<Line> Break(IReadOnlyList<TextRun> runs, Func<string, float> measure, float wrapWidth = float.PositiveInfinity)
    {
        var lines = new List<Line>(1);
        List<Piece>? pieces = null;
        float x = 0, inked = 0;

        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    EndLine(lines, ref pieces, ref x, ref inked);
                    i++;
                    continue;
                }
                if (text[i] == '\r')
                {
                    i++;
                    continue;
                }
                int wordEnd = i;
                while (wordEnd < text.Length && text[wordEnd] is not (' ' or '\n' or '\r'))
                    wordEnd++;
                int tokenEnd = wordEnd;
                while (tokenEnd < text.Length && text[tokenEnd] == ' ')
                    tokenEnd++;
                // a text of one word is its own word and token: no copy is made
                var word = text[i..wordEnd];
                var token = tokenEnd == wordEnd ? word : text[i..tokenEnd];
                float wordWidth = word.Length > 0 ? measure(word) : 0;
                if (x > 0 && word.Length > 0 && x + wordWidth > wrapWidth)
                    EndLine(lines, ref pieces, ref x, ref inked);
                pieces ??= new List<Piece>(1);
                if (pieces.Count > 0 && pieces[^1].Color == run.Color)
                    pieces[^1] = pieces[^1] with { Text = pieces[^1].Text + token };
                else
                    pieces.Add(new Piece(token, run.Color, x));
                if (word.Length > 0)
                    inked = x + wordWidth;
                x += ReferenceEquals(token, word) ? wordWidth : measure(token);
                i = tokenEnd;
            }
        }
        EndLine(lines, ref pieces, ref x, ref inked);
        return lines;
    }

    private static void EndLine(List<Line> lines, ref List<Piece>? pieces, ref float x, ref float inked)
    {
        lines.Add(new Line(pieces ?? (IReadOnlyList<Piece>)Array.Empty<Piece>(), inked));
        pieces = null;
        x = inked = 0;
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines.</summary>
    public static float BlockHeight(int lineCount, float fontSize) => fontSize + (Math.Max(lineCount, 1) - 1) * fontSize * LineSpacing;

    /// <summary>
    /// The upper-left corner of each line: aligned inside the box, or around the anchor when there is none; a line
    /// wider than <paramref name="keepEndWithin"/> (when above 0) is moved left so that it ends there after the anchor.
    /// </summary>
    public static Vector2[] Place(IReadOnlyList<Line> lines, float fontSize, TextAlign align, Vector2 anchor, Rect? box, float keepEndWithin = 0)
    {
        int row = (int)align / 3, column = (int)align % 3;
        float height = BlockHeight(lines.Count, fontSize);
        float top = box is { } b ? b.Y + row * (b.Height - height) / 2 : anchor.Y - row * height / 2;
        var at = new Vector2[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines[i].Width;
            float left = box is { } bx ? bx.X + column * (bx.Width - w) / 2 : anchor.X - column * w / 2;
            if (box == null && keepEndWithin > 0 && w > keepEndWithin)
                left = anchor.X + keepEndWithin - w;
            at[i] = new Vector2(left, top + i * fontSize * LineSpacing);
        }
        return at;
    }
}
