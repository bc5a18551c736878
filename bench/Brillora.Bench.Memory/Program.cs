// Headless cost of the memory game: CPU time and bytes allocated per frame over whole games (the deal, a tap
// every half second, the end, the reveal and the result panel), then the turns and wins of many seeded games.
// Usage: dotnet run -c Release --project bench/Brillora.Bench.Memory [-- GAMES_TIMED GAMES_COUNTED]
using System.Diagnostics;
using System.Globalization;
using Brillora.Engine.Hosting;
using Brillora.Game;

int timed = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
int counted = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 4000;
const float Frame = 1f / 60;

string dir = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
using (var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = dir, Seed = 1 }))
{
    // warm-up: JIT and first-use caches
    PlayGame(host);

    long frames = 0;
    var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    var wall = Stopwatch.StartNew();
    long alloc0 = GC.GetAllocatedBytesForCurrentThread();
    for (int game = 0; game < timed; game++)
        frames += PlayGame(host);
    long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
    wall.Stop();
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;

    // a still table: what a frame costs while the player thinks
    host.LoadScene(MemoryGameScene.Name);
    long idle0 = GC.GetAllocatedBytesForCurrentThread();
    var idleCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
    const int IdleFrames = 3000;
    for (int i = 0; i < IdleFrames; i++)
        host.Step(Frame);
    var idleCpu = Process.GetCurrentProcess().TotalProcessorTime - idleCpu0;
    double idleAlloc = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)IdleFrames;


    Console.WriteLine($"still table       {idleCpu.TotalMilliseconds * 1000 / IdleFrames:F1} µs cpu per frame (process), {idleAlloc:N0} bytes allocated per frame");
    Console.WriteLine($"games             {timed} ({frames} frames, {frames / (double)timed / 60:F1} s of frame time each)");
    Console.WriteLine($"cpu per frame     {cpu.TotalMilliseconds * 1000 / frames:F1} µs (process), wall {wall.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
    Console.WriteLine($"allocated / frame {allocated / frames:N0} bytes on average, scene loads included");
}
try { Directory.Delete(dir, true); } catch (IOException) { }

// Turns and wins: each game on its own host with its own seed, the player turning face-down cards at random.
var turns = new int[MemoryRules.MostTurns(MemoryArt.Values.Length) + 1];
long winSum = 0;
var clock = Stopwatch.StartNew();
Parallel.For(0, counted, game =>
{
    string folder = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
    using (var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = folder, Seed = 1000 + game }))
    {
        host.LoadScene(MemoryGameScene.Name);
        var logic = host.Get<Logic>();
        var cards = host.Get<Shuffle>().allMemoryCard;
        while (!logic.Ended)
        {
            var down = cards.Where(c => !c.selected).ToList();
            down[host.World.Random.Range(0, down.Count)].Show();
            host.Step(Frame);
        }
        Interlocked.Increment(ref turns[logic.nroftries]);
        Interlocked.Add(ref winSum, logic.winScore);
    }
    try { Directory.Delete(folder, true); } catch (IOException) { }
});
Console.WriteLine($"over {counted} seeded games ({clock.Elapsed.TotalSeconds:F1} s on {Environment.ProcessorCount} cores):");
Console.WriteLine($"  mean win          {winSum / (double)counted:F1} coins (the mean of the pictures' values: {MemoryArt.Values.Average():F1})");
Console.WriteLine($"  mean turns        {turns.Select((n, t) => (double)n * t).Sum() / counted:F2}");
for (int t = 0; t < turns.Length; t++)
    if (turns[t] > 0)
        Console.WriteLine($"  {t,2} turns        {turns[t],5}  {turns[t] * 100.0 / counted,5:F1} %");

// One whole game: a tap every half second on the next face-down card in layout order, then frames until the
// reveal has turned the last card and the result panel is fully shown.
static long PlayGame(HeadlessHost host)
{
    host.LoadScene(MemoryGameScene.Name);
    var logic = host.Get<Logic>();
    var cards = host.Get<Shuffle>().allMemoryCard;
    long frames = 1;
    while (!logic.Ended)
    {
        for (int i = 0; i < 30; i++, frames++)
            host.Step(Frame);
        var card = cards.First(c => !c.selected);
        var collider = card.SceneObject.GetComponent<Brillora.Engine.BoxCollider>()!;
        host.ClickAt(host.ScreenPointOf(collider)!.Value);
        frames += 2;
    }
    float end = host.Time;
    float reveal = Shuffle.RevealDelay + Shuffle.RevealStep * cards.Count(c => !c.selected) + 0.5f;
    while (host.Time < end + reveal)
    {
        host.Step(Frame);
        frames++;
    }
    return frames;
}
