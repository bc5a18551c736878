namespace Brillora.Game.Machine;

/// <summary>The pay rules of one line, first match wins.</summary>
public enum PayRule
{
    None = 0,
    ThreeWilds = 1,
    ThreeSevens = 2,
    ThreeTripleBars = 3,
    ThreeDoubleBars = 4,
    ThreeSingleBars = 5,
    AnyBar = 6,
    OneWild = 7,
    TwoWilds = 8,
}

/// <summary>What one line pays.</summary>
public readonly record struct LineResult(PayRule Rule, int Wilds, bool Bonus, float Value);

/// <summary>
/// The machine's fixed pay table for one line of three cells. A cell value is a symbol index, plus 0.5
/// when its reel rests on a blank, so a blank matches nothing, not even the wild.
/// </summary>
public static class LinePays
{
    public const int SingleBar = 1;
    public const int DoubleBar = 2;
    public const int TripleBar = 3;
    public const int Seven = 4;
    public const int Wild = 5;
    public const int Bonus = 8;

    /// <summary>The bet per line at which three wilds pay the top award instead of 3000.</summary>
    public const float TopAwardBet = 3;
    public const float TopAward = 4000;

    /// <summary>Cells that are <paramref name="symbol"/> or the wild.</summary>
    public static int CountWithWilds(float a, float b, float c, int symbol) => Is(a, symbol) + Is(b, symbol) + Is(c, symbol);

    /// <summary>Cells that are exactly <paramref name="symbol"/>.</summary>
    public static int CountExact(float a, float b, float c, int symbol) => Exact(a, symbol) + Exact(b, symbol) + Exact(c, symbol);

    /// <summary>Cells that are any bar or the wild.</summary>
    public static int CountBars(float a, float b, float c) => Bar(a) + Bar(b) + Bar(c);

    private static int Exact(float x, int symbol) => x == symbol ? 1 : 0;
    private static int Is(float x, int symbol) => x == symbol || x == Wild ? 1 : 0;
    private static int Bar(float x) => x is SingleBar or DoubleBar or TripleBar or Wild ? 1 : 0;

    /// <summary>The base pay of a rule, in coins per coin bet on the line.</summary>
    public static float Base(PayRule rule) => rule switch
    {
        PayRule.ThreeWilds => 1000,
        PayRule.ThreeSevens => 100,
        PayRule.ThreeTripleBars => 40,
        PayRule.ThreeDoubleBars => 20,
        PayRule.ThreeSingleBars => 10,
        PayRule.AnyBar => 5,
        PayRule.OneWild => 2,
        PayRule.TwoWilds => 10,
        _ => 0,
    };

    /// <summary>Rules whose pay triples for each wild on the line.</summary>
    public static bool MultipliedByWilds(PayRule rule) => rule is >= PayRule.ThreeSevens and <= PayRule.AnyBar;

    /// <summary>The rule a line of cells meets, the number of wilds, and whether it triggers the bonus.</summary>
    public static (PayRule Rule, int Wilds, bool Bonus) Classify(float a, float b, float c)
    {
        int wilds = CountExact(a, b, c, Wild);
        bool bonus = CountWithWilds(a, b, c, Bonus) == 3;
        PayRule rule =
            wilds == 3 ? PayRule.ThreeWilds
            : CountWithWilds(a, b, c, Seven) == 3 ? PayRule.ThreeSevens
            : CountWithWilds(a, b, c, TripleBar) == 3 ? PayRule.ThreeTripleBars
            : CountWithWilds(a, b, c, DoubleBar) == 3 ? PayRule.ThreeDoubleBars
            : CountWithWilds(a, b, c, SingleBar) == 3 ? PayRule.ThreeSingleBars
            : CountBars(a, b, c) == 3 ? PayRule.AnyBar
            : wilds == 1 ? PayRule.OneWild
            : wilds == 2 ? PayRule.TwoWilds
            : PayRule.None;
        return (rule, wilds, bonus);
    }

    /// <summary>Coins a rule pays at a bet per line, with or without the double payout.</summary>
    public static float Value(PayRule rule, int wilds, float betPerLine, bool doublePayout)
    {
        float value = Base(rule);
        if (value == 0)
            return 0;
        if (MultipliedByWilds(rule))
            value *= wilds switch { 1 => 3, 2 => 9, _ => 1 };
        value *= betPerLine;
        if (rule == PayRule.ThreeWilds && betPerLine == TopAwardBet)
            value = TopAward;
        if (doublePayout)
            value *= 2;
        return value;
    }

    /// <summary>The whole evaluation of one line.</summary>
    public static LineResult Evaluate(float a, float b, float c, float betPerLine, bool doublePayout)
    {
        var (rule, wilds, bonus) = Classify(a, b, c);
        return new LineResult(rule, wilds, bonus, Value(rule, wilds, betPerLine, doublePayout));
    }

    /// <summary>The highest reel index whose cell is the wild; 0 when there is none.</summary>
    public static int LastWildReel(float a, float b, float c) => c == Wild ? 2 : b == Wild ? 1 : 0;
}
