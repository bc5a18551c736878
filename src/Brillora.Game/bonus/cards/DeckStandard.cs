/*
 * Builds the deck's item list suit by suit, giving each card whatever Atlas and Stock hold when
 * Initialize runs.
 */
namespace Brillora.Game.Bonus.Cards;

/// <summary>The 52-card deck: hearts, spades, diamonds, clubs, each from the ace to the king.</summary>
[FixedName("the 52-card deck")]
public sealed class DeckStandard : CardDeck
{
    public static readonly string[] Suits = ["Heart", "Spade", "Diamond", "Club"];
    /// <summary>
    /// Paired with Suits by index, so both arrays must keep the same order and length.
    /// </summary>
    public static readonly string[] PicturePrefixes = ["H-", "S-", "D-", "C-"];
    public static readonly string[] Courts = ["Jack", "Queen", "King"];

    public CardAtlas? Atlas;
    public CardStock? Stock;

    public override void Initialize()
    {
        Log.Write("Atlas = " + Atlas?.SceneObject.Name);
        var items = new List<DeckItem>(52);
        for (int s = 0; s < Suits.Length; s++)
        {
            string suit = Suits[s];
            items.Add(new DeckItem(new CardDef(Atlas, Stock, "A", suit, 1)));
            for (int n = 2; n <= 10; n++)
                items.Add(new DeckItem(new CardDef(Atlas, Stock, n.ToString(System.Globalization.CultureInfo.InvariantCulture), suit, n)));
            string[] letters = ["J", "Q", "K"];
            // Courts pass 0 as their number and name a picture instead: s = 1, c = 2 gives "K"
            // with "S-King".
            for (int c = 0; c < Courts.Length; c++)
                items.Add(new DeckItem(new CardDef(Atlas, Stock, letters[c], suit, 0) { Image = PicturePrefixes[s] + Courts[c] }));
        }
        // Replaces the whole list, so calling again does not double the deck.
        m_itemList = [.. items];
    }
}
