using System.Numerics;
using System.Runtime.InteropServices;

namespace Brillora.Engine.Controls;

/// <summary>
/// The render items a control listed last frame, one slot per entry of its render data: an entry that shows what
/// its slot showed lists the same item again, so a still GUI allocates nothing. Sprites that move or fade and texts
/// that change are updated in place, as scene sprites and labels are; the other kinds are made anew when anything
/// about them changed.
/// </summary>
internal sealed class UiDrawnItems
{
    private readonly List<Slot> slots = new();

    private struct Slot
    {
        public RenderItem? Item;
        // the text and colour the runs were parsed from
        public string? Text;
        public Color TextColor;
        public IReadOnlyList<TextRun>? Runs;
    }

    private ref Slot At(int index)
    {
        while (slots.Count <= index)
            slots.Add(default);
        return ref CollectionsMarshal.AsSpan(slots)[index];
    }

    public SpriteItem Sprite(int index, string sprite, Vector2 center, Vector2 size, float rotation, Color tint, string source, Rect clip)
    {
        ref var slot = ref At(index);
        if (slot.Item is SpriteItem s && ReferenceEquals(s.Source, source) && s.Clip == clip)
        {
            s.Sprite = sprite;
            s.Center = center;
            s.Size = size;
            s.Rotation = rotation;
            s.Tint = tint;
            return s;
        }
        var item = new SpriteItem(sprite, center, size, rotation, tint) { Source = source, Clip = clip };
        slot.Item = item;
        return item;
    }

    public SlicedSpriteItem Sliced(int index, string sprite, Vector2 center, Vector2 size, float rotation, Color tint, Vector4 border, float scale, string source, Rect clip)
    {
        ref var slot = ref At(index);
        if (slot.Item is SlicedSpriteItem s && ReferenceEquals(s.Sprite, sprite) && s.Center == center && s.Size == size && s.Rotation == rotation
            && s.Tint == tint && s.Border == border && s.BorderScale == scale && ReferenceEquals(s.Source, source) && s.Clip == clip)
            return s;
        var item = new SlicedSpriteItem(sprite, center, size, rotation, tint, border, scale) { Source = source, Clip = clip };
        slot.Item = item;
        return item;
    }

    public TextItem Text(int index, string text, Color color, Vector2 anchor, Rect box, float fontSize, TextAlign align, Color? outline, float rotation, string source, Rect clip)
    {
        ref var slot = ref At(index);
        if (slot.Runs == null || slot.Text != text || slot.TextColor != color)
        {
            slot.Runs = RichText.Reparse(slot.Runs, text, color);
            slot.Text = text;
            slot.TextColor = color;
        }
        // a text that changes what it reads or its colour (a pulsing hint) changes its item in place; the window
        // remembers what each text showed
        if (slot.Item is TextItem t && t.Box == box && t.Rotation == rotation && ReferenceEquals(t.Source, source) && t.Clip == clip)
        {
            t.Runs = slot.Runs;
            t.Anchor = anchor;
            t.FontSize = fontSize;
            t.Align = align;
            t.Outline = outline;
            return t;
        }
        var item = new TextItem(slot.Runs, anchor, box, fontSize, align, outline) { Rotation = rotation, Source = source, Clip = clip };
        slot.Item = item;
        return item;
    }

    public RectItem Box(int index, Rect rect, Color color, float radius, Color? border, string source, Rect clip)
    {
        ref var slot = ref At(index);
        if (slot.Item is RectItem r && r.Rect == rect && r.Color == color && r.Radius == radius && r.Border == border && ReferenceEquals(r.Source, source) && r.Clip == clip)
            return r;
        var item = new RectItem(rect, color, radius, border) { Source = source, Clip = clip };
        slot.Item = item;
        return item;
    }
}
