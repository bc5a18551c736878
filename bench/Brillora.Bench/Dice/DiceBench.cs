// The dice game headless: many seeded throws as the player makes them, the faces they show, how near the rails
// they rest, and the time per frame: over whole visits (tap, flight, the total on show, the return) and over
// the frames of the throws themselves (from the tap to the dice at rest); the bytes allocated per frame at rest (the
// table waiting for the tap) and in flight, and the collections over a long run of visits.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- dice [THROWS SEED MINUTES]
using System.Diagnostics;
using Brillora.Game;
using Brillora.Game.Bonus.Dice;

namespace Brillora.Bench.Dice;

/// <summary>The dice game headless: seeded throws, the table at rest, and a long run of visits.</summary>
internal static class DiceBench
{
    public static int Run(string[] args)
    {
        int throws = BenchArgs.Int(args, 0, 300);
        int seed = BenchArgs.Int(args, 1, 1);
        int minutes = BenchArgs.Int(args, 2, 10);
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
                if (MathF.Abs(d.Position.X) > DiceScene.HalfField.X - 2.2f
                    || MathF.Abs(d.Position.Z) > DiceScene.HalfField.Y - 2.2f)
                    nearRail++;
            }
            maxSeconds = MathF.Max(maxSeconds, dice[0].SecondsToRest);
            sumSeconds += dice[0].SecondsToRest;
        }
        int dieCount = results.Sum(r => r.Length);
        int min = faces.Skip(1).Min(), max = faces.Skip(1).Max();
        Console.WriteLine($"throws            {throws} (seed {seed}), {dieCount} dice");
        Console.WriteLine($"faces 1..6        {string.Join(" ", faces.Skip(1))}   max/min "
            + $"{(double)max / Math.Max(1, min):F2}");
        Console.WriteLine($"on an edge (0)    {edge}");
        Console.WriteLine($"resting by a rail {nearRail}");
        Console.WriteLine($"tap to rest       mean {sumSeconds / throws:F2} s, longest {maxSeconds:F2} s of game time");
        Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}, over {frames} frames of whole visits");
        Console.WriteLine($"a throw's frames  {flight.Elapsed.TotalMilliseconds * 1000 / flight.Frames:F1} µs wall "
            + $"per frame from the tap to the dice at rest, over {flight.Frames} frames");
        Console.WriteLine($"allocated / frame {run.Allocated / frames:N0} bytes (scene loads included), "
            + $"{flight.Bytes / (double)flight.Frames:N0} bytes in flight");

        // at rest: the table waiting for the tap
        host.LoadScene(DiceScene.Name);
        host.RunFor(2, 1f / 60);
        const int IdleFrames = 2000;
        var idle = Meter.Start();
        for (int i = 0; i < IdleFrames; i++)
            host.Step(1f / 60);
        idle.Stop();
        Console.WriteLine($"at rest           {idle.BytesPerFrame(IdleFrames):N1} bytes a frame waiting for the "
            + $"tap, {idle.CpuPerFrame(IdleFrames):F1} µs cpu per frame (process)");

        // the long run: visits one after another, each a throw, the total on show and the return
        long longFrames0 = host.World.Clock.FrameCount;
        int visits = 0;
        var longRun = Meter.Start();
        while (host.World.Clock.FrameCount - longFrames0 < minutes * 3600L)
        {
            DiceTrials.Throw(host);
            visits++;
        }
        longRun.Stop();
        long played = host.World.Clock.FrameCount - longFrames0;
        Console.WriteLine($"{minutes} minutes of play  {played} frames, {visits} visits, "
            + $"{longRun.BytesPerFrame(played):N0} bytes a frame on average (scene loads included), "
            + $"{longRun.PerFrame(played)}");
        Console.WriteLine($"collections       {longRun.Collections}");
        return 0;
    }
}

internal sealed class FlightTimer : DiceTrials.IFlightTimer
{
    private readonly Stopwatch watch = new();
    private long from, bytesFrom;

    public long Frames { get; private set; }
    public long Bytes { get; private set; }
    public TimeSpan Elapsed => watch.Elapsed;

    public void Tapped(long frame)
    {
        from = frame;
        bytesFrom = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
    }

    public void Rested(long frame)
    {
        watch.Stop();
        Bytes += GC.GetAllocatedBytesForCurrentThread() - bytesFrom;
        Frames += frame - from;
    }
}
