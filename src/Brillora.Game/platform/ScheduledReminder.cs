using System.Text.Json.Serialization;

namespace Brillora.Game.Platform;

/// <summary>
/// A repeating reminder as the desktop keeps it: what it shows, when it was first due, when it is next due and its
/// interval; the colour as red × 65536 + green × 256 + blue. An interval of 0 or less fires once.
/// </summary>
public sealed record ScheduledReminder
{
    public required int Id { get; init; }
    public required string Title { get; init; }
    public required string Message { get; init; }
    public required string Ticker { get; init; }
    public required DateTime First { get; init; }
    public required DateTime Next { get; init; }
    public required long IntervalSeconds { get; init; }
    public required int Colour { get; init; }
    public required bool Sound { get; init; }
    public required bool Vibrate { get; init; }
    public required bool Lights { get; init; }
    public required string BigIcon { get; init; }
    public required string SmallIcon { get; init; }
    /// <summary>What the reminder opens.</summary>
    public required string Activity { get; init; }

    [JsonIgnore]
    public bool Repeats => IntervalSeconds > 0;

    /// <summary>The first due time after <paramref name="now"/> on the reminder's cadence, however many it missed.</summary>
    public DateTime NextAfter(DateTime now)
    {
        if (!Repeats || Next > now)
            return Next;
        var interval = TimeSpan.FromSeconds(IntervalSeconds);
        long missed = (now - Next).Ticks / interval.Ticks + 1;
        long ticks = Next.Ticks + Math.Min(missed, (DateTime.MaxValue.Ticks - Next.Ticks) / interval.Ticks) * interval.Ticks;
        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
