using System.Numerics;

namespace Brillora.Engine;

/// <summary>A component that lists something to draw for each camera that sees its object.</summary>
public abstract class Renderer : Component
{
    public bool Enabled { get; set; } = true;
    /// <summary>Higher orders draw over lower ones; equal orders draw far before near.</summary>
    public int SortingOrder { get; set; }

    internal abstract void Emit(RenderContext ctx);

    /// <summary>The point the painter's sort uses for depth.</summary>
    internal virtual Vector3 SortPoint => Transform.Position;
}

/// <summary>
/// One camera's pass over the renderers: projects world points to canvas pixels (origin upper left). The world
/// keeps one and points it at each camera in turn.
/// </summary>
internal sealed class RenderContext
{
    public RenderContext(RenderList list) => List = list;

    public RenderContext(Camera camera, RenderList list, float screenHeight) : this(list) => Use(camera, screenHeight);

    /// <summary>Points the pass at <paramref name="camera"/>.</summary>
    public void Use(Camera camera, float screenHeight)
    {
        Camera = camera;
        ScreenHeight = screenHeight;
        var r = camera.PixelRect;
        Clip = new Rect(r.X, screenHeight - r.YMax, r.Width, r.Height);
    }

    public Camera Camera { get; private set; } = null!;
    public RenderList List { get; }
    public float ScreenHeight { get; private set; }
    public Rect Clip { get; private set; }

    /// <summary>Canvas position of a world point and its depth in front of the camera.</summary>
    public (Vector2 Point, float Depth) Project(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return (new Vector2(s.X, ScreenHeight - s.Y), s.Z);
    }
}
