using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Draws the engine's render lists into a canvas texture (premultiplied alpha) and presents the canvas
/// letterboxed in the window. Create it after the window is open.
/// </summary>
public sealed partial class RaylibRenderer : IDisposable
{
    /// <summary>Width of text outlines in font sizes.</summary>
    private const float OutlineWidth = 1f / 14;
    /// <summary>Thickness of rectangle borders in pixels.</summary>
    private const float BorderWidth = 2f;

    private readonly RenderTexture2D canvas;
    private readonly SpriteTextures sprites;
    private readonly RuntimeFonts fonts;
    // the parts of the canvas the last redraw changed, for a window that can show just those; -1 when it was all
    private readonly Rect[] changedParts = new Rect[4];
    private int shownParts = -1;
    private SubBufferCopy? subBuffer;
    private CanvasPut? put;
    // made when a text first shows a letter the font textures do not hold
    private FallbackGlyphs? fallback;
    // made with the first mesh drawn: compiling its shader costs software GL a good part of the start
    private MeshDrawer? meshes;
    private readonly Action<string> log;
    private readonly HashSet<string> warned = new();
    private readonly DrawListChanges changes;
    private readonly StaticLayer below;
    private readonly StaticLayer above;
    private readonly TextLayoutCache layouts = new();
    private readonly TextMasks outlines = new();
    // the texture being painted, left for a moment while an outline's mask is made
    private RenderTexture2D painting;
    private readonly Func<RenderItem, Rect?> bounds;
    private Blend blend;
    private Rect? clip;
    private Rect? frameClip;

    private enum Blend { Default, Premultiplied, Straight, Unknown }

    /// <summary>A renderer whose pictures are painted with <paramref name="font"/> (the system font when null) and not kept between runs.</summary>
    public RaylibRenderer(int width, int height, CanvasFont? font, Action<string> log)
        : this(width, height, new PicturePainter(font ??= CanvasFont.Load(), null, log), font?.Path, log)
    {
    }

