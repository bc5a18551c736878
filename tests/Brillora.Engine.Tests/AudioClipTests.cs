/*
 * Checks a clip whose samples are made later, holding its maker back with an event so that the
 * unfinished state can be seen.
 */
namespace Brillora.Engine.Tests;

public class AudioClipTests
{
    [Fact]
    public void A_clip_made_later_reads_as_the_clip_it_becomes()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.Later(() =>
        {
            gate.Wait();
            return new AudioClip("machine/ding", [0f, 0.5f, -0.5f, 0f], 4);
        });
        Assert.False(clip.IsReady);
        gate.Set();
        Assert.Equal("machine/ding", clip.Name);          // waits for it
        Assert.True(clip.IsReady);
        Assert.Equal([0f, 0.5f, -0.5f, 0f], clip.Samples);
        Assert.Equal(4, clip.SampleRate);
        // 4 samples at 4 per second last 1 second.
        Assert.Equal(1f, clip.Length);
    }
}
