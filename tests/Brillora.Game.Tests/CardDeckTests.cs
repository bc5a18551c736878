/*
 * Checks the rules behind the cards: the standard deck's contents, pip layout, shuffling, dealing,
 * the height of the pile, and the validation of stock and atlas data. Tests that need the deck or
 * the stock take them from a CardGameHost, while the layout, shuffle and atlas tests call the code
 * directly on values they make themselves. Scripted replaces the random source so that a shuffle
 * can be followed by hand. Validation is judged by corrected properties, logged lines or a
 * returned message, depending on the type.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Bonus.Cards;

namespace Brillora.Game.Tests;

[Collection(HandOverCollection.Name)]
public sealed class CardDeckTests
{
    /// <summary>
    /// An index is 13 times the suit's place plus the rank's place, with suits in the order Heart,
    /// Spade, Diamond, Club and the ace first. Index 43 is 3 * 13 + 4, the five of clubs. Number
    /// cards carry a pattern and no image; court cards carry pattern 0 and an image.
    /// </summary>
    [Theory]
    [InlineData(0, "A", "Heart", 1, "")]
    [InlineData(1, "2", "Heart", 2, "")]
    [InlineData(9, "10", "Heart", 10, "")]
    [InlineData(10, "J", "Heart", 0, "H-Jack")]
    [InlineData(11, "Q", "Heart", 0, "H-Queen")]
    [InlineData(12, "K", "Heart", 0, "H-King")]
    [InlineData(13, "A", "Spade", 1, "")]
    [InlineData(25, "K", "Spade", 0, "S-King")]
    [InlineData(26, "A", "Diamond", 1, "")]
    [InlineData(37, "Q", "Diamond", 0, "D-Queen")]
    [InlineData(43, "5", "Club", 5, "")]
    [InlineData(49, "J", "Club", 0, "C-Jack")]
    [InlineData(51, "K", "Club", 0, "C-King")]
    public void The_standard_deck_defines_52_cards_by_suit_from_ace_to_king(int index, string text, string suit, int pattern, string image)
    {
        using var g = new CardGameHost(1);
        var items = g.Cards.Deck!.m_itemList;
        Assert.Equal(52, items.Length);
        Assert.All(items, i => Assert.Equal(1, i.Count));
        var def = items[index].Card;
        Assert.Equal((text, suit, pattern, image, false), (def.Text, def.Symbol, def.Pattern, def.Image, def.FullImage));
        // Every item points to the scene's one atlas and one stock, so a change to either reaches
        // all definitions.
        Assert.Same(g.Host.Find("Cards Atlas")!.GetComponent<CardAtlas>(), def.Atlas);
        Assert.Same(g.Host.Find("Card Stock")!.GetComponent<CardStock>(), def.Stock);
        // the pile stays empty until the first guess
        Assert.Empty(g.Cards.Deck.m_cards);
    }

    /// <summary>
    /// Positions are indices into Card.patternPos and must come back in ascending order, since the
    /// sequences are compared element by element. The number of positions equals the pattern, and 0
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(1, new[] { 7 })]
    [InlineData(2, new[] { 1, 13 })]
    [InlineData(3, new[] { 1, 7, 13 })]
    [InlineData(4, new[] { 0, 2, 12, 14 })]
    [InlineData(5, new[] { 0, 2, 7, 12, 14 })]
    [InlineData(6, new[] { 0, 2, 6, 8, 12, 14 })]
    [InlineData(7, new[] { 0, 2, 4, 6, 8, 12, 14 })]
    [InlineData(8, new[] { 0, 2, 4, 6, 8, 10, 12, 14 })]
    [InlineData(9, new[] { 0, 2, 3, 5, 7, 9, 11, 12, 14 })]
    [InlineData(10, new[] { 0, 2, 3, 5, 9, 11, 12, 14, 15, 16 })]
    public void Pattern_bits_select_the_pip_positions(int pattern, int[] positions)
    {
        Assert.Equal(positions.Select(k => Card.patternPos[k]), Card.PipPositions(pattern));
        Assert.Equal(pattern == 1 ? 1 : pattern, Card.PipPositions(pattern).Count());
    }

    [Fact]
    public void Pip_positions_map_into_the_face_inside_the_border_from_the_top_left()
    {
        var size = new Vector2(1, 1.5f);
        var border = new Vector2(0.1f, 0.25f);
        // The border leaves a face of 0.8 by 1.0. Input (0, 0) is its top-left corner: x = -0.5 +
        // 0.1 = -0.4 and y = 0.75 - 0.25 = 0.5. Input y grows downwards while card y grows
        // upwards.
        Assert.Equal(new Vector2(-0.4f, 0.5f), Card.FacePoint(new Vector2(0, 0), size, border));
        Assert.Equal(new Vector2(0.4f, -0.5f), Card.FacePoint(new Vector2(1, 1), size, border));
        Assert.Equal(new Vector2(0.4f, -0.5f), Card.FacePoint(new Vector2(3, 2), size, border));      // clamped
        // The first pip position is a quarter across and a tenth down: -0.4 + 0.25 * 0.8 = -0.2
        // and 0.5 - 0.1 * 1.0 = 0.4.
        var p = Card.FacePoint(Card.patternPos[0], size, border);
        Assert.Equal(-0.2f, p.X, 5);
        Assert.Equal(0.4f, p.Y, 5);
    }

    /// <summary>A random source that hands out a fixed list of integers and notes each range asked for.</summary>
    private sealed class Scripted(params int[] draws) : IRandomSource
    {
        private int next;
        public List<(int, int)> Ranges { get; } = [];
        /// <summary>
        /// Returns the next scripted draw whatever the range, so the script must fit the pile.
        /// Asking for more draws than were given throws an index error.
        /// </summary>
        public int Range(int min, int maxExclusive)
        {
            Ranges.Add((min, maxExclusive));
            return draws[next++];
        }
        public float Range(float min, float max) => min;
        public float Value => 0;
    }

    [Fact]
    public void Shuffle_swaps_each_position_with_one_drawn_from_the_whole_pile()
    {
        CardDef Def(string text) => new(null, null, text, "Heart", 0);
        var cards = new List<CardDef> { Def("a"), Def("b"), Def("c"), Def("d") };
        // Traced from a b c d: position 0 swaps with 2 to give c b a d, 1 stays, 2 swaps with 3 to
        // give c b d a, and 3 swaps with 0 to give a b d c.
        var random = new Scripted(2, 1, 3, 0);
        CardDeck.Shuffle(cards, random);
        Assert.Equal(["a", "b", "d", "c"], cards.Select(c => c.Text));
        // The lower bound stays 0 at each step, so positions already visited can be drawn and
        // moved again.
        Assert.All(random.Ranges, r => Assert.Equal((0, 4), r));
    }

    [Fact]
    public void A_reset_pile_holds_every_item_as_often_as_it_counts_and_deals_from_its_end()
    {
        using var g = new CardGameHost(1);
        var deck = g.Cards.Deck!;
        // Two more aces and no two give 52 + 2 - 1 = 53 cards.
        deck.m_itemList[0].Count = 3;
        deck.m_itemList[1].Count = 0;
        deck.Reset();
        Assert.Equal(53, deck.m_cards.Count);
        // Reset fills the pile in item order without shuffling, which is why the top card, at the
        // end of the list, is the king of clubs.
        Assert.Equal(["A", "A", "A", "3"], deck.m_cards.Take(4).Select(c => c.Text));
        Assert.Equal("K Club", deck.Pop()!.ToString());
        Assert.Equal("Q Club", deck.Pop()!.ToString());
        deck.m_cards.Clear();
        // Dealing from an empty pile returns null instead of throwing, so callers must check for
        // it.
        Assert.Null(deck.Pop());
    }

    /// <summary>
    /// The rows fit five layers times the share of cards left, rounded up: 42 * 5 / 52 is about
    /// 4.04 and gives 5, while 41 gives about 3.94 and so 4. A single card still shows one layer.
    /// </summary>
    [Theory]
    [InlineData(52, 5)]
    [InlineData(51, 5)]
    [InlineData(42, 5)]
    [InlineData(41, 4)]
    [InlineData(20, 2)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_pile_shows_fewer_layers_as_it_is_dealt(int cards, int layers) => Assert.Equal(layers, DeckPile.LayersFor(cards, 52));

    /// <summary>
    /// The size is corrected before the corner limit is taken from it: in the second row both sides
    /// rise to 0.01, so the corner falls to 0.0025. For a height of 1.4 the square-corner threshold
    /// is 0.014; just below it only the smoothing drops to 0, and the corner size is kept.
    /// </summary>
    [Theory]
    [InlineData(-3, 1f, 1.4f, 0.1f, 0, 1f, 1.4f, 0.1f)]                 // no negative smoothing
    [InlineData(2, 0f, 0.005f, 0.1f, 2, 0.01f, 0.01f, 0.0025f)]         // a least size, and corners at most a quarter of it
    [InlineData(4, 1f, 1.4f, 0.5f, 4, 1f, 1.4f, 0.25f)]                 // corners at most a quarter of the narrower side
    [InlineData(4, 1f, 1.4f, 0.013f, 0, 1f, 1.4f, 0.013f)]              // below a hundredth of the longer side: square
    [InlineData(4, 1f, 1.4f, 0.014f, 4, 1f, 1.4f, 0.014f)]
    public void Validate_brings_the_stock_into_range(int smooth, float w, float h, float corner, int smoothAfter, float wAfter, float hAfter, float cornerAfter)
    {
        using var g = new CardGameHost(1);
        var stock = g.Host.Find("Card Stock")!.GetComponent<CardStock>()!;
        stock.Smooth = smooth;
        stock.Size = new Vector2(w, h);
        stock.CornerSize = corner;
        stock.Validate();
        Assert.Equal(smoothAfter, stock.Smooth);
        Assert.Equal(new Vector2(wAfter, hAfter), stock.Size);
        Assert.Equal(cornerAfter, stock.CornerSize, 6);
    }

    /// <summary>
    /// An empty back is reported only for two-sided stock, whereas the paper is needed in either
    /// case.
    /// </summary>
    [Theory]
    [InlineData("Paper", "Back", true, new string[0])]
    [InlineData("", "Back", true, new[] { "Paper must be set to a valid shape from your atlas." })]
    [InlineData("Paper", "", true, new[] { "Back must be set to a valid shape from your atlas." })]
    [InlineData("Paper", "", false, new string[0])]
    public void Validate_says_when_the_paper_or_the_back_is_missing(string paper, string back, bool twoSided, string[] logged)
    {
        using var g = new CardGameHost(1);
        var stock = g.Host.Find("Card Stock")!.GetComponent<CardStock>()!;
        (stock.Paper, stock.Back, stock.TwoSided) = (paper, back, twoSided);
        // Counted after the setup, so that only lines written by Validate are compared.
        int before = g.Host.Log.Count;
        stock.Validate();
        Assert.Equal(logged, g.Host.Log.Skip(before));
    }

    [Fact]
    public void Atlas_shapes_are_found_by_id_and_descriptions_say_what_is_missing()
    {
        var a = new CardShape("Heart", null, Vector2.Zero, Vector2.One);
        var b = new CardShape("Heart", null, Vector2.Zero, Vector2.One / 2);
        var atlas = new CardAtlas { ShapeList = [a, b] };
        // Two shapes share the id, and the first in the list wins. The lookup is case-sensitive
        // and gives null for an empty, null or unknown id.
        Assert.Same(a, atlas.FindById("Heart"));
        Assert.Null(atlas.FindById(""));
        Assert.Null(atlas.FindById(null));
        Assert.Null(atlas.FindById("heart"));
        // The corners run from minimum X and maximum Y along the top, then down and back, ending
        // at the minimum corner.
        Assert.Equal((new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), Vector2.Zero), (b.UV0, b.UV1, b.UV2, b.UV3));

        var desc = new AtlasDesc();
        // Here Validate returns its message, or null when all is well, and stops at the first
        // problem: the atlas is checked before the list.
        Assert.Equal("Atlas property is not set.", desc.Validate());
        desc.Atlas = atlas;
        Assert.Equal("List of shapes is empty.", desc.Validate());
        desc.List = [new AtlasDesc.Item("Heart", null, 2)];
        Assert.Null(desc.Validate());
    }
}
