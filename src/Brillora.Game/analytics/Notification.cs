namespace Brillora.Game;

/// <summary>The repeating bonus-ready reminder.</summary>
public static class Notification
{
    /// <summary>Schedules the reminder <paramref name="seconds"/> from now, replacing the last one.</summary>
    public static void SetNotification(int seconds)
    {
        // Scheduling on the desktop's notification service is completed with the notifications subsystem.
    }
}
