using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>
/// What changed between one frame's draw list and the last one drawn: nothing, a part of the canvas, or
/// everything. Items are matched by identity, since renderers list the same item while they show the same
/// thing (moving sprites are moved in place, a changed text is changed in place): an item kept in the same order counts only if what it shows
/// changed, an item new or gone counts with its bounds, so a reel cell scrolling into or out of view touches
/// only the reel window. Allocates nothing once its buffers have grown.
/// </summary>
internal sealed class DrawListChanges
{
    /// <summary>A redraw of more than this share of the canvas is done in full.</summary>
    private const float PartialLimit = 0.9f;

    private readonly Dictionary<RenderItem, int> lastIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<Remembered> last = new();
    private readonly List<bool> seen = new();
    private readonly Rect canvas;
    private readonly Area area = new();
    private readonly Rect[] partRects = new Rect[Area.MaxParts];
    private int partCount;
    private Color lastClear;
    private int lastTextures = -1;
    private bool any;

    /// <summary>An item as it was drawn: its bounds then, and (for sprites and texts, which change in place) what it showed.</summary>
    private readonly record struct Remembered(RenderItem Item, Rect? Bounds, SpriteState Sprite, int MeshVersion, TextState Text = default);

    private readonly record struct SpriteState(string Sprite, Vector2 Center, Vector2 Size, float Rotation, Color Tint, Vector2 Streak, Rect? Clip)
    {
        public static SpriteState Of(SpriteItem s) => new(s.Sprite, s.Center, s.Size, s.Rotation, s.Tint, s.Streak, s.Clip);

        public bool Shows(SpriteItem s) => ReferenceEquals(Sprite, s.Sprite) && Center == s.Center && Size == s.Size && Rotation == s.Rotation
            && Tint == s.Tint && Streak == s.Streak && Clip == s.Clip;
    }

    // a changed text comes with a new runs list, so the runs are compared by reference first; a label's text of one
    // run changes that run in place (a counting display), so the run is remembered by value
    private readonly record struct TextState(IReadOnlyList<TextRun> Runs, TextRun First, Vector2 Anchor, Rect? Box, float FontSize, TextAlign Align, Color? Outline, float Rotation, Rect? Clip)
    {
        public static TextState Of(TextItem t) => new(t.Runs, t.Runs.Count == 1 ? t.Runs[0] : default, t.Anchor, t.Box, t.FontSize, t.Align, t.Outline, t.Rotation, t.Clip);

        public bool Shows(TextItem t) => Anchor == t.Anchor && Box == t.Box && FontSize == t.FontSize && Align == t.Align && Outline == t.Outline
            && Rotation == t.Rotation && Clip == t.Clip && SameRuns(Runs, t.Runs) && (t.Runs.Count != 1 || First == t.Runs[0]);
    }

    public DrawListChanges(int width, int height) => canvas = new Rect(0, 0, width, height);

    public enum Change { None, Part, All }

