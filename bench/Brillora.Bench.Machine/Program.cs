// Headless cost of the machine scene: bytes allocated per idle frame and per spin (the whole spin: wind-up,
// reel build, run, stop, presentation), CPU per frame, and the collections of each generation over a long run
// of play (a spin every two seconds; ten minutes of play by default). The double-win offer a spin raises is
// turned down, as a player would.
// Usage: dotnet run -c Release --project bench/Brillora.Bench.Machine [-- MINUTES]
using System.Globalization;
using Brillora.Bench;
using Brillora.Game;

double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
int frames = (int)(minutes * 60 * 60);
const float Frame = 1f / 60;
using var bench = new ScratchGame(seed: 1, "bench");
var host = bench.Host;
host.LoadScene(DezoruVadScene.Name);
var machine = host.Get<RududSlots>();
var profile = host.Get<UserData>();
int spins = 0, nextSpin = 0;

// warm-up: JIT and first-use caches
for (int i = 0; i < 1200; i++)
    Tick(i);
host.RunUntil(() => !machine.spinning, maxSeconds: 20);
for (int i = 0; i < 300; i++)
    host.Step(Frame);

// at rest
long idle0 = GC.GetAllocatedBytesForCurrentThread();
const int IdleFrames = 3000;
for (int i = 0; i < IdleFrames; i++)
    host.Step(Frame);
double idlePerFrame = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)IdleFrames;

// single spins, each run to its end and the win shown, less what as many idle frames allocate
const int SpinSamples = 40;
var perSpin = new List<double>();
for (int s = 0; s < SpinSamples; s++)
{
    TopUp();
    long a0 = GC.GetAllocatedBytesForCurrentThread();
    machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
    int n = 0;
    while (n < 60 * 8 && (n < 30 || machine.spinning))
    {
        host.Step(Frame);
        machine.doubleWin = false;
        n++;
    }
    for (int i = 0; i < 60; i++, n++)
        host.Step(Frame);
    perSpin.Add(GC.GetAllocatedBytesForCurrentThread() - a0 - idlePerFrame * n);
}
perSpin.Sort();

// the long run
int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
var run = Meter.Start();
spins = 0;
for (int i = 0; i < frames; i++)
    Tick(i);
run.Stop();

var v = CultureInfo.InvariantCulture;
Console.WriteLine(string.Create(v, $"allocated per idle frame   {idlePerFrame:N1} bytes"));
Console.WriteLine(string.Create(v, $"allocated per spin         median {perSpin[perSpin.Count / 2]:N0} bytes, largest {perSpin[^1]:N0} bytes ({SpinSamples} spins, beyond the idle frames they took)"));
Console.WriteLine(string.Create(v, $"{minutes:F1} minutes of play   {frames} frames, {spins} spins, {run.Allocated / (double)frames:N0} bytes a frame on average"));
Console.WriteLine(string.Create(v, $"collections                gen0 {GC.CollectionCount(0) - g0}, gen1 {GC.CollectionCount(1) - g1}, gen2 {GC.CollectionCount(2) - g2}"));
Console.WriteLine($"cpu per frame              {run.PerFrame(frames)}");

void TopUp()
{
    if (profile.coins < 100)
        profile.AddCoins(1000, false, 0);
}

void Tick(int i)
{
    // a spin every two seconds (or as soon as the last one ends)
    if (i >= nextSpin && !machine.spinning)
    {
        nextSpin = i + 120;
        TopUp();
        machine.StartRoutine(machine.Spin(machine.BetPerLine * machine.lineCount));
        spins++;
    }
    host.Step(Frame);
    machine.doubleWin = false;
}
