namespace Brillora.Engine;

/// <summary>Reads colour tags: &lt;color=#rrggbb&gt;…&lt;/color&gt; (or a colour name); other tags such as &lt;b&gt; are dropped.</summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new Color(1, 0.65f, 0), ["lime"] = new Color(0, 1, 0), ["cyan"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1),
    };

    public static IReadOnlyList<TextRun> Parse(string text, Color baseColor, bool rich = true)
    {
        if (!rich || text.IndexOf('<') < 0)
            return [new TextRun(text, baseColor)];
        return ParseTags(text, baseColor);
    }

    /// <summary>
    /// The runs of a text that replaces the one <paramref name="previous"/> showed: a plain text is one run, and the
    /// list of one run made for the last plain text is changed in place, so that a counting display or a pulsing
    /// colour makes no new list each frame. Whoever keeps runs past a frame compares that one run by value.
    /// </summary>
    internal static IReadOnlyList<TextRun> Reparse(IReadOnlyList<TextRun>? previous, string text, Color baseColor, bool rich = true)
    {
        if (rich && text.IndexOf('<') >= 0)
            return ParseTags(text, baseColor);
        if (previous is OneRun one)
        {
            one.Run = new TextRun(text, baseColor);
            return one;
        }
        return new OneRun(new TextRun(text, baseColor));
    }

    private static List<TextRun> ParseTags(string text, Color baseColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        colors.Push(baseColor);
        var current = new System.Text.StringBuilder();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1).Trim();
                    bool known = true;
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
                    {
                        var value = tag[6..].Trim('"', '\'');
                        var c = Color.FromHex(value) ?? (Named.TryGetValue(value, out var n) ? n : (Color?)null);
                        if (c is { } col) { Flush(); colors.Push(col); }
                        else known = false;
                    }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush();
                        if (colors.Count > 1) colors.Pop();
                    }
                    else if (tag is "b" or "/b" or "i" or "/i")
                    {
                    }
                    else
                    {
                        known = false;
                    }
                    if (known)
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs.Count == 0 ? [new TextRun("", baseColor)] : runs;

        void Flush()
        {
            if (current.Length > 0)
                runs.Add(new TextRun(current.ToString(), colors.Peek()));
            current.Clear();
        }
    }
}
