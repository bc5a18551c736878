using System.Numerics;

namespace Brillora.Engine;

/// <summary>Shows a picture on its object's plane, centred on the object, sized by the sprite and the object's scale.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    /// <summary>Motion blur: faint copies spread over this world offset around the picture; zero for none.</summary>
    public Vector2 Streak { get; set; }

    /// <summary>Centre and half size of the drawn picture in world units (zero without a sprite).</summary>
    public (Vector3 Center, Vector3 Extents) Bounds
    {
        get
        {
            if (Sprite == null)
                return (Transform.Position, Vector3.Zero);
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize;
            return (Transform.Position, new Vector3(MathF.Abs(size.X * s.X) / 2, MathF.Abs(size.Y * s.Y) / 2, 0));
        }
    }

    internal override void Emit(RenderContext ctx)
    {
        if (Sprite == null || Color.A <= 0)
            return;
        var m = Transform.LocalToWorld;
        var half = Sprite.WorldSize / 2;
        var (c, depth) = ctx.Project(Vector3.Transform(Vector3.Zero, m));
        if (depth < ctx.Camera.NearClip && !ctx.Camera.Orthographic)
            return;
        var (r, _) = ctx.Project(Vector3.Transform(new Vector3(half.X, 0, 0), m));
        var (u, _) = ctx.Project(Vector3.Transform(new Vector3(0, half.Y, 0), m));
        var right = r - c;
        var up = u - c;
        float w = right.Length() * 2, h = up.Length() * 2;
        if (w < 0.01f || h < 0.01f)
            return;
        // nothing of a picture wholly outside the camera's viewport is listed (a reel strip runs far off screen)
        float reach = (MathF.Abs(right.X) + MathF.Abs(up.X)) + (Streak == Vector2.Zero ? 0 : h);
        float reachY = (MathF.Abs(right.Y) + MathF.Abs(up.Y)) + (Streak == Vector2.Zero ? 0 : h);
        var clip = ctx.Clip;
        if (c.X + reach < clip.X || c.X - reach > clip.XMax || c.Y + reachY < clip.Y || c.Y - reachY > clip.YMax)
            return;
        float rotation = MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
        var size = new Vector2(FlipX ? -w : w, h);
        var streak = Vector2.Zero;
        if (Streak != Vector2.Zero)
            streak = ctx.Project(Vector3.Transform(Vector3.Zero, m) + new Vector3(Streak / 2, 0)).Point - c;
        // the item listed last frame is listed again, moved or showing another picture if the picture moved or
        // changed (a reel cell shows a new symbol each spin), rather than a new one each frame
        var item = last;
        if (item == null || item.Clip != ctx.Clip || !ReferenceEquals(item.Source, SceneObject.Name))
            last = item = new SpriteItem(Sprite.Name, c, size, rotation, Color) { Source = SceneObject.Name, Clip = ctx.Clip, Streak = streak };
        else
        {
            item.Sprite = Sprite.Name;
            item.Center = c;
            item.Size = size;
            item.Rotation = rotation;
            item.Tint = Color;
            item.Streak = streak;
        }
        ctx.List.Add(item);
    }

    private SpriteItem? last;
}
