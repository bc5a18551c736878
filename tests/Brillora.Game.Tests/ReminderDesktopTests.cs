using Brillora.Game.Analytics;
using Brillora.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Game.Tests;

/// <summary>The reminders on the desktop: over the session bus to the notification service, and the systemd timer that runs them.</summary>
[Collection(HandOverCollection.Name)]
public sealed class ReminderDesktopTests : IDisposable
{
    private readonly string folder = GameHost.NewFolder();

    public ReminderDesktopTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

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
        using var bus = SessionBus.Start();
        if (bus == null)
            return;    // dbus-daemon is not installed
        await bus.ServeNotificationsAsync(answer);
        var (notifier, why) = await DbusNotifier.ConnectAsync(bus.Address);
        Assert.Null(why);
        using var _ = notifier;

        var (_, click) = await notifier!.ShowAsync(Reminder(), "/icons/brillora.png");

        Assert.Equal(clicked, await click.WaitAsync(TimeSpan.FromSeconds(20)));
        var shown = Assert.Single(bus.Shown);
        Assert.Equal(("Brillora", "/icons/brillora.png", "Brillora", "Your bonus is ready, click here to collect."), (shown.App, shown.Icon, shown.Summary, shown.Body));
        Assert.Equal([DbusNotifier.OpenAction, "Play"], shown.Actions);
        Assert.Equal(["desktop-entry", "sound-name", "urgency"], shown.Hints);
    }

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
        Assert.Equal((0, "Brillora: Your bonus is ready, click here to collect.\n"), (code, output));
        Assert.StartsWith("reminders: no notification service answers on the session bus (", errors);
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        ScheduleDue();
        await bus.ServeNotificationsAsync("close");
        Assert.Equal((0, "", ""), Reminders(bus.Address, "--wait", "5"));
        Assert.Single(bus.Shown);
        Assert.Equal((0, "", ""), Reminders(bus.Address, "--wait", "5"));    // moved on: not due again
        Assert.Single(bus.Shown);
    }

    [Fact]
    public void Without_a_session_bus_the_command_says_so_and_prints()
    {
        ScheduleDue();
        var (code, output, errors) = Reminders(null);
        Assert.Equal((0, "Brillora: Your bonus is ready, click here to collect.\n"), (code, output));
        Assert.Equal("reminders: there is no session bus (DBUS_SESSION_BUS_ADDRESS is not set); printed instead\n", errors);
    }

    private (int Code, string Output, string Errors) Reminders(string? address, params string[] more)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DBUS_SESSION_BUS_ADDRESS"] = address, ["XDG_RUNTIME_DIR"] = folder, ["HOME"] = folder, ["BRILLORA_DATA"] = null,
        };
        using var child = ChildProcesses.Start("Executable", "brillora.dll", ["reminders", "--data", folder, .. more], environment);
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
        File.WriteAllText(Path.Combine(tools, "systemctl"), $"#!/bin/sh\necho \"$@\" >> '{said}'\n");
        if (OperatingSystem.IsWindows())
            return;
        File.SetUnixFileMode(Path.Combine(tools, "systemctl"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config, ["PATH"] = tools };
        var output = new StringWriter();
        var error = new StringWriter();
        string data = Path.Combine(folder, "my data");

        Assert.Equal(0, ReminderTimer.Run(true, data, ["/opt/games/brillora"], output, error, environment.GetValueOrDefault));

        string units = Path.Combine(config, "systemd", "user");
        Assert.Contains($"\nExecStart=/opt/games/brillora reminders --data \"{data}\"\n", File.ReadAllText(Path.Combine(units, ReminderTimer.ServiceName)));
        Assert.Contains("\nOnCalendar=*:0/5\n", File.ReadAllText(Path.Combine(units, ReminderTimer.TimerName)));
        Assert.Equal(["--user daemon-reload", "--user enable --now brillora-reminders.timer"], File.ReadAllLines(said));
        Assert.Equal("", error.ToString());

        Assert.Equal(0, ReminderTimer.Run(false, data, ["/opt/games/brillora"], output, error, environment.GetValueOrDefault));
        Assert.Empty(Directory.GetFiles(units));
        Assert.Equal(["--user daemon-reload", "--user enable --now brillora-reminders.timer", "--user disable --now brillora-reminders.timer",
            "--user daemon-reload"], File.ReadAllLines(said));
    }

    [Fact]
    public void Without_systemctl_the_units_are_written_and_the_command_says_how_to_start_them()
    {
        var environment = new Dictionary<string, string> { ["HOME"] = folder, ["PATH"] = Path.Combine(folder, "empty") };
        var error = new StringWriter();

        Assert.Equal(1, ReminderTimer.Run(true, folder, ["/usr/bin/dotnet", "/opt/brillora.dll"], TextWriter.Null, error, environment.GetValueOrDefault));

        Assert.Contains("ExecStart=/usr/bin/dotnet /opt/brillora.dll reminders --data ", File.ReadAllText(Path.Combine(folder, ".config", "systemd", "user", ReminderTimer.ServiceName)));
        Assert.Equal("reminders: systemctl is not installed; the units are written, start them with `systemctl --user daemon-reload` where systemd runs\n", error.ToString());
    }
}
