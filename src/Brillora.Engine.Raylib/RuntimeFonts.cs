using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// The font textures text items are drawn with: the system font at a few sizes, each loaded when first
/// needed, and raylib's built-in font when there is no usable font file. Needs an open window.
/// </summary>
internal sealed class RuntimeFonts : IDisposable
{
    internal static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128 };

    /// <summary>The characters each font texture holds.</summary>
    internal static readonly int[] CommonCodepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(0xA0, 0x60))
        .Concat("€•…–—←↑→↓★♠♣♥♦✓"
        .Select(c => (int)c)).ToArray();

    private readonly string? path;
    private readonly Font?[] loaded = new Font?[Sizes.Length];
    private readonly Action<string> log;
    private readonly Task<Rasterised?>?[] early = new Task<Rasterised?>?[Sizes.Length];
    private bool warned;

    public RuntimeFonts(string? path, Action<string> log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>Glyphs of one size laid out in an atlas image, made without a window; the texture is made from it later.</summary>
    internal sealed unsafe class Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int size, int count)
    {
        public GlyphInfo* Glyphs = glyphs;
        public Rectangle* Recs = recs;
        public Image Atlas = atlas;
        public int Size = size, Count = count;
    }

    /// <summary>The index in <see cref="Sizes"/> of the font that draws text of <paramref name="size"/> pixels.</summary>
    internal static int IndexFor(float size)
    {
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= size)
                return i;
        return Sizes.Length - 1;
    }

    /// <summary>
    /// Starts rasterising the fonts for text of these pixel sizes on worker threads (raylib's TrueType reader
    /// needs no window), so that the first frame's texts do not wait for it.
    /// </summary>
    public static Task<Rasterised?>?[] Prefetch(string? path, IEnumerable<float> textSizes)
    {
        var tasks = new Task<Rasterised?>?[Sizes.Length];
        if (path == null)
            return tasks;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return tasks;
        }
        foreach (int index in textSizes.Select(IndexFor).Distinct())
        {
            int size = Sizes[index];
            tasks[index] = Task.Run(() => Rasterise(data, size));
        }
        return tasks;
    }

    /// <summary>Takes fonts started by <see cref="Prefetch"/>; each becomes a texture when first drawn.</summary>
    public void Adopt(Task<Rasterised?>?[] tasks)
    {
        for (int i = 0; i < tasks.Length && i < early.Length; i++)
            if (tasks[i] != null && early[i] == null && loaded[i] == null)
                early[i] = tasks[i];
    }

    private static unsafe Rasterised? Rasterise(byte[] data, int size)
    {
        var cps = CommonCodepoints;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* c = cps)
            glyphs = RL.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        // the padding raylib's own font loading leaves around each glyph
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, size, 4, 0);
        return new Rasterised(glyphs, recs, atlas, size, cps.Length);
    }

    /// <summary>True when text falls back to the built-in font.</summary>
    public bool UsingBuiltIn { get; private set; }

    /// <summary>The font for text of <paramref name="size"/> pixels: the smallest loaded size at least that large, else the largest.</summary>
    public Font Pick(float size)
    {
        int index = IndexFor(size);
        if (loaded[index] is { } font)
            return font;
        font = Load(index);
        loaded[index] = font;
        return font;
    }

    private unsafe Font Load(int index)
    {
        int size = Sizes[index];
        if (early[index] is { } pending)
        {
            early[index] = null;
            if (pending.GetAwaiter().GetResult() is { } r)
            {
                var made = new Font
                {
                    BaseSize = r.Size,
                    GlyphCount = r.Count,
                    GlyphPadding = 4,
                    Glyphs = r.Glyphs,
                    Recs = r.Recs,
                    Texture = RL.LoadTextureFromImage(r.Atlas),
                };
                RL.UnloadImage(r.Atlas);
                if (RL.IsFontValid(made))
                {
                    RL.SetTextureFilter(made.Texture, TextureFilter.Bilinear);
                    return made;
                }
                RL.UnloadFont(made);
            }
        }
        if (path != null)
        {
            var cps = CommonCodepoints;
            var font = RL.LoadFontEx(path, size, cps, cps.Length);
            if (RL.IsFontValid(font))
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        // without any font file the host has said so already
        if (!warned && path != null)
        {
            warned = true;
            log($"text: cannot load {path}, using the built-in font");
        }
        UsingBuiltIn = true;
        return RL.GetFontDefault();
    }

    public unsafe void Dispose()
    {
        for (int i = 0; i < early.Length; i++)
        {
            // rasterised but never drawn
            if (early[i] is { } pending && pending.GetAwaiter().GetResult() is { } r)
            {
                RL.UnloadFontData(r.Glyphs, r.Count);
                RL.MemFree(r.Recs);
                RL.UnloadImage(r.Atlas);
            }
            early[i] = null;
        }
        var builtIn = RL.GetFontDefault();
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } f && f.Texture.Id != builtIn.Texture.Id)
                RL.UnloadFont(f);
            loaded[i] = null;
        }
    }
}
