using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brillora.Engine;

namespace Brillora.Game.Machine.Math;

/// <summary>How the simulator draws a symbol.</summary>
public enum SymbolDraw
{
    /// <summary>One draw looked up in a table with exactly the rejection draw's distribution.</summary>
    Table,
    /// <summary>The reel build's own rejection draw.</summary>
    Rejection,
}

/// <summary>A simulated figure and its standard error.</summary>
public readonly record struct Estimate(double Value, double StandardError)
{
    /// <summary>How many standard errors <paramref name="exact"/> lies from the estimate.</summary>
    public double ErrorsFrom(double exact) => StandardError > 0 ? System.Math.Abs(Value - exact) / StandardError : Value == exact ? 0 : double.PositiveInfinity;
}

/// <summary>Simulated figures of one bet case.</summary>
public sealed record SimulatedBet(BetCase Case, float TotalBet, Estimate Return, Estimate HitFrequency, Estimate StandardDeviation, float MaxWin, Estimate BigWinFrequency);

/// <summary>Simulated figures of one bonus cycle step.</summary>
/// <param name="Step">The cycle position, 1 to 5.</param>
/// <param name="Name">The bonus it starts.</param>
/// <param name="Visits">Bonus starts that reached it.</param>
/// <param name="Share">Share of all bonus starts that reached the step.</param>
/// <param name="SpinsToFirst">Spins of a new profile until the step first ran, over the workers.</param>
/// <param name="SpinsBetween">Spins between two runs of the step.</param>
public sealed record SimulatedStep(int Step, string Name, long Visits, double Share, Estimate SpinsToFirst, Estimate SpinsBetween);

/// <summary>What a simulation run found.</summary>
/// <param name="Spins">Spins played.</param>
/// <param name="Workers">Threads that played them, each with its own random source.</param>
/// <param name="Seed">The run's seed.</param>
/// <param name="Draw">How symbols were drawn.</param>
/// <param name="Bets">Figures per bet case.</param>
/// <param name="Rules">Per pay rule, in the order of <see cref="PayRule"/>, the share of lines that met it.</param>
/// <param name="TriggerProbability">Share of spins that triggered the bonus.</param>
/// <param name="SpinsPerTrigger">Spins per bonus trigger.</param>
/// <param name="Triggers">Bonus triggers seen.</param>
/// <param name="Cycle">The bonus cycle, step 1 to 5.</param>
public sealed record Simulation(
    long Spins, int Workers, int Seed, SymbolDraw Draw, SimulatedBet[] Bets, Estimate[] Rules,
    Estimate TriggerProbability, Estimate SpinsPerTrigger, long Triggers, SimulatedStep[] Cycle);

/// <summary>Progress of a running simulation, safe to read from any thread.</summary>
public sealed class SimulationProgress
{
    private long done;

    public long Done => Interlocked.Read(ref done);

    internal void Add(long spins) => Interlocked.Add(ref done, spins);
}

/// <summary>
/// Plays the machine's spins on many threads, each worker with a random source of its own seeded from
/// the run's seed and its index, so a run is repeatable for the same seed, spin count and worker count.
/// A spin draws the blank stops and the nine face cells by the machine's <see cref="MachineRules"/>, as the
/// reel build does (cells that a short strip carries over from the previous spin are carried over here too);
/// the cells below the window never reach the evaluation and are not drawn. Lines pay by the machine's
/// <see cref="PayValues"/>, looked up in a table made once.
/// </summary>
public sealed class ParSimulator
{
    private const int Batch = 1 << 16;

    private readonly MachineConfig config;
    private readonly LineRows[] lines;
    private readonly BetCase[] cases;
    private readonly LineTable table;
    private readonly SymbolTable symbols;
    private readonly IconInfo[] icons;

