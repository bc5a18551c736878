using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>The horse race's rules, apart from the scene: the horses' speeds, progress, payouts and place names.</summary>
public static class RaceRules
{
    /// <summary>The range a horse's target speed is drawn from, units per second, both ends included.</summary>
    public const float MinTargetSpeed = 1.75f, MaxTargetSpeed = 4f;

    /// <summary>How long a target speed holds, seconds, both ends included.</summary>
    public const float MinHold = 1.15f, MaxHold = 3.25f;

    public static float NextTargetSpeed(IRandomSource random) => random.Range(MinTargetSpeed, MaxTargetSpeed);

    public static float NextHold(IRandomSource random) => random.Range(MinHold, MaxHold);

    /// <summary>The speed after one frame of drifting toward the target: half the gap closes per second.</summary>
    public static float Drift(float velocity, float target, float frameTime) => velocity + (target - velocity) * Math.Clamp(0.5f * frameTime, 0f, 1f);

    /// <summary>Progress from start to finish, 0 to 1, measured at the front of the horse (its x plus its radius).</summary>
    public static float Completion(float x, float radius, float startX, float finishX)
    {
        float distance = finishX - startX;
        if (!(distance > 0))
            return x + radius >= finishX ? 1f : 0f;
        return Math.Clamp((radius + x - startX) / distance, 0f, 1f);
    }

    /// <summary>What a stake is multiplied by for a place: 10, 5 and 2 for the first three; 1 after them, or 0 in a staked game.</summary>
    public static int Multiplier(int place, bool isBetGame) => place switch
    {
        1 => 10,
        2 => 5,
        3 => 2,
        _ => isBetGame ? 0 : 1,
    };

    /// <summary>"st", "nd", "rd" or "th" for a number, read from its decimal text (11, 12 and 13 take "th").</summary>
    public static string OrdinalSuffix(int num)
    {
        string text = num.ToString(CultureInfo.InvariantCulture);
        if (text.EndsWith("11", StringComparison.Ordinal) || text.EndsWith("12", StringComparison.Ordinal) || text.EndsWith("13", StringComparison.Ordinal))
            return "th";
        return text[^1] switch
        {
            '1' => "st",
            '2' => "nd",
            '3' => "rd",
            _ => "th",
        };
    }
}
