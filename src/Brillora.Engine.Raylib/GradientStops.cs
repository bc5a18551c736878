namespace Brillora.Engine.Raylib;

/// <summary>Gradient stops as Skia wants them: sorted, within [0, 1], at least two.</summary>
internal static class GradientStops
{
    /// <summary>
    /// Stops sorted by place (stable, so stops at one place make a hard step), non-finite ones dropped,
    /// and cut to [0, 1] with the colours at 0 and 1 interpolated in straight RGBA. No stops: clear.
    /// </summary>
    public static (float[] At, Color[] Colors) Normalise(IReadOnlyList<(float At, Color Color)>? stops)
    {
        var valid = (stops ?? []).Where(s => float.IsFinite(s.At)).OrderBy(s => s.At).ToList();
        if (valid.Count == 0)
            return ([0f, 1f], [Color.Clear, Color.Clear]);
        var at = new List<float>();
        var colors = new List<Color>();
        if (valid[0].At > 0)
            Add(0, valid[0].Color);
        for (int i = 0; i < valid.Count; i++)
        {
            var (t, c) = valid[i];
            if (t < 0)
            {
                // the part before 0 is cut off: keep the colour where the next stop's stretch crosses 0
                if (i + 1 < valid.Count && valid[i + 1].At > 0)
                    Add(0, At(valid[i], valid[i + 1], 0));
                else if (i + 1 == valid.Count)
                    Add(0, c);
                continue;
            }
            if (t > 1)
            {
                if (i > 0 && valid[i - 1].At < 1)
                    Add(1, At(valid[i - 1], valid[i], 1));
                else if (i == 0)
                    Add(1, c);
                break;
            }
            Add(t, c);
        }
        if (at.Count == 0 || at[^1] < 1)
            Add(1, colors.Count > 0 ? colors[^1] : valid[^1].Color);
        if (at.Count == 1)
            Add(1, colors[0]);
        return (at.ToArray(), colors.ToArray());

        void Add(float t, Color c)
        {
            at.Add(t);
            colors.Add(c);
        }
    }

    private static Color At((float At, Color Color) a, (float At, Color Color) b, float t)
    {
        float span = b.At - a.At;
        return span > 0 ? Color.Lerp(a.Color, b.Color, (t - a.At) / span) : b.Color;
    }
}
