/*
 * Tests the bonus reminder from scheduling to display, against a real schedule file in a temporary
 * folder and a clock that moves only when a test advances it. `Notification` schedules through
 * `DesktopNotifications`, which keeps the reminders in a `ReminderSchedule`, and `ReminderRun.Run`
 * later opens the same folder and prints what is due. That file is the state the two sides share,
 * so most tests schedule, advance the clock, call `Remind` and then look at `Pending`. Other tests
 * cover the game's own rescheduling, damaged files and two writers at once.
 */
using Brillora.Game.Analytics;
using Brillora.Game.Platform;
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Game.Tests;

public sealed class NotificationTests
{
    /// <summary>The desktop's notification service on a folder of its own and a fake calendar.</summary>
    private sealed class Desktop : IDisposable
    {
        public string Folder { get; } = GameHost.NewFolder();
        public FakeTimeProvider Clock { get; } = new(GameHost.Start);
        public List<string> Log { get; } = new();
        public DesktopNotifications Service { get; }

        public Desktop()
        {
            // The folder has to exist before a test writes damaged contents straight to
            // `SchedulePath`, because `File.WriteAllText` creates no directories.
            Directory.CreateDirectory(Folder);
            Service = new DesktopNotifications(new ReminderSchedule(Folder, Log.Add), Clock, Log.Add);
        }

        public string SchedulePath => Service.Schedule.Path;

        /// <summary>What the last <see cref="Remind"/> wrote to its error output.</summary>
        public string Errors { get; private set; } = "";

        /// <summary>Does what `brillora reminders --print` does, at the current fake time; what it printed.</summary>
        public string Remind()
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            // The run gets only the folder and the clock, not `Service`, so it can know of a
            // reminder only through the file. Exit code 0 is demanded on every call, including the
            // one that meets a damaged file.
            Assert.Equal(0, ReminderRun.Run(Folder, show: null, list: false, Clock, output, errors));
            Errors = errors.ToString();
            return output.ToString();
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    private static readonly DateTime Start = GameHost.Start.UtcDateTime;
    /// <summary>
    /// Title, colon, message and a bare `\n`: the comparison is exact, so a platform-dependent line
    /// ending in the output would fail on Windows.
    /// </summary>
    private const string Shown = "Brillora: Your bonus is ready, click here to collect.\n";

    /// <summary>
    /// The delay is an integer division by two: 172800 gives 86400, 7 gives 3, and 1 gives 0, which
    /// makes the reminder due at once. Until it has been shown, `First` and `Next` are the same
    /// time.
    /// </summary>
    [Theory]
    [InlineData(172800, 86400)]
    [InlineData(7, 3)]
    [InlineData(1, 0)]
    public void The_reminder_comes_first_after_half_its_period_rounded_down(int repeat, int firstDelay)
    {
        using var d = new Desktop();
        Notification.SetNotification(d.Service, repeat);
        var r = Assert.Single(d.Service.Pending);
        Assert.Equal((Notification.Id, Start.AddSeconds(firstDelay), Start.AddSeconds(firstDelay), (long)repeat), (r.Id, r.First, r.Next, r.IntervalSeconds));
        Assert.Equal(("Brillora", "Your bonus is ready, click here to collect.", "Your bonus is ready, click here to collect."), (r.Title, r.Message, r.Ticker));
        Assert.Equal((true, true, true), (r.Sound, r.Vibrate, r.Lights));
        Assert.Equal(("app_icon", "notify_icon_small", LocalNotification.hostActivity), (r.BigIcon, r.SmallIcon, r.Activity));
        // Three bytes packed into one integer, highest first: 255, 68, 68 gives 16729156.
        Assert.Equal(255 * 65536 + 68 * 256 + 68, r.Colour);
    }