    internal RaylibRenderer(int width, int height, PicturePainter painter, string? fontPath, Action<string> log)
    {
        Width = width;
        Height = height;
        this.log = log;
        canvas = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(canvas.Texture, TextureFilter.Bilinear);
        sprites = new SpriteTextures(painter);
        fonts = new RuntimeFonts(fontPath, log);
        changes = new DrawListChanges(width, height);
        below = new StaticLayer(width, height);
        above = new StaticLayer(width, height);
        bounds = Bounds;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The canvas of the last drawn frame (bottom-up, as render textures are).</summary>
    public RenderTexture2D Canvas => canvas;

    /// <summary>Paints pictures that are new in the library into textures, all before it returns.</summary>
    public void Sync(ArtLibrary art) => sprites.Sync(art);

    internal SpriteTextures Sprites => sprites;

    internal RuntimeFonts Fonts => fonts;

    /// <summary>Whether redraws start from the layer of unchanging items at the bottom of the list; off, a redraw draws every item it touches.</summary>
    internal bool UseLayers { get; set; } = true;

    /// <summary>The number of items the layer under the redraws holds now; 0 when there is none.</summary>
    internal int LayerItems => below.Count;

    /// <summary>The number of items at the top of the list whose opaque parts hide the changes under them now; 0 when none.</summary>
    internal int CoverItems => above.Count;

    /// <summary>Whether outlines of texts drawn again are drawn from masks made once; off, every outline is drawn copy by copy.</summary>
    internal bool UseOutlineMasks { get; set; } = true;

    /// <summary>The number of outline masks made now.</summary>
    internal int OutlineMasks => outlines.Count;

    /// <summary>Draws one frame's list into the canvas, all of it.</summary>
    public void Draw(RenderList list)
    {
        sprites.Ensure(list.Items);
        below.Drop();
        above.Drop();
        Paint(canvas, list, null, 0, int.MaxValue, Under.Clear);
        EndFrame();
        changes.Remember(list, sprites.Version, bounds);
    }

    private void EndFrame()
    {
        meshes?.EndFrame();
        layouts.EndFrame();
        outlines.EndFrame();
    }

    /// <summary>
    /// Draws the list only where it differs from the last one drawn (the canvas keeps the rest); false when
    /// nothing differs, so the window can keep showing what it shows.
    /// </summary>
    public bool DrawChanges(RenderList list)
    {
        // a picture uploaded now changes the textures' version, so the frame is drawn
        sprites.Ensure(list.Items);
        sprites.Note(list.Items);
        below.Observe(changes.UnchangedBottom(list, sprites.Version));
        above.Observe(changes.UnchangedTop(list, sprites.Version));
        // what changed lies under the run at the top; where that is opaque, nothing of it shows
        var change = changes.Compare(list, sprites.Version, bounds, out var dirty, UseLayers ? above.Cover : null);
        if (change == DrawListChanges.Change.None)
        {
            layouts.EndFrame();
            outlines.EndFrame();
            return false;
        }
        int first = 0;
        if (UseLayers)
        {
            first = Below(list);
            LearnCover(list);
        }
        var under = first > 0 ? Under.Layer : Under.Clear;
        shownParts = 0;
        if (change == DrawListChanges.Change.Part)
        {
            // parts that lie apart are redrawn apart: a pulsing hint and a swiping arrow cost their own boxes only;
            // all in one visit to the canvas, which software GL renders in one go
            PaintParts(canvas, list, changes.Parts, first, int.MaxValue, under);
            foreach (var part in changes.Parts)
            {
                if (shownParts < changedParts.Length)
                    changedParts[shownParts] = part;
                shownParts++;
            }
            if (shownParts > changedParts.Length)
                shownParts = -1;
        }
        else
        {
            Paint(canvas, list, null, first, int.MaxValue, under);
            shownParts = -1;
        }
        EndFrame();
        changes.Remember(list, sprites.Version, bounds);
        return true;
    }

    /// <summary>How many items at the bottom of the list the layer under them holds; a run that has held long enough is drawn into it first.</summary>
    private int Below(RenderList list)
    {
        var items = list.Items;
        int n = below.Steady;
        // meshes test and write the canvas's depth, which a layer does not carry over
        for (int i = 0; i < n; i++)
            if (items[i] is MeshItem)
                n = i;
        // a longer run that has held as long is drawn into the layer in place of a shorter one
        if (n > below.Count)
            Paint(below.Take(n), list, null, 0, n, Under.Clear);
        if (below.Count > 0)
            below.Used();
        return below.Count;
    }

    /// <summary>
    /// Once a run at the top of the list has held long enough, draws it alone into its layer to learn where it is
    /// opaque, so that the next frames need not redraw changes it hides (the reel cells scrolling behind the
    /// cabinet). The run itself is still drawn item by item: its layer laid over the canvas would round
    /// its half-transparent parts (the reel glass) differently from drawing them.
    /// </summary>
    private OpaqueTiles? spareCover;

    private unsafe void LearnCover(RenderList list)
    {
        var items = list.Items;
        int n = above.Steady;
        // a mesh may test against the depth of the meshes under it, which the layer does not have
        for (int i = 0; i < n; i++)
            if (items[items.Count - 1 - i] is MeshItem)
                n = i;
        if (n > above.Count)
        {
            var layer = above.Take(n);
            Paint(layer, list, null, items.Count - n, items.Count, Under.Nothing);
            var image = RL.LoadImageFromTexture(layer.Texture);
            // the last cover learnt is refilled: the layer it was learnt from is gone, so nothing reads it now
            above.Cover = spareCover = OpaqueTiles.Of((byte*)image.Data, image.Width, image.Height, bottomUp: true, spareCover);
            RL.UnloadImage(image);
        }
        if (above.Count > 0)
            above.Used();
    }

    /// <summary>What a drawing starts from: the clear colour, the layer under the items, the layer already copied there, or nothing at all.</summary>
    private enum Under { Clear, Layer, Copied, Nothing }

    /// <summary>
    /// Draws the list's items from <paramref name="first"/> up to <paramref name="end"/> into <paramref name="target"/>,
    /// within <paramref name="part"/> when given, over what <paramref name="under"/> says.
    /// </summary>
    private void Paint(RenderTexture2D target, RenderList list, Rect? part, int first, int end, Under under)
    {
        RL.BeginTextureMode(target);
        painting = target;
        Rlgl.DisableBackfaceCulling();
        under = BlitLayer(target, list, [part ?? new Rect(0, 0, Width, Height)], first, end, under);
        PaintPart(list, part, first, end, under);
        EndPaint();
    }

    /// <summary>Draws the items into the canvas within each of <paramref name="parts"/> in turn, as <see cref="Paint(RenderTexture2D, RenderList, Rect?, int, int, Under)"/> does.</summary>
    private void PaintParts(RenderTexture2D target, RenderList list, ReadOnlySpan<Rect> parts, int first, int end, Under under)
    {
        RL.BeginTextureMode(target);
        painting = target;
        Rlgl.DisableBackfaceCulling();
        under = BlitLayer(target, list, parts, first, end, under);
        foreach (var part in parts)
            PaintPart(list, part, first, end, under);
        EndPaint();
    }

    private readonly FramebufferBlit blit = new();

    /// <summary>
    /// Copies the layer under the items into the target within each part, pixel for pixel, before anything is drawn:
    /// a block copy, which costs software GL no texture reads, where one after a drawing would wait for that
    /// drawing to be rendered first. Returns what the drawing starts from then: <see cref="Under.Copied"/> once
    /// copied, else <paramref name="under"/> as it was (meshes need the depth cleared, which a copy does not do).
    /// </summary>
    private Under BlitLayer(RenderTexture2D target, RenderList list, ReadOnlySpan<Rect> parts, int first, int end, Under under)
    {
        if (under != Under.Layer || MeshAmong(list.Items, first, Math.Min(end, list.Items.Count)) || !blit.Open())
            return under;
        SetClip(null);
        foreach (var part in parts)
        {
            int x0 = Math.Max((int)MathF.Floor(part.X), 0), y0 = Math.Max((int)MathF.Floor(part.Y), 0);
            int x1 = Math.Min((int)MathF.Ceiling(part.XMax), Width), y1 = Math.Min((int)MathF.Ceiling(part.YMax), Height);
            // both are render textures, their rows bottom-up
            if (x1 > x0 && y1 > y0)
                blit.Copy(below.Texture.Id, target.Id, x0, Height - y1, x1, Height - y0);
        }
        return Under.Copied;
    }

    private void EndPaint()
    {
        frameClip = null;
        SetClip(null);
        Use(Blend.Default);
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
    }

    private void PaintPart(RenderList list, Rect? part, int first, int end, Under under)
    {
        var items = list.Items;
        end = Math.Min(end, items.Count);
        frameClip = part;
        // within a part, the scissor holds the clear and every item to it
        SetClip(null);
        if (under == Under.Nothing)
            RL.ClearBackground(new RlColor(0, 0, 0, 0));
        // the layer holds the clear colour, but not the depth that meshes above it need cleared
        else if (under == Under.Clear || MeshAmong(items, first, end))
            RL.ClearBackground(Premultiplied(list.ClearColor));
        if (under == Under.Layer)
            Copy(below.Texture, part);
        for (int i = first; i < end; i++)
        {
            var item = items[i];
            if (part is { } p && Bounds(item) is { } b && !Overlaps(b, p))
                continue;
            if (!SetClip(item.Clip))
                continue;
            switch (item)
            {
                case SpriteItem s:
                    DrawSprite(s);
                    break;
                case TextItem t:
                    DrawText(t);
                    break;
                case LineItem l:
                    Use(Blend.Premultiplied);
                    Shapes.Line(l.From, l.To, l.FromWidth, l.ToWidth, Premultiplied(l.Color));
                    break;
                case RectItem r:
                    DrawRect(r);
                    break;
                case MeshItem m:
                    DrawMesh(m);
                    break;
                case SlicedSpriteItem n:
                    DrawSliced(n);
                    break;
            }
        }
    }

    private static bool MeshAmong(IReadOnlyList<RenderItem> items, int first, int end)
    {
        for (int i = first; i < end; i++)
            if (items[i] is MeshItem)
                return true;
        return false;
    }

    /// <summary>Copies a layer into the canvas pixel for pixel with blending off, within the part when given.</summary>
    private void Copy(RenderTexture2D layer, Rect? part)
    {
        var r = part ?? new Rect(0, 0, Width, Height);
        int x0 = Math.Max((int)MathF.Floor(r.X), 0), y0 = Math.Max((int)MathF.Floor(r.Y), 0);
        int x1 = Math.Min((int)MathF.Ceiling(r.XMax), Width), y1 = Math.Min((int)MathF.Ceiling(r.YMax), Height);
        if (x1 <= x0 || y1 <= y0)
            return;
        // raylib draws with blending on and does not flush its batch when that changes
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // a layer is a render texture, its rows bottom-up
        RL.DrawTexturePro(layer.Texture, new Rectangle(x0, Height - y1, x1 - x0, -(y1 - y0)),
            new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>The part of the canvas an item can touch, or null when that is not known.</summary>
    private Rect? Bounds(RenderItem item)
    {
        Rect? box = item switch
        {
            SpriteItem s => SpriteBounds(s),
            SlicedSpriteItem n => DrawListChanges.Quad(n.Center, n.Size, n.Rotation, Vector2.Zero),
            LineItem l => LineBounds(l),
            RectItem r => new Rect(r.Rect.X - 1, r.Rect.Y - 1, r.Rect.Width + 2, r.Rect.Height + 2),
            MeshItem m => m.Viewport,
            TextItem t => TextBounds(t),
            _ => null,
        };
        if (box is { } b && item.Clip is { } c)
            return b.Intersect(c);
        return box;
    }

    /// <summary>
    /// A sprite's quad; for a large picture drawn upright around its clear tiles, only the box round the tiles it
    /// inks, so a glow over a corner of a large picture (the won segment's) redraws that corner as it pulses.
    /// </summary>
    private Rect SpriteBounds(SpriteItem s)
    {
        if (s.Rotation != 0 || s.Size.X <= 0 || s.Size.Y <= 0 || s.Streak != Vector2.Zero
            || sprites.ClearTilesOf(s.Sprite) is not { } tiles || !sprites.TryGet(s.Sprite, out var texture))
            return DrawListChanges.Quad(s.Center, s.Size, s.Rotation, s.Streak);
        float sx = s.Size.X / texture.Width, sy = s.Size.Y / texture.Height;
        var ink = tiles.Inked;
        return new Rect(s.Center.X - s.Size.X / 2 + ink.X * sx, s.Center.Y - s.Size.Y / 2 + ink.Y * sy, ink.Width * sx, ink.Height * sy);
    }

    private static Rect LineBounds(LineItem l)
    {
        float w = MathF.Max(l.FromWidth, l.ToWidth) / 2 + 1.5f;
        float x0 = MathF.Min(l.From.X, l.To.X), y0 = MathF.Min(l.From.Y, l.To.Y);
        return new Rect(x0 - w, y0 - w, MathF.Abs(l.To.X - l.From.X) + 2 * w, MathF.Abs(l.To.Y - l.From.Y) + 2 * w);
    }

    private Rect? TextBounds(TextItem t)
    {
        if (t.Rotation != 0 || t.FontSize <= 0 || t.Runs.Count == 0)
            return t.Rotation != 0 ? null : new Rect(t.Anchor.X, t.Anchor.Y, 0, 0);
        var layout = Layout(t, out _, out _);
        float o = t.Outline is { A: > 0 } ? MathF.Max(1, t.FontSize * OutlineWidth) + 1 : 1;
        var ink = layout.Ink;
        return new Rect(ink.X - o, ink.Y - o, ink.Width + 2 * o, ink.Height + 2 * o);
    }

    /// <summary>
    /// Shows the canvas in the window, scaled to fit with black bars. When only parts of it changed since the last
    /// time it was shown, only those parts are shown where the window can take them on their own: put into the
    /// window from the canvas under software GL, else copied from the back buffer where the GL can copy a part of
    /// it (Mesa's sub-buffer copy); the window keeps the rest.
    /// </summary>
    public void Present(bool whole = false)
    {
        var box = Letterbox.Fit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), new Vector2(Width, Height)).Destination;
        put ??= CanvasPut.Open();
        subBuffer ??= SubBufferCopy.Open();
        if (!whole && shownParts > 0 && put.Available)
        {
            PutParts(box);
            LastShown = Shown.Put;
            return;
        }
        if (!whole && shownParts > 0 && subBuffer.Available)
        {
            PresentParts(box);
            LastShown = Shown.Copied;
            return;
        }
        LastShown = Shown.Whole;
        RL.BeginDrawing();
        RL.ClearBackground(RlColor.Black);
        // the premultiplied canvas over black is the canvas's colour, so it is copied with blending off, which costs
        // software GL less; the window keeps the alpha of its clear, so a half-transparent canvas does not show through
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, false);
        RL.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    /// <summary>How the last frame shown came to the window.</summary>
    internal enum Shown { None, Whole, Put, Copied }

    internal Shown LastShown { get; private set; }

    /// <summary>What the window shows now (0xXXRRGGBB from its top row), where parts are put into it; else null.</summary>
    internal uint[]? ReadWindow() => put?.ReadWindow(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>The window's pixels a changed part of the canvas shows in: a pixel more round it for the scaling's filter.</summary>
    private static bool WindowPart(Rect p, Rect box, float sx, float sy, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max((int)MathF.Floor(box.X + p.X * sx) - 1, (int)box.X);
        y0 = Math.Max((int)MathF.Floor(box.Y + p.Y * sy) - 1, (int)box.Y);
        x1 = Math.Min((int)MathF.Ceiling(box.X + p.XMax * sx) + 1, (int)(box.X + box.Width));
        y1 = Math.Min((int)MathF.Ceiling(box.Y + p.YMax * sy) + 1, (int)(box.Y + box.Height));
        return x1 > x0 && y1 > y0;
    }

    private void PutParts(Rect box)
    {
        float sx = box.Width / Width, sy = box.Height / Height;
        for (int i = 0; i < shownParts; i++)
            if (WindowPart(changedParts[i], box, sx, sy, out int x0, out int y0, out int x1, out int y1))
                put!.Put(canvas.Id, Width, Height, box.X, box.Y, box.Width, box.Height, x0, y0, x1, y1);
        put!.Flush();
        RL.PollInputEvents();
    }

    private void PresentParts(Rect box)
    {
        float sx = box.Width / Width, sy = box.Height / Height;
        int screenHeight = RL.GetScreenHeight();
        RL.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.ColorMask(true, true, true, false);
        Span<(int X, int Y, int Width, int Height)> copies = stackalloc (int, int, int, int)[changedParts.Length];
        int n = 0;
        for (int i = 0; i < shownParts; i++)
        {
            if (!WindowPart(changedParts[i], box, sx, sy, out int x0, out int y0, out int x1, out int y1))
                continue;
            RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            RL.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, Width, -Height), new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0, RlColor.White);
            RL.EndScissorMode();
            // the copy's corner is GL's, from the window's foot
            copies[n++] = (x0, screenHeight - y1, x1 - x0, y1 - y0);
        }
        // every part drawn before the first copy, so software GL renders them in one go
        Rlgl.DrawRenderBatchActive();
        foreach (var c in copies[..n])
            subBuffer!.Copy(c.X, c.Y, c.Width, c.Height);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        // no swap: the back buffer is never shown whole, the parts copied to the window are
        RL.PollInputEvents();
    }

