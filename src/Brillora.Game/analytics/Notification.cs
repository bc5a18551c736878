using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Analytics;

/// <summary>The repeating bonus-ready reminder, scheduled on the notification service of the running game.</summary>
[FixedName("the facade of the bonus-ready reminder")]
public static class Notification
{
    /// <summary>The reminder's one id, so that a new schedule replaces the old one.</summary>
    public const int Id = 1;

    private static readonly Color Accent = new(1f, 68 / 255f, 68 / 255f);

    /// <summary>Replaces the reminder: first after half of <paramref name="repeat"/> seconds, then every <paramref name="repeat"/> seconds.</summary>
    public static void SetNotification(INotificationService service, int repeat)
    {
        LocalNotification.CancelNotification(service, Id);
        LocalNotification.SendRepeatingNotification(service, Id, repeat / 2, repeat, NotificationText.application, NotificationText.text,
            Accent, sound: true, vibrate: true, lights: true, bigIcon: "app_icon");
    }

    public static void CancelNotification(INotificationService service) => LocalNotification.CancelNotification(service, Id);
}
