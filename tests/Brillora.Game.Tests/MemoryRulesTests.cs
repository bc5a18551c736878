/*
 * Checks the memory game's arithmetic on plain values, with no scene or host: where a card lies,
 * how many rows there are, what the deck holds, how it is shuffled and how long a game can last.
 * The shuffle takes its random draws through a delegate, so the tests can dictate each draw or
 * feed it a seeded source.
 */
using Brillora.Game.Memory;

namespace Brillora.Game.Tests;

public sealed class MemoryRulesTests
{
    /// <summary>
    /// The column is index % 3 and the row index / 3, both 1.17 apart. The first row lies at -0.5 *
    /// rows - 0.03, so index 17 of 6 rows is in column 2, row 5, at z = -3.03 + 5 * 1.17 = 2.82.
    /// </summary>
    [Theory]
    [InlineData(0, 6, -1.18f, -3.03f)]
    [InlineData(1, 6, -0.01f, -3.03f)]
    [InlineData(2, 6, 1.16f, -3.03f)]
    [InlineData(3, 6, -1.18f, -1.86f)]
    [InlineData(17, 6, 1.16f, 2.82f)]
    [InlineData(0, 1, -1.18f, -0.53f)]
    [InlineData(26, 9, 1.16f, 4.83f)]
    [InlineData(4, 2, -0.01f, 0.14f)]
    public void Cards_lie_in_three_columns_rows_apart_by_the_grid_step(int index, int rows, float x, float z)
    {
        var p = MemoryRules.Position(index, rows);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(0, p.Y);
        Assert.Equal(z, p.Z, 4);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(18, 6)]
    [InlineData(19, 7)]
    [InlineData(27, 9)]
    public void A_short_last_row_still_counts(int cards, int rows) => Assert.Equal(rows, MemoryRules.Rows(cards));

    [Fact]
    public void The_deck_holds_three_cards_of_every_picture_grouped_by_picture()
    {
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 2], MemoryRules.Deck(3, i => i));
        Assert.Empty(MemoryRules.Deck(0, i => i));
    }

    [Fact]
    public void Each_draw_picks_among_the_cards_left_and_moves_that_card_to_the_new_order()
    {
        var ranges = new List<int>();
        var deck = new List<char>("abcdef");
        // taking the last card left every time reverses the deck
        var order = MemoryRules.Shuffled(deck, r =>
        {
            ranges.Add(r);
            return r - 1;
        });
        Assert.Equal("fedcba", string.Concat(order));
        Assert.Equal([6, 5, 4, 3, 2, 1], ranges);
        Assert.Empty(deck);
        Assert.Equal("abc", string.Concat(MemoryRules.Shuffled(new List<char>("abc"), _ => 0)));
        // Index 1 of a, b, c takes b; index 0 then takes a and c, which gives bac.
        Assert.Equal("bac", string.Concat(MemoryRules.Shuffled(new List<char>("abc"), r => r == 3 ? 1 : 0)));
    }

    [Fact]
    public void Every_order_of_a_small_deck_comes_up_about_equally_often()
    {
        // The fixed seed gives the same counts on each run, so the statistical limit below cannot
        // fail now and then by chance.
        var random = new Brillora.Engine.RandomSource(11);
        var counts = new Dictionary<string, int>();
        const int draws = 24_000;
        for (int i = 0; i < draws; i++)
        {
            string order = string.Concat(MemoryRules.Shuffled(new List<char>("abcd"), r => random.Range(0, r)));
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        // 24 orders of 1000 expected each; a chi-square above 41.6 has a chance of 1 in 100 with 23 degrees of freedom
        Assert.Equal(24, counts.Count);
        double chi = counts.Values.Sum(n => (n - 1000.0) * (n - 1000.0) / 1000.0);
        Assert.True(chi < 41.6, $"chi-square {chi:F1}");
    }

    /// <summary>
    /// Turns are 2 * pictures + 1. Nine pictures need 19 and must fit in TurnSlots, while ten need
    /// 21 and must not, which ties MaxPictures to the table's size.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(6, 13)]
    [InlineData(9, 19)]
    public void The_longest_game_shows_two_of_every_picture_first(int pictures, int turns)
    {
        Assert.Equal(turns, MemoryRules.MostTurns(pictures));
        Assert.True(MemoryRules.MostTurns(MemoryRules.MaxPictures) <= MemoryRules.TurnSlots);
        Assert.True(MemoryRules.MostTurns(MemoryRules.MaxPictures + 1) > MemoryRules.TurnSlots);
    }
}
