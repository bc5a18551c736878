using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;
using Spectre.Console;

namespace Brillora;

/// <summary>
/// `brillora rtp`: the machine's par sheet, worked out exactly and simulated side by side, from the
/// configuration the machine scene really builds.
/// </summary>
public static class ParSheetCommand
{
    /// <summary>A run of at least this many spins shows a progress bar.</summary>
    private const long LongRun = 50_000_000;

    public static Command Create()
    {
        var spins = new Option<long>("--spins")
        {
            Description = "Spins to simulate; 0 for the exact sheet alone",
            DefaultValueFactory = _ => 5_000_000,
        };
        spins.Require(n => n >= 0, "--spins must be 0 or more");
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the simulation; the same seed, spins and workers give the same figures",
            DefaultValueFactory = _ => 1,
        };
        var workers = new Option<int>("--workers")
        {
            Description = "Simulation threads, each with a random source of its own (default: one per core)",
            DefaultValueFactory = _ => Environment.ProcessorCount,
        };
        workers.Require(n => n is >= 1 and <= 1024, "--workers must be between 1 and 1024");
        var lines = new Option<int?>("--lines")
        {
            Description = "Active paylines, 1 to the machine's count (default: all)",
        };
        var draw = new Option<SymbolDraw>("--draw")
        {
            Description = "How the simulator draws symbols: table (one draw, the same distribution) or rejection (the reel build's own draw, slower)",
            DefaultValueFactory = _ => SymbolDraw.Table,
        };
        var frequency = new Option<string[]>("--frequency")
        {
            Description = "Try another setting: INDEX=CLASS, for example 4=Rare or 6=LessCommon (MostCommon, Common, LessCommon, Rare); repeatable",
            AllowMultipleArgumentsPerToken = true,
            DefaultValueFactory = _ => [],
        };
        var plays = new Option<int>("--bonus-plays")
        {
            Description = "Seeded headless plays each of the wheel and the race for their value; 0 for their rules' symmetric value",
            DefaultValueFactory = _ => 400,
        };
        plays.Require(n => n is >= 0 and <= 1_000_000, "--bonus-plays must be between 0 and 1000000");
        var machine = new Option<string>("--machine")
        {
            Description = $"The machine, by scene or name ({string.Join(", ", Machines.All.Select(m => m.Title))}), or all for a table of every one",
            DefaultValueFactory = _ => Machines.DezoruVad.Name,
        };
        var json = new Option<bool>("--json") { Description = "Print the figures as JSON" };
        var markdown = new Option<bool>("--markdown") { Description = "Print the sheet as Markdown" };

