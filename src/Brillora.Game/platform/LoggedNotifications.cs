using System.Globalization;

namespace Brillora.Game;

/// <summary>
/// The desktop's stand-in for the notification service: it keeps the pending notifications by id and logs
/// each request, since the desktop has no reminder to show while the game is closed.
/// </summary>
public sealed class LoggedNotifications : INotificationService
{
    private readonly Dictionary<int, RepeatingNotification> pending = new();
    private readonly Action<string> log;

    public LoggedNotifications(Action<string> log) => this.log = log;

    /// <summary>The notifications scheduled and not cancelled, by id.</summary>
    public IReadOnlyDictionary<int, RepeatingNotification> Pending => pending;

    public void Cancel(int id)
    {
        pending.Remove(id);
        log($"notifications: cancelled {id}");
    }

    public void SendRepeating(RepeatingNotification n)
    {
        pending[n.Id] = n;
        log(string.Create(CultureInfo.InvariantCulture, $"notifications: {n.Id} \"{n.Message}\" in {n.DelayMs / 1000} s, then every {n.RepeatMs / 1000} s"));
    }
}