    public ParSimulator(MachineConfig config, int? activeLines = null, SymbolDraw draw = SymbolDraw.Table)
    {
        var problems = config.Problems().ToList();
        if (problems.Count > 0)
            throw new ArgumentException(string.Join("; ", problems), nameof(config));
        int count = activeLines ?? config.Lines.Length;
        if (count < 1 || count > config.Lines.Length)
            throw new ArgumentOutOfRangeException(nameof(activeLines), count, $"the machine has lines 1 to {config.Lines.Length}");
        this.config = config;
        Draw = draw;
        lines = config.Lines.Take(count).ToArray();
        cases = BetCase.All(config);
        // Cell code = symbol × 2 + 1 on a blank reel; the evaluation sees symbol + 0.5 there.
        var cells = new float[2 * config.SymbolCount];
        for (int s = 0; s < config.SymbolCount; s++)
        {
            cells[2 * s] = s;
            cells[2 * s + 1] = s + 0.5f;
        }
        table = new LineTable(cells, cases, config.Pays);
        symbols = new SymbolTable(config.Frequencies);
        icons = config.Frequencies.Select(f => new IconInfo { frequency = f }).ToArray();
    }

    public SymbolDraw Draw { get; }
    public int ActiveLines => lines.Length;

    /// <summary>The chance of each symbol on a shown cell as the reel build's draw gives it (not the nominal weights).</summary>
    public double SymbolProbability(int symbol) => symbols.Probability(symbol);

