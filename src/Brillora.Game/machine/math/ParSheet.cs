namespace Brillora.Game.Machine.Math;

/// <summary>The figures of one bet case over one spin of all active lines.</summary>
/// <param name="Case">The bet step and whether the double payout is on.</param>
/// <param name="TotalBet">Coins bet on the spin: the bet per line times the active lines.</param>
/// <param name="Return">Expected coins won per coin bet (line pays only).</param>
/// <param name="HitFrequency">Share of spins that pay anything.</param>
/// <param name="StandardDeviation">Standard deviation of a spin's win, in units of the total bet.</param>
/// <param name="MaxWin">The largest win a single spin can bring, in coins.</param>
/// <param name="BigWinFrequency">Share of spins that show the big-win banner.</param>
public sealed record BetFigures(BetCase Case, float TotalBet, double Return, double HitFrequency, double StandardDeviation, float MaxWin, double BigWinFrequency);

/// <summary>The odds of one pay rule on one line.</summary>
/// <param name="Rule">The rule; <see cref="PayRule.None"/> is the line that pays nothing.</param>
/// <param name="Probability">The chance that a line meets this rule and no earlier one.</param>
/// <param name="LineReturn">The rule's part of a line's expected pay per coin bet, at the first bet step without the double payout.</param>
public sealed record RuleOdds(PayRule Rule, double Probability, double LineReturn);

/// <summary>One step of the bonus cycle.</summary>
/// <param name="Step">The profile's cycle position, 1 to 5.</param>
/// <param name="Name">The bonus the step starts.</param>
/// <param name="FirstReachedAt">Which bonus start of a new profile first reaches this step (1 is its first bonus).</param>
/// <param name="Share">Share of bonus starts that reach this step in the long run.</param>
/// <param name="SpinsToFirst">Expected spins from a new profile until this step first runs.</param>
/// <param name="SpinsBetween">Expected spins between two runs of this step.</param>
public sealed record CycleStep(int Step, string Name, int FirstReachedAt, double Share, double SpinsToFirst, double SpinsBetween);

/// <summary>
/// The exact par sheet of a machine: every face cell is an independent draw (a reel rests on a blank with
/// the blank chance; otherwise each symbol 1 to L − 2 with weight 1 / (frequency + 1)), so a line is
/// enumerated over its three cells and a spin over the three reels' columns. Pays come from
/// <see cref="LinePays"/> by the machine's <see cref="PayValues"/>.
/// </summary>
public sealed class ParSheet
{
    private ParSheet(MachineConfig config, int activeLines)
    {
        Config = config;
        ActiveLines = activeLines;
    }

    public MachineConfig Config { get; }
    public int ActiveLines { get; }
    public BetCase[] Cases { get; private set; } = [];
    /// <summary>The chance of each symbol index on a cell of a reel that does not rest on a blank.</summary>
    public double[] SymbolProbability { get; private set; } = [];
    /// <summary>Pay rules on one line, in the order of <see cref="PayRule"/>, no-pay first.</summary>
    public RuleOdds[] Rules { get; private set; } = [];
    /// <summary>The chance that one line triggers the bonus.</summary>
    public double LineBonusProbability { get; private set; }
    /// <summary>Expected coins one line pays per coin bet on it, per bet case.</summary>
    public double[] LineReturn { get; private set; } = [];
    public BetFigures[] Bets { get; private set; } = [];
    /// <summary>The chance that a spin triggers the bonus on some active line.</summary>
    public double TriggerProbability { get; private set; }
    public double SpinsPerTrigger => TriggerProbability > 0 ? 1 / TriggerProbability : double.PositiveInfinity;
    public CycleStep[] Cycle { get; private set; } = [];
    /// <summary>The total probability the spin enumeration covered; 1 up to rounding.</summary>
    public double Coverage { get; private set; }
    /// <summary>Distinct cell classes the spin enumeration used (cells the pay table cannot tell apart are merged).</summary>
    public int CellClasses { get; private set; }
    /// <summary>Where the figures above do not hold as stated.</summary>
    public string[] Notes { get; private set; } = [];

