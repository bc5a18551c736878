using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;

namespace Brillora.Game;

/// <summary>
/// The memory game's scene "memorygame_zuv": a painted table seen by a backdrop camera, the cards on the table
/// (the plane y = 0) seen from straight above by the main camera, which carries the game, and the "UI Root" GUI.
/// </summary>
public static class MemoryGameScene
{
    public const string Name = "memorygame_zuv";
    public const string UiRoot = "UI Root";
    public const string MainCameraTag = "MainCamera";
    public const int BackgroundLayer = 1;

    /// <summary>The main camera's height above the table and its vertical field of view (degrees).</summary>
    public const float CameraHeight = 15.9f, FieldOfView = 30f;

    /// <summary>Where the main camera looks down: the middle of the cards, set off so the field sits below the title.</summary>
    public static readonly Vector2 CameraOver = new(-0.01f, 0.125f);

    /// <summary>Canvas size the table is painted for.</summary>
    public static readonly Vector2 Canvas = new(600, 1024);

    /// <summary>The main camera, found by its tag.</summary>
    public static SceneObject? MainCamera(World world) => world.FindWithTag(MainCameraTag);

    /// <summary>Canvas pixels (origin upper left) of a point of the table, as the main camera shows it.</summary>
    public static Vector2 CanvasPoint(float x, float z)
    {
        float pixelsPerUnit = Canvas.Y / (2 * CameraHeight * MathF.Tan(FieldOfView * MathF.PI / 360));
        return Canvas / 2 + new Vector2(x - CameraOver.X, CameraOver.Y - z) * pixelsPerUnit;
    }

    public static void Build(Scene scene)
    {
        var world = scene.World;
        var art = MemoryArt.Register(scene.Art);
        var sounds = MemorySounds.Create();

        var backdrop = scene.Create("Background Camera", position: new Vector3(0, 0, -10)).AddComponent<Camera>();
        backdrop.OrthographicSize = Canvas.Y / 2 / MemoryArt.TablePixelsPerUnit;
        backdrop.Depth = -1;
        backdrop.CullingMask = 1 << BackgroundLayer;
        backdrop.ClearColor = Palette.Night;
        SceneKit.Picture(world, "Table", art.Table, Vector3.Zero, 0).SceneObject.Layer = BackgroundLayer;

        var cameraObject = scene.Create("Main Camera", position: new Vector3(CameraOver.X, CameraHeight, CameraOver.Y));
        cameraObject.Tag = MainCameraTag;
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = FieldOfView;
        camera.NearClip = 1;
        camera.FarClip = 60;
        camera.CullingMask = ~(1 << BackgroundLayer);
        cameraObject.AddComponent<AudioSource>();
        cameraObject.AddComponent<ClickController>();
        cameraObject.AddComponent<Logic>().pairSound = sounds.Pair;
        var shuffle = cameraObject.AddComponent<Shuffle>();
        shuffle.memorycard = CardTemplate.Create(art, sounds);
        shuffle.cards = art.Faces;
        shuffle.value = MemoryArt.Values;
    }
}
