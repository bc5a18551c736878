using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Analytics;

/// <summary>What the notification plugin hands to the device side.</summary>
[FixedName("the notification plugin's wrapper")]
public static class LocalNotification
{
    public const string SmallIcon = "notify_icon_small";

    /// <summary>The class name of the host the notification opens (the build setting "NotificationActivity").</summary>
    public static string hostActivity = DefaultHostActivity;

    /// <summary>The window host's class: a reminder is meant to open the game.</summary>
    public const string DefaultHostActivity = "Brillora.Engine.Raylib.WindowHost";

    public static void CancelNotification(INotificationService service, int id) => service.Cancel(id);

    /// <summary>Schedules a repeating notification; <paramref name="delay"/> and <paramref name="timeout"/> are in seconds.</summary>
    public static void SendRepeatingNotification(INotificationService service, int id, long delay, long timeout, string title, string message,
        Color bgColor, bool sound = true, bool vibrate = true, bool lights = true, string bigIcon = "")
    {
        int rgb = Byte(bgColor.R) * 65536 + Byte(bgColor.G) * 256 + Byte(bgColor.B);
        service.SendRepeating(new RepeatingNotification(id, hostActivity, delay * 1000, title, message, message, timeout * 1000,
            sound ? 1 : 0, vibrate ? 1 : 0, lights ? 1 : 0, bigIcon, SmallIcon, rgb));
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255);
}
