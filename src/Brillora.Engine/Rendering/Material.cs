namespace Brillora.Engine;

/// <summary>How a material is shaded.</summary>
public enum Shading
{
    /// <summary>Lit by the scene's one light, coming from above the camera.</summary>
    Lit,
    /// <summary>Drawn at its full colour whatever the angle.</summary>
    Unlit,
}

/// <summary>
/// How a sub-mesh or a line looks: a colour multiplied with a main texture (any painted picture) and a shading.
/// Objects that share a material change together.
/// </summary>
public sealed class Material
{
    /// <summary>A material of plain white, lit, with no texture.</summary>
    public Material(string name = "") => Name = name;

    /// <summary>A copy of <paramref name="source"/>; changing one leaves the other as it is.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Shading = source.Shading;
    }

    /// <summary>A name for logs and diagnostics.</summary>
    public string Name { get; set; } = "";
    /// <summary>Tint, alpha included.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>The picture drawn on the mesh; null for plain colour.</summary>
    public Sprite? MainTexture { get; set; }
    /// <summary>Lit by the scene's light or drawn flat.</summary>
    public Shading Shading { get; set; } = Shading.Lit;

    public override string ToString() => Name;
}
