// Headless cost of the horse race: CPU time and bytes allocated per frame over whole races (the choice, the race,
// the results), at rest (the horses waiting for the player's choice, and the results waiting for the collect), and
// the collections over a long run of races; then who wins over many seeded races run on every core.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- race [RACES_TIMED RACES_COUNTED MINUTES]
using System.Diagnostics;
using Brillora.Engine.Hosting;
using Brillora.Game;
using Brillora.Game.Bonus.HorseRace;
using RaceGame = Brillora.Game.Bonus.HorseRace.Game;

namespace Brillora.Bench.Race;

/// <summary>The horse race headless: whole races, the scene at rest, and who wins.</summary>
internal static class RaceBench
{
    public static int Run(string[] args)
    {
        int timed = BenchArgs.Int(args, 0, 8);
        int counted = BenchArgs.Int(args, 1, 1200);
        int minutes = BenchArgs.Int(args, 2, 10);
        const float Frame = 1f / 60;

        using (var bench = new ScratchGame(seed: 1, "bench"))
        {
            var host = bench.Host;
            // warm-up: JIT and first-use caches
            RunRace(host, 0);

            long frames = 0, raceFrames = 0, raceBytes = 0;
            var run = Meter.Start();
            for (int race = 0; race < timed; race++)
                frames += RunRace(host, race % 6, (f, b) => (raceFrames, raceBytes) = (raceFrames + f, raceBytes + b));
            run.Stop();

            // at rest: the results waiting for the collect, then a fresh visit waiting for the choice
            const int IdleFrames = 2000;
            var results = Meter.Start();
            for (int i = 0; i < IdleFrames; i++)
                host.Step(Frame);
            results.Stop();
            host.LoadScene(HorseRaceScene.Name);
            host.RunFor(1, Frame);
            var choosing = Meter.Start();
            for (int i = 0; i < IdleFrames; i++)
                host.Step(Frame);
            choosing.Stop();

            Console.WriteLine($"races             {timed} ({frames} frames, {frames / (double)timed / 60:F1} s of "
                + "frame time each)");
            Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}");
            Console.WriteLine($"allocated / frame {run.Allocated / frames:N0} bytes on average, scene loads "
                + $"included; {raceBytes / (double)raceFrames:N0} bytes while the horses run");
            Console.WriteLine($"at rest           {choosing.BytesPerFrame(IdleFrames):N1} bytes a frame waiting "
                + $"for the choice, {results.BytesPerFrame(IdleFrames):N1} bytes with the results up; "
                + $"{choosing.CpuPerFrame(IdleFrames):F1} µs cpu per frame (process) choosing");

            // the long run: races one after another
            long played = 0;
            int races = 0;
            var longRun = Meter.Start();
            while (played < minutes * 3600L)
                played += RunRace(host, races++ % 6);
            longRun.Stop();
            Console.WriteLine($"{minutes} minutes of play  {played} frames, {races} races, "
                + $"{longRun.BytesPerFrame(played):N0} bytes a frame on average (scene loads included), "
                + $"{longRun.PerFrame(played)}");
            Console.WriteLine($"collections       {longRun.Collections}");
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
                var game = host.Get<RaceGame>();
                var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
                host.RunFor(0.5f + race % 7 * 0.3f, Frame);   // the player takes a moment to choose
                game.StartRace(race % 6);
                host.RunUntil(() => horses.Any(h => h.Place == 1), 60, Frame);
                Interlocked.Increment(ref wins[Array.FindIndex(horses, h => h.Place == 1)]);
            }
        });
        Console.WriteLine($"wins over {counted} seeded races ({clock.Elapsed.TotalSeconds:F1} s on "
            + $"{Environment.ProcessorCount} cores; a sixth is {counted / 6.0:F0}):");
        for (int i = 0; i < 6; i++)
            Console.WriteLine($"  {HorseRaceLooks.Names[i],-10} {wins[i],5}  {wins[i] * 100.0 / counted,5:F1} %");

        // One whole race: the choice after a second, then frames until the results panel is up and every horse is home;
        // the frames and bytes from the start to the last horse home go to <paramref name="racing"/>.
        static long RunRace(HeadlessHost host, int pick, Action<long, long>? racing = null)
        {
            host.LoadScene(HorseRaceScene.Name);
            var game = host.Get<RaceGame>();
            var horses = new Horse[game.HorsesInfo.Length];
            for (int i = 0; i < horses.Length; i++)
                horses[i] = game.HorsesInfo[i].HorseScripts!;
            long frames = 1;
            for (; frames < 60; frames++)
                host.Step(Frame);
            game.StartRace(pick);
            long start = frames, bytes = GC.GetAllocatedBytesForCurrentThread();
            while (!(game.youWinText is { ActiveSelf: true } && AllHome(horses)) && frames < 60 * 90)
            {
                host.Step(Frame);
                frames++;
            }
            racing?.Invoke(frames - start, GC.GetAllocatedBytesForCurrentThread() - bytes);
            return frames;
        }

        static bool AllHome(Horse[] horses)
        {
            foreach (var h in horses)
                if (h.Place == int.MaxValue)
                    return false;
            return true;
        }
        return 0;
    }
}
