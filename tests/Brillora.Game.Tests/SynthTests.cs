using Brillora.Game.Shared;

namespace Brillora.Game.Tests;

public sealed class SynthTests
{
    [Theory]
    [InlineData(440f)]
    [InlineData(1234.5f)]
    [InlineData(60f)]
    public void A_sine_note_is_a_sine_at_its_pitch(float hz)
    {
        var s = new Synth(0.5f);
        s.Tone(0, 0.5f, hz, 1f, Synth.Sine, attack: 0.001f, release: 0.001f);
        var clip = s.Build("sine", 0.5f);
        // Away from the ramps every sample matches the exact sine (the peak is scaled to 0.5).
        for (int i = 500; i < clip.Samples.Length - 500; i += 7)
            Assert.Equal(0.5 * Math.Sin(2 * Math.PI * hz * (i + 1) / Synth.Rate), clip.Samples[i], 2e-3);
    }

    [Fact]
    public void A_decaying_note_fades_by_its_rate()
    {
        var s = new Synth(1f);
        s.Tone(0, 1f, 220, 1f, Synth.Sine, attack: 0.001f, release: 0.001f, decay: 3);
        var v = s.Build("decay", 0.8f).Samples;
        float Peak(int from) => v.Skip(from).Take(Synth.Rate / 220 + 1).Max(MathF.Abs);
        // Over half a second the level falls by e^-1.5.
        Assert.Equal(MathF.Exp(-1.5f), Peak(Synth.Rate * 6 / 10) / Peak(Synth.Rate / 10), 2);
    }

    [Fact]
    public void In_a_loop_a_note_past_the_end_carries_on_at_the_start()
    {
        var s = new Synth(0.1f, loop: true);
        s.Tone(0.08f, 0.04f, 500, 1f, Synth.Sine, attack: 0.001f, release: 0.001f);
        var v = s.Build("wrap", 0.5f).Samples;
        // The note runs 0.08–0.12 s: its last 20 ms sound at the start of the buffer, then silence.
        Assert.True(v.Take(Synth.Rate / 100).Max(MathF.Abs) > 0.4f);
        Assert.True(v.Skip(Synth.Rate / 40).Take(Synth.Rate / 20).Max(MathF.Abs) < 1e-6f);
        // And the join is as smooth as any two neighbours.
        Assert.True(MathF.Abs(v[0] - v[^1]) < 0.1f);
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        float[] Make(uint seed)
        {
            var s = new Synth(0.05f, seed: seed);
            s.Noise(0, 0.05f, 1f, 200, 8000);
            return s.Build("noise", 0.5f).Samples;
        }
        Assert.Equal(Make(3), Make(3));
        Assert.NotEqual(Make(3), Make(4));
    }
}
