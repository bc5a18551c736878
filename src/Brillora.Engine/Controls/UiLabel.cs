namespace Brillora.Engine.Controls;

/// <summary>Text in the control's rectangle, wrapped at its width; colour tags as in scene labels.</summary>
public class UiLabel : UiControl
{
    private string text = "";
    private float fontSize = 24;
    private Color color = Color.White;
    private Color? outline;
    private TextAlign align = TextAlign.MiddleCenter;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value == text)
                return;
            text = value;
            Invalidate();
        }
    }

    /// <summary>Font size in GUI pixels.</summary>
    public float FontSize { get => fontSize; set { fontSize = value; Invalidate(); } }

    public Color Color { get => color; set { color = value; Invalidate(); } }

    /// <summary>Colour of an outline round the glyphs, or null for none.</summary>
    public Color? Outline { get => outline; set { outline = value; Invalidate(); } }

    public TextAlign TextAlignment { get => align; set { align = value; Invalidate(); } }

    protected internal override void OnRebuildRenderData(UiRenderData data)
    {
        if (text.Length == 0)
            return;
        data.AddText(text, new Rect(0, 0, Width, Height), fontSize, ApplyOpacity(color), align, outline is { } o ? ApplyOpacity(o) : null);
    }
}
