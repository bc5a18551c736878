namespace Brillora.Game.Bonus.Cards;

/// <summary>What one card shows: its index text and suit, its pip pattern or picture, on a stock, from an atlas.</summary>
[FixedName("what a card shows: its index, suit and pattern")]
public sealed record CardDef
{
    public CardDef(CardAtlas? atlas, CardStock? stock, string text, string symbol, int pattern)
    {
        Atlas = atlas;
        Stock = stock;
        Text = text;
        Symbol = symbol;
        Pattern = pattern;
    }

    public CardAtlas? Atlas;
    public CardStock? Stock;
    /// <summary>The atlas id of the index shape ("A", "10", "K").</summary>
    public string Text;
    /// <summary>The suit, which is also the atlas id of its shape.</summary>
    public string Symbol;
    /// <summary>0 for a court card, 1 for the ace, 2 to 10 for the number of pips.</summary>
    public int Pattern;
    /// <summary>The atlas id of the picture of a court card.</summary>
    public string Image = "";
    /// <summary>The picture fills the face instead of being drawn twice.</summary>
    public bool FullImage;

    /// <summary>"red" for hearts and diamonds, "black" for the others.</summary>
    public string Color => Symbol is "Heart" or "Diamond" ? "red" : "black";

    public override string ToString() => Text + " " + Symbol;
}