    /// <summary>
    /// Compares <paramref name="list"/> with the last list remembered; <paramref name="dirty"/> is the box round
    /// every part to redraw when the answer is <see cref="Change.Part"/>, and <see cref="Parts"/> those parts. <paramref name="bounds"/> gives an item's
    /// canvas bounds, or null when they are not known. Changes under the opaque tiles of <paramref name="cover"/>
    /// (a layer over every item that changed) are not seen, so they count for nothing.
    /// </summary>
    public Change Compare(RenderList list, int textures, Func<RenderItem, Rect?> bounds, out Rect dirty, OpaqueTiles? cover = null)
    {
        dirty = default;
        if (!any || list.ClearColor != lastClear || textures != lastTextures)
            return Change.All;
        var items = list.Items;
        seen.Clear();
        for (int j = 0; j < last.Count; j++)
            seen.Add(false);
        area.Reset(cover);
        partCount = 0;
        int previous = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var now = items[i];
            if (!lastIndex.TryGetValue(now, out int j))
            {
                // a new item that shows what the one in its place showed (a list made afresh) changes nothing
                int expect = previous + 1;
                if (expect < last.Count && !seen[expect] && SameValue(last[expect], now))
                {
                    seen[expect] = true;
                    previous = expect;
                    continue;
                }
                if (!area.Add(bounds(now)))
                    return Change.All;
                continue;
            }
            // kept items must keep their order, or what lies over what may have changed
            if (j < previous)
                return Change.All;
            previous = j;
            seen[j] = true;
            var was = last[j];
            bool same = now switch
            {
                SpriteItem s => was.Sprite.Shows(s),
                TextItem t => was.Text.Shows(t),
                MeshItem m => m.Mesh.Version == was.MeshVersion,
                _ => true,
            };
            if (!same && (!area.Add(was.Bounds) || !area.Add(bounds(now))))
                return Change.All;
        }
        for (int j = 0; j < last.Count; j++)
            if (!seen[j] && !area.Add(last[j].Bounds))
                return Change.All;
        if (area.Empty)
            return Change.None;
        float covered = 0;
        for (int i = 0; i < area.Count; i++)
        {
            var p = area[i].Intersect(canvas);
            if (p.Width <= 0 || p.Height <= 0)
                continue;
            partRects[partCount++] = p;
            covered += p.Width * p.Height;
        }
        if (partCount == 0)
            return Change.None;
        if (covered > PartialLimit * canvas.Width * canvas.Height)
            return Change.All;
        dirty = area.All.Intersect(canvas);
        return Change.Part;
    }

    /// <summary>The parts of the canvas that changed, apart from each other, after a <see cref="Compare"/> that said <see cref="Change.Part"/>.</summary>
    public ReadOnlySpan<Rect> Parts => partRects.AsSpan(0, partCount);

    /// <summary>
    /// How many items at the bottom of <paramref name="list"/> are those of the last list remembered, in the
    /// same places and showing the same; 0 when the clear colour or any picture changed.
    /// </summary>
    public int UnchangedBottom(RenderList list, int textures)
    {
        if (!any || list.ClearColor != lastClear || textures != lastTextures)
            return 0;
        var items = list.Items;
        int n = Math.Min(items.Count, last.Count), i = 0;
        while (i < n && Unchanged(last[i], items[i]))
            i++;
        return i;
    }

    /// <summary>How many items at the top of <paramref name="list"/> are those at the top of the last list remembered, showing the same.</summary>
    public int UnchangedTop(RenderList list, int textures)
    {
        if (!any || textures != lastTextures)
            return 0;
        var items = list.Items;
        int n = Math.Min(items.Count, last.Count), i = 0;
        while (i < n && Unchanged(last[last.Count - 1 - i], items[items.Count - 1 - i]))
            i++;
        return i;
    }

    private static bool Unchanged(Remembered was, RenderItem now)
    {
        if (!ReferenceEquals(was.Item, now))
            return SameValue(was, now);
        return now switch
        {
            SpriteItem s => was.Sprite.Shows(s),
            TextItem t => was.Text.Shows(t),
            MeshItem m => m.Mesh.Version == was.MeshVersion,
            _ => true,
        };
    }

    /// <summary>Remembers the list just drawn, with each item's bounds as it was drawn.</summary>
    public void Remember(RenderList list, int textures, Func<RenderItem, Rect?> bounds)
    {
        last.Clear();
        lastIndex.Clear();
        var items = list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // an item listed twice in a frame is matched by its first place
            lastIndex.TryAdd(item, i);
            last.Add(new Remembered(item, bounds(item), item is SpriteItem s ? SpriteState.Of(s) : default, item is MeshItem m ? m.Mesh.Version : 0,
                item is TextItem t ? TextState.Of(t) : default));
        }
        lastClear = list.ClearColor;
        lastTextures = textures;
        any = true;
    }

    /// <summary>Forgets the last list, so the next one is drawn in full.</summary>
    public void Forget() => any = false;

    /// <summary>
    /// The boxes that changed, gathered into a few parts that lie apart (a pulsing hint at the foot and an arrow
    /// swiping over the wheel are two small parts, not one box over both), each grown to whole pixels and by one
    /// for feathered edges.
    /// </summary>
    private sealed class Area
    {
        /// <summary>Past this many parts, a box joins the part it grows least.</summary>
        public const int MaxParts = 4;
        // boxes this close are one part: two redraws that near each other cost more than one over both
        private const float Near = 16;

        private readonly Rect[] parts = new Rect[MaxParts];
        private OpaqueTiles? cover;

        public int Count { get; private set; }

        public bool Empty => Count == 0;

        public Rect this[int i] => Grown(parts[i]);

        public void Reset(OpaqueTiles? cover)
        {
            this.cover = cover;
            Count = 0;
        }

        /// <summary>False when the box is not known (the whole canvas must be drawn).</summary>
        public bool Add(Rect? box)
        {
            if (box is not { } b)
                return false;
            if (cover != null)
                b = cover.Uncovered(b);
            if (b.Width <= 0 || b.Height <= 0)
                return true;
            for (int i = 0; i < Count; i++)
                if (Close(parts[i], b))
                {
                    parts[i] = Union(parts[i], b);
                    Settle(i);
                    return true;
                }
            if (Count < MaxParts)
            {
                parts[Count++] = b;
                return true;
            }
            int best = 0;
            float growth = float.MaxValue;
            for (int i = 0; i < Count; i++)
            {
                var u = Union(parts[i], b);
                float g = u.Width * u.Height - parts[i].Width * parts[i].Height;
                if (g < growth)
                    (best, growth) = (i, g);
            }
            parts[best] = Union(parts[best], b);
            Settle(best);
            return true;
        }

        /// <summary>The union of every part.</summary>
        public Rect All
        {
            get
            {
                var u = parts[0];
                for (int i = 1; i < Count; i++)
                    u = Union(u, parts[i]);
                return Grown(u);
            }
        }

        // a part that grew may now reach others; they become one
        private void Settle(int i)
        {
            for (int j = 0; j < Count; j++)
            {
                if (j == i || !Close(parts[i], parts[j]))
                    continue;
                parts[i] = Union(parts[i], parts[j]);
                parts[j] = parts[--Count];
                if (i == Count)
                    i = j;
                j = -1;
            }
        }

        private static bool Close(Rect a, Rect b) =>
            a.X - Near < b.XMax && b.X - Near < a.XMax && a.Y - Near < b.YMax && b.Y - Near < a.YMax;

        private static Rect Union(Rect a, Rect b)
        {
            float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
            return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
        }

        private static Rect Grown(Rect r) =>
            new(MathF.Floor(r.X) - 1, MathF.Floor(r.Y) - 1, MathF.Ceiling(r.XMax) - MathF.Floor(r.X) + 2, MathF.Ceiling(r.YMax) - MathF.Floor(r.Y) + 2);
    }

    private static bool SameValue(Remembered was, RenderItem now) => (was.Item, now) switch
    {
        (SpriteItem, SpriteItem s) => was.Sprite.Shows(s) && was.Item.Source == s.Source,
        (MeshItem, _) or (_, MeshItem) => false,
        (TextItem, TextItem t) => was.Text.Shows(t),
        _ => was.Item.Equals(now),
    };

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
