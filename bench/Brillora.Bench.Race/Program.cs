// Headless cost of the horse race: CPU time and bytes allocated per frame over whole races (the choice, the race,
// the results), then who wins over many seeded races run on every core.
// Usage: dotnet run -c Release --project bench/Brillora.Bench.Race [-- RACES_TIMED RACES_COUNTED]
using System.Diagnostics;
using System.Globalization;
using Brillora.Engine.Hosting;
using Brillora.Game;

int timed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 8;
int counted = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1200;
const float Frame = 1f / 60;

string dir = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
using (var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = dir, Seed = 1 }))
{
    GameServices.AddDesktop(host.World);
    // warm-up: JIT and first-use caches
    RunRace(host, 0);

    long frames = 0;
    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    long alloc0 = GC.GetAllocatedBytesForCurrentThread();
    for (int race = 0; race < timed; race++)
        frames += RunRace(host, race % 6);
    long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
    wall.Stop();
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;

    Console.WriteLine($"races             {timed} ({frames} frames, {frames / (double)timed / 60:F1} s of frame time each)");
    Console.WriteLine($"cpu per frame     {cpu.TotalMilliseconds * 1000 / frames:F1} µs (process), wall {wall.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
    Console.WriteLine($"allocated / frame {allocated / frames:N0} bytes on average, scene loads included");
}
try { Directory.Delete(dir, true); } catch (IOException) { }

// Who wins: each race on its own host with its own seed, run until the first horse is home.
var wins = new int[6];
var clock = Stopwatch.StartNew();
Parallel.For(0, counted, race =>
{
    string folder = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
    using (var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = folder, Seed = 1000 + race }))
    {
        host.LoadScene(HorseRaceScene.Name);
        var game = host.Get<Game>();
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
        host.RunFor(0.5f + race % 7 * 0.3f, Frame);   // the player takes a moment to choose
        game.StartRace(race % 6);
        host.RunUntil(() => horses.Any(h => h.Place == 1), 60, Frame);
        Interlocked.Increment(ref wins[Array.FindIndex(horses, h => h.Place == 1)]);
    }
    try { Directory.Delete(folder, true); } catch (IOException) { }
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
