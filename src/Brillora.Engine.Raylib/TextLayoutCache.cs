using System.Numerics;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Laid-out text kept while it is drawn: a label that reads the same from frame to frame is broken into
/// lines and measured once. Entries not asked for during two seconds of frames are let go.
/// </summary>
internal sealed class TextLayoutCache
{
    // two seconds of frames: a scene at rest that redraws a small part now and then (a pulsing glow, a horse's
    // idle step) draws only the texts under that part, and would otherwise lay every other text out again soon after
    private const int KeepFrames = 120;

    private readonly Dictionary<Key, Entry> entries = new();
    private readonly List<Key> stale = new();
    private int frame;

    /// <summary>
    /// One run of text ready to draw: its NUL-ended UTF-8 bytes, where it starts and its colour; <see cref="Mixed"/>
    /// is its text when it has letters the font textures do not hold.
    /// </summary>
    public readonly record struct Placed(byte[] Utf8, Vector2 At, Color Color, string? Mixed = null);

    /// <summary>A laid-out text: its lines, the upper-left corner of each, its runs ready to draw and the box they cover.</summary>
    public sealed class Entry
    {
        public Entry(List<TextLayout.Line> lines, Vector2[] at, float size)
        {
            Lines = lines;
            At = at;
            int count = 0;
            for (int i = 0; i < lines.Count; i++)
                count += lines[i].Pieces.Count;
            var placed = count == 0 ? [] : new Placed[count];
            float x0 = float.MaxValue, x1 = float.MinValue;
            for (int i = 0, k = 0; i < lines.Count; i++)
            {
                x0 = MathF.Min(x0, at[i].X);
                x1 = MathF.Max(x1, at[i].X + lines[i].Width);
                var pieces = lines[i].Pieces;
                for (int j = 0; j < pieces.Count; j++)
                {
                    var piece = pieces[j];
                    var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(piece.Text) + 1];
                    System.Text.Encoding.UTF8.GetBytes(piece.Text, bytes);
                    placed[k++] = new Placed(bytes, new Vector2(MathF.Round(at[i].X + piece.X), MathF.Round(at[i].Y)), piece.Color,
                        FallbackGlyphs.NeedsFallback(piece.Text) ? piece.Text : null);
                }
            }
            Pieces = placed;
            float y0 = at.Length > 0 ? at[0].Y : 0;
            Ink = lines.Count == 0 ? default : new Rect(x0, y0, x1 - x0, TextLayout.BlockHeight(lines.Count, size) + size * 0.25f);
        }

        public List<TextLayout.Line> Lines { get; }
        public Vector2[] At { get; }
        public Placed[] Pieces { get; }
        /// <summary>Where the glyphs can ink, before any outline.</summary>
        public Rect Ink { get; }
        public int LastUsed;
    }

    private readonly record struct Key(IReadOnlyList<TextRun> Runs, float Size, TextAlign Align, Vector2 Anchor, Rect? Box, float KeepEnd)
        : IEquatable<Key>
    {
        // a text of one run is laid out the same in any colour; its colour is taken from the item when drawn
        public bool Equals(Key other) =>
            Size == other.Size && Align == other.Align && Anchor == other.Anchor && Box == other.Box && KeepEnd == other.KeepEnd
            && (Runs.Count == 1 && other.Runs.Count == 1 ? Runs[0].Text == other.Runs[0].Text : DrawListChanges.SameRuns(Runs, other.Runs));

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(Size);
            hash.Add(Align);
            hash.Add(Anchor);
            hash.Add(Box);
            for (int i = 0; i < Runs.Count; i++)
            {
                hash.Add(Runs[i].Text);
                if (Runs.Count > 1)
                    hash.Add(Runs[i].Color);
            }
            return hash.ToHashCode();
        }
    }

    /// <summary>The layout of <paramref name="t"/> at <paramref name="size"/>, or null when it has not been made yet.</summary>
    public Entry? Find(TextItem t, float size)
    {
        if (!entries.TryGetValue(new Key(t.Runs, size, t.Align, t.Anchor, t.Box, t.KeepEndWithin), out var entry))
            return null;
        entry.LastUsed = frame;
        return entry;
    }

    /// <summary>Lays <paramref name="t"/> out with <paramref name="measure"/> and keeps it.</summary>
    public Entry Add(TextItem t, float size, Func<string, float> measure)
    {
        var lines = TextLayout.Break(t.Runs, measure, t.Box is { } box ? box.Width : float.PositiveInfinity);
        var entry = new Entry(lines, TextLayout.Place(lines, size, t.Align, t.Anchor, t.Box, t.KeepEndWithin), size) { LastUsed = frame };
        // a label's run can change in place after this, so the key keeps the runs as they are now
        var runs = t.Runs.Count == 1 ? [t.Runs[0]] : t.Runs.ToArray();
        entries[new Key(runs, size, t.Align, t.Anchor, t.Box, t.KeepEndWithin)] = entry;
        return entry;
    }

    /// <summary>Ends a frame: lets go of layouts nobody asked for lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepFrames != 0)
            return;
        foreach (var (key, entry) in entries)
            if (frame - entry.LastUsed > KeepFrames)
                stale.Add(key);
        foreach (var key in stale)
            entries.Remove(key);
        stale.Clear();
    }

    public int Count => entries.Count;
}
