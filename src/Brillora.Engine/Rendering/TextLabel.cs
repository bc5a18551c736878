namespace Brillora.Engine;

/// <summary>Text standing in the scene at its object's position, <see cref="Size"/> world units high per line.</summary>
public sealed class TextLabel : Renderer
{
    public string Text { get; set; } = "";
    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 1f;
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;
    public Color Color { get; set; } = Color.White;
    /// <summary>Colour tags in the text are read when set.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>A dark outline keeps text readable over art; null for none.</summary>
    public Color? Outline { get; set; } = new Color(0, 0, 0, 0.85f);

    /// <summary>
    /// Shows <paramref name="text"/>, making a new string only when it differs from the text shown: a display
    /// that formats its number into a buffer every frame allocates only when the number it shows changes.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (!text.SequenceEqual(Text))
            Text = text.ToString();
    }

    /// <summary>Shows <paramref name="value"/> in the invariant culture, as <see cref="SetText"/> shows text.</summary>
    public void SetNumber<T>(T value, string? format = null) where T : ISpanFormattable
    {
        Span<char> buffer = stackalloc char[64];
        if (value.TryFormat(buffer, out int written, format, System.Globalization.CultureInfo.InvariantCulture))
            SetText(buffer[..written]);
        else
            Text = value.ToString(format, System.Globalization.CultureInfo.InvariantCulture);
    }

    // The runs of the last text drawn, kept while the text and colour stay the same.
    private IReadOnlyList<TextRun>? runs;
    private string? parsedText;
    private Color parsedColor;
    private bool parsedRich;
    private TextItem? last;

    internal override void Emit(RenderContext ctx)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0)
            return;
        var (p, depth) = ctx.Project(Transform.Position);
        float px = Size * MathF.Abs(Transform.LossyScale.Y) * ctx.Camera.PixelsPerUnit(depth);
        if (px < 1)
            return;
        if (runs == null || parsedText != Text || parsedColor != Color || parsedRich != RichText)
        {
            runs = Engine.RichText.Reparse(runs, Text, Color, RichText);
            (parsedText, parsedColor, parsedRich) = (Text, Color, RichText);
        }
        // a counting display changes its item in place rather than making one each frame it counts
        var item = last;
        if (item == null || item.Clip != ctx.Clip || !ReferenceEquals(item.Source, SceneObject.Name))
            last = item = new TextItem(runs, p, null, px, Alignment, Outline) { Source = SceneObject.Name, Clip = ctx.Clip };
        else
        {
            item.Runs = runs;
            item.Anchor = p;
            item.FontSize = px;
            item.Align = Alignment;
            item.Outline = Outline;
        }
        ctx.List.Add(item);
    }
}
