namespace Brillora.Engine.Controls;

/// <summary>What one control draws this frame, in its own pixels (origin at its upper left, y down).</summary>
public sealed class UiRenderData
{
    internal enum Kind { Sprite, Sliced, Text, Box }

    internal readonly record struct Entry(Kind Kind, Rect Rect, Color Color, UiAtlasSprite? Sprite, string? Text, float FontSize, TextAlign Align, Color? Outline, float Radius);

    internal readonly List<Entry> Entries = new();

    public int Count => Entries.Count;

    /// <summary>A picture stretched over the rectangle.</summary>
    public void AddSprite(UiAtlasSprite sprite, Rect rect, Color color) => Entries.Add(new(Kind.Sprite, rect, color, sprite, null, 0, default, null, 0));

    /// <summary>A picture drawn nine-sliced over the rectangle (its border keeps its size).</summary>
    public void AddSlicedSprite(UiAtlasSprite sprite, Rect rect, Color color) => Entries.Add(new(Kind.Sliced, rect, color, sprite, null, 0, default, null, 0));

    /// <summary>Text in the rectangle, wrapped at its width; <paramref name="fontSize"/> in GUI pixels.</summary>
    public void AddText(string text, Rect rect, float fontSize, Color color, TextAlign align = TextAlign.MiddleCenter, Color? outline = null) =>
        Entries.Add(new(Kind.Text, rect, color, null, text, fontSize, align, outline, 0));

    /// <summary>A filled rectangle, optionally rounded and bordered.</summary>
    public void AddBox(Rect rect, Color color, float radius = 0, Color? border = null) => Entries.Add(new(Kind.Box, rect, color, null, null, 0, default, border, radius));

    internal void Clear() => Entries.Clear();
}
