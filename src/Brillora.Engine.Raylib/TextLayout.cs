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

    public static List<Line> Break(IReadOnlyList<TextRun> runs, Func<string, float> measure, float wrapWidth = float.PositiveInfinity)
    {
        var lines = new List<Line>();
        var pieces = new List<Piece>();
        float x = 0, inked = 0;

        void Flush()
        {
            lines.Add(new Line(pieces, inked));
            pieces = new List<Piece>();
            x = inked = 0;
        }

        foreach (var run in runs)
        {
            var text = run.Text;
            int i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    Flush();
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
                var word = text[i..wordEnd];
                var token = text[i..tokenEnd];
                float wordWidth = word.Length > 0 ? measure(word) : 0;
                if (x > 0 && word.Length > 0 && x + wordWidth > wrapWidth)
                    Flush();
                if (pieces.Count > 0 && pieces[^1].Color == run.Color)
                    pieces[^1] = pieces[^1] with { Text = pieces[^1].Text + token };
                else
                    pieces.Add(new Piece(token, run.Color, x));
                if (word.Length > 0)
                    inked = x + wordWidth;
                x += measure(token);
                i = tokenEnd;
            }
        }
        Flush();
        return lines;
    }

    /// <summary>Height of a block of <paramref name="lineCount"/> lines.</summary>
    public static float BlockHeight(int lineCount, float fontSize) => fontSize + (Math.Max(lineCount, 1) - 1) * fontSize * LineSpacing;

    /// <summary>The upper-left corner of each line: aligned inside the box, or around the anchor when there is none.</summary>
    public static Vector2[] Place(IReadOnlyList<Line> lines, float fontSize, TextAlign align, Vector2 anchor, Rect? box)
    {
        int row = (int)align / 3, column = (int)align % 3;
        float height = BlockHeight(lines.Count, fontSize);
        float top = box is { } b ? b.Y + row * (b.Height - height) / 2 : anchor.Y - row * height / 2;
        var at = new Vector2[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float w = lines[i].Width;
            float left = box is { } bx ? bx.X + column * (bx.Width - w) / 2 : anchor.X - column * w / 2;
            at[i] = new Vector2(left, top + i * fontSize * LineSpacing);
        }
        return at;
    }
}
