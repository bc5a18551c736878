using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;
using Spectre.Console;

namespace Brillora;

/// <summary>The par sheet laid out once and written as console tables, Markdown or JSON.</summary>
internal sealed class ParSheetReport
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly string invocation;
    private readonly MachineConfig config;
    private readonly ParSheet exact;
    private readonly ParSheet? boost;
    private readonly ParSimulator simulator;
    private readonly Simulation? sim;
    private readonly double seconds;
    private readonly BonusSheet bonus;

    public ParSheetReport(string invocation, MachineConfig config, ParSheet exact, ParSheet? boost, ParSimulator simulator, Simulation? sim, double seconds, BonusSheet bonus)
    {
        this.bonus = bonus;
        this.invocation = invocation;
        this.config = config;
        this.exact = exact;
        this.boost = boost;
        this.simulator = simulator;
        this.sim = sim;
        this.seconds = seconds;
        Tables = [Machine(), Bets(), Trigger(), Rules(), Cycle(), Bonuses(), Whole()];
        if (boost != null)
            Tables.Add(Boost());
    }

    private sealed record Section(string Title, string[] Columns, List<string[]> Rows, string? Caption = null);

    private List<Section> Tables { get; }

    private string Title => $"Par sheet of {MachineName}: {exact.ActiveLines} of {config.Lines.Length} lines active";

    /// <summary>The machine as players and the scene table know it: "PHARAOH (PharaohGold)"; the first machine by its scene.</summary>
    public string MachineName => config.Scene == DezoruVadScene.Name ? config.Scene : $"{config.Definition.Title} ({config.Scene})";

    /// <summary>The figures the table of all machines shows for this one.</summary>
    public ParSheet Exact => exact;
    public Simulation? Simulated => sim;
    public MachineConfig Config => config;

    private double Speed => seconds > 0 && sim != null ? sim.Spins / seconds : 0;

    private Section Machine()
    {
        var rows = new List<string[]>();
        for (int s = 1; s <= config.SymbolCount - 2; s++)
            rows.Add([
                s.ToString(Inv), config.SymbolNames[s], config.Frequencies[s].ToString(), Fixed(config.Weight(s), 4),
                Percent(exact.SymbolProbability[s], 3), Percent(exact.SymbolProbability[s] * (1 - config.BlankProbability), 3),
            ]);
        string strips = string.Join(", ", Enumerable.Range(0, MachineConfig.Reels).Select(r => config.StripLength(r).ToString(Inv)));
        string paylines = string.Join("; ", config.Lines.Take(exact.ActiveLines).Select((l, i) => $"{i + 1} {l}"));
        string bets = string.Join(", ", config.BetAmounts.Take(config.BetSteps).Select(b => b.ToString(Inv)));
        return new Section("Machine", ["Symbol", "Name", "Frequency", "Weight", "Chance if not blank", "Chance per cell"], rows,
            $"A reel rests on a blank with chance {Fixed(config.BlankProbability, 6)} (a draw in [0, {RududSlots.BlankDrawMax.ToString(Inv)}] above {RududSlots.BlankDrawThreshold.ToString(Inv)}). "
            + $"Strips of {strips} cells. Paylines: {paylines}. Bets per line: {bets} coins.");
    }

    private Section Bets()
    {
        var rows = new List<string[]>();
        for (int j = 0; j < exact.Bets.Length; j++)
        {
            var e = exact.Bets[j];
            rows.Add([
                e.Case.BetPerLine.ToString(Inv), e.TotalBet.ToString(Inv), e.Case.DoublePayout ? "on" : "off", "exact",
                Fixed(e.Return, 4), Percent(e.HitFrequency, 3), Fixed(e.StandardDeviation, 3), Coins(e.MaxWin), Percent(e.BigWinFrequency, 3),
            ]);
            if (sim != null)
            {
                var s = sim.Bets[j];
                rows.Add([
                    "", "", "", "simulated",
                    Err(s.Return, 4), PercentErr(s.HitFrequency, 2), Err(s.StandardDeviation, 3), Coins(s.MaxWin), PercentErr(s.BigWinFrequency, 3),
                ]);
            }
        }
        return new Section("Per bet step, line pays only",
            ["Bet/line", "Total bet", "Double", "", "Return", "Hit frequency", "SD / total bet", "Largest win", "Big-win banner"],
            rows,
            "Return: coins won per coin bet. Hit frequency: spins that pay anything. SD: standard deviation of a spin's win in total bets. "
            + "Largest win: the most a spin can pay; simulated, the most one did. "
            + $"Big-win banner: a win above {RududSlots.BigWinLineBets.ToString(Inv)} bets per line. Simulated figures carry one standard error.");
    }

    private Section Trigger()
    {
        List<string[]> rows = [["exact", Percent(exact.TriggerProbability, 4), Fixed(exact.SpinsPerTrigger, 1)]];
        if (sim != null)
            rows.Add(["simulated", PercentErr(sim.TriggerProbability, 4), Err(sim.SpinsPerTrigger, 1)]);
        return new Section("Bonus trigger", ["", "Per spin", "Spins per trigger"], rows,
            "Three cells that are the bonus symbol or the wild on any active line. The same at every bet step, with the double payout on or off.");
    }

    private Section Rules()
    {
        var rows = new List<string[]>();
        foreach (var rule in exact.Rules.OrderBy(r => r.Rule == PayRule.None ? int.MaxValue : (int)r.Rule))
        {
            string simulated = sim != null ? PercentErr(sim.Rules[(int)rule.Rule], 5, significant: true) : "";
            double share = exact.LineReturn[0] > 0 ? rule.LineReturn / exact.LineReturn[0] : 0;
            rows.Add([config.Definition.RuleName(rule.Rule), Pays(rule.Rule), Percent(rule.Probability, 5, significant: true), simulated,
                rule.Rule == PayRule.None ? "" : Fixed(rule.LineReturn, 4), rule.Rule == PayRule.None ? "" : Percent(share, 1)]);
        }
        double total = exact.Rules.Sum(r => r.Probability);
        return new Section("Pay rules, per line", ["Rule", "Pays, per coin bet on the line", "Exact", "Simulated", "Line return", "Share"], rows,
            $"The first rule that applies pays. The rules and the no-pay case sum to {Fixed(total, 12)}. "
            + $"A line triggers the bonus (three cells bonus or wild) with chance {Percent(exact.LineBonusProbability, 5, significant: true)}. "
            + $"Line return at 1 coin a line: {Fixed(exact.LineReturn[0], 4)} per coin bet.");
    }

    private Section Cycle()
    {
        var rows = new List<string[]>();
        int order = 1;
        foreach (var step in exact.Cycle)
        {
            var s = sim?.Cycle[step.Step - 1];
            rows.Add([
                order++.ToString(Inv), step.Step.ToString(Inv), step.Name,
                Percent(step.Share, 1), s != null ? Percent(s.Share, 2) : "",
                Fixed(step.SpinsToFirst, 0), s != null ? Err(s.SpinsToFirst, 0) : "",
                Fixed(step.SpinsBetween, 0), s != null ? Err(s.SpinsBetween, 0) : "",
            ]);
        }
        return new Section("Bonus cycle, started by reel triggers",
            ["Order", "Step", "Bonus", "Share", "Simulated", "Spins to first", "Simulated", "Spins between", "Simulated"],
            rows,
            $"A new profile stands at step {config.FirstBonusGame}, so its first bonus is the {BonusCycle.Name(BonusCycle.Next(config.FirstBonusGame))}; every bonus start moves the cycle on by one. "
            + $"Each step is reached on one spin in {Fixed(exact.SpinsPerTrigger * BonusCycle.Steps, 0)} in the long run. "
            + "The simulated spins to the first run are averaged over the workers, each one a new profile.");
    }

    private Section Bonuses()
    {
        var rows = bonus.Values.Select(v => new[]
        {
            v.Step.ToString(Inv), v.Name,
            v.Step == 1 ? Fixed(v.Mean, 1) + " × bet/line" : Coins((float)Math.Round(v.Mean)),
            v.MeanError > 0 ? Fixed(v.MeanError, 0) : "exact",
            v.Step == 1 ? Fixed(v.StandardDeviation, 1) + " × bet/line" : Coins((float)Math.Round(v.StandardDeviation)),
            v.Plays > 0 ? v.Plays.ToString("N0", Inv) : "",
            v.Method,
        }).ToList();
        double perCollect = bonus.Returns.Length > 0 ? bonus.Returns[^1].MeanBonus : 0;
        return new Section("Bonus values, per play", ["Step", "Bonus", "Mean", "Standard error", "SD", "Plays", "How"], rows,
            "The pick bonus pays the bet per line times its chests; the bonus games pay the same at every bet. "
            + $"A free bonus (every {BonusSheet.FreeBonusHours.ToString(Inv)} hours) starts the next step of the cycle: on average {Coins((float)Math.Round(perCollect))} coins at the top bet step.");
    }

    private Section Whole()
    {
        var rows = bonus.Returns.Select(r => new[]
        {
            r.BetPerLine.ToString(Inv), r.TotalBet.ToString(Inv), Fixed(r.LineReturn, 4),
            Fixed(1 / r.BonusStartsPerSpin, 1), Coins((float)Math.Round(r.MeanBonus)) + " ± " + Fixed(r.MeanBonusError, 0),
            Fixed(r.BonusReturn, 3) + " ± " + Fixed(r.BonusReturnError, 3), Fixed(r.Total, 3),
        }).ToList();
        return new Section($"Whole game at {exact.ActiveLines} lines, double payout off",
            ["Bet/line", "Total bet", "Line return", "Spins per bonus", "Mean bonus", "Bonus return", "Whole game return"], rows,
            $"Bonus starts per spin: the reel trigger ({Percent(exact.TriggerProbability, 3)}) and the bonus-spin offer every {BonusSheet.OfferRequests} spin requests, always taken. "
            + $"A bonus game scene opens once in {Fixed(1 / bonus.BonusGamesPerSpin, 1)} spins. The free bonus and the double-up card game are left out: the one depends on the clock, the other is the player's choice. "
            + "Lower bet steps return more per coin because the bonus games pay the same whatever the bet.");
    }

    private Section Boost()
    {
        var b = boost!;
        List<string[]> rows =
        [
            ["normal", Percent(exact.TriggerProbability, 4), Fixed(exact.SpinsPerTrigger, 1), Fixed(exact.Bets[0].Return, 4), Percent(exact.Bets[0].HitFrequency, 2)],
            ["boost", Percent(b.TriggerProbability, 4), Fixed(b.SpinsPerTrigger, 1), Fixed(b.Bets[0].Return, 4), Percent(b.Bets[0].HitFrequency, 2)],
        ];
        return new Section("More-bonus boost (the bonus symbol at MostCommon), exact", ["", "Bonus trigger", "Spins per trigger", "Return at 1 a line", "Hit frequency"], rows);
    }

    private List<string> Notes()
    {
        var notes = new List<string>();
        notes.Add("The bonus cycle table counts reel triggers only; the whole-game table adds the bonus-spin offer. Spin requests that only raise the double-win offer count towards the bonus-spin offer without spinning; the sheet counts every request as a spin.");
        notes.AddRange(exact.Notes);
        double deviation = 0;
        for (int s = 1; s <= config.SymbolCount - 2; s++)
            deviation = Math.Max(deviation, Math.Abs(simulator.SymbolProbability(s) / exact.SymbolProbability[s] - 1));
        notes.Add($"Exact: every face cell is an independent draw with the nominal weights 1 / (frequency + 1); the spin enumeration merges cells the pay table cannot tell apart into {exact.CellClasses} classes and covers a total probability of {Fixed(exact.Coverage, 12)}. "
            + $"The reel build's rejection draw on the game's 24-bit random fractions gives chances that differ from the nominal ones by at most {Sci(deviation)} relative.");
        if (sim != null)
            notes.Add($"Simulated: {sim.Spins.ToString("N0", Inv)} spins on {Workers(sim.Workers)}, seed {sim.Seed}, in {Fixed(seconds, 2)} s: {Millions(Speed)} spins per second. "
                + "Blank stops use the reel build's own blank draw; symbols use "
                + (sim.Draw == SymbolDraw.Table
                    ? "one uniform draw looked up in a table with exactly the rejection draw's distribution"
                    : "the reel build's own rejection draw")
                + ". Only the face cells are drawn; lines pay by the same rule function the machine's evaluation uses.");
        else
            notes.Add("Simulated: not run (--spins 0).");
        return notes;
    }

    public void Write(IAnsiConsole console)
    {
        // Piped into a file, the sheet keeps its tables whole instead of folding them to 80 columns.
        if (Console.IsOutputRedirected)
            console.Profile.Width = Math.Max(console.Profile.Width, 140);
        console.Write(new Rule($"[bold]{Markup.Escape(Title)}[/]").LeftJustified());
        foreach (var section in Tables)
        {
            var table = new Table().Border(TableBorder.Rounded).Title($"[bold]{Markup.Escape(section.Title)}[/]");
            for (int c = 0; c < section.Columns.Length; c++)
            {
                var column = new TableColumn(Markup.Escape(section.Columns[c]));
                if (c > 0 && section.Rows.All(r => r[c].Length == 0 || char.IsDigit(r[c][0]) || r[c][0] == '-'))
                    column.RightAligned();
                table.AddColumn(column);
            }
            foreach (var row in section.Rows)
                table.AddRow(row.Select(cell => Markup.Escape(cell)).ToArray());
            if (section.Caption != null)
                table.Caption(Markup.Escape(section.Caption));
            console.Write(table);
            console.WriteLine();
        }
        foreach (var note in Notes())
            console.MarkupLine("[grey]•[/] " + Markup.Escape(note));
        if (sim != null)
            console.MarkupLine($"[bold]Speed:[/] {Markup.Escape(Millions(Speed))} spins per second on {Workers(sim.Workers)}");
    }

    /// <summary>The sheet in Markdown; <paramref name="depth"/> 2 makes it a section of a longer page, without its own command line.</summary>
    public string ToMarkdown(int depth = 1)
    {
        var md = new StringBuilder();
        string top = new('#', depth), sub = new('#', depth + 1);
        md.Append(top).Append(' ').Append(Title).Append("\n\n");
        if (depth == 1)
            md.Append("Generated by `").Append(invocation).Append("`. Do not edit by hand: run the command again after changing the machine.\n\n");
        foreach (var section in Tables)
        {
            md.Append(sub).Append(' ').Append(section.Title).Append("\n\n");
            md.Append("| ").Append(string.Join(" | ", section.Columns.Select(MdCell))).Append(" |\n");
            md.Append('|').Append(string.Concat(section.Columns.Select(_ => "---|"))).Append('\n');
            foreach (var row in section.Rows)
                md.Append("| ").Append(string.Join(" | ", row.Select(MdCell))).Append(" |\n");
            if (section.Caption != null)
                md.Append('\n').Append(section.Caption).Append('\n');
            md.Append('\n');
        }
        md.Append(sub).Append(" Notes\n\n");
        foreach (var note in Notes())
            md.Append("- ").Append(note).Append('\n');
        md.Append("\nOther settings can be tried without touching the scene: `brillora rtp --frequency INDEX=CLASS ...` (for example `--frequency 4=Rare`).\n");
        return md.ToString();
    }

    public string ToJson() => Document().ToJsonString(JsonOptions);

    public static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>The figures as one JSON document's object.</summary>
    public JsonObject Document()
    {
        return new JsonObject
        {
            ["machine"] = new JsonObject
            {
                ["scene"] = config.Scene,
                ["title"] = config.Definition.Title,
                ["volatility"] = config.Definition.Volatility,
                ["pays"] = new JsonObject
                {
                    ["rules"] = Arr(Enum.GetValues<PayRule>().Where(r => r != PayRule.None).Select(r => new JsonObject
                    {
                        ["rule"] = r.ToString(),
                        ["name"] = config.Definition.RuleName(r),
                        ["pays"] = config.Pays.Base(r),
                        ["multipliedByWilds"] = LinePays.MultipliedByWilds(r),
                    })),
                    ["wildMultiplier"] = config.Pays.WildMultiplier,
                    ["topAward"] = config.Pays.TopAward,
                    ["topAwardBet"] = config.Pays.TopAwardBet,
                },
                ["symbols"] = Arr(Enumerable.Range(0, config.SymbolCount).Select(s => new JsonObject
                {
                    ["index"] = s,
                    ["name"] = config.SymbolNames[s],
                    ["frequency"] = config.Frequencies[s].ToString(),
                    ["placed"] = s >= 1 && s <= config.SymbolCount - 2,
                    ["weight"] = config.Weight(s),
                    ["chanceOnShownCell"] = exact.SymbolProbability[s],
                })),
                ["paylines"] = Arr(config.Lines.Select((l, i) => new JsonObject { ["line"] = i + 1, ["rows"] = new JsonArray(l.First, l.Second, l.Third) })),
                ["activeLines"] = exact.ActiveLines,
                ["betAmounts"] = Arr(config.BetAmounts.Take(config.BetSteps)),
                ["stripLengths"] = Arr(Enumerable.Range(0, MachineConfig.Reels).Select(config.StripLength)),
                ["blankProbability"] = config.BlankProbability,
                ["firstBonusGame"] = config.FirstBonusGame,
            },
            ["exact"] = new JsonObject
            {
                ["bets"] = Arr(exact.Bets.Select(b => new JsonObject
                {
                    ["step"] = b.Case.Step,
                    ["betPerLine"] = b.Case.BetPerLine,
                    ["totalBet"] = b.TotalBet,
                    ["doublePayout"] = b.Case.DoublePayout,
                    ["return"] = b.Return,
                    ["hitFrequency"] = b.HitFrequency,
                    ["standardDeviation"] = b.StandardDeviation,
                    ["maxWin"] = b.MaxWin,
                    ["bigWinFrequency"] = b.BigWinFrequency,
                })),
                ["rules"] = Arr(exact.Rules.Select(r => new JsonObject { ["rule"] = r.Rule.ToString(), ["probability"] = r.Probability, ["lineReturn"] = r.LineReturn })),
                ["lineReturn"] = Arr(exact.LineReturn),
                ["lineBonusProbability"] = exact.LineBonusProbability,
                ["triggerProbability"] = exact.TriggerProbability,
                ["spinsPerTrigger"] = Finite(exact.SpinsPerTrigger),
                ["cycle"] = Arr(exact.Cycle.Select(c => new JsonObject { ["step"] = c.Step, ["bonus"] = c.Name, ["firstReachedAt"] = c.FirstReachedAt, ["share"] = c.Share, ["spinsToFirst"] = Finite(c.SpinsToFirst), ["spinsBetween"] = Finite(c.SpinsBetween) })),
                ["bonusBoost"] = boost == null ? null : new JsonObject
                {
                    ["triggerProbability"] = boost.TriggerProbability,
                    ["spinsPerTrigger"] = Finite(boost.SpinsPerTrigger),
                    ["return"] = Arr(boost.Bets.Select(b => b.Return)),
                },
                ["coverage"] = exact.Coverage,
            },
            ["simulated"] = sim == null ? null : new JsonObject
            {
                ["spins"] = sim.Spins,
                ["workers"] = sim.Workers,
                ["seed"] = sim.Seed,
                ["draw"] = sim.Draw.ToString(),
                ["seconds"] = seconds,
                ["spinsPerSecond"] = Speed,
                ["bets"] = Arr(sim.Bets.Select(b => new JsonObject
                {
                    ["step"] = b.Case.Step,
                    ["betPerLine"] = b.Case.BetPerLine,
                    ["doublePayout"] = b.Case.DoublePayout,
                    ["return"] = Json(b.Return),
                    ["hitFrequency"] = Json(b.HitFrequency),
                    ["standardDeviation"] = Json(b.StandardDeviation),
                    ["maxWinSeen"] = b.MaxWin,
                    ["bigWinFrequency"] = Json(b.BigWinFrequency),
                })),
                ["rules"] = Arr(sim.Rules.Select((r, i) => new JsonObject { ["rule"] = ((PayRule)i).ToString(), ["probability"] = Json(r) })),
                ["triggerProbability"] = Json(sim.TriggerProbability),
                ["spinsPerTrigger"] = Json(sim.SpinsPerTrigger),
                ["triggers"] = sim.Triggers,
                ["cycle"] = Arr(sim.Cycle.Select(c => new JsonObject { ["step"] = c.Step, ["bonus"] = c.Name, ["visits"] = c.Visits, ["share"] = c.Share, ["spinsToFirst"] = Json(c.SpinsToFirst), ["spinsBetween"] = Json(c.SpinsBetween) })),
            },
            ["bonuses"] = Arr(bonus.Values.Select(v => new JsonObject { ["step"] = v.Step, ["bonus"] = v.Name, ["mean"] = v.Mean, ["meanError"] = v.MeanError, ["standardDeviation"] = v.StandardDeviation, ["plays"] = v.Plays, ["method"] = v.Method })),
            ["wholeGame"] = Arr(bonus.Returns.Select(r => new JsonObject { ["betPerLine"] = r.BetPerLine, ["totalBet"] = r.TotalBet, ["lineReturn"] = r.LineReturn, ["bonusStartsPerSpin"] = r.BonusStartsPerSpin, ["meanBonus"] = r.MeanBonus, ["meanBonusError"] = r.MeanBonusError, ["bonusReturn"] = r.BonusReturn, ["bonusReturnError"] = r.BonusReturnError, ["total"] = r.Total })),
            ["bonusGamesPerSpin"] = bonus.BonusGamesPerSpin,
            ["notes"] = Arr(Notes()),
        };
    }

    /// <summary>One row of the table of all machines.</summary>
    public string[] SummaryRow()
    {
        var bets = exact.Bets.Where(b => !b.Case.DoublePayout).ToArray();
        string Sim(int step) => sim?.Bets.FirstOrDefault(b => b.Case.Step == step && !b.Case.DoublePayout) is { } s ? Err(s.Return, 4) : "";
        return
        [
            MachineName, config.Definition.Volatility,
            string.Join(" / ", bets.Select(b => Fixed(b.Return, 4))),
            string.Join(" / ", bets.Select(b => Sim(b.Case.Step)).Where(s => s.Length > 0)),
            Percent(bets[0].HitFrequency, 1), Fixed(bets[0].StandardDeviation, 2), Fixed(exact.SpinsPerTrigger, 0),
            bonus.Returns.Length > 0 ? Fixed(bonus.Returns[^1].Total, 3) : "",
        ];
    }

    public static readonly string[] SummaryColumns =
        ["Machine", "Volatility", "Line return by bet step", "Simulated", "Hit frequency", "SD / total bet", "Spins per trigger", "Whole game at the top bet"];

    private static double? Finite(double x) => double.IsFinite(x) ? x : null;

    private static JsonObject Json(Estimate e) => new() { ["value"] = Finite(e.Value), ["standardError"] = Finite(e.StandardError) };

    // a list of the report's values; JsonNode's own conversions keep the report free of serialisation by reflection
    private static JsonArray Arr(IEnumerable<JsonNode?> items) => new([.. items]);

    private static JsonArray Arr(IEnumerable<int> items) => new([.. items.Select(i => (JsonNode?)i)]);

    private static JsonArray Arr(IEnumerable<float> items) => new([.. items.Select(i => (JsonNode?)i)]);

    private static JsonArray Arr(IEnumerable<double> items) => new([.. items.Select(i => (JsonNode?)i)]);

    private static JsonArray Arr(IEnumerable<string> items) => new([.. items.Select(i => (JsonNode?)i)]);

    private static string Fixed(double x, int decimals) =>
        double.IsFinite(x) ? x.ToString("N" + decimals.ToString(Inv), Inv) : double.IsNaN(x) ? "—" : "never";

    private static string Coins(float x) => x.ToString("N0", Inv);

    private static string Percent(double x, int decimals, bool significant = false) =>
        !double.IsFinite(x) ? "—" : (significant ? Significant(x * 100, decimals) : Fixed(x * 100, decimals)) + " %";

    /// <summary>A figure with its standard error, both to the same decimals, enough of them that the error shows.</summary>
    private static string Err(Estimate e, int decimals)
    {
        if (!double.IsFinite(e.Value))
            return "—";
        if (!double.IsFinite(e.StandardError))
            return Fixed(e.Value, decimals);
        int d = ErrorDecimals(e.StandardError, decimals);
        return $"{Fixed(e.Value, d)} ± {Fixed(e.StandardError, d)}";
    }

    private static string PercentErr(Estimate e, int decimals, bool significant = false)
    {
        if (!double.IsFinite(e.Value))
            return "—";
        int d = significant ? SignificantDecimals(e.Value * 100, decimals) : decimals;
        d = ErrorDecimals(e.StandardError * 100, d);
        return $"{Fixed(e.Value * 100, d)} ± {Fixed(e.StandardError * 100, d)} %";
    }

    private static int ErrorDecimals(double error, int decimals)
    {
        int d = decimals;
        while (d < decimals + 4 && error > 0 && Math.Round(error, d) == 0)
            d++;
        return d;
    }

    private static string Significant(double x, int digits) => Fixed(x, SignificantDecimals(x, digits));

    private static int SignificantDecimals(double x, int digits) =>
        x == 0 ? digits : Math.Clamp(digits - 1 - (int)Math.Floor(Math.Log10(Math.Abs(x))), 0, 12);

    private static string Workers(int n) => n == 1 ? "1 worker" : n.ToString(Inv) + " workers";

    private static string Sci(double x) => x.ToString("0.0E+0", Inv);

    private static string Millions(double perSecond) => (perSecond / 1e6).ToString("N1", Inv) + " million";

    private static string MdCell(string s) => s.Replace("|", "\\|", StringComparison.Ordinal);

    private string Pays(PayRule rule)
    {
        var pays = config.Pays;
        float pay = pays.Base(rule);
        if (pay == 0)
            return "";
        string basePay = pay.ToString(Inv);
        if (rule == PayRule.ThreeWilds)
            return $"{basePay}; {pays.TopAward.ToString(Inv)} coins at {pays.TopAwardBet.ToString(Inv)} a line";
        return LinePays.MultipliedByWilds(rule) ? $"{basePay} × {pays.WildMultiplier.ToString(Inv)} per wild" : basePay;
    }
}