    /// <summary>Computes the sheet for lines 1 to <paramref name="activeLines"/> (all lines when null).</summary>
    public static ParSheet Compute(MachineConfig config, int? activeLines = null)
    {
        var problems = config.Problems().ToList();
        if (problems.Count > 0)
            throw new ArgumentException(string.Join("; ", problems), nameof(config));
        int lines = activeLines ?? config.Lines.Length;
        if (lines < 1 || lines > config.Lines.Length)
            throw new ArgumentOutOfRangeException(nameof(activeLines), lines, $"the machine has lines 1 to {config.Lines.Length}");

        var sheet = new ParSheet(config, lines) { Cases = BetCase.All(config) };
        sheet.Build();
        return sheet;
    }

    private void Build()
    {
        int symbols = Config.SymbolCount;
        double blank = Config.BlankProbability;
        double totalWeight = 0;
        for (int s = 1; s <= symbols - 2; s++)
            totalWeight += Config.Weight(s);
        SymbolProbability = new double[symbols];
        for (int s = 1; s <= symbols - 2; s++)
            SymbolProbability[s] = Config.Weight(s) / totalWeight;

        // Cell values as the evaluation sees them: a symbol, or a symbol + 0.5 on a blank reel.
        var cells = new List<float>();
        var onShown = new List<double>();
        var onBlank = new List<double>();
        for (int s = 1; s <= symbols - 2; s++)
        {
            cells.Add(s); onShown.Add(SymbolProbability[s]); onBlank.Add(0);
            cells.Add(s + 0.5f); onShown.Add(0); onBlank.Add(SymbolProbability[s]);
        }
        var raw = new LineTable(cells.ToArray(), Cases, Config.Pays);

        LineFigures(raw, onShown, onBlank, blank);
        SpinFigures(raw, onShown, onBlank, blank);
        CycleFigures();
        Notes = StripNotes(Config).ToArray();
    }

    /// <summary>One line by itself: three cells on three reels, each independent.</summary>
    private void LineFigures(LineTable table, List<double> onShown, List<double> onBlank, double blank)
    {
        int n = table.Size;
        var cell = new double[n];
        for (int i = 0; i < n; i++)
            cell[i] = (1 - blank) * onShown[i] + blank * onBlank[i];
        var rule = new double[Enum.GetValues<PayRule>().Length];
        var ruleReturn = new double[rule.Length];
        var lineReturn = new double[Cases.Length];
        double bonus = 0;
        for (int a = 0; a < n; a++)
        for (int b = 0; b < n; b++)
        for (int c = 0; c < n; c++)
        {
            double p = cell[a] * cell[b] * cell[c];
            int o = table.Outcome[table.Index(a, b, c)];
            rule[table.Rules[o]] += p;
            ruleReturn[table.Rules[o]] += p * table.Values[o * table.Cases] / Cases[0].BetPerLine;
            if (table.Bonus[o])
                bonus += p;
            for (int k = 0; k < Cases.Length; k++)
                lineReturn[k] += p * table.Values[o * table.Cases + k] / Cases[k].BetPerLine;
        }
        Rules = Enum.GetValues<PayRule>().Select(r => new RuleOdds(r, rule[(int)r], ruleReturn[(int)r])).ToArray();
        LineBonusProbability = bonus;
        LineReturn = lineReturn;
    }

