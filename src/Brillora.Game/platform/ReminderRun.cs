using System.Globalization;

namespace Brillora.Game.Platform;

/// <summary>
/// What `brillora reminders` does with a data folder: shows every reminder that is due once and moves it on, or lists
/// the schedule. It says nothing when nothing is due, since it runs every few minutes from a timer.
/// </summary>
public static class ReminderRun
{
    /// <param name="folder">The game's data folder.</param>
    /// <param name="show">Shows a reminder on the desktop; false when it could not, and the reminder is printed instead. Null prints every one.</param>
    /// <param name="list">List the schedule instead, showing nothing.</param>
    /// <param name="time">The calendar.</param>
    /// <param name="output">Where reminders are printed and the list goes.</param>
    /// <param name="error">Where problems with the schedule are reported.</param>
    public static int Run(string folder, Func<ScheduledReminder, bool>? show, bool list, TimeProvider time, TextWriter output, TextWriter error)
    {
        var notifications = new DesktopNotifications(new ReminderSchedule(folder, error.WriteLine), time, _ => { });
        if (list)
        {
            List(notifications.Pending, time, output);
            return 0;
        }
        notifications.FireDue(r =>
        {
            if (show == null || !show(r))
                output.WriteLine($"{r.Title}: {r.Message}");
        });
        return 0;
    }

    private static void List(IReadOnlyList<ScheduledReminder> reminders, TimeProvider time, TextWriter output)
    {
        if (reminders.Count == 0)
        {
            output.WriteLine("No reminders are scheduled.");
            return;
        }
        var now = time.GetUtcNow().UtcDateTime;
        foreach (var r in reminders)
        {
            string when = TimeZoneInfo.ConvertTimeFromUtc(r.Next, time.LocalTimeZone).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            string due = r.Next <= now ? " (due)" : "";
            string repeat = r.Repeats ? $", then every {Span(r.IntervalSeconds)}" : ", once";
            output.WriteLine($"{r.Id}: \"{r.Message}\" next at {when}{due}{repeat}");
        }
    }

    private static string Span(long seconds) => seconds % 3600 == 0
        ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h")
        : string.Create(CultureInfo.InvariantCulture, $"{seconds} s");
}
