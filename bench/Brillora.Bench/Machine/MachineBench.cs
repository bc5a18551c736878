// Headless cost of the machine scene: bytes allocated per idle frame and per spin (the whole spin: wind-up, reel build,
// run, stop, presentation and the count-up of its win), sampled over seeded spins on several seeds so that the largest
// includes the long count-up of a big win; CPU per frame; and the spins, bonuses and collections of each generation
// over a long run of play (ten minutes of frames by default). A player plays throughout (Player.cs): a spin every two
// seconds, the double-win offer turned down, adverts closed, and every bonus the machine opens played through and back.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- machine [MINUTES [SPINS_PER_SEED [MACHINE]]]
// (MACHINE: a machine's scene or name, DezoruVad by default)
using System.Globalization;
using Brillora.Game;
using Brillora.Game.Machine;

namespace Brillora.Bench.Machine;

/// <summary>The machine scene headless, played as a player plays it.</summary>
internal static class MachineBench
{
    public static int Run(string[] args)
    {
        double minutes = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 10;
        int spinsPerSeed = BenchArgs.Int(args, 1, 200);
        string scene = args.Length > 2 ? Machines.Find(args[2])?.Name ?? throw new ArgumentException($"no machine named {args[2]}") : DezoruVadScene.Name;
        Console.WriteLine($"machine                    {scene}");
        int[] seeds = [1, 2, 3, 4, 5];
        long frames = (long)(minutes * 60 * 60);
        var v = CultureInfo.InvariantCulture;

        // at rest, after a warm-up of spins and bonuses for the JIT and the first-use caches
        double idlePerFrame;
        using (var bench = new ScratchGame(seed: 1, "bench"))
        {
            var host = bench.Host;
            host.LoadScene(scene);
            var player = new Player(host);
            while (player.Spins < 40)
                Turn(player);
            for (int i = 0; i < 300; i++)
                player.Step();
            const int IdleFrames = 3000;
            long idle0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < IdleFrames; i++)
                player.Step();
            idlePerFrame = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)IdleFrames;
        }

        // single spins, each to the end of its count-up, less what as many idle frames allocate; a spin that opens
        // a bonus is played through and left out, since the bonus games have figures of their own
        var perSpin = new List<(double Bytes, double Win, int Seed)>();
        const int WarmSpins = 3;
        int openedBonus = 0;
        foreach (int seed in seeds)
        {
            using var game = new ScratchGame(seed, "bench");
            game.Host.LoadScene(scene);
            var player = new Player(game.Host);
            while (player.Spins < spinsPerSeed + WarmSpins)
            {
                if (player.Answer() || player.PlayBonus() != null)
                    continue;
                long f0 = player.Frames, a0 = GC.GetAllocatedBytesForCurrentThread();
                double? win = player.Spin();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
                // the first spins of a new game fill its first-use caches
                if (win == null || player.Spins <= WarmSpins)
                    continue;
                if (player.BonusDue)
                    openedBonus++;
                else
                    perSpin.Add((bytes - idlePerFrame * (player.Frames - f0), win.Value, seed));
            }
        }
        var bySize = perSpin.OrderBy(s => s.Bytes).ToList();
        var largest = bySize[^1];
        var biggestWin = perSpin.MaxBy(s => s.Win);

        // the long run: ten minutes of frames of play, whatever scene the player is in
        using (var game = new ScratchGame(seed: 1, "bench"))
        {
            var host = game.Host;
            host.LoadScene(scene);
            var player = new Player(host);
            long start = player.Frames, wins = 0;
            var run = Meter.Start();
            while (player.Frames - start < frames)
                if (Turn(player) is > 0)
                    wins++;
            run.Stop();
            long played = player.Frames - start;

            Console.WriteLine(string.Create(v, $"allocated per idle frame   {idlePerFrame:N1} bytes"));
            Console.WriteLine(string.Create(v, $"allocated per spin         median "
                + $"{bySize[bySize.Count / 2].Bytes:N0} bytes, largest {largest.Bytes:N0} bytes (a win of "
                + $"{largest.Win:N0} coins, seed {largest.Seed}); {perSpin.Count} spins on seeds "
                + $"{string.Join(",", seeds)}, each to the end of its count-up, beyond the idle frames they took; "
                + $"{openedBonus} more opened a bonus"));
            Console.WriteLine(string.Create(v, $"largest win sampled        {biggestWin.Win:N0} coins, "
                + $"{biggestWin.Bytes:N0} bytes; spins over 16 KB: {perSpin.Count(s => s.Bytes > 16 * 1024)}"));
            Console.WriteLine(string.Create(v, $"{minutes:F1} minutes of play   {played} frames, {player.Spins} "
                + $"spins ({wins} won, {player.Refused} refused), bonuses {player.Bonuses.Values.Sum()} "
                + $"({string.Join(", ", player.Bonuses.Select(b => $"{b.Key} {b.Value}"))}), "
                + $"{run.Allocated / (double)played:N0} bytes a frame on average"));
            Console.WriteLine($"collections                {run.Collections}");
            Console.WriteLine($"cpu per frame              {run.PerFrame(played)}");
        }

        // one turn of play: an answer to what stands in the way, a bonus played through, or a spin and the rest
        // of its two seconds
        static double? Turn(Player player)
        {
            if (player.Answer() || player.PlayBonus() != null)
                return null;
            long next = player.Frames + 120;
            double? win = player.Spin();
            while (player.Frames < next && !player.BonusDue)
                player.Step();
            return win;
        }
        return 0;
    }
}
