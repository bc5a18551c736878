/*
 * Builds a scene whose sprites are laid out in window pixels and converted to world units. Build
 * returns the builder, which creates the camera first, then the sprites, each turned every update
 * by its own Spin, and last the labels.
 */
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Bench.Window;

/// <summary>The bare loop's picture made of engine objects: N spinning sprites and two labels.</summary>
internal static class SpriteScene
{
    public const string Name = "bench.sprites";

    public static Action<Scene> Build(int sprites) => scene =>
    {
        var camera = scene.Create("Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>();
        camera.OrthographicSize = 5;
        camera.ClearColor = Color.FromBytes(42, 18, 64);
        var ball = scene.Art.Add("bench.ball", 128, 128, c =>
            c.FillCircle(new Vector2(64, 64), 62, Paint.Radial(new Vector2(64, 64), 62, Color.FromBytes(255, 230, 120), Color.FromBytes(200, 40, 30))));
        // 1024 pixels span 10 world units, giving 102.4 pixels per unit.
        float unit = 1024f / 10;
        for (int i = 0; i < sprites; i++)
        {
            // Six columns and ten rows, 96 pixels apart: sprite 7 lands at (156, 176), and sprite
            // 60 covers sprite 0 again.
            var at = new Vector2(60 + i % 6 * 96, 80 + i / 6 % 10 * 96);
            // Pixel y grows downwards and world y upwards, hence 512 - at.Y.
            var o = scene.Create($"Ball {i}", position: new Vector3((at.X - 300) / unit, (512 - at.Y) / unit, 0));
            o.Transform.LocalScale = new Vector3(80f / 128);
            o.AddComponent<SpriteRenderer>().Sprite = ball;
            o.AddComponent<Spin>().Offset = i * 7;
        }
        Label(scene, "BIG WIN 1,250", new Vector3(-2.6f, -4.5f, 0), 0.45f);
        Label(scene, "frame", new Vector3(-2.6f, 4.6f, 0), 0.3f);
    };

    private static void Label(Scene scene, string text, Vector3 at, float size)
    {
        var label = scene.Create(text, position: at).AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.Alignment = TextAlign.MiddleLeft;
        label.Outline = null;
    }

    private sealed class Spin : Behaviour
    {
        public float Offset;

        /// <summary>
        /// The angle comes from the clock, not from a running sum, so frame rate does not change
        /// it: sprite 2 at time 1 stands at -104.
        /// </summary>
        protected override void OnUpdate() =>
            Transform.LocalEulerAngles = new Vector3(0, 0, -(World.Clock.Time * 90 + Offset));
    }
}
