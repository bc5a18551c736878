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

    /// <summary>Paints what is new in the library; does nothing while it is unchanged.</summary>
    public void Sync(ArtLibrary art)
    {
        if (synced && !art.Changed)
            return;
        foreach (var entry in art.All)
        {
            var name = entry.Sprite.Name;
            if (textures.TryGetValue(name, out var have) && ReferenceEquals(have.Art, entry))
                continue;
            var texture = Paint(entry);
            if (textures.TryGetValue(name, out have))
                RL.UnloadTexture(have.Texture);
            if (texture is { } t)
                textures[name] = (entry, t);
            else
                textures.Remove(name);
        }
        art.Changed = false;
        synced = true;
    }

    private Texture2D? Paint(SpriteArt art)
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
        return Upload(canvas.Pixels, sprite.Width, sprite.Height);
    }

    /// <summary>Uploads premultiplied RGBA pixels (rows from the top) as a mipmapped texture.</summary>
    internal static Texture2D Upload(byte[] pixels, int width, int height)
    {
        Texture2D texture;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = RL.LoadTextureFromImage(image);
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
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
