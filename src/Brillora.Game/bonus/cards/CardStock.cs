using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>The card blank every face is laid out on: its size, corners, inner margin, paper, back and material.</summary>
[FixedName("the card blank: size, corners, paper, back")]
public sealed class CardStock : Component
{
    public const float MinSize = 0.01f;

    /// <summary>Segments of each rounded corner.</summary>
    public int Smooth = 2;
    public string Back = "";
    public string Paper = "";
    /// <summary>Width and height of the card.</summary>
    public Vector2 Size = new(1, 1.4f);
    /// <summary>Radius of the corners.</summary>
    public float CornerSize = 0.1f;
    /// <summary>Inner margin of the face, where the corner indices stand.</summary>
    public Vector2 Border = new(0.1f, 0.1f);
    public Material? DefaultMaterial;
    public bool TwoSided = true;

    /// <summary>Brings the values into range and logs what the build cannot do without.</summary>
    public void Validate()
    {
        if (Smooth < 0)
            Smooth = 0;
        Size = Vector2.Max(Size, new Vector2(MinSize));
        CornerSize = MathF.Min(CornerSize, 0.25f * MathF.Min(Size.X, Size.Y));
        if (CornerSize < 0.01f * MathF.Max(Size.X, Size.Y))
            Smooth = 0;
        if (string.IsNullOrEmpty(Paper))
            Log.Write("Paper must be set to a valid shape from your atlas.");
        if (TwoSided && string.IsNullOrEmpty(Back))
            Log.Write("Back must be set to a valid shape from your atlas.");
    }
}
