using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>
/// What changed between one frame's draw list and the last one drawn: nothing, a part of the canvas
/// (the union of the changed items' old and new bounds), or everything. Keeps the last list's items
/// (immutable records) and its meshes' versions; allocates nothing once its buffers have grown.
/// </summary>
internal sealed class DrawListChanges
{
    /// <summary>A redraw of more than this share of the canvas is done in full.</summary>
    private const float PartialLimit = 0.6f;

    private readonly List<RenderItem> last = new();
    private readonly List<int> meshVersions = new();
    // sprite items are moved in place by their renderers, so what they showed is kept by value
    private readonly List<SpriteState> sprites = new();

    private readonly record struct SpriteState(Vector2 Center, Vector2 Size, float Rotation, Color Tint, Vector2 Streak)
    {
        public static SpriteState Of(SpriteItem s) => new(s.Center, s.Size, s.Rotation, s.Tint, s.Streak);

        public bool Shows(SpriteItem s) => Center == s.Center && Size == s.Size && Rotation == s.Rotation && Tint == s.Tint && Streak == s.Streak;
    }
    private readonly Rect canvas;
    private Color lastClear;
    private int lastTextures = -1;
    private bool any;

    public DrawListChanges(int width, int height) => canvas = new Rect(0, 0, width, height);

    public enum Change { None, Part, All }

    /// <summary>
    /// Compares <paramref name="list"/> with the last list remembered; <paramref name="dirty"/> is the part
    /// to redraw when the answer is <see cref="Change.Part"/>. <paramref name="bounds"/> gives an item's
    /// canvas bounds, or null when they are not known.
    /// </summary>
    public Change Compare(RenderList list, int textures, Func<RenderItem, Rect?> bounds, out Rect dirty)
    {
        dirty = default;
        var items = list.Items;
        if (!any || list.ClearColor != lastClear || textures != lastTextures || items.Count != last.Count)
            return Change.All;
        bool found = false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < items.Count; i++)
        {
            var before = last[i];
            var now = items[i];
            Rect? was;
            if (before is SpriteItem bs)
            {
                var state = sprites[i];
                if (now is SpriteItem ns && ReferenceEquals(bs.Sprite, ns.Sprite) && bs.Clip == ns.Clip && state.Shows(ns))
                    continue;
                was = Clip(Quad(state.Center, state.Size, state.Rotation, state.Streak), bs.Clip);
            }
            else
            {
                if (Same(before, now, meshVersions[i]))
                    continue;
                was = bounds(before);
            }
            if (before.GetType() != now.GetType() || was is not { } a || bounds(now) is not { } b)
                return Change.All;
            found = true;
            x0 = MathF.Min(x0, MathF.Min(a.X, b.X));
            y0 = MathF.Min(y0, MathF.Min(a.Y, b.Y));
            x1 = MathF.Max(x1, MathF.Max(a.XMax, b.XMax));
            y1 = MathF.Max(y1, MathF.Max(a.YMax, b.YMax));
        }
        if (!found)
            return Change.None;
        // whole pixels, grown by one for the feathered edges
        var part = new Rect(MathF.Floor(x0) - 1, MathF.Floor(y0) - 1, MathF.Ceiling(x1) - MathF.Floor(x0) + 2, MathF.Ceiling(y1) - MathF.Floor(y0) + 2).Intersect(canvas);
        if (part.Width <= 0 || part.Height <= 0)
            return Change.None;
        if (part.Width * part.Height > PartialLimit * canvas.Width * canvas.Height)
            return Change.All;
        dirty = part;
        return Change.Part;
    }

    /// <summary>Remembers the list just drawn.</summary>
    public void Remember(RenderList list, int textures)
    {
        last.Clear();
        meshVersions.Clear();
        sprites.Clear();
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            last.Add(item);
            meshVersions.Add(item is MeshItem m ? m.Mesh.Version : 0);
            sprites.Add(item is SpriteItem s ? SpriteState.Of(s) : default);
        }
        lastClear = list.ClearColor;
        lastTextures = textures;
        any = true;
    }

    /// <summary>Forgets the last list, so the next one is drawn in full.</summary>
    public void Forget() => any = false;

    private static bool Same(RenderItem before, RenderItem now, int meshVersion)
    {
        if (ReferenceEquals(before, now))
            return true;
        switch (before)
        {
            case TextItem a when now is TextItem b:
                // immediate-mode GUI text is parsed again every frame: compare the runs, not the lists
                return a.Anchor == b.Anchor && a.Box == b.Box && a.FontSize == b.FontSize && a.Align == b.Align && a.Outline == b.Outline
                    && a.Rotation == b.Rotation && a.Clip == b.Clip && SameRuns(a.Runs, b.Runs);
            case MeshItem a when now is MeshItem b:
                return ReferenceEquals(a.Mesh, b.Mesh) && b.Mesh.Version == meshVersion && a.World == b.World && a.View == b.View
                    && a.Projection == b.Projection && a.Viewport == b.Viewport && a.Light == b.Light && a.Clip == b.Clip && SameParts(a.Parts, b.Parts);
            default:
                return before.Equals(now);
        }
    }

    internal static bool SameRuns(IReadOnlyList<TextRun> a, IReadOnlyList<TextRun> b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i])
                return false;
        return true;
    }

    private static bool SameParts(IReadOnlyList<MeshPart> a, IReadOnlyList<MeshPart> b)
    {
        if (ReferenceEquals(a, b))
            return true;
        if (a.Count != b.Count)
            return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i])
                return false;
        return true;
    }

    private static Rect? Clip(Rect r, Rect? clip) => clip is { } c ? r.Intersect(c) : r;

    /// <summary>The canvas box a rotated quad of <paramref name="size"/> around <paramref name="center"/> covers.</summary>
    public static Rect Quad(Vector2 center, Vector2 size, float degrees, Vector2 streak)
    {
        float w = MathF.Abs(size.X) / 2, h = MathF.Abs(size.Y) / 2;
        if (degrees != 0)
        {
            float r = degrees * MathF.PI / 180, c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
            (w, h) = (w * c + h * s, w * s + h * c);
        }
        w += MathF.Abs(streak.X);
        h += MathF.Abs(streak.Y);
        return new Rect(center.X - w, center.Y - h, 2 * w, 2 * h);
    }
}
