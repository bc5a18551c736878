/*
 * Checks desktop reminders end to end, from a stored schedule to a shown notification and the game
 * that a click starts. Tests either call the notifier or timer code directly, or run the game's
 * reminders command as a child process through the Reminders helpers. They share one folder per
 * test, which serves as data folder, home and place for fake tools; ScheduleDue must fill it
 * before the command is run. The bus tests start a private bus and return early, counted as
 * passed, where dbus-daemon is missing. The timer tests pass in their own environment lookup, so
 * the user's real systemd units stay untouched.
 */
using Brillora.Game.Analytics;
using Brillora.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Game.Tests;

/// <summary>The reminders on the desktop: over the session bus to the notification service, and the systemd timer that runs them.</summary>
[Collection(HandOverCollection.Name)]
public sealed class ReminderDesktopTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets a folder of its own and no
    /// schedule or unit file leaks into the next.
    /// </summary>
    private readonly string folder = GameHost.NewFolder();

    public ReminderDesktopTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Goes straight to ShowAsync without passing through a schedule, so the two epoch times play
    /// no part in whether it is shown.
    /// </summary>
    private static ScheduledReminder Reminder() => new()
    {
        Id = 1, Title = "Brillora", Message = "Your bonus is ready, click here to collect.", Ticker = "", First = DateTime.UnixEpoch,
        Next = DateTime.UnixEpoch, IntervalSeconds = 172800, Colour = 0, Sound = true, Vibrate = false, Lights = false,
        SmallIcon = "app_icon", BigIcon = "app_icon", Activity = "",
    };

    [Theory]
    [InlineData("click", true)]
    [InlineData("close", false)]
    public async Task A_reminder_goes_to_the_notification_service_with_an_action_that_opens_the_game(string answer, bool clicked)
    {
        // Start gives null without dbus-daemon; a using on null does nothing, so the early return
        // is enough.
        using var bus = SessionBus.Start();
        if (bus == null)
            return;    // dbus-daemon is not installed
        // The service must own its name on the bus before the notifier connects and sends, or
        // there would be nobody to answer.
        await bus.ServeNotificationsAsync(answer);
        var (notifier, why) = await DbusNotifier.ConnectAsync(bus.Address);
        Assert.Null(why);
        using var _ = notifier;

        var (_, click) = await notifier!.ShowAsync(Reminder(), "/icons/brillora.png");

        // The service answers with an ActionInvoked signal for "click" and NotificationClosed for
        // "close", which the task turns into true and false. The timeout makes a lost signal fail
        // the test instead of hanging it.
        Assert.Equal(clicked, await click.WaitAsync(TimeSpan.FromSeconds(20)));
        var shown = Assert.Single(bus.Shown);
        Assert.Equal(("Brillora", "/icons/brillora.png", "Brillora", "Your bonus is ready, click here to collect."), (shown.App, shown.Icon, shown.Summary, shown.Body));
        Assert.Equal([DbusNotifier.OpenAction, "Play"], shown.Actions);
        // SessionBus sorts the hint keys before storing them, so this list must stay in
        // alphabetical order.
        Assert.Equal(["desktop-entry", "sound-name", "urgency"], shown.Hints);
    }

    /// <summary>
    /// Writes a reminder into the test's folder that is already overdue for the command. The fake
    /// clock stands at the start of 2000 and the interval is 172800 seconds, two days, while the
    /// child process reads the real clock and finds that time long past.
    /// </summary>
    private void ScheduleDue()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero));
        Notification.SetNotification(new DesktopNotifications(new ReminderSchedule(folder, _ => { }), clock, _ => { }), 172800);
    }

    [Fact]
    public async Task The_command_shows_a_due_reminder_once_on_the_bus_and_prints_it_where_no_service_answers()
    {
        using var bus = SessionBus.Start();
        if (bus == null)
            return;
        ScheduleDue();
        // a bus with nobody to show notifications: said once, printed
        var (code, output, errors) = Reminders(bus.Address, "--wait", "0");
        // Exit code 0: a missing notification service is not a failure of the command, because the
        // reminder still reaches the user on standard output.
        Assert.Equal((0, "Brillora: Your bonus is ready, click here to collect.\n"), (code, output));
        Assert.StartsWith("reminders: no notification service answers on the session bus (", errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // Scheduled afresh so that the second half starts from a due reminder, whatever the
        // printed run left in the folder. The bus is the same one, now with a service on it.
        ScheduleDue();
        await bus.ServeNotificationsAsync("close");
        Assert.Equal((0, "", ""), Reminders(bus.Address, "--wait", "5"));
        // The list belongs to the bus and keeps growing over both runs, so a single entry after
        // the second run shows that nothing was sent again.
        Assert.Single(bus.Shown);
        Assert.Equal((0, "", ""), Reminders(bus.Address, "--wait", "5"));    // moved on: not due again
        Assert.Single(bus.Shown);
    }

    [Fact]
    public void Without_a_session_bus_the_command_says_so_and_prints()
    {
        // Needs no dbus-daemon, so unlike the other command tests this one has no early return for
        // it.
        ScheduleDue();
        var (code, output, errors) = Reminders(null);
        Assert.Equal((0, "Brillora: Your bonus is ready, click here to collect.\n"), (code, output));
        Assert.Equal("reminders: there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set); printed instead\n", errors);
    }

    /// <summary>
    /// The whole way from a reminder to the game: the command shows it on a bus of the test's own, the notification
    /// service there answers and clicks it, and the command starts the game on the reminder's data folder; from a
    /// systemd service (the timer's), through systemd-run in a scope of its own (a stand-in here that records its
    /// arguments and runs the rest), so that the service's end does not end the game.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_click_on_a_shown_reminder_starts_the_game_on_its_data_folder(bool fromSystemd)
    {
        if (OperatingSystem.IsWindows() || Brillora.Engine.Raylib.DisplayCheck.WhyNoDisplay() != null)
            return;    // the game needs a display; the test runs under xvfb-run
        using var bus = SessionBus.Start();
        if (bus == null)
            return;
        ScheduleDue();
        await bus.ServeNotificationsAsync("click");
        var environment = new Dictionary<string, string?>();
        string said = Path.Combine(folder, "systemd-run.txt");
        if (fromSystemd)
        {
            string tools = Path.Combine(folder, "tools");
            Directory.CreateDirectory(tools);
            string run = Path.Combine(tools, "systemd-run");
            // The script writes its arguments to the file, drops everything up to and including
            // "--", then becomes the remaining command. Given "--user --scope -- dotnet x.dll" it
            // records the whole line and runs "dotnet x.dll". Because of exec the game keeps the
            // script's process id.
            File.WriteAllText(run, $"#!/bin/sh\necho \"$@\" > '{said}'\nwhile [ \"$1\" != -- ]; do shift; done\nshift\nexec \"$@\"\n");
            File.SetUnixFileMode(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // systemd sets INVOCATION_ID for the services it starts, so its presence makes the
            // command behave as if the timer had run it.
            environment["INVOCATION_ID"] = "0123456789abcdef0123456789abcdef";
            // The tools folder comes first so that the script is found before a real systemd-run;
            // the rest of PATH stays for the other programs the child needs.
            environment["PATH"] = tools + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
        }

        // the command ends once it has started the game, holding none of its output
        Assert.Equal((0, "", ""), Reminders(bus.Address, environment, "--wait", "30"));
        Assert.Single(bus.Shown);
        // Declared outside the try so that the finally block can end the game even when an
        // assertion fails.
        int? game = null;
        try
        {
            string log = Path.Combine(folder, "brillora.log");
            var until = DateTime.UtcNow.AddSeconds(60);
            // The command has already exited, so the log in the data folder is the sign that the
            // game came up. It is polled every 100 ms for up to 60 seconds, and may not exist at
            // first.
            while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("window: first frame after ")))
                await Task.Delay(100);
            game = GameProcess();
            Assert.NotNull(game);
            Assert.Contains("window: first frame after ", File.ReadAllText(log));
            // The first five words are the options and the "--" separator; what follows depends on
            // where the program is installed and is left out of the comparison.
            if (fromSystemd)
                Assert.Equal("--user --scope --quiet --collect --", string.Join(' ', File.ReadAllText(said).Split(' ').Take(5)));
            else
                Assert.False(File.Exists(said));
        }
        finally
        {
            // If the test failed before the process was looked up, it is searched for once more.
            // The game must be gone before Dispose deletes the folder it runs on.
            if ((game ?? GameProcess()) is { } pid)
                EndGame(pid);
        }
    }

    /// <summary>The game the click started: the process running the executable on this test's folder, not the command.</summary>
    private int? GameProcess()
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            // Only the directories with a number for a name are processes; /proc holds others as
            // well.
            if (!int.TryParse(Path.GetFileName(dir), out int pid))
                continue;
            try
            {
                // The arguments in cmdline are separated by NUL characters, so a folder with
                // spaces still is one word. A process may end between the listing and this read,
                // which raises the IOException swallowed below.
                var words = File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0');
                if (words.Contains(folder) && words.Any(w => w.EndsWith("brillora.dll", StringComparison.Ordinal))
                    && !words.Contains("reminders"))
                    return pid;
            }
            catch (IOException)
            {
            }
        }
        return null;
    }

    /// <summary>Ends the game as the system's shutdown would (it saves on the terminate signal), and waits for it.</summary>
    private static void EndGame(int pid)
    {
        // Signal 15 is SIGTERM, which the game can handle; signal 9, SIGKILL, follows only if it
        // still runs after 20 seconds.
        Kill(pid, 15);
        var until = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < until && Running(pid))
            Thread.Sleep(100);
        if (Running(pid))
            Kill(pid, 9);
    }

    // a zombie has ended; only its parent (gone here) would collect it
    private static bool Running(int pid)
    {
        try
        {
            // The line reads "pid (name) state ...", and the name may itself contain spaces or
            // brackets, so the search is for the last ")". From "42 (a) b) S 1" it skips ") " and
            // takes 'S'. A missing file means the process is gone.
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..][0] != 'Z';
        }
        catch (IOException)
        {
            return false;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private (int Code, string Output, string Errors) Reminders(string? address, params string[] more) =>
        Reminders(address, new Dictionary<string, string?>(), more);

    /// <summary>
    /// Runs the built game with the reminders command on the test's folder and returns its exit
    /// code and both streams. A null address stands for having no session bus.
    /// </summary>
    private (int Code, string Output, string Errors) Reminders(string? address, Dictionary<string, string?> extra, params string[] more)
    {
        // Runtime directory and home point into the test's folder, so the child cannot fall back
        // on the user's own session bus or settings.
        var environment = new Dictionary<string, string?>(extra)
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = address, ["XDG_RUNTIME_DIR"] = folder, ["HOME"] = folder, ["BRILLORA_DATA"] = null,
        };
        using var child = ChildProcesses.Start("Executable", "brillora.dll", ["reminders", "--data", folder, .. more], environment);
        // Both streams are read while the child runs, since a full pipe would block it. The reads
        // end only when every holder of the pipe has closed it, so a game that inherited the
        // output would keep this method waiting.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        if (!child.WaitForExit(60_000))
            child.Kill(entireProcessTree: true);
        return (child.ExitCode, output.Result, errors.Result);
    }

    [Fact]
    public void The_timer_is_written_and_started_with_systemctl_and_removed_again()
    {
        string tools = Path.Combine(folder, "tools"), said = Path.Combine(folder, "systemctl.txt"), config = Path.Combine(folder, "config");
        Directory.CreateDirectory(tools);
        // Each call appends one line with its arguments, so the file shows the calls in order
        // across both runs below.
        File.WriteAllText(Path.Combine(tools, "systemctl"), $"#!/bin/sh\necho \"$@\" >> '{said}'\n");
        if (OperatingSystem.IsWindows())
            return;
        File.SetUnixFileMode(Path.Combine(tools, "systemctl"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The timer code reads its variables through the lookup passed to Run. With only the tools
        // folder in PATH, a real systemctl cannot be found.
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["PATH"] = tools };
        var output = new StringWriter();
        var error = new StringWriter();
        // The space is deliberate: it shows that the path is quoted in ExecStart, where it would
        // otherwise split into two arguments.
        string data = Path.Combine(folder, "my data");

        Assert.Equal(0, ReminderTimer.Run(true, data, ["/opt/games/brillora"], output, error, environment.GetValueOrDefault));

        string units = Path.Combine(config, "systemd", "user");
        // The line breaks on both sides make this match a whole line, not a part of a longer one.
        Assert.Contains($"\nExecStart=/opt/games/brillora reminders --data \"{data}\"\n", File.ReadAllText(Path.Combine(units, ReminderTimer.ServiceName)));
        Assert.Contains("\nOnCalendar=*:0/5\n", File.ReadAllText(Path.Combine(units, ReminderTimer.TimerName)));
        Assert.Equal(["--user daemon-reload", "--user enable --now brillora-reminders.timer"], File.ReadAllLines(said));
        Assert.Equal("", error.ToString());

        Assert.Equal(0, ReminderTimer.Run(false, data, ["/opt/games/brillora"], output, error, environment.GetValueOrDefault));
        Assert.Empty(Directory.GetFiles(units));
        // The first two lines are still those of the install; removal adds the last two, stopping
        // the timer before systemd reloads without its files.
        Assert.Equal(["--user daemon-reload", "--user enable --now brillora-reminders.timer", "--user disable --now brillora-reminders.timer",
            "--user daemon-reload"], File.ReadAllLines(said));
    }

    /// <summary>
    /// The units --install writes pass systemd's own check (`systemd-analyze --user verify`: their syntax, the timer's
    /// service, the program ExecStart names), and --uninstall removes those two and nothing else of the folder.
    /// </summary>
    [Fact]
    public async Task The_units_pass_systemd_analyze_verify_and_uninstall_removes_exactly_them()
    {
        if (OperatingSystem.IsWindows() || Tool.Find("systemd-analyze") is not { } analyze)
            return;    // systemd is not installed
        string tools = Path.Combine(folder, "tools"), config = Path.Combine(folder, "config"), run = Path.Combine(folder, "run");
        Directory.CreateDirectory(tools);
        // Succeeds without doing anything, so the install completes while systemd itself learns
        // nothing of the units.
        File.WriteAllText(Path.Combine(tools, "systemctl"), "#!/bin/sh\nexit 0\n");
        File.SetUnixFileMode(Path.Combine(tools, "systemctl"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(run, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["PATH"] = tools };
        string host = ChildProcesses.DotnetHost();
        // The verification looks for the program named in ExecStart, so this has to be the
        // absolute path of a dotnet host that exists, followed by the built game.
        string[] self = [Path.IsPathRooted(host) ? host : Tool.Find(host)!, Path.Combine(AppContext.BaseDirectory, "Executable", "brillora.dll")];
        string units = Path.Combine(config, "systemd", "user");
        Directory.CreateDirectory(units);
        // A unit of some other program in the same folder, which the removal at the end has to
        // leave in place.
        string other = Path.Combine(units, "another-game.service");
        File.WriteAllText(other, "[Service]\nExecStart=/bin/true\n");

        Assert.Equal(0, ReminderTimer.Run(true, Path.Combine(folder, "my data"), self, TextWriter.Null, TextWriter.Null, environment.GetValueOrDefault));

        var verify = new System.Diagnostics.ProcessStartInfo(analyze) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--user", "verify", Path.Combine(units, ReminderTimer.ServiceName), Path.Combine(units, ReminderTimer.TimerName) })
            verify.ArgumentList.Add(a);
        verify.Environment["XDG_RUNTIME_DIR"] = run;
        verify.Environment["XDG_CONFIG_HOME"] = config;
        verify.Environment["HOME"] = folder;
        using (var p = System.Diagnostics.Process.Start(verify)!)
        {
            var said = p.StandardError.ReadToEndAsync();
            var printed = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000));
            // A warning on either stream fails the test too, even if the exit code is 0.
            Assert.Equal((0, "", ""), (p.ExitCode, await printed, await said));
        }

        Assert.Equal(0, ReminderTimer.Run(false, Path.Combine(folder, "my data"), self, TextWriter.Null, TextWriter.Null, environment.GetValueOrDefault));
        // Lists directories as well as files, so a leftover folder would also be noticed.
        Assert.Equal([other], Directory.GetFileSystemEntries(units));
    }

    [Fact]
    public void Without_systemctl_the_units_are_written_and_the_command_says_how_to_start_them()
    {
        // Without XDG_CONFIG_HOME the units go to .config under HOME. PATH names a folder that was
        // never created, so no systemctl is found.
        var environment = new Dictionary<string, string> { ["HOME"] = folder, ["PATH"] = Path.Combine(folder, "empty") };
        var error = new StringWriter();

        // Returns 1 although the units were written, because the timer has not been started. The
        // program is two words here, the host and its dll, and both must appear in ExecStart.
        Assert.Equal(1, ReminderTimer.Run(true, folder, ["/usr/bin/dotnet", "/opt/brillora.dll"], TextWriter.Null, error, environment.GetValueOrDefault));

        Assert.Contains("ExecStart=/usr/bin/dotnet /opt/brillora.dll reminders --data ", File.ReadAllText(Path.Combine(folder, ".config", "systemd", "user", ReminderTimer.ServiceName)));
        Assert.Equal("reminders: systemctl is not installed; the units are written, start them with `systemctl --user daemon-reload` where systemd runs\n", error.ToString());
    }
}