    [Fact]
    public void Two_schedules_leave_one_pending_reminder_and_cancelling_leaves_none()
    {
        using var d = new Desktop();
        // A reminder under another id, there to prove that rescheduling and cancelling touch only
        // `Notification.Id`.
        LocalNotification.SendRepeatingNotification(d.Service, 2, 60, 60, "Other", "another reminder", Engine.Color.White);
        Notification.SetNotification(d.Service, 100);
        d.Clock.Advance(TimeSpan.FromSeconds(30));
        Notification.SetNotification(d.Service, 200);

        var reminder = Assert.Single(d.Service.Pending, r => r.Id == Notification.Id);
        // The second call replaces the first and counts from its own moment: 30 seconds elapsed
        // plus half of 200 is 130. The replaced reminder would have been due at 50.
        Assert.Equal((Start.AddSeconds(130), 200L), (reminder.Next, reminder.IntervalSeconds));
        Assert.Equal(2, d.Service.Pending.Count);
        Notification.CancelNotification(d.Service);
        Assert.Equal(2, Assert.Single(d.Service.Pending).Id);
    }

    [Fact]
    public void The_profile_reschedules_the_reminder_at_creation_pause_resume_and_quit()
    {
        using var g = new GameHost().Open();
        // A separate schedule on the game's data folder, so `Next` checks what reached the disk,
        // not what the game holds in memory.
        var schedule = new ReminderSchedule(g.DataDirectory, _ => { });
        DateTime Next() => Assert.Single(schedule.Read()).Next;
        Assert.Equal(Start.AddHours(24), Next());

        var steps = new (string Name, Action Run)[] { ("pause", g.Host.Pause), ("resume", g.Host.Resume), ("quit", g.Host.Quit) };
        // Each step comes an hour after the last, so the expected time moves from 24 to 25, 26 and
        // 27 hours after the start. A step that failed to reschedule would leave the earlier time
        // and fail under its own name.
        foreach (var (name, run) in steps)
        {
            g.Clock.Advance(TimeSpan.FromHours(1));
            run();
            Assert.True(g.Clock.GetUtcNow().UtcDateTime.AddHours(24) == Next(), name);
        }
        // One line from creation and one from each of the three steps.
        Assert.Equal(4, g.Host.Log.Count(l => l == "Notification set"));
    }

    [Fact]
    public void A_due_reminder_is_shown_once_and_not_again_before_its_interval()
    {
        using var d = new Desktop();
        // First due after one hour, then every two: shown at hours 1 and 3, with hour 5 next.
        Notification.SetNotification(d.Service, 7200);

        d.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal("", d.Remind());
        d.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(Shown, d.Remind());
        // The clock has not moved, so this passes only if the previous run saved the later `Next`.
        Assert.Equal("", d.Remind());
        d.Clock.Advance(TimeSpan.FromMinutes(119));
        Assert.Equal("", d.Remind());
        d.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(Shown, d.Remind());
        Assert.Equal(Start.AddHours(5), Assert.Single(d.Service.Pending).Next);
    }

    [Fact]
    public void A_reminder_that_missed_many_times_is_shown_once_and_keeps_its_cadence()
    {
        using var d = new Desktop();
        Notification.SetNotification(d.Service, 7200);
        // Twelve showings, at hours 1, 3 and so on to 23, have passed by now. One is printed, and
        // the next stays on the odd hours at 25; counting from the run itself would give 26.5.
        d.Clock.Advance(TimeSpan.FromHours(24.5));
        Assert.Equal(Shown, d.Remind());
        Assert.Equal(Start.AddHours(25), Assert.Single(d.Service.Pending).Next);
    }

    [Fact]
    public void A_reminder_without_an_interval_is_shown_once_and_then_dropped()
    {
        using var d = new Desktop();
        // Half of zero is zero, so it is due immediately, and with no interval there is no next
        // time to keep it for.
        Notification.SetNotification(d.Service, 0);
        Assert.Equal(Shown, d.Remind());
        Assert.Empty(d.Service.Pending);
        d.Clock.Advance(TimeSpan.FromDays(3));
        Assert.Equal("", d.Remind());
    }

