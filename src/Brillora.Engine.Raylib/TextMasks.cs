using System.Numerics;
using Raylib_cs;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Outlined texts that keep their letters from frame to frame (a pulsing hint), drawn once into a mask and from
/// then on as one quad in any colour and opacity. An outline is eight offset copies of the glyphs, each blended
/// over the last, and the glyphs go over it; the mask keeps each copy's coverage in a channel of its own (two
/// thirds of four channels) and the glyphs' in the last third, so the shader blends them over the canvas as the
/// copies and the glyphs would, in the colours of the moment.
/// A text is drawn the usual way the first frame it shows: only one drawn again in a later frame gets a mask.
/// </summary>
internal sealed unsafe class TextMasks : IDisposable
{
    /// <summary>Masks not drawn for a second of frames are let go.</summary>
    private const int KeepFrames = 60;
    /// <summary>All masks together hold at most this many pixels (4 bytes each); texts past it are drawn the usual way.</summary>
    private const long MaxPixels = 4L << 20;

    // the coverage of the eight copies, the first four in the upper third, the others at the same place in the
    // middle one, then the glyphs' in the lower third; the outline's colour is the vertices', the glyphs' a uniform
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 fill;
        out vec4 finalColor;
        void main()
        {
            vec4 a = vec4(1.0) - fragColor.a * texture(texture0, fragTexCoord);
            vec4 b = vec4(1.0) - fragColor.a * texture(texture0, fragTexCoord - vec2(0.0, 1.0 / 3.0));
            float shown = 1.0 - a.r * a.g * a.b * a.a * b.r * b.g * b.b * b.a;
            float glyphs = fill.a * texture(texture0, fragTexCoord - vec2(0.0, 2.0 / 3.0)).r;
            finalColor = vec4(fill.rgb * glyphs, glyphs) + vec4(fragColor.rgb * shown, shown) * (1.0 - glyphs);
        }
        """;

    private readonly Dictionary<TextLayoutCache.Entry, Mask> masks = new(ReferenceEqualityComparer.Instance);
    private readonly List<TextLayoutCache.Entry> stale = new();
    private Shader shader;
    private bool tried, usable;
    private int fillAt;
    private long pixels;
    private int frame;

    /// <summary>A text's outline mask, or only the note that the text was seen, with what it was drawn at.</summary>
    public sealed class Mask
    {
        public RenderTexture2D Texture;
        public bool Made;
        /// <summary>Whether the glyphs are in the mask too; a text of several colours draws them itself.</summary>
        public bool Glyphs;
        public int X, Y, Width, Height;
        public uint Font;
        public float Size, Spacing, Outline;
        public int FirstSeen, LastUsed;
    }

    /// <summary>How many masks are made now.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The mask for the outline of <paramref name="layout"/> at <paramref name="width"/>, or null when it is to be
    /// drawn the usual way this time; a mask not yet made (<see cref="Mask.Made"/> false) is for the caller to
    /// <see cref="Make"/> before drawing it.
    /// </summary>
    public Mask? Find(TextLayoutCache.Entry layout, Font font, float size, float spacing, float width, Rect box, bool glyphs)
    {
        if (!Usable())
            return null;
        if (!masks.TryGetValue(layout, out var m))
        {
            masks[layout] = new Mask { Font = font.Texture.Id, Size = size, Spacing = spacing, Outline = width, Glyphs = glyphs, FirstSeen = frame, LastUsed = frame };
            return null;
        }
        m.LastUsed = frame;
        if (m.Font != font.Texture.Id || m.Size != size || m.Spacing != spacing || m.Outline != width || m.Glyphs != glyphs)
        {
            Free(m);
            (m.Font, m.Size, m.Spacing, m.Outline, m.Glyphs, m.FirstSeen) = (font.Texture.Id, size, spacing, width, glyphs, frame);
            return null;
        }
        if (m.Made)
            return m;
        if (m.FirstSeen == frame)
            return null;
        int x0 = (int)MathF.Floor(box.X), y0 = (int)MathF.Floor(box.Y);
        int w = (int)MathF.Ceiling(box.XMax) - x0, h = (int)MathF.Ceiling(box.YMax) - y0;
        if (w <= 0 || h <= 0 || pixels + 3L * w * h > MaxPixels)
            return null;
        (m.X, m.Y, m.Width, m.Height) = (x0, y0, w, h);
        return m;
    }

    /// <summary>Draws the eight copies of the glyphs and the glyphs into the mask; no texture may be drawn into while it does.</summary>
    public void Make(Mask m, TextLayoutCache.Placed[] pieces, Font font)
    {
        m.Texture = RL.LoadRenderTexture(m.Width, 3 * m.Height);
        RL.SetTextureFilter(m.Texture.Texture, TextureFilter.Point);
        m.Made = true;
        pixels += 3L * m.Width * m.Height;
        Count++;
        RL.BeginTextureMode(m.Texture);
        RL.ClearBackground(new RlColor(0, 0, 0, 0));
        // each channel takes its copy's coverage blended as the canvas would take it
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        for (int k = 0; k < (m.Glyphs ? 9 : 8); k++)
        {
            // the ninth pass is the glyphs themselves
            int c = k % 4, top = k / 4 * m.Height;
            Rlgl.ColorMask(c == 0, c == 1, c == 2, c == 3);
            RL.BeginScissorMode(0, top, m.Width, m.Height);
            var at = (k < 8 ? Offset(k, m.Outline) : Vector2.Zero) + new Vector2(-m.X, top - m.Y);
            for (int i = 0; i < pieces.Length; i++)
                fixed (byte* text = pieces[i].Utf8)
                    RL.DrawTextEx(font, (sbyte*)text, pieces[i].At + at, m.Size, m.Spacing, RlColor.White);
            RL.EndScissorMode();
        }
        Rlgl.ColorMask(true, true, true, true);
        RL.EndBlendMode();
        RL.EndTextureMode();
    }

    /// <summary>
    /// Draws the outline from its mask in <paramref name="outline"/> and, when the mask holds them, the glyphs in
    /// <paramref name="glyphs"/> (straight alpha both); the canvas takes premultiplied colour.
    /// </summary>
    public void Draw(Mask m, RlColor outline, RlColor glyphs)
    {
        RL.BeginShaderMode(shader);
        var fill = m.Glyphs ? new Vector4(glyphs.R, glyphs.G, glyphs.B, glyphs.A) / 255f : Vector4.Zero;
        RL.SetShaderValue(shader, fillAt, fill, ShaderUniformDataType.Vec4);
        // the mask is a render texture, its rows bottom-up: its upper third is the source, drawn upright
        RL.DrawTexturePro(m.Texture.Texture, new Rectangle(0, 2 * m.Height, m.Width, -m.Height),
            new Rectangle(m.X, m.Y, m.Width, m.Height), Vector2.Zero, 0, outline);
        RL.EndShaderMode();
    }

    /// <summary>Where the <paramref name="k"/>th of the outline's eight copies lies from the glyphs.</summary>
    public static Vector2 Offset(int k, float width) => new Vector2(MathF.Cos(k * MathF.PI / 4), MathF.Sin(k * MathF.PI / 4)) * width;

    /// <summary>Ends a frame: lets go of the masks of texts not drawn lately.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
            return;
        foreach (var (layout, m) in masks)
            if (frame - m.LastUsed > KeepFrames)
                stale.Add(layout);
        foreach (var layout in stale)
        {
            Free(masks[layout]);
            masks.Remove(layout);
        }
        stale.Clear();
    }

    private bool Usable()
    {
        if (tried)
            return usable;
        tried = true;
        var source = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        fixed (byte* fs = source)
            shader = RL.LoadShaderFromMemory(null, (sbyte*)fs);
        // a shader that did not compile comes back as the default one
        usable = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (usable)
            fillAt = RL.GetShaderLocation(shader, "fill");
        return usable;
    }

    private void Free(Mask m)
    {
        if (!m.Made)
            return;
        RL.UnloadRenderTexture(m.Texture);
        pixels -= 3L * m.Width * m.Height;
        Count--;
        m.Made = false;
    }

    public void Dispose()
    {
        foreach (var m in masks.Values)
            Free(m);
        masks.Clear();
        if (usable)
            RL.UnloadShader(shader);
    }
}
