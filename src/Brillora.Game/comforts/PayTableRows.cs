using Brillora.Game.Machine;

namespace Brillora.Game.Comforts;

/// <summary>One row of the help page's pay table: a rule, a line that meets it, and what that line pays.</summary>
/// <param name="Rule">The pay rule.</param>
/// <param name="Example">Symbol indices of a line that meets it.</param>
/// <param name="Filler">Cells of the example that stand for "any other symbol" (drawn faint).</param>
/// <param name="Pay">What the example line pays at the bet, in coins.</param>
public sealed record PayRow(PayRule Rule, int[] Example, bool[] Filler, float Pay);

/// <summary>The help page's pay table, each pay read from the machine's one pay table for an example line.</summary>
public static class PayTableRows
{
    private const int W = LinePays.Wild;

    // A line per rule, best first; a wild rule's other cells hold symbols that pay nothing themselves.
    private static readonly (PayRule Rule, int[] Cells, bool[] Filler)[] Examples =
    [
        (PayRule.ThreeWilds, [W, W, W], [false, false, false]),
        (PayRule.ThreeSevens, [LinePays.Seven, LinePays.Seven, LinePays.Seven], [false, false, false]),
        (PayRule.ThreeTripleBars, [LinePays.TripleBar, LinePays.TripleBar, LinePays.TripleBar], [false, false, false]),
        (PayRule.ThreeDoubleBars, [LinePays.DoubleBar, LinePays.DoubleBar, LinePays.DoubleBar], [false, false, false]),
        (PayRule.ThreeSingleBars, [LinePays.SingleBar, LinePays.SingleBar, LinePays.SingleBar], [false, false, false]),
        (PayRule.AnyBar, [LinePays.SingleBar, LinePays.DoubleBar, LinePays.TripleBar], [false, false, false]),
        (PayRule.TwoWilds, [W, W, 7], [false, false, true]),
        (PayRule.OneWild, [6, W, 7], [true, false, true]),
    ];

    /// <summary>The first machine's rows at a bet per line, without the double payout.</summary>
    public static IReadOnlyList<PayRow> At(float betPerLine) => At(MachineRules.DezoruVad, betPerLine);

    /// <summary>A machine's rows at a bet per line, without the double payout.</summary>
    public static IReadOnlyList<PayRow> At(MachineRules rules, float betPerLine) =>
        Examples.Select(e => new PayRow(e.Rule, e.Cells, e.Filler, rules.EvaluateLine(e.Cells[0], e.Cells[1], e.Cells[2], betPerLine, doublePayout: false).Value)).ToArray();
}
