// Headless cost of the wheel scene: CPU time and bytes allocated per frame with the wheel at rest (waiting for the
// first flick, and after a prize) and while it spins (a fling every time it settles), how long spins of several
// strengths take in frame time, and the collections over a long run of visits (open, flick, watch the prize).
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- wheel [SPINNING_FRAMES MINUTES]
using Brillora.Game;
using Brillora.Game.Bonus.Wheel;

namespace Brillora.Bench.Wheel;

/// <summary>The wheel scene headless: at rest, spinning, a long run of visits, and how long spins last.</summary>
internal static class WheelBench
{
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, 0, 10_000);
        int minutes = BenchArgs.Int(args, 1, 10);
        const float Frame = 1f / 60;
        using var bench = new ScratchGame(seed: 1, "bench");
        var host = bench.Host;
        host.LoadScene(WheelOfFortuneScene.Name);
        var wheel = host.Get<VortaWheel>();

        // warm-up: JIT and first-use caches, one spin included
        wheel.Fling(20);
        for (int i = 0; i < 600; i++)
            host.Step(Frame);
        wheel.ResetOneShot();

        var (spinCpu, spinBytes) = Measure(frames, spin: true);
        host.RunUntil(() => !wheel.oneShotSpinStarted, 30);
        host.RunFor(1, Frame);    // the prize's panel fades in
        var (restCpu, restBytes) = Measure(2000, spin: false);

        // a fresh visit: the hint pulses and the arrow swipes until the first flick
        host.LoadScene(WheelOfFortuneScene.Name);
        wheel = host.Get<VortaWheel>();
        host.RunFor(1, Frame);
        var (firstCpu, firstBytes) = Measure(2000, spin: false);

        Console.WriteLine($"frames             {frames} spinning, 2000 at rest");
        Console.WriteLine($"cpu per frame      {restCpu:F1} µs at rest, {spinCpu:F1} µs spinning (process)");
        Console.WriteLine($"allocated / frame  {restBytes:N1} bytes at rest after a prize, {firstBytes:N1} bytes "
            + $"waiting for the first flick (its hint pulses), {spinBytes:N0} bytes spinning");

        // the long run: visits one after another, each opened, flicked after a second and left once the prize has shown
        long played = 0;
        int visits = 0;
        var run = Meter.Start();
        while (played < minutes * 3600L)
        {
            host.LoadScene(WheelOfFortuneScene.Name);
            wheel = host.Get<VortaWheel>();
            played++;
            for (int i = 0; i < 60; i++, played++)
                host.Step(Frame);
            wheel.Fling(25);
            for (int n = 0; wheel.oneShotSpinStarted && n < 60 * 30; n++, played++)
                host.Step(Frame);
            for (int i = 0; i < 90; i++, played++)
                host.Step(Frame);
            visits++;
        }
        run.Stop();
        Console.WriteLine($"{minutes} minutes of play   {played} frames, {visits} visits, "
            + $"{run.BytesPerFrame(played):N0} bytes a frame on average (scene loads included), "
            + $"{run.PerFrame(played)}");
        Console.WriteLine($"collections        {run.Collections}");

        Console.WriteLine("spin length by release momentum (degrees a 1/60 s frame):");
        host.LoadScene(WheelOfFortuneScene.Name);
        wheel = host.Get<VortaWheel>();
        wheel.Reset();
        foreach (float momentum in new[] { 10f, 15f, 20f, 30f, 45f, 60f })
        {
            wheel.ResetOneShot();
            wheel.Fling(momentum);
            int n = 0;
            while (wheel.oneShotSpinStarted && n < 60 * 30)
            {
                host.Step(Frame);
                n++;
            }
            Console.WriteLine($"  {momentum,4:F0}  {n / 60f,5:F2} s, {wheel.fieldCounter,4} ticks, settled on "
                + $"{wheel.SelectedControl}");
            wheel.Reset();
        }

        (double Cpu, double Bytes) Measure(int count, bool spin)
        {
            var meter = Meter.Start();
            for (int i = 0; i < count; i++)
            {
                if (spin && !wheel.oneShotSpinStarted)
                {
                    wheel.ResetOneShot();
                    wheel.Fling(25);
                }
                host.Step(Frame);
            }
            meter.Stop();
            return (meter.CpuPerFrame(count), meter.Allocated / (double)count);
        }
        return 0;
    }
}
