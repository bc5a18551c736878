using System.Numerics;

namespace Brillora.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>How a camera orders what it draws from far to near.</summary>
public enum TransparencySortMode
{
    /// <summary>By distance for a perspective camera, by depth along the view for an orthographic one.</summary>
    Default,
    /// <summary>By distance from the camera.</summary>
    Perspective,
    /// <summary>By depth along the view direction.</summary>
    Orthographic,
}

/// <summary>
/// A camera looking along its object's forward axis (+z). Screen positions are pixels with the origin
/// at the lower left and y up; <see cref="Rect"/> is the normalised viewport.
/// </summary>
public sealed class Camera : Component
{
    private float? aspect;

    public bool Enabled { get; set; } = true;
    public bool Orthographic { get; set; } = true;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }
    /// <summary>Layers drawn and picked by this camera, one bit per layer.</summary>
    public int CullingMask { get; set; } = ~0;
    /// <summary>Colour the viewport is cleared to before this camera draws; null keeps what is there.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>The item that cleared this camera's viewport last frame, listed again while it still fits.</summary>
    internal RectItem? ClearItem { get; set; }
    /// <summary>How far and near things are told apart when sorting what this camera draws.</summary>
    public TransparencySortMode TransparencySortMode { get; set; }
    /// <summary>Normalised viewport rectangle (origin lower left), clamped to the screen.</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Width over height of the view; by default that of the viewport in pixels.</summary>
    public float Aspect
    {
        get => aspect ?? (PixelHeight > 0 ? PixelWidth / PixelHeight : 1f);
        set => aspect = value;
    }

    public void ResetAspect() => aspect = null;

    /// <summary>The viewport in screen pixels (origin lower left).</summary>
    public Rect PixelRect
    {
        get
        {
            var s = World.ScreenSize;
            float x0 = Math.Clamp(Rect.X, 0, 1), y0 = Math.Clamp(Rect.Y, 0, 1);
            float x1 = Math.Clamp(Rect.XMax, 0, 1), y1 = Math.Clamp(Rect.YMax, 0, 1);
            return new Rect(x0 * s.X, y0 * s.Y, (x1 - x0) * s.X, (y1 - y0) * s.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var ndc = ToNdc(v);
        var r = PixelRect;
        return new Vector3(r.X + (ndc.X + 1) / 2 * r.Width, r.Y + (ndc.Y + 1) / 2 * r.Height, v.Z);
    }

    private Vector2 ToNdc(Vector3 view)
    {
        if (Orthographic)
            return new Vector2(view.X / (OrthographicSize * Aspect), view.Y / OrthographicSize);
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        float z = MathF.Max(view.Z, 1e-6f);
        return new Vector2(view.X / (z * t * Aspect), view.Y / (z * t));
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin lower left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var r = PixelRect;
        float nx = r.Width > 0 ? (screen.X - r.X) / r.Width * 2 - 1 : 0;
        float ny = r.Height > 0 ? (screen.Y - r.Y) / r.Height * 2 - 1 : 0;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClip);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        var dir = Vector3.Normalize(new Vector3(nx * t * Aspect, ny * t, 1));
        return new Ray(pos, Vector3.Normalize(Vector3.Transform(dir, rot)));
    }

    /// <summary>Pixels per world unit at distance <paramref name="depth"/> in front of the camera.</summary>
    public float PixelsPerUnit(float depth)
    {
        if (Orthographic)
            return PixelHeight / (2 * OrthographicSize);
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2);
        return PixelHeight / (2 * MathF.Max(depth, 1e-6f) * t);
    }

    /// <summary>The projection a backend uses for meshes: camera space to clip space (right-handed GL form).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(2 * OrthographicSize * Aspect, 2 * OrthographicSize, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>The key the painter's sort orders by, far first: larger is farther.</summary>
    internal float SortDepth(Vector3 world, in Matrix4x4 view)
    {
        bool byDistance = TransparencySortMode == TransparencySortMode.Perspective
            || (TransparencySortMode == TransparencySortMode.Default && !Orthographic);
        return byDistance ? Vector3.DistanceSquared(world, Transform.Position) : Vector3.Transform(world, view).Z;
    }

    public bool Draws(SceneObject o) => (CullingMask & (1 << o.Layer)) != 0;
}
