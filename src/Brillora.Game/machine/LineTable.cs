using Brillora.Game.Machine.Math;

namespace Brillora.Game.Machine;

/// <summary>One way to bet: a bet step's coins per line, with or without the double payout.</summary>
public readonly record struct BetCase(int Step, float BetPerLine, bool DoublePayout)
{
    /// <summary>Every bet step of the machine, each without and with the double payout.</summary>
    public static BetCase[] All(MachineConfig config)
    {
        var cases = new BetCase[2 * config.BetSteps];
        for (int s = 0; s < config.BetSteps; s++)
        {
            cases[2 * s] = new BetCase(s, config.BetAmounts[s], false);
            cases[2 * s + 1] = new BetCase(s, config.BetAmounts[s], true);
        }
        return cases;
    }
}

/// <summary>What a line of three cells comes to, apart from the bet.</summary>
public readonly record struct LineOutcome(PayRule Rule, int Wilds, bool Bonus);

/// <summary>
/// <see cref="LinePays.Evaluate(PayValues, float, float, float, float, bool)"/> tabulated over every triple of a set of cell values, so that the
/// par-sheet loops look a line up instead of classifying it again. Outcome 0 is always the line that
/// neither pays nor triggers.
/// </summary>
internal sealed class LineTable
{
    public LineTable(float[] cells, BetCase[] cases, PayValues pays)
    {
        Size = cells.Length;
        Cases = cases.Length;
        Outcome = new byte[Size * Size * Size];
        var outcomes = new List<LineOutcome> { new(PayRule.None, 0, false) };
        var values = new List<float>(new float[Cases]);
        for (int a = 0; a < Size; a++)
        for (int b = 0; b < Size; b++)
        for (int c = 0; c < Size; c++)
        {
            var r = LinePays.Evaluate(pays, cells[a], cells[b], cells[c], 1, false);
            var key = new LineOutcome(r.Rule, r.Wilds, r.Bonus);
            int id = outcomes.IndexOf(key);
            if (id < 0)
            {
                id = outcomes.Count;
                if (id > byte.MaxValue)
                    throw new InvalidOperationException("more line outcomes than a byte can name");
                outcomes.Add(key);
                foreach (var bet in cases)
                    values.Add(LinePays.Evaluate(pays, cells[a], cells[b], cells[c], bet.BetPerLine, bet.DoublePayout).Value);
            }
            Outcome[(a * Size + b) * Size + c] = (byte)id;
        }
        Outcomes = outcomes.ToArray();
        Values = values.ToArray();
        Bonus = Outcomes.Select(o => o.Bonus).ToArray();
        Rules = Outcomes.Select(o => (int)o.Rule).ToArray();
    }

    /// <summary>The number of cell values.</summary>
    public int Size { get; }
    public int Cases { get; }
    /// <summary>The outcome of cells (a, b, c) at index (a × Size + b) × Size + c.</summary>
    public byte[] Outcome { get; }
    public LineOutcome[] Outcomes { get; }
    /// <summary>Coins an outcome pays in a bet case, at index outcome × Cases + case.</summary>
    public float[] Values { get; }
    public bool[] Bonus { get; }
    public int[] Rules { get; }

    public int Index(int a, int b, int c) => (a * Size + b) * Size + c;
}
