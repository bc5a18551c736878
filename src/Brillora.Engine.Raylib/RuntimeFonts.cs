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
    private bool warned;

    public RuntimeFonts(string? path, Action<string> log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>True when text falls back to the built-in font.</summary>
    public bool UsingBuiltIn { get; private set; }

    /// <summary>The font for text of <paramref name="size"/> pixels: the smallest loaded size at least that large, else the largest.</summary>
    public Font Pick(float size)
    {
        int index = Array.FindIndex(Sizes, s => s >= size);
        if (index < 0)
            index = Sizes.Length - 1;
        if (loaded[index] is { } font)
            return font;
        font = Load(Sizes[index]);
        loaded[index] = font;
        return font;
    }

    private unsafe Font Load(int size)
    {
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

    public void Dispose()
    {
        var builtIn = RL.GetFontDefault();
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is { } f && f.Texture.Id != builtIn.Texture.Id)
                RL.UnloadFont(f);
            loaded[i] = null;
        }
    }
}
