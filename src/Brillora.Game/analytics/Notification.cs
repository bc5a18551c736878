using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The fixed texts of the reminder.</summary>
public static class NotificationText
{
    public const string application = "Brillora";
    public const string text = "Your bonus is ready, click here to collect.";
}

/// <summary>The repeating bonus-ready reminder, scheduled on the notification service.</summary>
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

/// <summary>What the notification plugin hands to the device side.</summary>
public static class LocalNotification
{
    /// <summary>The class name of the host the notification opens.</summary>
    public const string HostActivity = "Brillora.Game";

    public const string SmallIcon = "notify_icon_small";

    public static void CancelNotification(INotificationService service, int id) => service.Cancel(id);

    /// <summary>Schedules a repeating notification; <paramref name="delay"/> and <paramref name="timeout"/> are in seconds.</summary>
    public static void SendRepeatingNotification(INotificationService service, int id, long delay, long timeout, string title, string message,
        Color bgColor, bool sound = true, bool vibrate = true, bool lights = true, string bigIcon = "")
    {
        int rgb = Byte(bgColor.R) * 65536 + Byte(bgColor.G) * 256 + Byte(bgColor.B);
        service.SendRepeating(new RepeatingNotification(id, HostActivity, delay * 1000, title, message, message, timeout * 1000,
            sound ? 1 : 0, vibrate ? 1 : 0, lights ? 1 : 0, bigIcon, SmallIcon, rgb));
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255);
}
