using Brillora.Game.Analytics;
using Brillora.Game.Platform;

namespace Brillora.Game.Tests;

/// <summary>The executable itself, run as a child process: a bad command line gets one clear line and exit code 1.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder. It is just a path
    /// at first: the reminder tests create it, and one test asserts that it was not created.
    /// </summary>
    private readonly string folder = GameHost.NewFolder();

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("--frames abc", "'abc'")]
    [InlineData("--frames 99999999999", "'99999999999'")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("rtp --spins abc", "'abc'")]
    [InlineData("rtp --spins 1e3", "'1e3'")]
    [InlineData("rtp --spins -5", "--spins must be 0 or more")]
    [InlineData("rtp --workers abc", "'abc'")]
    [InlineData("rtp --workers 2.5", "'2.5'")]
    [InlineData("rtp --workers 0", "--workers must be between 1 and 1024")]
    [InlineData("--data", "--data")]
    [InlineData("reminders --data ", "--data needs a folder")]
    [InlineData("--size 10x10", "--size")]
    [InlineData("--screenshot ", "--screenshot needs a file name")]
    [InlineData("--screenshot  --frames 2", "--screenshot needs a file name")]
    // opens the window before the line is parsed, which must then write nothing
    [InlineData("--scene nope --frames 2", "'nope'")]
    public void ABadValueGetsOneLineAndExitCodeOne(string line, string mentioned)
    {
        var (code, output, errors) = Run(line.Split(' '));

        Assert.Equal(1, code);
        Assert.Equal("", output);
        var message = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(mentioned, message);
        Assert.DoesNotContain("Exception", message);
        Assert.False(Directory.Exists(folder), "nothing was written to the data folder");
    }

    [Fact]
    public void AnEmptyDataFolderIsAnErrorNotTheDefault()
    {
        var (code, _, errors) = Run(["--data", ""]);

        Assert.Equal(1, code);
        Assert.Contains("--data needs a folder", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        // Run names this folder as the default, so it would exist had the empty value been taken
        // as "not given".
        Assert.False(Directory.Exists(folder), "nothing was written to the default folder");
    }

    [Fact]
    public void TheRemindersCommandShowsADueReminderOnceAndListsWhatIsNext()
    {
        Directory.CreateDirectory(folder);
        // scheduled long ago, so it is due whenever the test runs
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero));
        // 172800 seconds are 48 hours, the "every 48 h" in the listing below. The schedule stays
        // on disk in the folder, where the child processes find it.
        Notification.SetNotification(new DesktopNotifications(new ReminderSchedule(folder, _ => { }), clock, _ => { }), 172800);

        Assert.Equal((0, "Brillora: Your bonus is ready, click here to collect.\n", ""), Run(["reminders", "--print", "--data", folder]));
        // Showing the reminder moves it on to a time in the future, so a second run is silent,
        // although many 48 hour periods have passed since the fake start.
        Assert.Equal((0, "", ""), Run(["reminders", "--print", "--data", folder]));
        var (code, listed, _) = Run(["reminders", "--list", "--data", folder]);
        Assert.Equal(0, code);
        Assert.Matches("^1: \"Your bonus is ready, click here to collect.\" next at [0-9-]+ [0-9:]+, then every 48 h\n$", listed);
    }

    /// <summary>The par sheet as JSON, built from JSON nodes (a trimmed build serialises nothing by reflection): its shape.</summary>
    [Fact]
    public void The_par_sheet_prints_as_json_with_its_machine_and_exact_figures()
    {
        var (code, output, errors) = Run(["rtp", "--json", "--spins", "0", "--bonus-plays", "0"]);
        Assert.Equal((0, ""), (code, errors));
        using var doc = System.Text.Json.JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(["machine", "exact", "simulated", "bonuses", "wholeGame", "bonusGamesPerSpin", "notes"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(System.Text.Json.JsonValueKind.Null, root.GetProperty("simulated").ValueKind);
        var symbol = root.GetProperty("machine").GetProperty("symbols")[1];
        Assert.Equal(["index", "name", "frequency", "placed", "weight", "chanceOnShownCell"], symbol.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, root.GetProperty("machine").GetProperty("paylines")[0].GetProperty("rows").GetArrayLength());
        Assert.InRange(root.GetProperty("exact").GetProperty("bets")[0].GetProperty("return").GetDouble(), 0.5, 1.5);
    }

    [Fact]
    public void The_development_build_refuses_to_install_itself_and_says_what_to_install()
    {
        var (code, output, errors) = Run(["install"], environment: new Dictionary<string, string?> { ["HOME"] = folder });
        Assert.Equal((1, ""), (code, output));
        Assert.Equal("brillora install: this is the development build; install the release build (tools/release.sh makes it)\n", errors);
        Assert.False(Directory.Exists(Path.Combine(folder, ".local")));
    }

    /// <summary>HOME pointing to a missing folder: the XDG variables still place the game, the reminders see the same folder.</summary>
    [Fact]
    public void A_missing_home_is_a_clear_error_unless_the_xdg_data_folder_is_set_and_the_reminders_see_the_same_folder()
    {
        string missing = Path.Combine(folder, "no-home");
        var noHome = new Dictionary<string, string?> { ["BRILLORA_DATA"] = null, ["HOME"] = missing, ["XDG_DATA_HOME"] = null };
        foreach (var line in new[] { "--frames 1", "reminders --list" })
        {
            var (code, output, errors) = Run(line.Split(' '), environment: noHome);
            Assert.Equal((1, ""), (code, output));
            var said = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"brillora: HOME ({missing}) is not a folder and XDG_DATA_HOME is not set: there is nowhere to keep the game; "
                + "set one of them, or use --data DIR", said);
        }
        Assert.False(Directory.Exists(missing));
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "Executable", ".local")), "nothing under the current folder");

        // the game scheduled a reminder in the XDG data folder; the command run from elsewhere finds it there
        string xdg = Path.Combine(folder, "xdg");
        Directory.CreateDirectory(Path.Combine(xdg, "brillora"));
        var clock = new Microsoft.Extensions.Time.Testing.FakeTimeProvider(new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Notification.SetNotification(new DesktopNotifications(new ReminderSchedule(Path.Combine(xdg, "brillora"), _ => { }), clock, _ => { }), 172800);
        var (listed, text, _) = Run(["reminders", "--list"], environment: new Dictionary<string, string?>(noHome) { ["XDG_DATA_HOME"] = xdg });
        Assert.Equal(0, listed);
        Assert.StartsWith("1: \"Your bonus is ready", text);
    }

    /// <summary>A start that goes well says nothing on the terminal but its warnings; --verbose says the rest. Its log has a time and level on every line.</summary>
    [Fact]
    public void A_start_prints_only_warnings_and_the_log_stamps_every_line()
    {
        if (Brillora.Engine.Raylib.DisplayCheck.WhyNoDisplay() != null)
            return;    // the game needs a display; the test runs under xvfb-run
        var (code, output, errors) = Run(["--data", folder, "--frames", "30"]);
        Assert.Equal((0, ""), (code, output));
        Assert.All(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("warning: ", line));
        var logged = File.ReadAllLines(Path.Combine(folder, "brillora.log"));
        Assert.Contains(logged, l => l.EndsWith(" INFO User prefs loaded", StringComparison.Ordinal));
        Assert.All(logged, line => Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z (INFO|WARNING|ERROR) ", line));
        // every line says what it is: no bare number, and a number follows words that name it
        Assert.All(logged, line => Assert.DoesNotMatch(@"Z (INFO|WARNING|ERROR) ([\d\s.,:-]*|\w+( \w+)? \d+)$", line));
        // the window is shown first thing, before the first frame is drawn
        var start = Assert.Single(logged, l => l.Contains(" INFO window: first frame after ", StringComparison.Ordinal));
        var times = System.Text.RegularExpressions.Regex.Match(start, @"first frame after (\d+) ms, the window shown after (\d+) ms$");
        Assert.True(times.Success, start);
        Assert.InRange(int.Parse(times.Groups[2].Value), 1, int.Parse(times.Groups[1].Value));

        var (_, _, verbose) = Run(["--data", folder, "--frames", "30", "--verbose"]);
        Assert.Contains("User prefs loaded\n", verbose);
    }

    private (int Code, string Output, string Errors) Run(string[] args, string? path = null, Dictionary<string, string?>? environment = null)
    {
        // the default folder, should anything fall back to it
        environment ??= new Dictionary<string, string?> { ["BRILLORA_DATA"] = folder };
        if (path != null)
            environment["PATH"] = path;
        using var child = ChildProcesses.Start("Executable", "brillora.dll", args, environment);
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
            child.Kill(entireProcessTree: true);
        return (child.ExitCode, output.Result, errors.Result);
    }
}
