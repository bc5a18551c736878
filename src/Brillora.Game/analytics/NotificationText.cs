namespace Brillora.Game.Analytics;

/// <summary>The fixed texts of the reminder.</summary>
[FixedName("the reminder's fixed texts")]
public static class NotificationText
{
    public const string application = "Brillora";
    public const string text = "Your bonus is ready, click here to collect.";
}
