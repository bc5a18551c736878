/*
 * Checks the synthesized clips of the machine, profile, memory and dice sets as raw samples,
 * without playing them. The Clips table names each clip with its allowed length and whether it
 * loops, and Get turns a name into a clip by reflection. One test applies the loudness and click
 * rules to each row, and another builds the sets afresh and compares them sample by sample with
 * the shared ones. A new clip is covered by both once it has a row in Clips.
 */
using Brillora.Engine;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

public sealed class MachineSoundsTests
{
    /// <summary>
    /// Shared by all the tests here, so their samples must not be changed.
    /// </summary>
    private static readonly MachineSounds Sounds = MachineSounds.Create();
    private static readonly ProfileSounds ProfileSet = ProfileSounds.Create();
    private static readonly MemorySounds MemorySet = MemorySounds.Create();

    // Every clip with the length it should have, and whether it loops.
    public static TheoryData<string, float, float, bool> Clips => new()
    {
        { nameof(MachineSounds.SpinA), 1.6f, 2f, false },
        { nameof(MachineSounds.SpinB), 1.6f, 2f, false },
        { nameof(MachineSounds.SpinC), 1.6f, 2f, false },
        { nameof(MachineSounds.ReelStop), 0.05f, 0.4f, false },
        { nameof(MachineSounds.Scatter), 0.3f, 1.5f, false },
        { nameof(MachineSounds.BonusAnnounce), 2.2f, 2.8f, false },
        { nameof(MachineSounds.PickStart), 0.3f, 2f, false },
        { nameof(MachineSounds.PickLoop), 3.5f, 4.5f, true },
        { nameof(MachineSounds.Pick), 0.05f, 0.4f, false },
        { nameof(MachineSounds.PickEnd), 0.5f, 2.5f, false },
        { nameof(ProfileSounds.CountUpLoop), 0.8f, 1.2f, true },
        { nameof(ProfileSounds.CountUpEnd), 0.3f, 1.5f, false },
        { nameof(MachineSounds.ButtonClick), 0.01f, 0.15f, false },
        { nameof(MachineSounds.BigWin), 2f, 4f, false },
        { nameof(MemorySounds.Flip), 0.15f, 0.4f, false },
        { nameof(MemorySounds.Pair), 0.3f, 1f, false },
        { nameof(MemorySounds.Win), 1.5f, 3f, false },
        { DicePrefix + nameof(DiceSounds.Throw), 0.4f, 1f, false },
        { DicePrefix + nameof(DiceSounds.Bounce), 0.05f, 0.4f, false },
        { DicePrefix + nameof(DiceSounds.Win), 1f, 2f, false },
    };

    // The dice game's clips share names with other sets, so the table names them with this prefix.
    private const string DicePrefix = "dice.";

    /// <summary>
    /// Looks a name up in the shared sets. The prefix sends "dice.Win" to DiceSounds.Win; a plain
    /// name is tried in the machine, profile and memory sets in that order, and the first that has
    /// it wins. A name found in none ends in a NullReferenceException, so a mistyped row fails its
    /// test.
    /// </summary>
    private static AudioClip Get(string property) => Get(property, Sounds, ProfileSet, MemorySet, DiceSounds.Create());

    // A clip by its property name, from whichever of the sets has it.
    private static AudioClip Get(string property, MachineSounds machine, ProfileSounds profile, MemorySounds memory, DiceSounds dice) =>
        property.StartsWith(DicePrefix, StringComparison.Ordinal)
        ? (AudioClip)typeof(DiceSounds).GetProperty(property[DicePrefix.Length..])!.GetValue(dice)!
        : (AudioClip)(typeof(MachineSounds).GetProperty(property)?.GetValue(machine)
            ?? typeof(ProfileSounds).GetProperty(property)?.GetValue(profile)
            ?? typeof(MemorySounds).GetProperty(property)!.GetValue(memory)!);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_soft_and_start_and_end_without_a_click(string property, float minSeconds, float maxSeconds, bool loops)
    {
        var clip = Get(property);
        var s = clip.Samples;
        // The half millisecond below is counted in samples and holds for this rate: 44100 × 0.0005
        // is about 22.
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Max ranks NaN below any other number, so a NaN sample would slip past the peak check
        // without this.
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.8f);

        // The largest step between neighbouring samples anywhere in the clip.
        float maxStep = 0;
        // This step is the yardstick for the loop seam: a jump no larger than one already inside
        // the clip does not stand out.
        for (int i = 1; i < s.Length; i++)
            maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        if (loops)
        {
            // Played round and round, the last sample runs into the first like any two neighbours do.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep, $"{property} jumps at its loop point");
            // A harsh clip could have a large step of its own, so the seam also has a fixed limit.
            Assert.True(MathF.Abs(s[0] - s[^1]) < 0.05f);
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 0.005f && MathF.Abs(s[^1]) < 0.005f, $"{property} does not start and end at silence");
            // The 5 ms ramps: the first and last half millisecond stay well below the peak.
            const int halfMs = 22;
            // The limit scales with the clip: at a peak of 0.4 the first 22 samples must stay
            // below 0.1.
            Assert.True(s.Take(halfMs).Max(MathF.Abs) < 0.25f * peak, $"{property} starts abruptly");
            Assert.True(s.TakeLast(halfMs).Max(MathF.Abs) < 0.25f * peak, $"{property} stops abruptly");
        }
    }

    [Fact]
    public void The_three_spin_whirs_differ()
    {
        var a = Sounds.SpinA.Samples;
        var b = Sounds.SpinB.Samples;
        var c = Sounds.SpinC.Samples;
        // All three pairs are needed, as A differing from B and B from C would still allow A to
        // equal C. The arrays are compared by content.
        Assert.NotEqual(a, b);
        Assert.NotEqual(b, c);
        Assert.NotEqual(a, c);
        Assert.Equal(3, new[] { Sounds.SpinA.Name, Sounds.SpinB.Name, Sounds.SpinC.Name }.Distinct().Count());
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // The constructors are called directly because Create hands back the shared set, and a
        // clip compared with itself would prove nothing.
        var again = new MachineSounds();
        var profileAgain = new ProfileSounds();
        var memoryAgain = new MemorySounds();
        var diceAgain = new DiceSounds();
        // Just the name in each row matters here; the zeros fill the places of the other columns.
        foreach (var (property, _, _, _) in Clips.Select(row => ((string)row[0], 0, 0, 0)))
        {
            var clip = Get(property, again, profileAgain, memoryAgain, diceAgain);
            // Equality is exact, with no tolerance, so noise drawn from an unseeded random source
            // would fail here.
            Assert.Equal(Get(property).Samples, clip.Samples);
        }
    }

    [Fact]
    public void Clips_are_made_once_and_shared()
    {
        Assert.Same(Sounds, MachineSounds.Create());
        // The clip itself must be the same object too, not synthesized again on each read of the
        // property.
        Assert.Same(Sounds.BigWin, MachineSounds.Create().BigWin);
    }
}
