using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>A soft round shadow on the felt under its die: wide and faint while the die flies, dark and tight as it lands.</summary>
public sealed class DieShadow : Behaviour
{
    /// <summary>The shadow's picture, a dark disc fading to nothing at its rim.</summary>
    public Sprite? picture;

    /// <summary>Height of the felt the shadow lies on.</summary>
    public float floorY;

    private SceneObject? shadow;
    private Material? material;

    protected override void OnCreate()
    {
        shadow = World.CreateObject(SceneObject.Name + " Shadow");
        shadow.Transform.Rotation = MathUtil.FromEuler(new Vector3(90, 0, 0));
        shadow.AddComponent<MeshFilter>().Mesh = Quad;
        material = new Material("die shadow") { MainTexture = picture, Shading = Shading.Unlit };
        var renderer = shadow.AddComponent<MeshRenderer>();
        renderer.Material = material;
        // over the felt, under the dice
        renderer.SortingOrder = 1;
        shadow.SetActive(false);
    }

    private static readonly Mesh Quad = Mesh.Quad(Vector2.One);

    protected override void OnEnable() => Place();

    protected override void OnDisable() => shadow?.SetActive(false);

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (shadow == null || material == null)
            return;
        shadow.SetActive(true);
        var p = Transform.Position;
        float size = Transform.LossyScale.X;
        float height = MathF.Max(0, p.Y - floorY - size / 2);
        // the light is above and behind the viewer, so a shadow falls a little towards the far rail
        shadow.Transform.Position = new Vector3(p.X + size * 0.06f, floorY + 0.03f, p.Z + size * 0.15f);
        float spread = size * (1.9f + height / 8);
        shadow.Transform.LocalScale = new Vector3(spread, spread, 1);
        material.Color = Color.White.WithAlpha(Math.Clamp(1 - height / 14, 0.25f, 1));
    }

    protected override void OnDestroy() => shadow?.Destroy();
}
