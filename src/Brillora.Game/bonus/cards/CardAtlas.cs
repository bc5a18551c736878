using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>The shapes cards are made of, by id.</summary>
[FixedName("the shapes cards are made of, by id")]
public sealed class CardAtlas : Component
{
    public CardShape[] ShapeList = [];

    /// <summary>The first shape with that id; none for a null or empty id.</summary>
    public CardShape? FindById(string? id)
    {
        if (string.IsNullOrEmpty(id))
            return null;
        foreach (var shape in ShapeList)
            if (shape.Id == id)
                return shape;
        return null;
    }
}
