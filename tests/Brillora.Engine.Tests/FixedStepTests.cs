using Brillora.Engine.Hosting;

namespace Brillora.Engine.Tests;

public sealed class FixedStepTests
{
    private static HeadlessHost Empty() => Hosts.Make(new() { ["s"] = _ => { } });

    // Frame lengths (ms) and how long to run: the steps always add up to the time run, whatever the frames.
    [Theory]
    [InlineData(1000 / 60.0, 1.0, 60)]
    [InlineData(1000 / 144.0, 1.0, 60)]
    [InlineData(1000 / 30.0, 1.0, 60)]
    [InlineData(7.0, 1.0, 60)]
    [InlineData(45.0, 0.99, 59)]
    public void Physics_steps_by_the_fixed_step_and_carries_the_remainder(double frameMs, double seconds, int expectedSteps)
    {
        using var host = Empty();
        host.LoadScene("s");
        var lengths = new List<float>();
        host.World.AddPhysicsStep(lengths.Add);
        int frames = (int)Math.Round(seconds * 1000 / frameMs);
        for (int i = 0; i < frames; i++)
            host.Step((float)(frameMs / 1000));
        Assert.InRange(lengths.Count, expectedSteps - 1, expectedSteps);
        Assert.All(lengths, l => Assert.Equal(1f / 60, l));
    }

    [Fact]
    public void A_long_stall_runs_at_most_the_cap_and_does_not_catch_up_later()
    {
        using var host = Empty();
        host.LoadScene("s");
        int steps = 0;
        host.World.AddPhysicsStep(_ => steps++);
        host.Step(2f);
        Assert.Equal(host.World.MaxPhysicsStepsPerFrame, steps);
        steps = 0;
        host.Step(1f / 60);
        Assert.InRange(steps, 1, 2);
    }

    [Fact]
    public void Without_a_physics_world_no_time_piles_up()
    {
        using var host = Empty();
        host.LoadScene("s");
        host.RunFor(1);
        int steps = 0;
        host.World.AddPhysicsStep(_ => steps++);
        host.Step(1f / 120);
        Assert.Equal(0, steps);
        // the 1/120 s left over is kept: with a step of 1/240 s, two frames of 1/120 s make four steps
        host.World.FixedStep = 1f / 240;
        host.Step(1f / 120);
        Assert.Equal(4, steps);
    }
}