    /// <summary>Writes the canvas as a PNG; false when the file cannot be written.</summary>
    public bool SaveCanvas(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        var image = RL.LoadImageFromTexture(canvas.Texture);
        RL.ImageFlipVertical(ref image);
        bool ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        return ok;
    }

    private void DrawSprite(SpriteItem s)
    {
        if (s.Tint.A <= 0)
            return;
        if (!sprites.TryGet(s.Sprite, out var texture))
        {
            if (!sprites.IsPending(s.Sprite))
                WarnOnce("sprite", s.Sprite);
            return;
        }
        float w = MathF.Abs(s.Size.X), h = MathF.Abs(s.Size.Y);
        // a negative size mirrors the picture
        var source = new Rectangle(0, 0, texture.Width * MathF.Sign(s.Size.X), texture.Height * MathF.Sign(s.Size.Y));
        Use(Blend.Premultiplied);
        if (s.Streak != Vector2.Zero)
        {
            // motion blur: faint copies before and behind the picture
            var ghost = Premultiplied(s.Tint with { A = s.Tint.A * 0.3f });
            RL.DrawTexturePro(texture, source, new Rectangle(s.Center.X - s.Streak.X, s.Center.Y - s.Streak.Y, w, h), new Vector2(w / 2, h / 2), s.Rotation, ghost);
            RL.DrawTexturePro(texture, source, new Rectangle(s.Center.X + s.Streak.X, s.Center.Y + s.Streak.Y, w, h), new Vector2(w / 2, h / 2), s.Rotation, ghost);
        }
        if (s.Rotation == 0 && s.Size.X > 0 && s.Size.Y > 0 && s.Streak == Vector2.Zero && sprites.ClearTilesOf(s.Sprite) is { } tiles)
        {
            DrawAroundClearTiles(texture, tiles, new Rect(s.Center.X - w / 2, s.Center.Y - h / 2, w, h), Premultiplied(s.Tint));
            return;
        }
        RL.DrawTexturePro(texture, source, new Rectangle(s.Center.X, s.Center.Y, w, h), new Vector2(w / 2, h / 2), s.Rotation, Premultiplied(s.Tint));
    }

