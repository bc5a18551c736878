using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>Holds a card definition on a scene object, for designers.</summary>
[FixedName("holds a card definition on an object")]
public sealed class CardDefinition : Component
{
    public CardDef? Data;
}
