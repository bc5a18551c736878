using System.Numerics;

namespace Brillora.Engine;

/// <summary>Horizontal and vertical placement of text in its box or around its anchor.</summary>
public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One thing to draw this frame. Canvas coordinates: pixels, origin at the upper left, y down.</summary>
public abstract record RenderItem
{
    /// <summary>Name of the scene object that produced the item (empty for GUI items).</summary>
    public string Source { get; init; } = "";

    /// <summary>Clip rectangle in canvas pixels; null for none.</summary>
    /// <remarks>Changed in place only on a <see cref="SpriteItem"/> or a <see cref="TextItem"/>, whose clip a backend compares as it compares its place.</remarks>
    public Rect? Clip { get; internal set; }
}

/// <summary>A sprite drawn as a quad centred at <see cref="Center"/>, rotated clockwise by <see cref="Rotation"/> degrees.</summary>
/// <remarks>
/// A renderer whose picture moves, fades or changes updates the item it listed last frame rather than making a new
/// one, so an item kept from an earlier frame may show a later one.
/// </remarks>
public sealed record SpriteItem(string Sprite, Vector2 Center, Vector2 Size, float Rotation, Color Tint) : RenderItem
{
    public string Sprite { get; internal set; } = Sprite;
    public Vector2 Center { get; internal set; } = Center;
    public Vector2 Size { get; internal set; } = Size;
    public float Rotation { get; internal set; } = Rotation;
    public Color Tint { get; internal set; } = Tint;

    /// <summary>Motion blur: two faint copies are drawn this far (pixels) before and behind the picture.</summary>
    public Vector2 Streak { get; internal set; }
}

/// <summary>A run of text with its colour; rich-text tags already resolved.</summary>
public readonly record struct TextRun(string Text, Color Color);

/// <summary>Text placed at an anchor point (scene labels) or in a box (GUI); <see cref="FontSize"/> in pixels.</summary>
/// <remarks>
/// A label whose text or place changes updates the item it listed last frame, as sprites do; a changed text comes with
/// a new runs list, never a list changed in place, so a backend that kept the runs it drew sees the change by reference.
/// </remarks>
public sealed record TextItem(IReadOnlyList<TextRun> Runs, Vector2 Anchor, Rect? Box, float FontSize, TextAlign Align, Color? Outline) : RenderItem
{
    public IReadOnlyList<TextRun> Runs { get; internal set; } = Runs;
    public Vector2 Anchor { get; internal set; } = Anchor;
    public float FontSize { get; internal set; } = FontSize;
    public TextAlign Align { get; internal set; } = Align;
    public Color? Outline { get; internal set; } = Outline;

    /// <summary>Clockwise turn in degrees about the box's centre (GUI controls that are turned).</summary>
    public float Rotation { get; init; }

    /// <summary>
    /// For a line placed from its left end (a text field): when wider than this many pixels it is moved left so that
    /// its end stays in sight at the anchor plus this width; 0 places it as aligned.
    /// </summary>
    public float KeepEndWithin { get; init; }

    /// <summary>The plain text, without colour tags.</summary>
    public string Text => Runs.Count == 1 ? Runs[0].Text : string.Concat(Runs.Select(r => r.Text));
}

/// <summary>A straight segment with a width at each end, in pixels.</summary>
public sealed record LineItem(Vector2 From, Vector2 To, float FromWidth, float ToWidth, Color Color) : RenderItem;

/// <summary>A filled rectangle (GUI boxes and backgrounds), optionally with rounded corners (radius in pixels).</summary>
public sealed record RectItem(Rect Rect, Color Color, float Radius = 0, Color? Border = null) : RenderItem;

/// <summary>One sub-mesh of a <see cref="MeshItem"/> with what its material said this frame; a null texture is plain colour.</summary>
public readonly record struct MeshPart(int SubMesh, string? Texture, Color Color, Shading Shading);

/// <summary>
/// A mesh seen through a camera, its parts drawn in order with depth testing. Matrices in System.Numerics' row-vector
/// form: <see cref="View"/> into GL camera space (looking down −z), <see cref="Projection"/> to clip space;
/// <see cref="Viewport"/> in canvas pixels; <see cref="Light"/> points towards the light, in world space. The mesh is
/// the live object: a backend reads it while drawing the frame. The depth buffer is cleared once a frame, so meshes
/// of cameras that overlap on screen test against each other's depth.
/// </summary>
public sealed record MeshItem(Mesh Mesh, IReadOnlyList<MeshPart> Parts, Matrix4x4 World, Matrix4x4 View, Matrix4x4 Projection, Rect Viewport, Vector3 Light) : RenderItem;

/// <summary>Everything the backend draws in one frame, in drawing order.</summary>
public sealed class RenderList
{
    private readonly List<RenderItem> items = new();

    /// <summary>Background colour the canvas is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public IReadOnlyList<RenderItem> Items => items;

    public void Add(RenderItem item) => items.Add(item);

    public void Clear() => items.Clear();

    public IEnumerable<SpriteItem> Sprites => items.OfType<SpriteItem>();
    public IEnumerable<TextItem> Texts => items.OfType<TextItem>();
    public IEnumerable<LineItem> Lines => items.OfType<LineItem>();
    public IEnumerable<MeshItem> Meshes => items.OfType<MeshItem>();

    /// <summary>True when a sprite of that picture name is drawn.</summary>
    public bool HasSprite(string sprite) => items.OfType<SpriteItem>().Any(s => s.Sprite == sprite);

    /// <summary>True when some text item reads exactly <paramref name="text"/>.</summary>
    public bool HasText(string text) => items.OfType<TextItem>().Any(t => t.Text == text);

    /// <summary>The text drawn for the named scene object, or null.</summary>
    public string? TextOf(string source) => items.OfType<TextItem>().FirstOrDefault(t => t.Source == source)?.Text;
}
