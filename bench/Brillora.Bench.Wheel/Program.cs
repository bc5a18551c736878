// Headless cost of the wheel scene: CPU time and bytes allocated per frame with the wheel at rest and while it
// spins (a fling every time it settles), and how long spins of several strengths take in frame time.
using Brillora.Bench;
using Brillora.Game;

int frames = BenchArgs.Int(args, 0, 10_000);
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
var (restCpu, restBytes) = Measure(2000, spin: false);
Console.WriteLine($"frames             {frames} spinning, 2000 at rest");
Console.WriteLine($"cpu per frame      {restCpu:F1} µs at rest, {spinCpu:F1} µs spinning (process)");
Console.WriteLine($"allocated / frame  {restBytes:N0} bytes at rest, {spinBytes:N0} bytes spinning");
Console.WriteLine("spin length by release momentum (degrees a 1/60 s frame):");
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
    Console.WriteLine($"  {momentum,4:F0}  {n / 60f,5:F2} s, {wheel.fieldCounter,4} ticks, settled on {wheel.SelectedControl}");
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