    /// <summary>Draws a picture row of tiles by row, each run of tiles with something in them as one quad.</summary>
    private static void DrawAroundClearTiles(Texture2D texture, ClearTiles tiles, Rect dest, RlColor tint)
    {
        float sx = dest.Width / texture.Width, sy = dest.Height / texture.Height;
        for (int r = 0; r < tiles.Rows; r++)
        {
            float ty0 = r * ClearTiles.Tile, ty1 = MathF.Min((r + 1) * ClearTiles.Tile, texture.Height);
            int c = 0;
            while (c < tiles.Columns)
            {
                if (tiles.IsClear(c, r))
                {
                    c++;
                    continue;
                }
                int start = c;
                while (c < tiles.Columns && !tiles.IsClear(c, r))
                    c++;
                float tx0 = start * ClearTiles.Tile, tx1 = MathF.Min(c * ClearTiles.Tile, texture.Width);
                RL.DrawTexturePro(texture, new Rectangle(tx0, ty0, tx1 - tx0, ty1 - ty0),
                    new Rectangle(dest.X + tx0 * sx, dest.Y + ty0 * sy, (tx1 - tx0) * sx, (ty1 - ty0) * sy), Vector2.Zero, 0, tint);
            }
        }
    }

    private void DrawRect(RectItem r)
    {
        Use(Blend.Premultiplied);
        if (r.Color.A > 0)
            Shapes.FillRoundedRect(r.Rect, r.Radius, Premultiplied(r.Color));
        if (r.Border is { A: > 0 } border)
            Shapes.StrokeRoundedRect(r.Rect, r.Radius, BorderWidth, Premultiplied(border));
    }