    /// <summary>
    /// Each row is a label for the failure message and the file's contents. The first two are not
    /// valid JSON; the rest parse, but lack a usable list, reminder or field. The huge interval is
    /// the largest `long`, more seconds than a `DateTime` can add.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "not json", "garbage" },
        { "cut short", """{"reminders":[{"id":1,"title":"Brillora""" },
        { "null", "null" },
        { "no list", "{}" },
        { "a missing field", """{"reminders":[{"id":1,"message":"m","ticker":"m","first":"2026-12-24T10:00:00Z","next":"2026-12-24T10:00:00Z","intervalSeconds":60,"colour":0,"sound":true,"vibrate":true,"lights":true,"bigIcon":"","smallIcon":"","activity":""}]}""" },
        { "a null text", """{"reminders":[{"id":1,"title":null,"message":"m","ticker":"m","first":"2026-12-24T10:00:00Z","next":"2026-12-24T10:00:00Z","intervalSeconds":60,"colour":0,"sound":true,"vibrate":true,"lights":true,"bigIcon":"","smallIcon":"","activity":""}]}""" },
        { "a null reminder", """{"reminders":[null]}""" },
        { "an interval past any calendar", """{"reminders":[{"id":1,"title":"t","message":"m","ticker":"m","first":"2026-12-20T10:00:00Z","next":"2026-12-20T10:00:00Z","intervalSeconds":9223372036854775807,"colour":0,"sound":true,"vibrate":true,"lights":true,"bigIcon":"","smallIcon":"","activity":""}]}""" },
        { "a time that is not one", """{"reminders":[{"id":1,"title":"t","message":"m","ticker":"m","first":"soon","next":"soon","intervalSeconds":60,"colour":0,"sound":true,"vibrate":true,"lights":true,"bigIcon":"","smallIcon":"","activity":""}]}""" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_schedule_is_moved_aside_with_a_line_in_the_log_and_replaced_at_the_next_schedule(string damage, string contents)
    {
        using var d = new Desktop();
        File.WriteAllText(d.SchedulePath, contents);
        // Reading `Pending` is what discovers the damage and moves the file, so it must come
        // before the checks below.
        Assert.Empty(d.Service.Pending);

        string aside = d.SchedulePath + ".damaged-1";
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.False(File.Exists(d.SchedulePath), damage);
        Assert.Single(d.Log, l => l.StartsWith($"reminders: {d.SchedulePath} is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        Notification.SetNotification(d.Service, 172800);
        Assert.Single(d.Service.Pending);

        // the command meets a damaged file the same way, and says so on its error output
        File.WriteAllText(d.SchedulePath, contents);
        Assert.Equal("", d.Remind());
        Assert.StartsWith($"reminders: {d.SchedulePath} is damaged", d.Errors);
        // The name ending in 1 is taken by the first damaged file, so the second gets 2.
        Assert.Equal(contents, File.ReadAllText(d.SchedulePath + ".damaged-2"));
    }

    [Fact]
    public async Task Two_processes_changing_the_schedule_at_once_lose_no_change()
    {
        using var d = new Desktop();
        // two schedules on one folder, as the game and the reminders command each have
        var game = new DesktopNotifications(new ReminderSchedule(d.Folder, d.Log.Add), d.Clock, _ => { });
        var command = new DesktopNotifications(new ReminderSchedule(d.Folder, d.Log.Add), d.Clock, _ => { });
        // The id ranges, 1000 to 1059 and 2000 to 2059, do not overlap, so no reminder replaces
        // another and all 120 must survive. If one writer saved over a list it had read before the
        // other's change, the count would fall short.
        void Schedule(DesktopNotifications service, int first)
        {
            for (int id = first; id < first + 60; id++)
                LocalNotification.SendRepeatingNotification(service, id, 60, 60, "t", "m", Engine.Color.White);
        }
        var both = new[] { Task.Run(() => Schedule(game, 1000)), Task.Run(() => Schedule(command, 2000)) };
        // The time limit turns a deadlock between the two writers into a failed test instead of a
        // hang.
        await Task.WhenAll(both).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal(120, game.Pending.Count);
        Assert.DoesNotContain(d.Log, l => l.Contains("without it", StringComparison.Ordinal));
    }
}
