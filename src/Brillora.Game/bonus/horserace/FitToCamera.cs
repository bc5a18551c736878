using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>Scales the background to cover the camera's view, its left edge on the view's left edge.</summary>
[FixedName("fits the race's background to the view")]
public sealed class FitToCamera : Behaviour
{
    public SpriteRenderer? BgSprite;
    /// <summary>The camera to cover; the first camera of the scene when not set.</summary>
    public Camera? camera;

    protected override void OnCreate()
    {
        var cam = camera ?? World.FindObjectOfType<Camera>();
        if (cam == null || BgSprite?.Sprite is not { } sprite)
        {
            Log.Write($"{SceneObject.Name}: no camera or background picture to fit");
            return;
        }
        float h = cam.OrthographicSize;
        var screen = World.ScreenSize;
        float w = sprite.WorldSize.X, v = sprite.WorldSize.Y;
        float s = MathF.Max(2 * h / screen.Y * screen.X / w, 2 * h / v);
        Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);
        var c = cam.Transform.Position;
        Transform.Position = new System.Numerics.Vector3(c.X + s * w * 0.5f - h * screen.X / screen.Y, c.Y, c.Z);
    }
}
