using System.Globalization;

namespace Brillora.Game.Platform;

/// <summary>
/// The desktop's local-notification service: it keeps the schedule in <see cref="ReminderSchedule"/>, replacing a
/// reminder of the same id, and `brillora reminders` (run by cron or a systemd timer) shows those that are due,
/// since the game is not running when a reminder matters.
/// </summary>
public sealed class DesktopNotifications(ReminderSchedule schedule, TimeProvider time, Action<string> log) : INotificationService
{
    public ReminderSchedule Schedule { get; } = schedule;

    /// <summary>The reminders waiting, as the file holds them.</summary>
    public IReadOnlyList<ScheduledReminder> Pending => Schedule.Read();

    public void Cancel(int id)
    {
        bool removed = false;
        Schedule.Update(list => removed = list.RemoveAll(r => r.Id == id) > 0);
        log(removed ? $"notifications: reminder {id} cancelled" : $"notifications: no reminder {id} to cancel");
    }

    public void SendRepeating(RepeatingNotification n)
    {
        var first = time.GetUtcNow().UtcDateTime.AddMilliseconds(n.DelayMs);
        var reminder = new ScheduledReminder
        {
            Id = n.Id, Title = n.Title, Message = n.Message, Ticker = n.Ticker, First = first, Next = first,
            IntervalSeconds = n.RepeatMs / 1000, Colour = n.Color, Sound = n.Sound == 1, Vibrate = n.Vibrate == 1,
            Lights = n.Lights == 1, BigIcon = n.BigIcon, SmallIcon = n.SmallIcon, Activity = n.Activity,
        };
        Schedule.Update(list =>
        {
            list.RemoveAll(r => r.Id == n.Id);
            list.Add(reminder);
            return true;
        });
        log(string.Create(CultureInfo.InvariantCulture, $"notifications: reminder {n.Id}, \"{n.Message}\", at {first:yyyy-MM-dd HH:mm:ss} UTC, then every {n.RepeatMs / 1000} s"));
    }

    /// <summary>
    /// Shows every reminder due at the current time once through <paramref name="show"/>, and moves its next time past
    /// now on its cadence (a reminder that does not repeat is dropped). The schedule is changed before anything is
    /// shown, so a slow or failing notifier never holds the lock and a reminder is never shown twice.
    /// </summary>
    public IReadOnlyList<ScheduledReminder> FireDue(Action<ScheduledReminder> show)
    {
        var now = time.GetUtcNow().UtcDateTime;
        var due = new List<ScheduledReminder>();
        Schedule.Update(list =>
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var r = list[i];
                if (r.Next > now)
                    continue;
                due.Insert(0, r);
                if (r.Repeats)
                    list[i] = r with { Next = r.NextAfter(now) };
                else
                    list.RemoveAt(i);
            }
            return due.Count > 0;
        });
        foreach (var r in due)
            show(r);
        return due;
    }
}
