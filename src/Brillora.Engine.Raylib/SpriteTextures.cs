using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The textures of the art library's pictures: each painted once into a pixel canvas and uploaded
/// (premultiplied alpha, mipmapped). Pictures added or replaced later are painted when the library says it changed.
/// </summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, (SpriteArt Art, Texture2D Texture)> textures = new();
    private readonly IGlyphSource? glyphs;
    private readonly Action<string> log;
    private bool synced;

    public SpriteTextures(IGlyphSource? glyphs, Action<string> log)
    {
        this.glyphs = glyphs;
        this.log = log;
    }

    public int Count => textures.Count;

    public bool TryGet(string name, out Texture2D texture)
    {
        if (textures.TryGetValue(name, out var entry))
        {
            texture = entry.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>
    /// Paints what is new in the library and uploads it; does nothing while the library is unchanged.
    /// Pictures found in <paramref name="painted"/> (see <see cref="PaintAll"/>) are uploaded as they are.
    /// </summary>
    public void Sync(ArtLibrary art, IReadOnlyDictionary<SpriteArt, PaintedPicture?>? painted = null)
    {
        if (synced && !art.Changed)
            return;
        foreach (var entry in art.All)
        {
            var name = entry.Sprite.Name;
            if (textures.TryGetValue(name, out var have) && ReferenceEquals(have.Art, entry))
                continue;
            var picture = painted != null && painted.TryGetValue(entry, out var ready) ? ready : Paint(entry, glyphs, log);
            if (textures.TryGetValue(name, out have))
                RL.UnloadTexture(have.Texture);
            if (picture != null)
                textures[name] = (entry, Upload(picture));
            else
                textures.Remove(name);
        }
        art.Changed = false;
        synced = true;
    }

    /// <summary>
    /// Paints pictures into pixels without touching the GPU, so it can run on a worker thread while the
    /// window opens. Null for a picture that could not be painted.
    /// </summary>
    public static Dictionary<SpriteArt, PaintedPicture?> PaintAll(IReadOnlyList<SpriteArt> arts, IGlyphSource? glyphs, Action<string> log)
    {
        // each picture paints on its own canvas, so they can go over all cores; the biggest start first
        var pictures = new PaintedPicture?[arts.Count];
        var order = Enumerable.Range(0, arts.Count).OrderByDescending(i => (long)arts[i].Sprite.Width * arts[i].Sprite.Height).ToArray();
        Parallel.ForEach(order, i => pictures[i] = Paint(arts[i], glyphs, log));
        var painted = new Dictionary<SpriteArt, PaintedPicture?>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < arts.Count; i++)
            painted[arts[i]] = pictures[i];
        return painted;
    }

    private static PaintedPicture? Paint(SpriteArt art, IGlyphSource? glyphs, Action<string> log)
    {
        var sprite = art.Sprite;
        if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.Width > 8192 || sprite.Height > 8192)
        {
            log($"art: sprite {sprite.Name} has an unusable size {sprite.Width}x{sprite.Height}");
            return null;
        }
        var canvas = new PixelCanvas(sprite.Width, sprite.Height, glyphs);
        try
        {
            art.Paint(canvas);
        }
        catch (Exception e)
        {
            // one faulty picture must not take the others (or the game) down
            log($"art: painting sprite {sprite.Name} failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
        return WithMipmaps(canvas.Pixels, sprite.Width, sprite.Height);
    }

    /// <summary>
    /// The picture followed by its mipmap chain down to 1 x 1, each level a 2 x 2 box average of the one
    /// before (right for premultiplied alpha). Done here rather than by the GPU driver, whose first
    /// mipmap generation costs tens of milliseconds under software GL.
    /// </summary>
    internal static PaintedPicture WithMipmaps(byte[] pixels, int width, int height)
    {
        int levels = 1, total = width * height * 4;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h * 4;
        }
        var all = new byte[total];
        pixels.AsSpan(0, width * height * 4).CopyTo(all);
        int from = 0, to = width * height * 4, sw = width, sh = height;
        for (int level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int a = from + (y0 * sw + x0) * 4, b = from + (y0 * sw + x1) * 4, c = from + (y1 * sw + x0) * 4, d = from + (y1 * sw + x1) * 4;
                    int o = to + (y * dw + x) * 4;
                    for (int k = 0; k < 4; k++)
                        all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return new PaintedPicture(all, width, height, levels);
    }

    /// <summary>Uploads a painted picture with its mipmaps.</summary>
    internal static Texture2D Upload(PaintedPicture picture)
    {
        uint id;
        fixed (byte* p = picture.Levels)
            id = Rlgl.LoadTexture(p, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, picture.LevelCount);
        var texture = new Texture2D { Id = id, Width = picture.Width, Height = picture.Height, Mipmaps = picture.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 };
        // bilinear within the nearest mipmap level: shrunk sprites stay smooth, and it costs software GL
        // about a sixth less than trilinear filtering
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
        // repeat would bleed the opposite edge into a sprite's border
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (_, texture) in textures.Values)
            RL.UnloadTexture(texture);
        textures.Clear();
    }
}
