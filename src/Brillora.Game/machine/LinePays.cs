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
/// What each pay rule of a machine pays, in coins per coin bet on the line: the rules keep their shapes on
/// every machine, their values are the machine's own.
/// </summary>
public sealed record PayValues(
    float ThreeWilds, float ThreeTops, float ThreeTripleBars, float ThreeDoubleBars, float ThreeSingleBars, float AnyBar,
    float OneWild, float TwoWilds)
{
    /// <summary>The first machine's values.</summary>
    public static PayValues DezoruVad { get; } = new(1000, 100, 40, 20, 10, 5, 2, 10);

    /// <summary>What each wild on a line multiplies a three-of-a-kind or a mixed group by.</summary>
    public float WildMultiplier { get; init; } = 3;

    /// <summary>The bet per line at which three wilds pay <see cref="TopAward"/> instead of their multiple.</summary>
    public float TopAwardBet { get; init; } = 3;
    public float TopAward { get; init; } = 4000;

    /// <summary>The base pay of a rule.</summary>
    public float Base(PayRule rule) => rule switch
    {
        PayRule.ThreeWilds => ThreeWilds,
        PayRule.ThreeSevens => ThreeTops,
        PayRule.ThreeTripleBars => ThreeTripleBars,
        PayRule.ThreeDoubleBars => ThreeDoubleBars,
        PayRule.ThreeSingleBars => ThreeSingleBars,
        PayRule.AnyBar => AnyBar,
        PayRule.OneWild => OneWild,
        PayRule.TwoWilds => TwoWilds,
        _ => 0,
    };
}

/// <summary>
/// The pay table of one line of three cells. A cell value is a symbol index, plus 0.5 when its reel rests
/// on a blank, so a blank matches nothing, not even the wild. Without <see cref="PayValues"/> it pays the
/// first machine's values.
/// </summary>
public static class LinePays
{
    public const int SingleBar = 1;
    public const int DoubleBar = 2;
    public const int TripleBar = 3;
    public const int Seven = 4;
    public const int Wild = 5;
    public const int Bonus = 8;

    /// <summary>The bet per line at which the first machine's three wilds pay the top award instead of 3000.</summary>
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

    /// <summary>The first machine's base pay of a rule, in coins per coin bet on the line.</summary>
    public static float Base(PayRule rule) => PayValues.DezoruVad.Base(rule);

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
    public static float Value(PayRule rule, int wilds, float betPerLine, bool doublePayout) =>
        Value(PayValues.DezoruVad, rule, wilds, betPerLine, doublePayout);

    /// <summary>Coins a rule pays by <paramref name="pays"/> at a bet per line, with or without the double payout.</summary>
    public static float Value(PayValues pays, PayRule rule, int wilds, float betPerLine, bool doublePayout)
    {
        float value = pays.Base(rule);
        if (value == 0)
            return 0;
        if (MultipliedByWilds(rule))
            value *= wilds switch { 1 => pays.WildMultiplier, 2 => pays.WildMultiplier * pays.WildMultiplier, _ => 1 };
        value *= betPerLine;
        if (rule == PayRule.ThreeWilds && betPerLine == pays.TopAwardBet)
            value = pays.TopAward;
        if (doublePayout)
            value *= 2;
        return value;
    }

    /// <summary>The whole evaluation of one line by the first machine's values.</summary>
    public static LineResult Evaluate(float a, float b, float c, float betPerLine, bool doublePayout) =>
        Evaluate(PayValues.DezoruVad, a, b, c, betPerLine, doublePayout);

    /// <summary>The whole evaluation of one line by <paramref name="pays"/>.</summary>
    public static LineResult Evaluate(PayValues pays, float a, float b, float c, float betPerLine, bool doublePayout)
    {
        var (rule, wilds, bonus) = Classify(a, b, c);
        return new LineResult(rule, wilds, bonus, Value(pays, rule, wilds, betPerLine, doublePayout));
    }

    /// <summary>The highest reel index whose cell is the wild; 0 when there is none.</summary>
    public static int LastWildReel(float a, float b, float c) => c == Wild ? 2 : b == Wild ? 1 : 0;
}
