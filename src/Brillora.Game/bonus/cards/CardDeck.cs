using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>A pile of card definitions: filled from its items, shuffled, dealt from the end.</summary>
[FixedName("a pile of card definitions")]
public class CardDeck : Component
{
    /// <summary>One kind of card in the deck and how many of it.</summary>
    [FixedName("a card of a deck and how many of it")]
    public sealed record DeckItem(CardDef Card)
    {
        public int Count = 1;
    }

    public DeckItem[] m_itemList = [];
    /// <summary>The pile; its last card is dealt next.</summary>
    public List<CardDef> m_cards = [];

    /// <summary>Fills <see cref="m_itemList"/>; nothing in a plain deck.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>The pile becomes every item's card, each as many times as it counts, in item order.</summary>
    public void Reset()
    {
        m_cards.Clear();
        foreach (var item in m_itemList)
            for (int k = 0; k < item.Count; k++)
                m_cards.Add(item.Card);
    }

    /// <summary>Swaps each position with one drawn from the whole pile.</summary>
    public void Shuffle() => Shuffle(m_cards, Random);

    internal static void Shuffle(List<CardDef> cards, IRandomSource random)
    {
        for (int i = 0; i < cards.Count; i++)
        {
            int j = random.Range(0, cards.Count);
            if (j != i)
                (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    /// <summary>Takes the last card off the pile; none when it is empty.</summary>
    public CardDef? Pop()
    {
        if (m_cards.Count == 0)
            return null;
        var card = m_cards[^1];
        m_cards.RemoveAt(m_cards.Count - 1);
        return card;
    }
}
