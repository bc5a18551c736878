/*
 * Evaluates one line of three faces at a time through LinePays.Evaluate and checks the amount, the
 * winning rule and the bonus flag together. The cases share no state and need no running game.
 * Symbol 5 is the wild: one in a matched line triples its pay and two multiply it by nine, so 4 5
 * 4 pays 300 where 3 5 5 pays 40 × 9 = 360.
 */
using Brillora.Game.Machine;

namespace Brillora.Game.Tests;

public sealed class PayTableTests
{
    // faces are (reel 0, reel 1, reel 2) on one line; blank marks a reel resting on a blank
    [Theory]
    [InlineData(4, 5, 4, "", 1, false, 300, PayRule.ThreeSevens, false)]
    [InlineData(5, 2, 5, "", 1, false, 180, PayRule.ThreeDoubleBars, false)]
    [InlineData(1, 2, 3, "", 1, false, 5, PayRule.AnyBar, false)]
    [InlineData(1, 5, 2, "", 1, false, 15, PayRule.AnyBar, false)]
    [InlineData(6, 5, 7, "", 1, false, 2, PayRule.OneWild, false)]
    [InlineData(5, 5, 7, "", 1, false, 10, PayRule.TwoWilds, false)]
    [InlineData(5, 5, 5, "", 1, false, 1000, PayRule.ThreeWilds, true)]
    [InlineData(8, 8, 8, "", 1, false, 0, PayRule.None, true)]
    [InlineData(4, 4, 4, "b", 1, false, 0, PayRule.None, false)]
    [InlineData(5, 5, 5, "", 3, false, 4000, PayRule.ThreeWilds, true)]
    [InlineData(5, 5, 5, "", 3, true, 8000, PayRule.ThreeWilds, true)]
    [InlineData(5, 5, 5, "", 2, false, 2000, PayRule.ThreeWilds, true)]
    [InlineData(4, 4, 4, "", 2, true, 400, PayRule.ThreeSevens, false)]
    [InlineData(3, 3, 3, "", 1, false, 40, PayRule.ThreeTripleBars, false)]
    [InlineData(2, 2, 2, "", 1, false, 20, PayRule.ThreeDoubleBars, false)]
    [InlineData(1, 1, 1, "", 1, false, 10, PayRule.ThreeSingleBars, false)]
    [InlineData(1, 5, 1, "", 1, false, 30, PayRule.ThreeSingleBars, false)]
    [InlineData(3, 5, 5, "", 1, false, 360, PayRule.ThreeTripleBars, false)]
    [InlineData(8, 8, 5, "", 1, false, 2, PayRule.OneWild, true)]
    [InlineData(8, 5, 5, "", 1, false, 10, PayRule.TwoWilds, true)]
    [InlineData(5, 5, 4, "c", 1, false, 10, PayRule.TwoWilds, false)]
    [InlineData(5, 5, 5, "a", 1, false, 10, PayRule.TwoWilds, false)]
    [InlineData(6, 7, 6, "", 1, false, 0, PayRule.None, false)]
    [InlineData(6, 6, 6, "", 1, false, 0, PayRule.None, false)]
    [InlineData(1, 2, 8, "", 1, false, 0, PayRule.None, false)]
    public void One_line_pays_by_the_first_rule_that_applies(int a, int b, int c, string blanks, float bet, bool doublePayout, float pays, PayRule rule, bool bonus)
    {
        float Cell(int symbol, char reel) => symbol + (blanks.Contains(reel) ? 0.5f : 0f);
        // Bet and doubling multiply the base: 4 4 4 at bet 2, doubled, pays 100 × 2 × 2 = 400.
        // Three wilds at bet 3 break the pattern with 4000, not 3000.
        var result = LinePays.Evaluate(Cell(a, 'a'), Cell(b, 'b'), Cell(c, 'c'), bet, doublePayout);
        Assert.Equal(pays, result.Value);
        Assert.Equal(rule, result.Rule);
        // The flag does not follow the pay: 8 8 8 pays nothing yet gives the bonus.
        Assert.Equal(bonus, result.Bonus);
    }
}
