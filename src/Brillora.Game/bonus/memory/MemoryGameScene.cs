using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Game.Play;
using Brillora.Game.Shared;

namespace Brillora.Game.Memory;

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

    /// <summary>Rows of the layout the camera and the table are set for.</summary>
    private static readonly int Rows = MemoryRules.Rows(MemoryArt.Pictures.Length * MemoryRules.CardsPerPicture);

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
        camera.CullingMask = ~(1 << BackgroundLayer | 1 << UiManager.DefaultLayer);
        cameraObject.AddComponent<AudioSource>();
        cameraObject.AddComponent<ClickController>();
        cameraObject.AddComponent<CardHover>();
        cameraObject.AddComponent<Logic>().pairSound = sounds.Pair;
        var shuffle = cameraObject.AddComponent<Shuffle>();
        shuffle.memorycard = CardTemplate.Create(art, sounds);
        shuffle.cards = art.Faces;
        shuffle.value = MemoryArt.Values;

        Gui(scene, art, sounds);
    }

    /// <summary>"UI Root": the result panel with its text, the winning picture and the return button, all hidden until the end.</summary>
    private static void Gui(Scene scene, MemoryArt art, MemorySounds sounds)
    {
        var ui = UiManager.Create(scene, UiRoot, Canvas);
        var atlas = new UiAtlas("memory");
        foreach (var sprite in art.Faces.Append(art.Panel).Append(art.ButtonUp).Append(art.ButtonLit).Append(art.ButtonDown))
            atlas.Add(sprite);
        ui.DefaultAtlas = atlas;

        var panel = ui.AddControl<UiSprite>("Result Panel");
        panel.SpriteName = art.Panel.Name;
        panel.Size = MemoryArt.PanelSize;
        panel.RelativePosition = new Vector3((Canvas - MemoryArt.PanelSize) / 2, 0);
        panel.IsInteractive = false;
        panel.SceneObject.AddComponent<AudioSource>().Clip = sounds.Win;
        // the panel covers two rows: the middle two if it can, else the top or the bottom two
        float Band(int row) => CanvasPoint(0, MemoryRules.Position(row * MemoryRules.Columns, Rows).Z + MemoryRules.GridStep / 2).Y;
        panel.SceneObject.AddComponent<ClearOfWinners>().centres = [Band(Rows / 2 - 1), Band(Rows - 2), Band(0)];
        var info = panel.SceneObject.AddComponent<MemoryScoreInfo>();
        info.fadeIn = UiTween.Fade(panel, 1, 0.45f, "Fade In");
        info.fadeIn.Delay = 0.5f;
        info.fadeOut = UiTween.Fade(panel, 0, 0.3f, "Fade Out");

        var title = panel.AddControl<UiLabel>("Title");
        title.Size = new Vector2(MemoryArt.PanelSize.X, 52);
        title.RelativePosition = new Vector3(0, 16, 0);
        title.Text = "THREE ALIKE!";
        title.FontSize = 40;
        title.Color = Palette.Gold;
        title.Outline = Palette.Ink;

        var picture = panel.AddControl<UiSprite>("Winning Picture");
        picture.Size = new Vector2(TablePainter.PictureSlot.Width, TablePainter.PictureSlot.Height);
        picture.RelativePosition = new Vector3(TablePainter.PictureSlot.X, TablePainter.PictureSlot.Y, 0);
        picture.IsInteractive = false;
        picture.SceneObject.AddComponent<WinningPicture>();

        var description = panel.AddControl<UiLabel>(MemoryScoreInfo.Description);
        description.Size = new Vector2(330, 60);
        description.RelativePosition = new Vector3(172, 82, 0);
        description.FontSize = 29;
        description.Color = Palette.Text;
        description.Outline = Palette.Outline;

        var button = panel.AddControl<UiButton>("Return Button");
        button.SpriteName = art.ButtonUp.Name;
        button.HoverSprite = art.ButtonLit.Name;
        button.PressedSprite = art.ButtonDown.Name;
        button.Size = MemoryArt.ButtonSize;
        button.RelativePosition = new Vector3(206, 150, 0);
        button.Text = "COLLECT";
        button.FontSize = 30;
        button.TextColor = Palette.Text;
        button.TextOutline = Palette.GreenDark;
        button.Hide();
        button.SceneObject.AddComponent<Memory.LoadLevelButton>().LevelName = DefData.mainScene;
    }
}