    private unsafe void DrawText(TextItem t)
    {
        if (t.FontSize <= 0 || t.Runs.Count == 0)
            return;
        var layout = Layout(t, out var font, out float spacing);
        float size = t.FontSize;
        Use(Blend.Straight);
        if (t.Rotation != 0)
        {
            DrawTurnedText(t, font, size, spacing, layout.Lines, layout.At);
            return;
        }
        var pieces = layout.Pieces;
        if (t.Outline is { A: > 0 } outline)
        {
            float o = MathF.Max(1, size * OutlineWidth);
            var color = Straight(outline);
            if (OutlineMask(layout, font, size, spacing, o, t) is { } mask)
            {
                Use(Blend.Premultiplied);
                outlines.Draw(mask, color, t.Runs.Count == 1 ? Straight(t.Runs[0].Color) : default);
                Use(Blend.Straight);
                if (mask.Glyphs)
                    return;
            }
            else
                for (int k = 0; k < 8; k++)
                {
                    var offset = TextMasks.Offset(k, o);
                    for (int i = 0; i < pieces.Length; i++)
                    {
                        if (pieces[i].Mixed is { } mixed)
                            (fallback ??= new FallbackGlyphs()).Draw(mixed, pieces[i].At + offset, font, size, spacing, color, outlinePass: true);
                        else
                            fixed (byte* text = pieces[i].Utf8)
                                RL.DrawTextEx(font, (sbyte*)text, pieces[i].At + offset, size, spacing, color);
                    }
                }
        }
        // a text of one colour is laid out whatever its colour (a pulsing hint keeps its layout) and drawn in it now
        Color? one = t.Runs.Count == 1 ? t.Runs[0].Color : null;
        for (int i = 0; i < pieces.Length; i++)
        {
            var c = one ?? pieces[i].Color;
            if (c.A <= 0)
                continue;
            if (pieces[i].Mixed is { } mixed)
                (fallback ??= new FallbackGlyphs()).Draw(mixed, pieces[i].At, font, size, spacing, Straight(c), outlinePass: false);
            else
                fixed (byte* text = pieces[i].Utf8)
                    RL.DrawTextEx(font, (sbyte*)text, pieces[i].At, size, spacing, Straight(c));
        }
    }

