using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>How an atlas picture is put together from shapes: a designer's description, checked before use.</summary>
[FixedName("how a card atlas picture is put together")]
public sealed class AtlasDesc : Component
{
    /// <summary>One shape of the atlas and the picture it comes from.</summary>
    public sealed record Item(string AtlasShape, Sprite? Image, float BorderPixels);

    public CardAtlas? Atlas;
    public Sprite? Target;
    public int Padding;
    public Item[] List = [];

    /// <summary>What is missing, or null when the description can be used.</summary>
    public string? Validate()
    {
        if (Atlas == null)
            return "Atlas property is not set.";
        if (List.Length == 0)
            return "List of shapes is empty.";
        return null;
    }
}
