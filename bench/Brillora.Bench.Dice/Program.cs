// The dice game headless: many seeded throws as the player makes them, the faces they show, how near the rails
// they rest, and the time per frame: over whole visits (tap, flight, the total on show, the return) and over
// the frames of the throws themselves (from the tap to the dice at rest).
using System.Diagnostics;
using Brillora.Bench;
using Brillora.Game;

int throws = BenchArgs.Int(args, 0, 300);
int seed = BenchArgs.Int(args, 1, 1);
using var bench = new ScratchGame(seed, "bench");
var host = bench.Host;

// warm-up: JIT and first-use caches
DiceTrials.Run(host, 5);

long frames0 = host.World.Clock.FrameCount;
var run = Meter.Start();
var flight = new FlightTimer();
var results = DiceTrials.Run(host, throws, flight);
run.Stop();
long frames = host.World.Clock.FrameCount - frames0;

var faces = new int[7];
int edge = 0, nearRail = 0;
float maxSeconds = 0, sumSeconds = 0;
foreach (var dice in results)
{
    foreach (var d in dice)
    {
        faces[d.Value]++;
        if (d.Value == 0)
            edge++;
        if (MathF.Abs(d.Position.X) > DiceScene.HalfField.X - 2.2f || MathF.Abs(d.Position.Z) > DiceScene.HalfField.Y - 2.2f)
            nearRail++;
    }
    maxSeconds = MathF.Max(maxSeconds, dice[0].SecondsToRest);
    sumSeconds += dice[0].SecondsToRest;
}
int dieCount = results.Sum(r => r.Length);
int min = faces.Skip(1).Min(), max = faces.Skip(1).Max();
Console.WriteLine($"throws            {throws} (seed {seed}), {dieCount} dice");
Console.WriteLine($"faces 1..6        {string.Join(" ", faces.Skip(1))}   max/min {(double)max / Math.Max(1, min):F2}");
Console.WriteLine($"on an edge (0)    {edge}");
Console.WriteLine($"resting by a rail {nearRail}");
Console.WriteLine($"tap to rest       mean {sumSeconds / throws:F2} s, longest {maxSeconds:F2} s of game time");
Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}, over {frames} frames of whole visits");
Console.WriteLine($"a throw's frames  {flight.Elapsed.TotalMilliseconds * 1000 / flight.Frames:F1} µs wall per frame from the tap to the dice at rest, over {flight.Frames} frames");
Console.WriteLine($"allocated / frame {run.Allocated / frames:N0} bytes (scene loads included)");

sealed class FlightTimer : DiceTrials.IFlightTimer
{
    private readonly Stopwatch watch = new();
    private long from;

    public long Frames { get; private set; }
    public TimeSpan Elapsed => watch.Elapsed;

    public void Tapped(long frame)
    {
        from = frame;
        watch.Start();
    }

    public void Rested(long frame)
    {
        watch.Stop();
        Frames += frame - from;
    }
}
