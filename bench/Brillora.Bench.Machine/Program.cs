// Headless cost of the machine scene: CPU time per frame over many frames with a spin every two
// seconds, and the bytes allocated per spin (the whole spin: wind-up, reel build, run, stop, presentation).
using System.Diagnostics;
using System.Globalization;
using Brillora.Engine.Hosting;
using Brillora.Game;

int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10_000;
const float Frame = 1f / 60;
string dir = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = dir, Seed = 1 });
GameServices.AddDesktop(host.World);
host.LoadScene(DezoruVadScene.Name);
var machine = host.Get<RududSlots>();
var profile = host.Get<UserData>();
int spins = 0;
int nextSpin = 0;

// warm-up: JIT and first-use caches
for (int i = 0; i < 600; i++)
    Tick(i);

// the idle baseline: what a frame allocates with the reels at rest (mostly the render list)
long idle0 = GC.GetAllocatedBytesForCurrentThread();
const int IdleFrames = 2000;
for (int i = 0; i < IdleFrames; i++)
    host.Step(Frame);
double idlePerFrame = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)IdleFrames;

var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
var wall = Stopwatch.StartNew();
long alloc0 = GC.GetAllocatedBytesForCurrentThread();
spins = 0;
for (int i = 0; i < frames; i++)
    Tick(i);
long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
wall.Stop();
var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;

Console.WriteLine($"frames            {frames}");
Console.WriteLine($"spins             {spins}");
Console.WriteLine($"cpu per frame     {cpu.TotalMilliseconds * 1000 / frames:F1} µs (process), wall {wall.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs");
double perSpin = spins > 0 ? (allocated - idlePerFrame * frames) / spins : 0;
Console.WriteLine($"allocated / frame {idlePerFrame:N0} bytes at rest, {allocated / frames:N0} bytes on average with the spins");
Console.WriteLine($"allocated / spin  {perSpin:N0} bytes beyond the resting frames (the reel build and the moving reels' render items)");
try { Directory.Delete(dir, true); } catch (IOException) { }

void Tick(int i)
{
    // a spin every two seconds (or as soon as the last one ends), with coins topped up so none is refused
    if (i >= nextSpin && !machine.spinning)
    {
        nextSpin = i + 120;
        if (profile.coins < 100)
            profile.AddCoins(1000, false, 0);
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
        spins++;
    }
    host.Step(Frame);
}
