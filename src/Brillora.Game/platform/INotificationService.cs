namespace Brillora.Game.Platform;

/// <summary>
/// A repeating local notification as handed to the device: times in milliseconds, the switches as 1 or 0 and
/// the accent colour as red × 65536 + green × 256 + blue.
/// </summary>
public sealed record RepeatingNotification(
    int Id, string Activity, long DelayMs, string Title, string Message, string Ticker, long RepeatMs,
    int Sound, int Vibrate, int Lights, string BigIcon, string SmallIcon, int Color);

/// <summary>The device's local-notification service.</summary>
public interface INotificationService
{
    void Cancel(int id);

    /// <summary>Schedules a repeating notification.</summary>
    void SendRepeating(RepeatingNotification notification);
}