    /// <summary>
    /// All active lines together. The lines share cells, so the spin is enumerated over the three reels'
    /// columns. Cells that no pay rule tells apart are first merged into classes (the no-pay symbols and
    /// every blank cell, for one), which leaves a few tens of millions of spins to visit.
    /// </summary>
    private void SpinFigures(LineTable raw, List<double> onShown, List<double> onBlank, double blank)
    {
        var (classOf, reps) = MergeCells(raw);
        int k = reps.Length;
        CellClasses = k;
        var shown = new double[k];
        var blanked = new double[k];
        for (int i = 0; i < raw.Size; i++)
        {
            shown[classOf[i]] += onShown[i];
            blanked[classOf[i]] += onBlank[i];
        }
        var outcome = new byte[k * k * k];
        for (int a = 0; a < k; a++)
        for (int b = 0; b < k; b++)
        for (int c = 0; c < k; c++)
            outcome[(a * k + b) * k + c] = raw.Outcome[raw.Index(reps[a], reps[b], reps[c])];

        // A column is the classes of its top, middle and bottom cells; one blank stop covers all three.
        int columns = k * k * k;
        var columnP = new double[columns];
        var rowClass = new int[columns * 3];
        for (int t = 0; t < k; t++)
        for (int m = 0; m < k; m++)
        for (int b = 0; b < k; b++)
        {
            int s = (t * k + m) * k + b;
            columnP[s] = (1 - blank) * shown[t] * shown[m] * shown[b] + blank * blanked[t] * blanked[m] * blanked[b];
            rowClass[3 * s] = t;
            rowClass[3 * s + 1] = m;
            rowClass[3 * s + 2] = b;
        }

        var lines = Config.Lines.Take(ActiveLines).ToArray();
        int cases = Cases.Length;
        var values = raw.Values;
        var bonusOf = raw.Bonus;
        var parts = new SpinTally[columns];
        Parallel.For(0, columns, s0 =>
        {
            var tally = new SpinTally(cases);
            if (columnP[s0] == 0)
            {
                parts[s0] = tally;
                return;
            }
            Span<int> baseIndex = stackalloc int[lines.Length];
            Span<int> thirdRow = stackalloc int[lines.Length];
            Span<int> got = stackalloc int[lines.Length];
            Span<float> win = stackalloc float[cases];
            for (int i = 0; i < lines.Length; i++)
                thirdRow[i] = lines[i].Third;
            for (int s1 = 0; s1 < columns; s1++)
            {
                double p01 = columnP[s0] * columnP[s1];
                if (p01 == 0)
                    continue;
                for (int i = 0; i < lines.Length; i++)
                    baseIndex[i] = (rowClass[3 * s0 + lines[i].First] * k + rowClass[3 * s1 + lines[i].Second]) * k;
                for (int s2 = 0; s2 < columns; s2++)
                {
                    double p = p01 * columnP[s2];
                    if (p == 0)
                        continue;
                    tally.Covered += p;
                    int any = 0;
                    bool trigger = false;
                    for (int i = 0; i < lines.Length; i++)
                    {
                        int o = outcome[baseIndex[i] + rowClass[3 * s2 + thirdRow[i]]];
                        got[i] = o;
                        any |= o;
                        trigger |= bonusOf[o];
                    }
                    if (any == 0)
                        continue;
                    if (trigger)
                        tally.Trigger += p;
                    win.Clear();
                    for (int i = 0; i < lines.Length; i++)
                    {
                        int row = got[i] * cases;
                        for (int j = 0; j < cases; j++)
                            win[j] += values[row + j];
                    }
                    for (int j = 0; j < cases; j++)
                    {
                        float w = win[j];
                        if (w <= 0)
                            continue;
                        tally.Sum[j] += p * w;
                        tally.Squares[j] += p * w * w;
                        tally.Hit[j] += p;
                        if (w > tally.Max[j])
                            tally.Max[j] = w;
                        if (w / Cases[j].BetPerLine > RududSlots.BigWinLineBets)
                            tally.Big[j] += p;
                    }
                }
            }
            parts[s0] = tally;
        });

        // Summed in a fixed order, so the sheet is the same on every run and every machine.
        var total = new SpinTally(cases);
        foreach (var part in parts)
            total.Add(part);
        Coverage = total.Covered;
        TriggerProbability = total.Trigger;
        Bets = new BetFigures[cases];
        for (int j = 0; j < cases; j++)
        {
            float totalBet = Cases[j].BetPerLine * ActiveLines;
            double mean = total.Sum[j];
            double variance = System.Math.Max(0, total.Squares[j] - mean * mean);
            Bets[j] = new BetFigures(Cases[j], totalBet, mean / totalBet, total.Hit[j], System.Math.Sqrt(variance) / totalBet, total.Max[j], total.Big[j]);
        }
    }

