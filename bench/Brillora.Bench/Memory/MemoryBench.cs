// Headless cost of the memory game: CPU time and bytes allocated per frame over whole games (the deal, a tap
// every half second, the end, the reveal and the result panel), at rest (a dealt table waiting for a tap), and the
// collections over a long run of games; then the turns and wins of many seeded games.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- memory [GAMES_TIMED GAMES_COUNTED MINUTES]
using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game;
using Brillora.Game.Memory;

namespace Brillora.Bench.Memory;

/// <summary>The memory game headless: whole games, a still table, and their turns and wins.</summary>
internal static class MemoryBench
{
    public static int Run(string[] args)
    {
        int timed = BenchArgs.Int(args, 0, 20);
        int counted = BenchArgs.Int(args, 1, 4000);
        int minutes = BenchArgs.Int(args, 2, 10);
        const float Frame = 1f / 60;
        long loadBytes = 0;

        using (var bench = new ScratchGame(seed: 1, "bench", desktopServices: false))
        {
            var host = bench.Host;
            // warm-up: JIT and first-use caches
            PlayGame(host);

            long frames = 0;
            loadBytes = 0;
            var run = Meter.Start();
            for (int game = 0; game < timed; game++)
                frames += PlayGame(host);
            run.Stop();

            // a still table: what a frame costs while the player thinks, once the cards are dealt
            host.LoadScene(MemoryGameScene.Name);
            host.RunFor(1, Frame);
            const int IdleFrames = 3000;
            var idle = Meter.Start();
            for (int i = 0; i < IdleFrames; i++)
                host.Step(Frame);
            idle.Stop();

            Console.WriteLine($"still table       {idle.CpuPerFrame(IdleFrames):F1} µs cpu per frame (process), "
                + $"{idle.BytesPerFrame(IdleFrames):N1} bytes allocated per frame");
            Console.WriteLine($"games             {timed} ({frames} frames, {frames / (double)timed / 60:F1} s of "
                + "frame time each)");
            Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}");
            Console.WriteLine($"allocated / frame {run.Allocated / frames:N0} bytes on average, scene loads "
                + $"included; {(run.Allocated - loadBytes) / (double)frames:N0} bytes without them");

            // the long run: games one after another
            long played = 0;
            int games = 0;
            var longRun = Meter.Start();
            while (played < minutes * 3600L)
            {
                played += PlayGame(host);
                games++;
            }
            longRun.Stop();
            Console.WriteLine($"{minutes} minutes of play  {played} frames, {games} games, "
                + $"{longRun.BytesPerFrame(played):N0} bytes a frame on average (scene loads included), "
                + $"{longRun.PerFrame(played)}");
            Console.WriteLine($"collections       {longRun.Collections}");
        }

        // Turns and wins: each game on its own host with its own seed, the player turning face-down cards at random.
        var turns = new int[MemoryRules.MostTurns(MemoryArt.Values.Length) + 1];
        long winSum = 0;
        var clock = Stopwatch.StartNew();
        Parallel.For(0, counted, game =>
        {
            using (var bench = new ScratchGame(seed: 1000 + game, "bench", desktopServices: false))
            {
                var host = bench.Host;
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
        });
        Console.WriteLine($"over {counted} seeded games ({clock.Elapsed.TotalSeconds:F1} s on "
            + $"{Environment.ProcessorCount} cores):");
        Console.WriteLine($"  mean win          {winSum / (double)counted:F1} coins (the mean of the pictures' "
            + $"values: {MemoryArt.Values.Average():F1})");
        Console.WriteLine($"  mean turns        {turns.Select((n, t) => (double)n * t).Sum() / counted:F2}");
        for (int t = 0; t < turns.Length; t++)
            if (turns[t] > 0)
                Console.WriteLine($"  {t,2} turns        {turns[t],5}  {turns[t] * 100.0 / counted,5:F1} %");

        // One whole game: a tap every half second on the next face-down card in layout order, then frames until the
        // reveal has turned the last card and the result panel is fully shown.
        long PlayGame(HeadlessHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.LoadScene(MemoryGameScene.Name);
            var logic = host.Get<Logic>();
            var cards = host.Get<Shuffle>().allMemoryCard;
            var points = new System.Numerics.Vector2[cards.Count];
            for (int i = 0; i < cards.Count; i++)
                points[i] = host.ScreenPointOf(cards[i].SceneObject.GetComponent<BoxCollider>()!)!.Value;
            loadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            long frames = 1;
            while (!logic.Ended)
            {
                for (int i = 0; i < 30; i++, frames++)
                    host.Step(Frame);
                int next = 0;
                while (cards[next].selected)
                    next++;
                host.ClickAt(points[next]);
                frames += 2;
            }
            int down = 0;
            foreach (var card in cards)
                if (!card.selected)
                    down++;
            float end = host.Time;
            float reveal = Shuffle.RevealDelay + Shuffle.RevealStep * down + 0.5f;
            while (host.Time < end + reveal)
            {
                host.Step(Frame);
                frames++;
            }
            return frames;
        }
        return 0;
    }
}
