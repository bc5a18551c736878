/*
 * Checks the horse race's sound clips by their samples: length, finite values, peak level and how
 * the ends meet. Clips gives property names that the test looks up by reflection on one shared set
 * of sounds, and the flag in each row picks the loop rules or silence at both ends.
 */
using Brillora.Engine;
using Brillora.Game.Bonus.HorseRace;

namespace Brillora.Game.Tests;

public sealed class HorseRaceSoundsTests
{
    private static readonly HorseRaceSounds Sounds = HorseRaceSounds.Create();

    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { nameof(HorseRaceSounds.Start), 1.8f, 2.6f, false },
        { nameof(HorseRaceSounds.Running), 3.5f, 4.5f, true },
        { nameof(HorseRaceSounds.Crowd), 3.5f, 4.5f, true },
        { nameof(HorseRaceSounds.Finish), 2.5f, 3.5f, false },
    };

    /// <summary>
    /// The range must lie inside the array and count must be above zero, as 0 / 0 would give NaN.
    /// </summary>
    private static float Rms(float[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++)
            sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / count);
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_soft_and_loops_hold_their_level_across_the_seam(string property, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = (AudioClip)typeof(HorseRaceSounds).GetProperty(property)!.GetValue(Sounds)!;
        var s = clip.Samples;
        Assert.StartsWith("horserace/", clip.Name, StringComparison.Ordinal);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 0.8f);
        if (loops)
        {
            // the crowd's bed never dips: the stretch round the seam is about as loud as the middle
            int tenth = clip.SampleRate / 10;
            // For a 4 s loop this compares 3.9 to 4.0 s and 0 to 0.1 s, averaged, with 1.9 to 2.1
            // s.
            float seam = (Rms(s, s.Length - tenth, tenth) + Rms(s, 0, tenth)) / 2, middle = Rms(s, s.Length / 2 - tenth, 2 * tenth);
            Assert.InRange(seam / middle, 0.6f, 1.6f);
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f, $"{property} jumps at its loop point");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.005f && MathF.Abs(s[^1]) < 0.005f, $"{property} does not start and end at silence");
        }
    }
}
