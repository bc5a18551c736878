using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>
/// The dice game's loadable resources: die templates by type name ("d6", "d10") and materials by path
/// ("Materials/d6/d6-red-dots"). Designer data, the same for every scene that throws dice.
/// </summary>
public static class DiceResources
{
    /// <summary>Surface of a die: the felt gives the grip (the greater of two surfaces' grips acts), dice and rails none.</summary>
    public const float DieFriction = 0;
    public const float DieRestitution = 0.3f;
    /// <summary>Mass of a die of scale 3: a push of 90 to 160 sends it off at 15 to 27 units a second.</summary>
    public const float DieMass = 6f;

    private static readonly Material D6RedDots = DieMaterial("d6-red-dots", DiceArt.Part + "d6-red-dots", 6);
    private static readonly Material D6IvoryDots = DieMaterial("d6-ivory-dots", DiceArt.Part + "d6-ivory-dots", 6);
    private static readonly Material D10BlueNumbers = DieMaterial("d10-blue-numbers", DiceArt.Part + "d10-blue-numbers", 10);

    private static readonly Dictionary<string, Template> Templates = new()
    {
        ["d6"] = new Template("d6", root => BuildDie<Die_d6>(root, DieMeshes.D6, D6RedDots, convex: null)),
        ["d10"] = new Template("d10", root => BuildDie<Die_d10>(root, DieMeshes.D10, D10BlueNumbers, convex: DieMeshes.D10Corners)),
    };

    private static readonly Dictionary<string, Material> Materials = new()
    {
        ["Materials/d6/d6-red-dots"] = D6RedDots,
        ["Materials/d6/d6-ivory-dots"] = D6IvoryDots,
        ["Materials/d10/d10-blue-numbers"] = D10BlueNumbers,
    };

    /// <summary>The die template of that type, or null.</summary>
    public static Template? LoadTemplate(string name) => Templates.GetValueOrDefault(name);

    /// <summary>The material at that path, or null.</summary>
    public static Material? LoadMaterial(string path) => Materials.GetValueOrDefault(path);

    private static Material DieMaterial(string name, string texture, int faces) =>
        new(name) { MainTexture = new Sprite(texture, faces * DiceArt.FaceTile, DiceArt.FaceTile) };

    private static void BuildDie<TDie>(SceneObject root, Mesh mesh, Material material, IReadOnlyList<System.Numerics.Vector3>? convex) where TDie : Die, new()
    {
        root.AddComponent<MeshFilter>().Mesh = mesh;
        root.AddComponent<MeshRenderer>().Material = material;
        Collider collider;
        if (convex != null)
        {
            var hull = root.AddComponent<ConvexCollider>();
            hull.Points = convex;
            collider = hull;
        }
        else
            collider = root.AddComponent<BoxCollider>();
        collider.Friction = DieFriction;
        collider.Restitution = DieRestitution;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = DieMass;
        body.LinearDamping = 0.5f;
        body.AngularDamping = 1.5f;
        root.AddComponent<TDie>();
        root.AddComponent<AudioSource>();
        root.AddComponent<DieKnock>();
        root.AddComponent<DieShadow>().picture = new Sprite(DiceArt.Part + "shadow", DiceArt.ShadowSize, DiceArt.ShadowSize);
    }
}
