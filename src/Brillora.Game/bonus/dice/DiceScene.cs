using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Shared;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// The dice game's scene "demoDice": a felt table with wooden rails seen from above the near rail, the spawn point
/// above the near end, the roller and the controller with their designer values. World units; the table's felt
/// is the plane y = 0 and its field runs 16 across and 26 from the near rail to the far one.
/// </summary>
public static class DiceScene
{
    public const string Name = "demoDice";

    /// <summary>Half the field's width (x) and length (z), inside the rails.</summary>
    public static readonly Vector2 HalfField = new(8, 13);

    /// <summary>Where the dice leave the hand: above the near end of the table.</summary>
    public static readonly Vector3 SpawnPoint = new(0, 5, -9);

    /// <summary>Grip of the felt in the middle of the table.</summary>
    public const float FeltFriction = 0.45f;

    /// <summary>Grip of the border along the rails: just enough to stop a sliding die in good time.</summary>
    public const float BorderFriction = 0.1f;

    /// <summary>Width of the grip-less border along the rails: the farthest a resting die reaches from its footing.</summary>
    public const float SlipBorder = 4.3f;

    private const float RailWidth = 1.6f;
    private const float RailHeight = 2.2f;
    // The invisible walls rise far above the rails so that no die leaves the table.
    private const float WallHeight = 40;

    public static void Build(Scene scene)
    {
        var art = DiceArt.Register(scene.Art);
        var sounds = DiceSounds.Create();

        var cameraObject = scene.Create("Main Camera", position: new Vector3(0, 46.5f, -29f));
        cameraObject.Transform.Rotation = MathUtil.FromEuler(new Vector3(60, 0, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = false;
        camera.FieldOfView = 44;
        camera.NearClip = 1;
        camera.FarClip = 200;
        camera.ClearColor = Palette.Midnight;

        Table(scene, art);

        scene.Create("spawnPoint", position: SpawnPoint);

        scene.Create("Dice").AddComponent<Dice>().rollSpeed = 0.25f;

        var controller = scene.Create("AppDemo");
        var win = controller.AddComponent<AudioSource>();
        win.Clip = sounds.Win;
        var roll = controller.AddComponent<AudioSource>();
        roll.Clip = sounds.Throw;
        var demo = controller.AddComponent<AppDemo>();
        demo.DieType = "d6-red-dots";
        demo.MainGUISkin = Skin(art);
        demo.ScoreMultiplierTexture = art.Description;
        demo.TapHereTexture = art.StartButton;
        demo.WinAudio = win;
        demo.RollAudio = roll;
        demo.camera = camera;
    }

    private static void Table(Scene scene, DiceArt art)
    {
        var felt = new Material("felt") { MainTexture = art.Felt };
        var wood = new Material("wood") { MainTexture = art.Wood };
        var carpet = new Material("carpet") { MainTexture = art.Carpet, Shading = Shading.Unlit };

        var floor = scene.Create("Carpet", position: new Vector3(0, -RailHeight, 0));
        floor.Transform.Rotation = MathUtil.FromEuler(new Vector3(90, 0, 0));
        floor.AddComponent<MeshFilter>().Mesh = Mesh.Quad(new Vector2(120, 120));
        floor.AddComponent<MeshRenderer>().Material = carpet;

        var table = scene.Create("Table");
        var top = scene.Create("Felt", table);
        top.Transform.Rotation = MathUtil.FromEuler(new Vector3(90, 0, 0));
        top.AddComponent<MeshFilter>().Mesh = Mesh.Quad(2 * HalfField + new Vector2(0.4f, 0.4f));
        top.AddComponent<MeshRenderer>().Material = felt;
        // The felt grips in the middle; a border as wide as a die's reach runs along the rails with almost no grip,
        // and neither the rails nor the dice grip at all. A die leaning on a rail stands only on that border, whose
        // grip cannot hold it more than a few degrees past balancing on its edge, so it falls flat: no die rests
        // cocked against a rail. (A die leaning on a grip-less rail at θ from flat stays only while tan θ ≤ 1 + 2μ of its footing.)
        float hx = HalfField.X, hz = HalfField.Y, b = SlipBorder;
        Bed(scene, table, "Bed", Vector3.Zero, new Vector2(hx - b, hz - b), FeltFriction);
        Bed(scene, table, "Border Left", new Vector3(-hx + b / 2 - 2.5f, 0, 0), new Vector2(b / 2 + 2.5f, hz + 5), BorderFriction);
        Bed(scene, table, "Border Right", new Vector3(hx - b / 2 + 2.5f, 0, 0), new Vector2(b / 2 + 2.5f, hz + 5), BorderFriction);
        Bed(scene, table, "Border Far", new Vector3(0, 0, hz - b / 2 + 2.5f), new Vector2(hx - b, b / 2 + 2.5f), BorderFriction);
        Bed(scene, table, "Border Near", new Vector3(0, 0, -hz + b / 2 - 2.5f), new Vector2(hx - b, b / 2 + 2.5f), BorderFriction);

        float rw = RailWidth;
        Rail(scene, table, wood, "Rail Left", new Vector3(-hx - rw / 2, 0, 0), new Vector3(rw, RailHeight, 2 * hz + 2 * rw));
        Rail(scene, table, wood, "Rail Right", new Vector3(hx + rw / 2, 0, 0), new Vector3(rw, RailHeight, 2 * hz + 2 * rw));
        Rail(scene, table, wood, "Rail Far", new Vector3(0, 0, hz + rw / 2), new Vector3(2 * hx, RailHeight, rw));
        Rail(scene, table, wood, "Rail Near", new Vector3(0, 0, -hz - rw / 2), new Vector3(2 * hx, RailHeight, rw));
    }

    /// <summary>A slab of the table's bed with its top at y = 0, <paramref name="half"/> its half size across and along.</summary>
    private static void Bed(Scene scene, SceneObject table, string name, Vector3 centre, Vector2 half, float friction)
    {
        var bed = scene.Create(name, table, centre + new Vector3(0, -1, 0)).AddComponent<BoxCollider>();
        bed.Size = new Vector3(2 * half.X, 2, 2 * half.Y);
        bed.Friction = friction;
    }

    /// <summary>A wooden rail on the felt, and a tall wall of the same footprint that keeps the dice on the table.</summary>
    private static void Rail(Scene scene, SceneObject table, Material wood, string name, Vector3 at, Vector3 size)
    {
        var rail = scene.Create(name, table, at + new Vector3(0, size.Y / 2, 0));
        rail.Transform.LocalScale = size;
        rail.AddComponent<MeshFilter>().Mesh = Mesh.Cube(1);
        rail.AddComponent<MeshRenderer>().Material = wood;
        var wall = scene.Create(name + " Wall", table, at + new Vector3(0, WallHeight / 2, 0)).AddComponent<BoxCollider>();
        wall.Size = size with { Y = WallHeight };
        wall.Friction = 0;
        wall.Restitution = 0.4f;
    }

    private static GuiSkin Skin(DiceArt art)
    {
        var skin = new GuiSkin();
        skin["diceDesc"] = new GuiStyle { BackgroundSprite = art.Description, FixedHeight = 62 };
        skin["startBtn"] = new GuiStyle { BackgroundSprite = art.StartButton, FixedHeight = 80 };
        skin["winLabel"] = new GuiStyle
        {
            BackgroundSprite = art.WinPlate,
            FixedHeight = 90,
            FontSize = 48,
            Alignment = TextAlign.MiddleCenter,
            TextColor = Palette.GoldLight,
            Outline = Palette.Outline,
        };
        return skin;
    }
}