    /// <summary>The worker seed for a run seed and a worker index.</summary>
    public static int WorkerSeed(int seed, int worker)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)worker) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }

    /// <summary>Plays <paramref name="spins"/> spins over <paramref name="workers"/> threads.</summary>
    public Simulation Run(long spins, int seed, int workers, SimulationProgress? progress = null, CancellationToken cancel = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(spins);
        ArgumentOutOfRangeException.ThrowIfLessThan(workers, 1);
        var tallies = new Tally[workers];
        var threads = new Thread[workers];
        var failures = new Exception?[workers];
        for (int w = 0; w < workers; w++)
        {
            int index = w;
            long share = spins / workers + (index < spins % workers ? 1 : 0);
            threads[index] = new Thread(() =>
            {
                try
                {
                    // Made on the worker's own thread, away from the other workers' tallies: counters
                    // that share a cache line with another thread's would slow every spin.
                    var tally = tallies[index] = new Tally(cases.Length);
                    var random = new WorkerSource(WorkerSeed(seed, index));
                    if (Draw == SymbolDraw.Table)
                        Play(new TableDraw(symbols), ref random, share, tally, progress, cancel);
                    else
                        Play(new RejectionDraw(icons), ref random, share, tally, progress, cancel);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                }
            })
            { IsBackground = true, Name = "par worker " + index };
            threads[index].Start();
        }
        foreach (var thread in threads)
            thread.Join();
        cancel.ThrowIfCancellationRequested();
        var failed = failures.Where(f => f != null).ToList();
        if (failed.Count > 0)
            throw new AggregateException("a simulation worker failed", failed!);
        return Summarise(tallies, spins, workers, seed);
    }

    /// <summary>The coins a spin with these face icons and blank stops pays in each bet case, as the simulator counts it.</summary>
    internal float[] SpinWin(int[] faces, bool[] blank)
    {
        var win = new float[cases.Length];
        foreach (var line in lines)
        {
            int o = table.Outcome[table.Index(Code(faces, blank, line, 0), Code(faces, blank, line, 1), Code(faces, blank, line, 2))];
            for (int j = 0; j < cases.Length; j++)
                win[j] += table.Values[o * cases.Length + j];
        }
        return win;
    }

    private static int Code(int[] faces, bool[] blank, LineRows line, int reel) => 2 * faces[3 * reel + line[reel]] + (blank[reel] ? 1 : 0);

    /// <summary>
    /// When every line pays whole coins, a spin's win is counted in a histogram per bet case, which is
    /// cheaper per spin and exact; the sizes, or null when the pays are not whole or too large for one.
    /// </summary>
    private int[]? HistogramSizes()
    {
        const int Largest = 1 << 18;
        var values = table.Values;
        if (values.Any(v => v < 0 || v != MathF.Floor(v)))
            return null;
        var sizes = new int[cases.Length];
        for (int j = 0; j < cases.Length; j++)
        {
            double top = 0;
            for (int o = 0; o < table.Outcomes.Length; o++)
                top = System.Math.Max(top, values[o * cases.Length + j]);
            top *= lines.Length;
            if (top >= Largest)
                return null;
            sizes[j] = (int)top + 1;
        }
        return sizes;
    }

    private interface ISymbolSource
    {
        int Next<TRandom>(ref TRandom random) where TRandom : IRandomSource;

        /// <summary>A symbol from a raw 32-bit draw of the worker's source, drawing more when the draw needs them.</summary>
        int OfRaw(uint raw, ref WorkerSource random);
    }

    private readonly struct TableDraw(SymbolTable table) : ISymbolSource
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Next<TRandom>(ref TRandom random) where TRandom : IRandomSource => table.Draw(ref random);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int OfRaw(uint raw, ref WorkerSource random) => table.DrawOfRaw(raw, ref random);
    }

    private readonly struct RejectionDraw(IconInfo[] icons) : ISymbolSource
    {
        public int Next<TRandom>(ref TRandom random) where TRandom : IRandomSource => MachineRules.DrawSymbol(ref random, icons);

        // The rejection draw makes its own proposals.
        public int OfRaw(uint raw, ref WorkerSource random) => MachineRules.DrawSymbol(ref random, icons);
    }

    /// <summary>
    /// One spin's window: per reel the blank stop, then the face cells top to bottom. A face cell that is
    /// one of the strip's lowest three repeats the previous spin's picture, as the reel build makes it.
    /// </summary>
    private static void Build<TDraw, TRandom>(TDraw draw, ref TRandom random, ReadOnlySpan<int> strip, ReadOnlySpan<int> previous, Span<int> face, Span<int> blank)
        where TDraw : struct, ISymbolSource
        where TRandom : IRandomSource
    {
        for (int r = 0; r < 3; r++)
        {
            blank[r] = MachineRules.DrawBlank(ref random) ? 1 : 0;
            for (int row = 0; row < 3; row++)
            {
                int from = MachineRules.CarriedFrom(r, MachineRules.FaceCell(strip[r], row));
                face[3 * r + row] = from >= 0 ? previous[from] : draw.Next(ref random);
            }
        }
    }

    /// <summary>The window of the spin after one that showed <paramref name="previous"/>, as the simulator builds it.</summary>
    internal (int[] Faces, bool[] Blank) NextWindow(RandomSource random, int[] previous)
    {
        var face = new int[9];
        var blank = new int[3];
        int[] strip = [config.StripLength(0), config.StripLength(1), config.StripLength(2)];
        if (Draw == SymbolDraw.Table)
            Build(new TableDraw(symbols), ref random, strip, previous, face, blank);
        else
            Build(new RejectionDraw(icons), ref random, strip, previous, face, blank);
        return (face, blank.Select(b => b == 1).ToArray());
    }

    /// <summary>
    /// One worker's spins. Generic over the draw so that each draw gets its own compiled loop. A spin whose lines
    /// pay or trigger in at most three outcomes (nearly every spin) is only counted by those outcomes in line
    /// order; what each such spin comes to is worked out once per combination at the end.
    /// </summary>
    // Run once per worker, so it is compiled optimised from the start rather than patched mid-loop.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Play<TDraw>(TDraw draw, ref WorkerSource random, long spins, Tally t, SimulationProgress? progress, CancellationToken cancel)
        where TDraw : struct, ISymbolSource
    {
        int lineCount = lines.Length;
        int size = table.Size;
        int n1 = table.Outcomes.Length;
        byte[] outcome = table.Outcome;
        bool[] bonusOf = table.Bonus;

        Span<int> face = stackalloc int[9];
        Span<int> previous = stackalloc int[9];
        // Per face cell, its part of the outcome table's index: (2 × symbol + blank) × its reel's scale.
        Span<int> code = stackalloc int[9];
        Span<int> scale = [size * size, size, 1];
        Span<int> strip = stackalloc int[3];
        // The paying or triggering lines' outcomes of a spin.
        Span<int> got = stackalloc int[lineCount];
        var tallies = new SpinTallies(this, t);
        // Spins by their combination: none, then one outcome, two, three, each counted at the start of its
        // kind plus the outcomes read as digits of base n1. Three outcomes of too many kinds would need too
        // big a table: such spins, and those of more, are worked out as they come.
        int kept = n1 * n1 * n1 <= 1 << 18 ? 3 : 2;
        Span<int> start = [0, 1, 1 + n1, 1 + n1 + n1 * n1];
        var combinations = new long[start[kept] + (kept == 3 ? n1 * n1 * n1 : n1 * n1)];
        // Face index of each line's cell on each reel: reel × 3 + row.
        Span<int> cellAt = stackalloc int[3 * lineCount];
        for (int i = 0; i < lineCount; i++)
            for (int r = 0; r < 3; r++)
                cellAt[3 * i + r] = 3 * r + lines[i][r];
        for (int r = 0; r < 3; r++)
            strip[r] = config.StripLength(r);
        bool carries = strip[0] < 6 || strip[1] < 6 || strip[2] < 6;
        // Per face cell, the face of the last spin it repeats, or −1.
        Span<int> carriedFrom = stackalloc int[9];
        for (int r = 0; r < 3; r++)
            for (int row = 0; row < 3; row++)
                carriedFrom[3 * r + row] = MachineRules.CarriedFrom(r, MachineRules.FaceCell(strip[r], row));

        // The first build has no previous picture to carry over.
        for (int i = 0; i < 9; i++)
            face[i] = draw.Next(ref random);

        ref int codes = ref MemoryMarshal.GetReference(code);
        ref int cells = ref MemoryMarshal.GetReference(cellAt);
        ref int hit = ref MemoryMarshal.GetReference(got);
        ref byte outcomes = ref MemoryMarshal.GetArrayDataReference(outcome);
        int game = config.FirstBonusGame;
        for (long spin = 0; spin < spins; spin++)
        {
            if ((spin & (Batch - 1)) == Batch - 1)
            {
                progress?.Add(Batch);
                if (cancel.IsCancellationRequested)
                    return;
            }

            // The window as the reel build makes it: per reel the blank stop, then the face cells top to bottom,
            // each read off a raw draw by the rules (the blank as the rules' draw comes out for a raw draw).
            if (carries)
            {
                face.CopyTo(previous);
                for (int r = 0; r < 3; r++)
                {
                    int b = MachineRules.BlankOfRaw(random.NextUInt()) ? 1 : 0;
                    for (int row = 0; row < 3; row++)
                    {
                        int i = 3 * r + row, from = carriedFrom[i];
                        int f = face[i] = from >= 0 ? previous[from] : draw.Next(ref random);
                        code[i] = (2 * f + b) * scale[r];
                    }
                }
            }
            else
            {
                for (int r = 0; r < 3; r++)
                {
                    ulong x = random.Next64(), y = random.Next64();
                    int b = MachineRules.BlankOfRaw((uint)x) ? 1 : 0;
                    int sc = scale[r];
                    code[3 * r] = (2 * draw.OfRaw((uint)(x >> 32), ref random) + b) * sc;
                    code[3 * r + 1] = (2 * draw.OfRaw((uint)y, ref random) + b) * sc;
                    code[3 * r + 2] = (2 * draw.OfRaw((uint)(y >> 32), ref random) + b) * sc;
                }
            }

            // Without a branch on what each line met: the loop runs the same way on every spin.
            int hits = 0;
            bool trigger = false;
            for (int i = 0; i < lineCount; i++)
            {
                ref int at = ref Unsafe.Add(ref cells, 3 * i);
                int o = Unsafe.Add(ref outcomes, Unsafe.Add(ref codes, at) + Unsafe.Add(ref codes, Unsafe.Add(ref at, 1)) + Unsafe.Add(ref codes, Unsafe.Add(ref at, 2)));
                Unsafe.Add(ref hit, hits) = o;
                hits += o != 0 ? 1 : 0;
            }
            if (hits == 0)
            {
                combinations[0]++;
                continue;
            }
            for (int i = 0; i < hits; i++)
                trigger |= bonusOf[got[i]];
            if (hits <= kept)
            {
                // the outcomes in line order as the digits of a number of base n1
                int key = got[0];
                for (int i = 1; i < hits; i++)
                    key = key * n1 + got[i];
                combinations[start[hits] + key]++;
            }
            else
            {
                tallies.Add(got[..hits], 1);
            }
            if (trigger)
            {
                t.Triggers++;
                game = BonusCycle.Next(game);
                t.Visit(game, spin + 1);
            }
        }
        progress?.Add(spins & (Batch - 1));

        // A spin where no line pays or triggers has every line on the no-pay rule.
        tallies.AddMisses(combinations[0]);
        Span<int> combination = stackalloc int[3];
        for (int a = 1; a < n1; a++)
        {
            combination[0] = a;
            tallies.Add(combination[..1], combinations[start[1] + a]);
            for (int b = 1; b < n1; b++)
            {
                combination[1] = b;
                tallies.Add(combination[..2], combinations[start[2] + a * n1 + b]);
                if (kept == 3)
                    for (int c = 1; c < n1; c++)
                    {
                        combination[2] = c;
                        tallies.Add(combination, combinations[start[3] + (a * n1 + b) * n1 + c]);
                    }
            }
        }
        tallies.Finish();
        t.Spins = spins;
    }

    /// <summary>What a worker's spins came to, by the outcomes of their paying or triggering lines.</summary>
    private sealed class SpinTallies
    {
        private readonly Tally t;
        private readonly int lineCount, caseCount;
        private readonly float[] values, bets;
        private readonly int[] ruleOf;
        private readonly int[] ruleCount;
        private readonly float[] win;
        // When every line pays whole coins, a spin's win is counted in a histogram per bet case, which is
        // exact; otherwise straight into the tally.
        private readonly long[][]? histogram;

        public SpinTallies(ParSimulator sim, Tally t)
        {
            this.t = t;
            lineCount = sim.lines.Length;
            caseCount = sim.cases.Length;
            values = sim.table.Values;
            bets = sim.cases.Select(c => c.BetPerLine).ToArray();
            ruleOf = sim.table.Rules;
            ruleCount = new int[ruleOf.Max() + 1];
            win = new float[caseCount];
            histogram = sim.HistogramSizes() is { } sizes ? sizes.Select(n => new long[n]).ToArray() : null;
        }

        /// <summary>Counts <paramref name="times"/> spins whose paying or triggering lines had these outcomes.</summary>
        public void Add(ReadOnlySpan<int> hit, long times)
        {
            if (times == 0)
                return;
            // Lines of one spin share cells, so the rule counts keep the square of each spin's count as well.
            int none = (int)PayRule.None;
            ruleCount[none] = lineCount - hit.Length;
            Array.Clear(win);
            foreach (int o in hit)
            {
                ruleCount[ruleOf[o]]++;
                for (int j = 0; j < caseCount; j++)
                    win[j] += values[o * caseCount + j];
            }
            for (int r = 0; r < ruleCount.Length; r++)
            {
                long c = ruleCount[r];
                t.RuleLines[r] += times * c;
                t.RuleSquares[r] += times * c * c;
                ruleCount[r] = 0;
            }
            for (int j = 0; j < caseCount; j++)
            {
                if (histogram != null)
                    histogram[j][(int)win[j]] += times;
                else
                    t.Count(j, win[j], bets[j], times);
            }
        }

        public void AddMisses(long times)
        {
            t.RuleLines[(int)PayRule.None] += times * lineCount;
            t.RuleSquares[(int)PayRule.None] += times * lineCount * lineCount;
        }

        public void Finish()
        {
            if (histogram == null)
                return;
            for (int j = 0; j < caseCount; j++)
                for (int w = 1; w < histogram[j].Length; w++)
                    t.Count(j, w, bets[j], histogram[j][w]);
        }
    }

    private Simulation Summarise(Tally[] tallies, long spins, int workers, int seed)
    {
        var total = new Tally(cases.Length);
        foreach (var t in tallies)
            total.Add(t);
        double n = System.Math.Max(1, spins);
        var bets = new SimulatedBet[cases.Length];
        for (int j = 0; j < cases.Length; j++)
        {
            float totalBet = cases[j].BetPerLine * lines.Length;
            double m1 = total.Sum[j] / n, m2 = total.Squares[j] / n, m3 = total.Cubes[j] / n, m4 = total.Fourths[j] / n;
            double variance = System.Math.Max(0, m2 - m1 * m1);
            double sd = System.Math.Sqrt(variance);
            double central4 = m4 - 4 * m1 * m3 + 6 * m1 * m1 * m2 - 3 * m1 * m1 * m1 * m1;
            // The spread of a sample standard deviation: sqrt((μ4 − σ⁴) / n) / (2σ).
            double sdError = sd > 0 ? System.Math.Sqrt(System.Math.Max(0, central4 - variance * variance) / n) / (2 * sd) : 0;
            bets[j] = new SimulatedBet(cases[j], totalBet,
                new Estimate(m1 / totalBet, sd / System.Math.Sqrt(n) / totalBet),
                Share(total.Hits[j], n),
                new Estimate(sd / totalBet, sdError / totalBet),
                total.Max[j],
                Share(total.Big[j], n));
        }

        int lineCount = lines.Length;
        var rules = new Estimate[Enum.GetValues<PayRule>().Length];
        for (int r = 0; r < rules.Length; r++)
        {
            // Lines of one spin share cells, so the error comes from the spread of the per-spin count.
            double mean = total.RuleLines[r] / n;
            double spread = System.Math.Max(0, total.RuleSquares[r] / n - mean * mean);
            rules[r] = new Estimate(mean / lineCount, System.Math.Sqrt(spread / n) / lineCount);
        }

        var trigger = Share(total.Triggers, n);
        var perTrigger = trigger.Value > 0
            ? new Estimate(1 / trigger.Value, trigger.StandardError / (trigger.Value * trigger.Value))
            : new Estimate(double.PositiveInfinity, 0);

        var steps = new List<SimulatedStep>();
        for (int step = 1; step <= BonusCycle.Steps; step++)
        {
            var firsts = tallies.Where(t => t.FirstVisit[step] > 0).Select(t => (double)t.FirstVisit[step]).ToList();
            steps.Add(new SimulatedStep(step, BonusCycle.Name(step), total.Visits[step],
                total.Triggers > 0 ? (double)total.Visits[step] / total.Triggers : 0,
                MeanOf(firsts),
                total.Gaps[step] > 0
                    ? new Estimate(total.GapSum[step] / total.Gaps[step],
                        System.Math.Sqrt(System.Math.Max(0, total.GapSquares[step] / total.Gaps[step] - System.Math.Pow(total.GapSum[step] / total.Gaps[step], 2)) / total.Gaps[step]))
                    : new Estimate(double.NaN, double.NaN)));
        }

        return new Simulation(spins, workers, seed, Draw, bets, rules, trigger, perTrigger, total.Triggers, steps.ToArray());
    }

    private static Estimate Share(long count, double n)
    {
        double p = count / n;
        return new Estimate(p, System.Math.Sqrt(p * (1 - p) / n));
    }

    private static Estimate MeanOf(List<double> xs)
    {
        if (xs.Count == 0)
            return new Estimate(double.NaN, double.NaN);
        double mean = xs.Average();
        if (xs.Count == 1)
            return new Estimate(mean, double.NaN);
        double variance = xs.Sum(x => (x - mean) * (x - mean)) / (xs.Count - 1);
        return new Estimate(mean, System.Math.Sqrt(variance / xs.Count));
    }

    private sealed class Tally
    {
        public Tally(int cases)
        {
            Hits = new long[cases];
            Big = new long[cases];
            Sum = new double[cases];
            Squares = new double[cases];
            Cubes = new double[cases];
            Fourths = new double[cases];
            Max = new float[cases];
        }

        public long Spins, Triggers;
        public readonly long[] Hits, Big;
        public readonly double[] Sum, Squares, Cubes, Fourths;
        public readonly float[] Max;
        public readonly long[] RuleLines = new long[Enum.GetValues<PayRule>().Length];
        public readonly long[] RuleSquares = new long[Enum.GetValues<PayRule>().Length];
        // Bonus cycle, by step 1 to 5.
        public readonly long[] Visits = new long[BonusCycle.Steps + 1];
        public readonly long[] FirstVisit = new long[BonusCycle.Steps + 1];
        public readonly long[] LastVisit = new long[BonusCycle.Steps + 1];
        public readonly long[] Gaps = new long[BonusCycle.Steps + 1];
        public readonly double[] GapSum = new double[BonusCycle.Steps + 1];
        public readonly double[] GapSquares = new double[BonusCycle.Steps + 1];

        /// <summary>Counts <paramref name="times"/> spins that won <paramref name="win"/> coins in case <paramref name="j"/>.</summary>
        public void Count(int j, float win, float bet, long times = 1)
        {
            if (win <= 0 || times == 0)
                return;
            double w = win, w2 = w * w;
            Hits[j] += times;
            Sum[j] += times * w;
            Squares[j] += times * w2;
            Cubes[j] += times * w2 * w;
            Fourths[j] += times * w2 * w2;
            if (win > Max[j])
                Max[j] = win;
            if (win / bet > RududSlots.BigWinLineBets)
                Big[j] += times;
        }

        public void Visit(int step, long spin)
        {
            if (step < 1 || step > BonusCycle.Steps)
                return;
            Visits[step]++;
            if (FirstVisit[step] == 0)
                FirstVisit[step] = spin;
            else
            {
                double gap = spin - LastVisit[step];
                Gaps[step]++;
                GapSum[step] += gap;
                GapSquares[step] += gap * gap;
            }
            LastVisit[step] = spin;
        }

        public void Add(Tally o)
        {
            Spins += o.Spins;
            Triggers += o.Triggers;
            for (int j = 0; j < Hits.Length; j++)
            {
                Hits[j] += o.Hits[j];
                Big[j] += o.Big[j];
                Sum[j] += o.Sum[j];
                Squares[j] += o.Squares[j];
                Cubes[j] += o.Cubes[j];
                Fourths[j] += o.Fourths[j];
                Max[j] = System.Math.Max(Max[j], o.Max[j]);
            }
            for (int r = 0; r < RuleLines.Length; r++)
            {
                RuleLines[r] += o.RuleLines[r];
                RuleSquares[r] += o.RuleSquares[r];
            }
            for (int s = 0; s <= BonusCycle.Steps; s++)
            {
                Visits[s] += o.Visits[s];
                Gaps[s] += o.Gaps[s];
                GapSum[s] += o.GapSum[s];
                GapSquares[s] += o.GapSquares[s];
            }
        }
    }
}