        var command = new Command("rtp", "Print the machine's par sheet: return to player, hit frequency, volatility, pay rules and bonus cycle, exact and simulated")
        {
            spins, seed, workers, lines, draw, frequency, plays, machine, json, markdown,
        };
        command.Validators.Add(r =>
        {
            if (r.GetValue(json) && r.GetValue(markdown))
                r.AddError("--json and --markdown cannot be used together");
        });
        command.SetAction((parse, cancel) => Task.FromResult(Run(new Settings(
            parse.GetValue(spins), parse.GetValue(seed), parse.GetValue(workers), parse.GetValue(lines),
            parse.GetValue(draw), parse.GetValue(frequency) ?? [], parse.GetValue(json), parse.GetValue(markdown), parse.GetValue(plays),
            parse.GetValue(machine) ?? Machines.DezoruVad.Name), cancel)));
        return command;
    }

    private sealed record Settings(long Spins, int Seed, int Workers, int? Lines, SymbolDraw Draw, string[] Frequencies, bool Json, bool Markdown, int BonusPlays,
        string Machine);

    /// <summary>The word for every machine.</summary>
    public const string AllMachines = "all";

    private static int Run(Settings settings, CancellationToken cancel)
    {
        bool all = string.Equals(settings.Machine, AllMachines, StringComparison.OrdinalIgnoreCase);
        var chosen = all ? Machines.All : Machines.Find(settings.Machine) is { } one ? [one] : null;
        if (chosen == null)
        {
            Console.Error.WriteLine($"rtp: no machine named '{settings.Machine}'; the machines are {string.Join(", ", Machines.All.Select(m => $"{m.Title} ({m.Name})"))}, or {AllMachines}");
            return 1;
        }
        var reports = new List<ParSheetReport>();
        foreach (var machine in chosen)
        {
            var (code, report) = Sheet(machine, settings, cancel);
            if (report == null)
                return code;
            reports.Add(report);
        }
        if (!all)
        {
            var report = reports[0];
            if (settings.Json)
                Console.Out.WriteLine(report.ToJson());
            else if (settings.Markdown)
                Console.Out.Write(report.ToMarkdown());
            else
                report.Write(AnsiConsole.Console);
            return 0;
        }
        if (settings.Json)
            Console.Out.WriteLine(new JsonObject
            {
                ["invocation"] = Invocation(settings),
                ["machines"] = new JsonArray([.. reports.Select(r => (JsonNode)r.Document())]),
            }.ToJsonString(ParSheetReport.JsonOptions));
        else if (settings.Markdown)
            Console.Out.Write(AllMarkdown(reports, Invocation(settings)));
        else
            WriteAll(reports, AnsiConsole.Console);
        return 0;
    }

    /// <summary>Every machine's sheet after a table of them all.</summary>
    private static string AllMarkdown(List<ParSheetReport> reports, string invocation)
    {
        var md = new System.Text.StringBuilder();
        md.Append("# Par sheets of the machines\n\n");
        md.Append("Generated by `").Append(invocation).Append("`. Do not edit by hand: run the command again after changing a machine.\n\n");
        md.Append("| ").Append(string.Join(" | ", ParSheetReport.SummaryColumns)).Append(" |\n");
        md.Append('|').Append(string.Concat(ParSheetReport.SummaryColumns.Select(_ => "---|"))).Append('\n');
        foreach (var r in reports)
            md.Append("| ").Append(string.Join(" | ", r.SummaryRow())).Append(" |\n");
        md.Append("\nLine return: coins the lines pay per coin bet, exact, at each bet step (double payout off); simulated with one standard error. ")
            .Append("Hit frequency and SD at 1 coin a line. Whole game: the lines and the bonus cycle together.\n\n");
        foreach (var r in reports)
            md.Append(r.ToMarkdown(depth: 2)).Append('\n');
        return md.ToString();
    }

    private static void WriteAll(List<ParSheetReport> reports, IAnsiConsole console)
    {
        if (Console.IsOutputRedirected)
            console.Profile.Width = Math.Max(console.Profile.Width, 160);
        var table = new Table().Border(TableBorder.Rounded).Title("[bold]Par sheets of the machines[/]");
        foreach (var column in ParSheetReport.SummaryColumns)
            table.AddColumn(Markup.Escape(column));
        foreach (var r in reports)
            table.AddRow(r.SummaryRow().Select(c => Markup.Escape(c)).ToArray());
        table.Caption("Line return at each bet step, double payout off; hit frequency and SD at 1 coin a line. brillora rtp --machine NAME shows one machine's whole sheet.");
        console.Write(table);
    }

    /// <summary>One machine's sheet: its configuration as its scene builds it, worked out and simulated.</summary>
    private static (int Code, ParSheetReport? Report) Sheet(MachineDefinition machine, Settings settings, CancellationToken cancel)
    {
        MachineConfig config;
        try
        {
            config = MachineConfig.Load(machine.Name);
            foreach (var setting in settings.Frequencies)
                config = ApplyFrequency(config, setting);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("rtp: " + e.Message);
            return (1, null);
        }
        var problems = config.Problems().ToList();
        if (problems.Count > 0)
        {
            Console.Error.WriteLine("rtp: the machine cannot be evaluated: " + string.Join("; ", problems));
            return (1, null);
        }
        int lineCount = settings.Lines ?? config.Lines.Length;
        if (lineCount < 1 || lineCount > config.Lines.Length)
        {
            Console.Error.WriteLine($"rtp: --lines must be between 1 and {config.Lines.Length}, the machine's paylines");
            return (1, null);
        }

        var exact = ParSheet.Compute(config, lineCount);
        var boosted = config.WithBonusBoost();
        var boost = boosted.Frequencies.SequenceEqual(config.Frequencies) ? null : ParSheet.Compute(boosted, lineCount);

        var simulator = new ParSimulator(config, lineCount, settings.Draw);
        Simulation? simulation = null;
        double seconds = 0;
        if (settings.Spins > 0)
        {
            try
            {
                (simulation, seconds) = Simulate(simulator, settings, cancel);
            }
            catch (OperationCanceledException)
            {
                Console.Error.WriteLine("rtp: cancelled");
                return (130, null);
            }
        }

        var bonus = BonusSheet.Compute(exact, settings.BonusPlays, settings.Seed);
        return (0, new ParSheetReport(Invocation(settings), config, exact, boost, simulator, simulation, seconds, bonus));
    }

    private static (Simulation Result, double Seconds) Simulate(ParSimulator simulator, Settings settings, CancellationToken cancel)
    {
        var progress = new SimulationProgress();
        // One spin first, so that compiling the simulator's loop is not timed as simulation.
        simulator.Run(1, settings.Seed, 1, cancel: cancel);
        var clock = Stopwatch.StartNew();
        var run = Task.Run(() => simulator.Run(settings.Spins, settings.Seed, settings.Workers, progress, cancel), cancel);
        bool bar = settings.Spins >= LongRun && !settings.Json && !settings.Markdown && AnsiConsole.Profile.Capabilities.Interactive;
        if (bar)
        {
            AnsiConsole.Progress()
                .AutoClear(true)
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn(), new SpinnerColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"Simulating {settings.Spins.ToString("N0", CultureInfo.InvariantCulture)} spins", maxValue: settings.Spins);
                    while (!run.Wait(100))
                        task.Value = progress.Done;
                    task.Value = settings.Spins;
                });
        }
        var result = run.GetAwaiter().GetResult();
        return (result, clock.Elapsed.TotalSeconds);
    }

    /// <summary>The command line that repeats this run.</summary>
    private static string Invocation(Settings s)
    {
        var line = new List<string> { "brillora rtp" };
        if (s.Markdown) line.Add("--markdown");
        if (s.Json) line.Add("--json");
        if (!string.Equals(s.Machine, Machines.DezoruVad.Name, StringComparison.OrdinalIgnoreCase)) line.Add("--machine " + s.Machine);
        line.Add("--spins " + s.Spins.ToString(CultureInfo.InvariantCulture));
        if (s.Spins > 0)
        {
            line.Add("--seed " + s.Seed.ToString(CultureInfo.InvariantCulture));
            line.Add("--workers " + s.Workers.ToString(CultureInfo.InvariantCulture));
            if (s.Draw != SymbolDraw.Table) line.Add("--draw " + s.Draw.ToString().ToLowerInvariant());
        }
        if (s.Lines is { } lines) line.Add("--lines " + lines.ToString(CultureInfo.InvariantCulture));
        line.Add("--bonus-plays " + s.BonusPlays.ToString(CultureInfo.InvariantCulture));
        line.AddRange(s.Frequencies.Select(f => "--frequency " + f));
        return string.Join(' ', line);
    }

    /// <summary>Applies one INDEX=CLASS setting.</summary>
    private static MachineConfig ApplyFrequency(MachineConfig config, string setting)
    {
        var parts = setting.Split('=', 2, StringSplitOptions.TrimEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            throw new ArgumentException($"--frequency '{setting}' is not INDEX=CLASS, for example 4=Rare");
        if (index < 1 || index > config.SymbolCount - 2)
            throw new ArgumentException($"--frequency '{setting}': the reel build places symbols 1 to {config.SymbolCount - 2}");
        if (!Enum.TryParse<IconInfo.Frequency>(parts[1], ignoreCase: true, out var value) || !Enum.IsDefined(value))
            throw new ArgumentException($"--frequency '{setting}': the class is one of {string.Join(", ", Enum.GetNames<IconInfo.Frequency>())}");
        return config.WithFrequency(index, value);
    }
}