    /// <summary>
    /// Groups cell values that the pay table cannot tell apart: put either in any place of any line and
    /// the outcome is the same. Returns each value's class and one value standing for each class.
    /// </summary>
    private static (int[] ClassOf, int[] Representative) MergeCells(LineTable table)
    {
        int n = table.Size;
        var classOf = Enumerable.Repeat(-1, n).ToArray();
        var reps = new List<int>();
        for (int i = 0; i < n; i++)
        {
            if (classOf[i] >= 0)
                continue;
            classOf[i] = reps.Count;
            for (int j = i + 1; j < n; j++)
                if (classOf[j] < 0 && Interchangeable(table, i, j))
                    classOf[j] = reps.Count;
            reps.Add(i);
        }
        return (classOf, reps.ToArray());
    }

    private static bool Interchangeable(LineTable t, int i, int j)
    {
        int n = t.Size;
        for (int x = 0; x < n; x++)
        for (int y = 0; y < n; y++)
            if (t.Outcome[t.Index(i, x, y)] != t.Outcome[t.Index(j, x, y)]
                || t.Outcome[t.Index(x, i, y)] != t.Outcome[t.Index(x, j, y)]
                || t.Outcome[t.Index(x, y, i)] != t.Outcome[t.Index(x, y, j)])
                return false;
        return true;
    }

    private void CycleFigures()
    {
        var steps = new CycleStep[BonusCycle.Steps];
        double p = TriggerProbability;
        for (int step = 1; step <= BonusCycle.Steps; step++)
        {
            int first = BonusCycle.StartsUntil(Config.FirstBonusGame, step);
            steps[step - 1] = new CycleStep(step, BonusCycle.Name(step), first, 1.0 / BonusCycle.Steps,
                p > 0 ? first / p : double.PositiveInfinity, p > 0 ? BonusCycle.Steps / p : double.PositiveInfinity);
        }
        Cycle = steps.OrderBy(s => s.FirstReachedAt).ToArray();
    }

    /// <summary>Strips too short for every face cell to be a fresh draw.</summary>
    public static IEnumerable<string> StripNotes(MachineConfig config)
    {
        for (int r = 0; r < MachineConfig.Reels; r++)
        {
            int n = config.StripLength(r);
            if (n >= 6)
                continue;
            if (n == 3)
                yield return $"reel {r + 1} has a strip of 3 cells: every face cell repeats the previous spin's, so after the first build the reel never changes its symbols and only its blank stop is drawn; the exact figures are the average over first builds, not what one machine pays";
            else
                yield return $"reel {r + 1} has a strip of {n} cells: {6 - n} of its face cells repeat the previous spin's symbols, so spins are not independent: the figures of a single spin still hold, but runs of spins are correlated and the simulated standard errors, which assume independent spins, are not reliable";
        }
    }

    private sealed class SpinTally
    {
        public SpinTally(int cases)
        {
            Sum = new double[cases];
            Squares = new double[cases];
            Hit = new double[cases];
            Big = new double[cases];
            Max = new float[cases];
        }

        public double Covered, Trigger;
        public readonly double[] Sum, Squares, Hit, Big;
        public readonly float[] Max;

        public void Add(SpinTally other)
        {
            Covered += other.Covered;
            Trigger += other.Trigger;
            for (int j = 0; j < Sum.Length; j++)
            {
                Sum[j] += other.Sum[j];
                Squares[j] += other.Squares[j];
                Hit[j] += other.Hit[j];
                Big[j] += other.Big[j];
                Max[j] = System.Math.Max(Max[j], other.Max[j]);
            }
        }
    }
}
