using System.Numerics;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory game's rules, free of the engine: the deck of three cards a picture, its shuffle, the
/// three-column layout, the count of matching turned cards and the longest game.
/// </summary>
public static class MemoryRules
{
    /// <summary>Cards dealt of every picture; turning this many of one picture ends the game.</summary>
    public const int CardsPerPicture = 3;

    /// <summary>Columns of the layout.</summary>
    public const int Columns = 3;

    /// <summary>Distance between neighbouring cards' centres, in world units (cards are about 1 unit across).</summary>
    public const float GridStep = 1.17f;

    /// <summary>Slots of the turned-card table.</summary>
    public const int TurnSlots = 20;

    /// <summary>Most pictures a game can hold: its longest game (<see cref="MostTurns"/>) must fit the turned-card table.</summary>
    public const int MaxPictures = (TurnSlots - 1) / (CardsPerPicture - 1);

    /// <summary>The longest game of <paramref name="pictures"/> pictures: two of every picture face up, then any card completes one.</summary>
    public static int MostTurns(int pictures) => pictures <= 0 ? 0 : pictures * (CardsPerPicture - 1) + 1;

    /// <summary>The deck grouped by picture: three entries of every picture index, in index order.</summary>
    public static List<T> Deck<T>(int pictures, Func<int, T> card)
    {
        var deck = new List<T>(pictures * CardsPerPicture);
        for (int i = 0; i < pictures; i++)
            for (int k = 0; k < CardsPerPicture; k++)
                deck.Add(card(i));
        return deck;
    }

    /// <summary>
    /// A new list holding the deck's cards in random order; the deck is emptied. Each step draws k from
    /// [0, r), r the cards left, and moves card k to the end of the new list: every order is equally likely.
    /// </summary>
    public static List<T> Shuffled<T>(List<T> deck, Func<int, int> draw)
    {
        var shuffled = new List<T>(deck.Count);
        for (int r = deck.Count; r > 0; r--)
        {
            int k = draw(r);
            shuffled.Add(deck[k]);
            deck.RemoveAt(k);
        }
        return shuffled;
    }

    /// <summary>Rows of a layout of <paramref name="cards"/> cards: three a row, the last one possibly short.</summary>
    public static int Rows(int cards) => cards / Columns + (cards % Columns > 0 ? 1 : 0);

    /// <summary>
    /// World position of layout place <paramref name="index"/> on the table (y = 0): columns at −1.18, −0.01 and
    /// 1.16; rows 1.17 apart along z, centred on the table by the row count.
    /// </summary>
    public static Vector3 Position(int index, int rows)
    {
        int col = index % Columns, row = index / Columns;
        float x = col * 0.17f + col - 1.5f + 0.17f + 0.15f;
        float z = row * 0.17f + row - rows * 0.5f + 0.17f - 0.2f;
        return new Vector3(x, 0, z);
    }
}
