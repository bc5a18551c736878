// Headless cost of the horse race: CPU time and bytes allocated per frame over whole races (the choice, the race,
// the results), then who wins over many seeded races run on every core.
// Usage: dotnet run -c Release --project bench/Brillora.Bench.Race [-- RACES_TIMED RACES_COUNTED]
using System.Diagnostics;
using Brillora.Bench;
using Brillora.Engine.Hosting;
using Brillora.Game;

int timed = BenchArgs.Int(args, 0, 8);
int counted = BenchArgs.Int(args, 1, 1200);
const float Frame = 1f / 60;

using (var bench = new ScratchGame(seed: 1, "bench"))
{
    var host = bench.Host;
    // warm-up: JIT and first-use caches
    RunRace(host, 0);

    long frames = 0;
    var run = Meter.Start();
    for (int race = 0; race < timed; race++)
        frames += RunRace(host, race % 6);
    run.Stop();

    Console.WriteLine($"races             {timed} ({frames} frames, {frames / (double)timed / 60:F1} s of frame time each)");
    Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}");
    Console.WriteLine($"allocated / frame {run.Allocated / frames:N0} bytes on average, scene loads included");
}

// Who wins: each race on its own host with its own seed, run until the first horse is home.
var wins = new int[6];
var clock = Stopwatch.StartNew();
Parallel.For(0, counted, race =>
{
    using (var bench = new ScratchGame(seed: 1000 + race, "bench", desktopServices: false))
    {
        var host = bench.Host;
        host.LoadScene(HorseRaceScene.Name);
        var game = host.Get<Game>();
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
        host.RunFor(0.5f + race % 7 * 0.3f, Frame);   // the player takes a moment to choose
        game.StartRace(race % 6);
        host.RunUntil(() => horses.Any(h => h.Place == 1), 60, Frame);
        Interlocked.Increment(ref wins[Array.FindIndex(horses, h => h.Place == 1)]);
    }
});
Console.WriteLine($"wins over {counted} seeded races ({clock.Elapsed.TotalSeconds:F1} s on {Environment.ProcessorCount} cores; a sixth is {counted / 6.0:F0}):");
for (int i = 0; i < 6; i++)
    Console.WriteLine($"  {HorseRaceLooks.Names[i],-10} {wins[i],5}  {wins[i] * 100.0 / counted,5:F1} %");

// One whole race: the choice after a second, then frames until the results panel is up and every horse is home.
static long RunRace(HeadlessHost host, int pick)
{
    host.LoadScene(HorseRaceScene.Name);
    var game = host.Get<Game>();
    var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
    long frames = 1;
    for (; frames < 60; frames++)
        host.Step(Frame);
    game.StartRace(pick);
    while (!(game.youWinText is { ActiveSelf: true } && horses.All(h => h.Place != int.MaxValue)) && frames < 60 * 90)
    {
        host.Step(Frame);
        frames++;
    }
    return frames;
}
