/*
 * Checks the machine's mathematics along independent ways: an exact sheet computed by enumeration,
 * a simulator that plays random spins, hand-worked values, and the built machine itself. The sheet
 * and the simulator start from a MachineConfig, which is compared with the machine at the end, so
 * agreement carries over to the game. Further tests hold the fast symbol and blank draws against
 * the plain rules, and fix the order in which the machine uses its random source. All seeds are
 * fixed, so the statistical checks give the same result on every run.
 */
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;

namespace Brillora.Game.Tests;

public sealed class ParSheetTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests. Variants are made with copies, so a test that
    /// wants another setting does not disturb this one.
    /// </summary>
    private static readonly Lazy<MachineConfig> Shipped = new(() => MachineConfig.Load());
    private static readonly Lazy<ParSheet> ShippedSheet = new(() => ParSheet.Compute(Shipped.Value));
    private static readonly Lazy<ParSheet> OtherSheet = new(() => ParSheet.Compute(Other()));

    /// <summary>A setting far from the shipped one: rare wilds, common sevens, a common bonus symbol.</summary>
    private static MachineConfig Other() => Shipped.Value
        .WithFrequency(LinePays.Wild, IconInfo.Frequency.Rare)
        .WithFrequency(LinePays.Seven, IconInfo.Frequency.Common)
        .WithFrequency(LinePays.Bonus, IconInfo.Frequency.MostCommon)
        .WithFrequency(6, IconInfo.Frequency.Rare);

    /// <summary>
    /// The changed setting runs under both ways of drawing a symbol, so table and rejection are
    /// held to the same exact sheet.
    /// </summary>
    public static TheoryData<string, SymbolDraw> Settings => new()
    {
        { "shipped", SymbolDraw.Table },
        { "other", SymbolDraw.Table },
        { "other", SymbolDraw.Rejection },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Simulated_figures_lie_within_four_standard_errors_of_the_exact_ones(string setting, SymbolDraw draw)
    {
        var config = setting == "shipped" ? Shipped.Value : Other();
        var exact = setting == "shipped" ? ShippedSheet.Value : OtherSheet.Value;
        // For a normal estimate, four standard errors are exceeded about 6 times in 100,000
        // checks. Seed and worker count are both fixed because a run repeats only when both are
        // the same.
        var sim = new ParSimulator(config, draw: draw).Run(2_000_000, seed: 20261223, workers: 8);

        Assert.Equal(2_000_000, sim.Spins);
        for (int j = 0; j < exact.Bets.Length; j++)
        {
            var (e, s) = (exact.Bets[j], sim.Bets[j]);
            Assert.True(s.Return.ErrorsFrom(e.Return) < 4, $"{e.Case}: return {s.Return} against {e.Return}");
            Assert.True(s.HitFrequency.ErrorsFrom(e.HitFrequency) < 4, $"{e.Case}: hit frequency {s.HitFrequency} against {e.HitFrequency}");
            Assert.True(s.StandardDeviation.ErrorsFrom(e.StandardDeviation) < 4, $"{e.Case}: SD {s.StandardDeviation} against {e.StandardDeviation}");
            Assert.True(s.BigWinFrequency.ErrorsFrom(e.BigWinFrequency) < 4, $"{e.Case}: big wins {s.BigWinFrequency} against {e.BigWinFrequency}");
            // The largest win is an extreme and has no standard error to measure by. A finite run
            // may miss the top award, so it is only bounded from above, and at least one win is
            // asked for.
            Assert.InRange(s.MaxWin, 1f, e.MaxWin);
        }
        // The simulator's figures are indexed by the enum's number, while the sheet's entries
        // carry their rule with them.
        foreach (var rule in exact.Rules)
            Assert.True(sim.Rules[(int)rule.Rule].ErrorsFrom(rule.Probability) < 4, $"{rule.Rule}: {sim.Rules[(int)rule.Rule]} against {rule.Probability}");
        Assert.True(sim.TriggerProbability.ErrorsFrom(exact.TriggerProbability) < 4, $"trigger {sim.TriggerProbability} against {exact.TriggerProbability}");
        // The sheet lists the steps in the order they are reached, 5 first, but the simulator
        // stores them by number, so step 5 is found at index 4.
        foreach (var step in exact.Cycle)
            Assert.True(sim.Cycle[step.Step - 1].SpinsBetween.ErrorsFrom(step.SpinsBetween) < 4, $"step {step.Step}: {sim.Cycle[step.Step - 1].SpinsBetween} against {step.SpinsBetween}");
    }

    public static TheoryData<string> Configs => new() { "shipped", "other", "all most common", "one symbol" };

    /// <summary>
    /// The first and last symbols are never placed, so ten frequencies give eight that can show. A
    /// name not listed falls into the last arm.
    /// </summary>
    private static MachineConfig Named(string name) => name switch
    {
        "shipped" => Shipped.Value,
        "other" => Other(),
        "all most common" => Shipped.Value with { Frequencies = Enumerable.Repeat(IconInfo.Frequency.MostCommon, 10).ToArray() },
        // Three symbols: only index 1 (a single bar) is ever placed.
        _ => Shipped.Value with { Frequencies = [IconInfo.Frequency.Rare, IconInfo.Frequency.Common, IconInfo.Frequency.Rare], SymbolNames = ["a", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(Configs))]
    public void Pay_rule_probabilities_sum_to_one_with_the_no_pay_case(string name)
    {
        var sheet = name switch { "shipped" => ShippedSheet.Value, "other" => OtherSheet.Value, _ => ParSheet.Compute(Named(name)) };
        // One entry for each rule, the no-pay case included; without it the sum below would fall
        // short of one.
        Assert.Equal(Enum.GetValues<PayRule>().Length, sheet.Rules.Length);
        Assert.Equal(1.0, sheet.Rules.Sum(r => r.Probability), 12);
        Assert.All(sheet.Rules, r => Assert.InRange(r.Probability, 0, 1));
        // The spin enumeration visits every outcome once.
        Assert.Equal(1.0, sheet.Coverage, 10);   // summed over ~10^5 products of doubles
    }

    [Theory]
    [MemberData(nameof(Configs))]
    public void The_spin_enumeration_agrees_with_the_line_enumeration(string name)
    {
        var config = Named(name);
        // The two sheets already computed are reused; only the other settings are worked out here.
        var all = name switch { "shipped" => ShippedSheet.Value, "other" => OtherSheet.Value, _ => ParSheet.Compute(config) };
        // Every line sees the same cell distribution, so the spin's return is each line's return.
        for (int j = 0; j < all.Bets.Length; j++)
            Assert.Equal(all.LineReturn[j], all.Bets[j].Return, 10);

        // With one line the spin is that line: it hits unless the line meets no rule.
        var one = ParSheet.Compute(config, activeLines: 1);
        // Exactly one rule applies to a line, so the chance of a win is what the no-pay case
        // leaves over.
        double pays = 1 - one.Rules.Single(r => r.Rule == PayRule.None).Probability;
        Assert.All(one.Bets, b => Assert.Equal(pays, b.HitFrequency, 12));
        // With a single line, the spin triggers the bonus exactly when that line does.
        Assert.Equal(one.LineBonusProbability, one.TriggerProbability, 12);
        // More lines hit more often, but never more than each line's chance added up.
        Assert.InRange(all.Bets[0].HitFrequency, pays, Math.Min(1, pays * config.Lines.Length));
    }

    [Fact]
    public void Exact_figures_match_hand_worked_values()
    {
        var config = Shipped.Value;
        var sheet = ShippedSheet.Value;
        // The second argument of Range is a count: for ten symbols it yields 1 to 8, the ones that
        // can be placed.
        double totalWeight = Enumerable.Range(1, config.SymbolCount - 2).Sum(config.Weight);
        // Chance that a line meets symbol s on one reel: the reel must not rest blank, and s must
        // win its share of the total weight.
        double Shown(int s) => (1 - config.BlankProbability) * config.Weight(s) / totalWeight;
        double P(PayRule r) => sheet.Rules.Single(x => x.Rule == r).Probability;

        // A blank is a uniform draw on 0 to 9.99 that lands above 5, so the chance is (9.99 − 5) /
        // 9.99, about 0.4995.
        Assert.Equal(4.99 / 9.99, config.BlankProbability, 7);
        double wild = Shown(LinePays.Wild), seven = Shown(LinePays.Seven), bonus = Shown(LinePays.Bonus);
        // The reels are independent, so the chances for three in a row multiply to a cube.
        Assert.Equal(Math.Pow(wild, 3), P(PayRule.ThreeWilds), 14);
        // Sevens or wilds on all three, but not all wilds.
        Assert.Equal(Math.Pow(seven + wild, 3) - Math.Pow(wild, 3), P(PayRule.ThreeSevens), 14);
        // Unlike with the sevens nothing is subtracted: three wilds count as a bonus line as well.
        Assert.Equal(Math.Pow(bonus + wild, 3), sheet.LineBonusProbability, 14);

        // Five lines of three wilds: 1000 a line at one coin, the 4000 top award at three, twice that doubled.
        var top = sheet.Bets.Single(b => b.Case is { Step: 2, DoublePayout: true });
        // 4000 a line, times five lines, times two for the double payout.
        Assert.Equal(40_000, top.MaxWin);
        Assert.Equal(5_000, sheet.Bets.Single(b => b.Case is { Step: 0, DoublePayout: false }).MaxWin);
        // The double payout doubles every win: the same hits, twice the return.
        Assert.Equal(2 * sheet.Bets[0].Return, sheet.Bets[1].Return, 12);
        // The first two entries are the lowest bet without and with the double payout.
        Assert.Equal(sheet.Bets[0].HitFrequency, sheet.Bets[1].HitFrequency, 12);

        // A single placed symbol: three single bars unless a reel rests blank.
        var single = ParSheet.Compute(Named("one symbol"), activeLines: 1);
        // A reel shows its symbol with chance 5 / 9.99, so all three do with about 0.1254.
        double shown = Math.Pow(1 - single.Config.BlankProbability, 3);
        Assert.Equal(shown, single.Rules.Single(r => r.Rule == PayRule.ThreeSingleBars).Probability, 14);
        // Three single bars pay ten for the one coin staked, so the return is about 1.254.
        Assert.Equal(10 * shown, single.Bets[0].Return, 12);
    }

    [Fact]
    public void The_bonus_cycle_starts_a_new_profile_with_the_horse_race()
    {
        var sheet = ShippedSheet.Value;
        // The stored game is the one before the first to be played: after 4 comes 5, and after 5
        // the cycle wraps to 1.
        Assert.Equal(4, Shipped.Value.FirstBonusGame);
        Assert.Equal([5, 1, 2, 3, 4], sheet.Cycle.Select(s => s.Step));
        Assert.Equal([1, 2, 3, 4, 5], sheet.Cycle.Select(s => s.FirstReachedAt));
        // Each game takes one trigger in every round of the cycle, so its visits lie a whole round
        // of triggers apart.
        Assert.All(sheet.Cycle, s => Assert.Equal(BonusCycle.Steps * sheet.SpinsPerTrigger, s.SpinsBetween, 9));
        Assert.Equal([2, 3, 4, 5, 1], Enumerable.Range(1, 5).Select(BonusCycle.Next));

        // Each simulated worker is a new profile: its first bonus is the horse race, then the cycle in order.
        var sim = new ParSimulator(Shipped.Value).Run(400_000, seed: 5, workers: 2);
        var first = sim.Cycle.ToDictionary(s => s.Step, s => s.SpinsToFirst.Value);
        Assert.True(first[5] < first[1] && first[1] < first[2] && first[2] < first[3] && first[3] < first[4]);
        // Each trigger plays exactly one game, so the visits add up to the triggers.
        Assert.Equal(sim.Triggers, sim.Cycle.Sum(s => s.Visits));
    }

    [Fact]
    public void The_simulator_pays_a_spin_as_the_machine_does()
    {
        using var g = new GameHost().Open();
        var machine = g.Machine;
        // SpinWin returns one win per bet case in the order of BetCase.All, which is why win[j] is
        // compared under cases[j] below.
        var sim = new ParSimulator(Shipped.Value);
        var cases = BetCase.All(Shipped.Value);
        var random = new RandomSource(3);
        for (int n = 0; n < 3000; n++)
        {
            // Mostly the paying symbols, so that wins of every kind come up.
            var faces = Enumerable.Range(0, 9).Select(_ => random.Range(0, 4) == 0 ? random.Range(1, 9) : random.Range(1, 6)).ToArray();
            // One reel in five rests blank on average. The machine is given that as an offset of
            // 0.5, and 0 stands for a stop on a symbol.
            var blank = Enumerable.Range(0, 3).Select(_ => random.Range(0, 5) == 0).ToArray();
            var win = sim.SpinWin(faces, blank);
            for (int j = 0; j < cases.Length; j++)
            {
                // The machine gets its own copy for each case, so nothing it writes there can
                // change the faces of the next.
                g.Face((int[])faces.Clone(), blank.Select(b => b ? 0.5f : 0f).ToArray());
                g.Profile.currentBet = cases[j].Step;
                g.Profile.doubleWinPayout = cases[j].DoublePayout;
                machine.CalculatePayout();
                float paid = machine.linesInfo.lineInfo.Sum(l => l.winningValue);
                // Compared without a tolerance: the two must pay the same amount, not nearly the
                // same.
                Assert.True(paid == win[j], $"faces {string.Join(",", faces)} blanks {string.Join(",", blank)} {cases[j]}: machine {paid}, simulator {win[j]}");
            }
        }
    }

    [Fact]
    public void The_table_draw_has_the_rejection_draws_distribution()
    {
        foreach (var config in new[] { Shipped.Value, Other(), Shipped.Value.WithBonusBoost() })
        {
            var table = new SymbolTable(config.Frequencies);
            // The source's fraction is k / (2^24 − 1): a most common proposal is refused only at exactly 1,
            // a common one for the upper half.
            for (int s = 1; s <= config.SymbolCount - 2; s++)
            {
                // Counts the 24-bit values k that accept a proposal, those whose fraction lies
                // below the weight 1 / (frequency + 1). For the common symbol that is k below
                // 8,388,607.5, so 2^23 values.
                long expected = config.Frequencies[s] switch
                {
                    IconInfo.Frequency.MostCommon => (1 << 24) - 1,
                    IconInfo.Frequency.Common => 1 << 23,
                    _ => (long)Math.Ceiling((double)(1 << 24) / ((int)config.Frequencies[s] + 1) - 1e-9),
                };
                // The leeway of one covers the gap between 2^24 and 2^24 − 1. For a frequency of 2
                // the formula gives 5,592,406, but the values strictly below (2^24 − 1) / 3 number
                // 5,592,405.
                Assert.InRange(table.Kept[s], expected - 1, expected + 1);
                Assert.Equal(config.Weight(s) / Enumerable.Range(1, config.SymbolCount - 2).Sum(config.Weight), table.Probability(s), 6);
            }

            // Both draws against the table's probabilities: a chi-square far below its 1-in-10^4 bound.
            var icons = config.Frequencies.Select(f => new IconInfo { frequency = f }).ToArray();
            var byTable = new long[config.SymbolCount];
            var byRejection = new long[config.SymbolCount];
            var byRaw = new long[config.SymbolCount];
            // Three different seeds, so the samples do not repeat one another's luck.
            var a = new RandomSource(17);
            var b = new RandomSource(18);
            var worker = new WorkerSource(19);
            const int Draws = 400_000;
            for (int n = 0; n < Draws; n++)
            {
                byTable[table.Draw(a)]++;
                byRejection[MachineRules.DrawSymbol(ref b, icons)]++;
                // The first raw number is handed in and the worker goes along by reference, so
                // further numbers the draw may need come from the same stream.
                byRaw[table.DrawOfRaw(worker.NextUInt(), ref worker)]++;
            }
            // The chi-square below runs over the placed symbols only and would not notice a draw
            // of the first or last one, so these are ruled out here.
            Assert.Equal(0, byTable[0] + byTable[^1] + byRejection[0] + byRejection[^1] + byRaw[0] + byRaw[^1]);
            // The sum of (counted − expected)² / expected. The eight counts must add up to the
            // draws, which leaves seven of them free.
            double ChiSquare(long[] counts) => Enumerable.Range(1, config.SymbolCount - 2)
                .Sum(s => Math.Pow(counts[s] - Draws * table.Probability(s), 2) / (Draws * table.Probability(s)));
            // 7 degrees of freedom: P(chi² > 29.9) = 10^-4.
            Assert.True(ChiSquare(byTable) < 29.9, $"table draw: chi² {ChiSquare(byTable)}");
            Assert.True(ChiSquare(byRejection) < 29.9, $"rejection draw: chi² {ChiSquare(byRejection)}");
            Assert.True(ChiSquare(byRaw) < 29.9, $"draw off a worker's raw draw: chi² {ChiSquare(byRaw)}");
        }
    }

    [Fact]
    public void A_blank_stop_read_off_a_raw_draw_is_the_rules_own_draw()
    {
        // Every value of the 24 bits the source's fraction is made of.
        int differ = 0;
        // All 16,777,216 values are tried. Differences are counted and asserted once at the end,
        // which spares an assertion for each.
        for (uint k = 0; k < 1 << 24; k++)
        {
            // Puts k in the upper 24 bits; the low eight hold a fixed pattern that is not part of
            // the fraction.
            var raw = new FixedDraw(k << 8 | 0x5A);
            if (MachineRules.BlankOfRaw(raw.Raw) != MachineRules.DrawBlank(ref raw))
                differ++;
        }
        Assert.Equal(0, differ);
        // Values from FirstBlankFraction upwards are blank, so their share of 2^24 must give the
        // configured chance.
        Assert.Equal(MachineConfig.BlankChance, 1 - MachineRules.FirstBlankFraction / (double)(1 << 24), 6);
    }

    /// <summary>A source that always gives one raw draw, as <see cref="RandomSource"/> would turn it into numbers.</summary>
    private readonly struct FixedDraw(uint raw) : IRandomSource
    {
        public uint Raw => raw;
        public int Range(int min, int maxExclusive) => min;
        /// <summary>
        /// Scales the one fraction onto the range. The fraction reaches exactly 1 at the highest k,
        /// so max itself can come out.
        /// </summary>
        public float Range(float min, float max) => min + (max - min) * Value;
        public float Value => RandomSource.Fraction(raw);
    }

    [Fact]
    public void Short_strips_carry_the_previous_picture_over_as_the_machine_does()
    {
        // Three faces per reel, in reel order. The new window and the old one need six cells
        // together, so a strip of 4 makes them share two, a strip of 5 one, and a strip of 6 none.
        // The values differ within each reel, so a match tells which cell was carried.
        int[] previous = [1, 2, 3, 4, 5, 6, 7, 8, 1];
        // Strips of 4, 5 and 6 cells: reel 1 keeps two cells of its last picture, reel 2 one, reel 3 none.
        (int Face, int From)[] carried = [(1, 0), (2, 1), (5, 3)];

        using var g = new GameHost().Open();
        var machine = g.Machine;
        machine.iconsPerReel = 4;
        machine.iconsPerReelDifference = 1;
        // A copy, because the machine writes the new picture into its faces while the old one is
        // still needed for the comparison.
        machine.faceIcons = (int[])previous.Clone();
        machine.GenerateNewReels();
        foreach (var (face, from) in carried)
            Assert.Equal(previous[from], machine.faceIcons[face]);

        var sim = new ParSimulator(Shipped.Value with { IconsPerReel = 4, IconsPerReelDifference = 1 });
        var random = new RandomSource(9);
        // One set per cell gathers the symbols seen there. The same previous picture goes in each
        // time, so a carried cell keeps a single value, while a drawn one shows more than one over
        // 200 windows.
        var seen = Enumerable.Range(0, 9).Select(_ => new HashSet<int>()).ToArray();
        for (int n = 0; n < 200; n++)
        {
            var (faces, _) = sim.NextWindow(random, previous);
            foreach (var (face, from) in carried)
                Assert.Equal(previous[from], faces[face]);
            for (int i = 0; i < 9; i++)
                seen[i].Add(faces[i]);
        }
        // Every other cell is drawn afresh.
        Assert.Equal(Enumerable.Range(0, 9).Select(i => !carried.Any(c => c.Face == i)), seen.Select(v => v.Count > 1));
        // Two notes, as many as there are reels that carry cells over.
        Assert.Equal(2, ParSheet.StripNotes(Shipped.Value with { IconsPerReel = 4, IconsPerReelDifference = 1 }).Count());
        Assert.Empty(ParSheet.StripNotes(Shipped.Value));
    }

    [Fact]
    public void A_run_repeats_for_the_same_seed_and_workers()
    {
        // One simulator serves all three runs, so the test also shows that a run leaves nothing
        // behind that alters the next.
        var sim = new ParSimulator(Shipped.Value);
        var a = sim.Run(300_000, seed: 42, workers: 3);
        var b = sim.Run(300_000, seed: 42, workers: 3);
        var c = sim.Run(300_000, seed: 43, workers: 3);
        Assert.Equal(a.Bets.Select(x => x.Return), b.Bets.Select(x => x.Return));
        Assert.Equal(a.Rules, b.Rules);
        Assert.Equal(a.Triggers, b.Triggers);
        Assert.NotEqual(a.Bets[0].Return, c.Bets[0].Return);
        // Workers draw from different streams.
        Assert.NotEqual(ParSimulator.WorkerSeed(42, 0), ParSimulator.WorkerSeed(42, 1));
        // If the seeds were simply added to the worker number, both would be 43 and neighbouring
        // runs would share a stream.
        Assert.NotEqual(ParSimulator.WorkerSeed(42, 1), ParSimulator.WorkerSeed(43, 0));
    }

    [Fact]
    public void The_configuration_is_read_from_the_built_machine()
    {
        using var g = new GameHost().Open();
        var machine = g.Machine;
        var config = Shipped.Value;
        Assert.Equal(machine.iconInfo.Select(i => i.frequency), config.Frequencies);
        Assert.Equal(machine.betAmounts, config.BetAmounts);
        Assert.Equal(machine.maxBet, config.MaxBet);
        // Packs the three positions of a line into one number for a single comparison, so 2, 1, 0
        // becomes 210.
        Assert.Equal(machine.linesInfo.lineInfo.Select(l => (int)l.LineNumbers.firstReel * 100 + (int)l.LineNumbers.secondReel * 10 + (int)l.LineNumbers.thirdReel),
            config.Lines.Select(l => l.First * 100 + l.Second * 10 + l.Third));
        // Strips grow by the difference from reel to reel, so the third, at index 2, has it added
        // twice.
        Assert.Equal(machine.iconsPerReel + 2 * machine.iconsPerReelDifference, config.StripLength(2));

        // The boost of the sheet is the machine's own.
        machine.SetBonusFrequency();
        // The machine changes its own symbols in place, while the configuration returns a changed
        // copy. The plain frequencies were therefore compared first.
        Assert.Equal(machine.iconInfo.Select(i => i.frequency), config.WithBonusBoost().Frequencies);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_reason()
    {
        var config = Shipped.Value;
        Assert.Throws<ArgumentOutOfRangeException>(() => ParSheet.Compute(config, activeLines: 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new ParSimulator(config, activeLines: config.Lines.Length + 1));
        // Indexes run from 0, so the symbol count itself is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => config.WithFrequency(config.SymbolCount, IconInfo.Frequency.Rare));
        // The first and last symbols are never placed, so two would leave nothing to draw.
        var tooFew = config with { Frequencies = [IconInfo.Frequency.Rare, IconInfo.Frequency.Rare] };
        Assert.Contains("at least 3", Assert.Throws<ArgumentException>(() => ParSheet.Compute(tooFew)).Message);
        // A reel shows three cells, which a strip of two cannot fill.
        var shortStrip = config with { IconsPerReel = 2, IconsPerReelDifference = 0 };
        Assert.Contains("strip of 2 cells", Assert.Throws<ArgumentException>(() => new ParSimulator(shortStrip)).Message);
    }

    [Fact]
    public void The_opening_build_draws_in_the_documented_order()
    {
        // The opening build is the first use of the seeded source: per reel a blank draw in [0, 9.99],
        // then per cell a proposal in [1, L − 1) and a fraction that must fall below its weight.
        using var g = new GameHost(seed: 11).Open();
        var machine = g.Machine;
        // A second source with the host's seed replays the same numbers. It must make the same
        // calls in the same order, since one draw more or less would shift everything after it.
        var random = new RandomSource(11);
        int symbols = machine.iconInfo.Length;
        for (int r = 0; r < 3; r++)
        {
            Assert.Equal(random.Range(0f, 9.99f) > 5f ? 0.5f : 0f, machine.blankReel[r]);
            foreach (var cell in machine.reelInfo[r].slotOrder)
            {
                // A refused proposal uses up two numbers, so both the symbol and the fraction are
                // drawn anew on each turn. A most common symbol has weight 1 and a common one 1/2.
                int c;
                do
                    c = random.Range(1, symbols - 1);
                while (!(random.Value < 1f / ((int)machine.iconInfo[c].frequency + 1)));
                Assert.Equal(c, cell.ID);
            }
        }
    }
}