    /// <summary>The mask to draw the text's outline from, made now if it is due; null when it is drawn copy by copy.</summary>
    private TextMasks.Mask? OutlineMask(TextLayoutCache.Entry layout, Font font, float size, float spacing, float o, TextItem t)
    {
        if (!UseOutlineMasks)
            return null;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Length; i++)
            if (pieces[i].Mixed != null)
                return null;
        // a text of one colour has its glyphs in the mask too
        if (TextBounds(t) is not { } box || outlines.Find(layout, font, size, spacing, o, box, glyphs: t.Runs.Count == 1) is not { } mask)
            return null;
        if (!mask.Made)
        {
            // a texture is painted one at a time: the canvas is left while the mask is made, then taken up again
            Rlgl.DrawRenderBatchActive();
            if (clip != null)
                RL.EndScissorMode();
            RL.EndTextureMode();
            outlines.Make(mask, pieces, font);
            RL.BeginTextureMode(painting);
            if (clip is { } r)
                Scissor(r);
            blend = Blend.Unknown;
        }
        return mask;
    }

    /// <summary>The text's layout, kept while the text stays the same, with the font and spacing it is drawn in.</summary>
    private TextLayoutCache.Entry Layout(TextItem t, out Font font, out float spacing)
    {
        font = fonts.Pick(t.FontSize);
        float size = t.FontSize;
        // the built-in font is a tight bitmap font that needs letter spacing
        spacing = fonts.UsingBuiltIn && font.Texture.Id == RL.GetFontDefault().Texture.Id ? size / 10 : 0;
        if (layouts.Find(t, size) is { } kept)
            return kept;
        return Measured(t, font, size, spacing);
    }

    // apart from the look-up, so that a text found laid out makes no closure
    private TextLayoutCache.Entry Measured(TextItem t, Font font, float size, float spacing)
    {
        return layouts.Add(t, size, s => FallbackGlyphs.NeedsFallback(s) ? FallbackGlyphs.Measure(s, font, size, spacing) : RL.MeasureTextEx(font, s, size, spacing).X);
    }

    private void DrawMesh(MeshItem m)
    {
        Use(Blend.Premultiplied);
        (meshes ??= new MeshDrawer(log)).Draw(m, TryTexture, Premultiplied, Width, Height);
    }

    private bool TryTexture(string name, out Texture2D texture)
    {
        if (sprites.TryGet(name, out texture))
            return true;
        if (!sprites.IsPending(name))
            WarnOnce("texture", name);
        return false;
    }

    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

    /// <summary>Switches the clip rectangle (held within the part being redrawn); false when the item is clipped away entirely.</summary>
    private bool SetClip(Rect? wanted)
    {
        if (frameClip is { } f)
            wanted = wanted is { } w ? w.Intersect(f) : f;
        if (wanted == clip)
            return clip is not { } c || (c.Width > 0 && c.Height > 0);
        if (clip != null)
            RL.EndScissorMode();
        clip = wanted;
        if (wanted is not { } r)
            return true;
        return Scissor(r);
    }

    private static bool Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y), x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        if (x1 <= x0 || y1 <= y0)
            return false;
        // raylib flips the rectangle to GL's bottom-up rows for the render texture it draws into
        RL.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private void Use(Blend wanted)
    {
        if (wanted == blend)
            return;
        blend = wanted;
        switch (wanted)
        {
            case Blend.Premultiplied:
                RL.BeginBlendMode(BlendMode.AlphaPremultiply);
                break;
            case Blend.Straight:
                // straight-alpha sources (font atlases) into a premultiplied canvas
                Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
                RL.BeginBlendMode(BlendMode.CustomSeparate);
                break;
            default:
                RL.EndBlendMode();
                break;
        }
    }

    private void WarnOnce(string kind, string name)
    {
        if (warned.Add(kind + ":" + name))
            log($"render: no {kind} named '{name}'; it is not drawn");
    }

    internal static RlColor Straight(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    internal static RlColor Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new RlColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public void Dispose()
    {
        meshes?.Dispose();
        put?.Dispose();
        outlines.Dispose();
        below.Dispose();
        above.Dispose();
        fonts.Dispose();
        fallback?.Dispose();
        sprites.Dispose();
        RL.UnloadRenderTexture(canvas);
    }
}
