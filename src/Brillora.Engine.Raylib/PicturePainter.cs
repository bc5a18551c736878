namespace Brillora.Engine.Raylib;

/// <summary>
/// Turns the art's painters into pictures ready to upload, reading them from the cache when it holds
/// them. Touches no GPU, so it runs on any thread, several pictures at once.
/// </summary>
internal sealed class PicturePainter
{
    /// <summary>Largest side of a picture; anything bigger is a mistake in the art.</summary>
    public const int MaxSide = 8192;

    private readonly Lazy<CanvasFont?> font;
    private BuiltInGlyphs? bitmapFont;
    private readonly PictureCache? cache;
    private readonly Action<string> log;

    public PicturePainter(CanvasFont? font, PictureCache? cache, Action<string> log)
        : this(new Lazy<CanvasFont?>(font), cache, log)
    {
    }

    /// <summary>A painter that loads its font only when a picture is first painted (a start that finds every picture in the cache loads no font).</summary>
    public static PicturePainter FontLater(Func<CanvasFont?> font, PictureCache? cache, Action<string> log) => new(new Lazy<CanvasFont?>(font), cache, log);

    private PicturePainter(Lazy<CanvasFont?> font, PictureCache? cache, Action<string> log)
    {
        this.font = font;
        this.cache = cache;
        this.log = log;
    }

    /// <summary>Whether pictures are kept in a cache they can be read back from, rather than painted again.</summary>
    public bool HasCache => cache != null;

    /// <summary>The picture of <paramref name="art"/>; null when it cannot be painted (logged).</summary>
    public PaintedPicture? Get(SpriteArt art)
    {
        var sprite = art.Sprite;
        if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.Width > MaxSide || sprite.Height > MaxSide)
        {
            log($"art: sprite {sprite.Name} has an unusable size {sprite.Width}x{sprite.Height}");
            return null;
        }
        if (cache?.TryRead(sprite) is { } kept)
            return kept;
        var picture = Paint(art, font.Value, log, bitmapFont);
        if (picture != null)
            cache?.Write(sprite, picture);
        return picture;
    }

    /// <summary>Without a font, texts are painted from these glyphs from now on (set before any picture with text is asked for).</summary>
    public void UseBitmapFont(BuiltInGlyphs glyphs) => bitmapFont = glyphs;

    /// <summary>
    /// Makes sure the picture of <paramref name="art"/> can be had later: true with a null picture when the
    /// cache holds it (read back by <see cref="Get"/> when it is wanted), true with the picture when there is
    /// no cache to keep it in, false when it cannot be painted (logged).
    /// </summary>
    public bool Prepare(SpriteArt art, out PaintedPicture? picture)
    {
        picture = null;
        if (cache != null && cache.Holds(art.Sprite))
            return true;
        var sprite = art.Sprite;
        if (sprite.Width <= 0 || sprite.Height <= 0 || sprite.Width > MaxSide || sprite.Height > MaxSide)
        {
            log($"art: sprite {sprite.Name} has an unusable size {sprite.Width}x{sprite.Height}");
            return false;
        }
        var painted = Paint(art, font.Value, log, bitmapFont);
        if (painted == null)
            return false;
        if (cache != null && cache.Write(sprite, painted))
            painted.Dispose();
        else
            picture = painted;
        return true;
    }

    /// <summary>Paints <paramref name="art"/> and its mipmaps; null when the painter throws (logged).</summary>
    public static PaintedPicture? Paint(SpriteArt art, CanvasFont? font, Action<string> log, BuiltInGlyphs? bitmapFont = null)
    {
        var sprite = art.Sprite;
        using var canvas = new SkiaCanvas(sprite.Width, sprite.Height, font, bitmapFont);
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
        var picture = new PaintedPicture(sprite.Width, sprite.Height);
        canvas.Pixels.CopyTo(picture.Top);
        picture.BuildMipmaps();
        return picture;
    }

    /// <summary>Paints (or reads) every picture over all cores, the biggest first; null entries could not be painted.</summary>
    public PaintedPicture?[] GetAll(IReadOnlyList<SpriteArt> arts)
    {
        var pictures = new PaintedPicture?[arts.Count];
        var order = Enumerable.Range(0, arts.Count).OrderByDescending(i => (long)arts[i].Sprite.Width * arts[i].Sprite.Height).ToArray();
        Parallel.ForEach(order, i => pictures[i] = Get(arts[i]));
        return pictures;
    }
}
