/*
 * Picks a bench by the first command-line argument and runs it. The All table drives both the
 * lookup in Run and the listing in Usage, so an entry there is at once callable and documented.
 * Run hands the remaining arguments to the entry's delegate and returns that delegate's result
 * unchanged.
 */
using Brillora.Bench.Art;
using Brillora.Bench.Canvas;
using Brillora.Bench.Cards;
using Brillora.Bench.Dice;
using Brillora.Bench.Machine;
using Brillora.Bench.Memory;
using Brillora.Bench.Minimised;
using Brillora.Bench.Race;
using Brillora.Bench.Server;
using Brillora.Bench.Wheel;
using Brillora.Bench.Window;

namespace Brillora.Bench;

/// <summary>One bench: its subcommand, its arguments, what it measures, and its entry point.</summary>
internal sealed record BenchCommand(string Name, string Arguments, string Measures, Func<string[], int> Run);

/// <summary>The benches by subcommand; the arguments after the bench's name go to its entry point.</summary>
internal static class Benches
{
    // Adding a bench is one line here, for a static class with `public static int Run(string[] args)` in a folder of
    // its own.
    public static readonly BenchCommand[] All =
    [
        new("machine", "[MINUTES [SPINS_PER_SEED [MACHINE]]]", "the machine scene: bytes per frame and spin", MachineBench.Run),
        new("race", "[RACES_TIMED [RACES_COUNTED [MINUTES]]]", "the horse race: cost per frame, wins", RaceBench.Run),
        new("memory", "[GAMES_TIMED [GAMES_COUNTED [MINUTES]]]", "the memory game: cost per frame", MemoryBench.Run),
        new("dice", "[THROWS [SEED [MINUTES]]]", "the dice game: cost per frame, the faces thrown", DiceBench.Run),
        new("cards", "[FRAMES [MINUTES]]", "the card game: cost per frame and per deal", CardsBench.Run),
        new("wheel", "[SPINNING_FRAMES [MINUTES]]", "the prize wheel: cost per frame, spin lengths", WheelBench.Run),
        new("window", WindowBench.Arguments, "the game in the real window beside a bare Raylib loop", WindowBench.Run),
        new("minimised", MinimisedBench.Arguments, "the game's CPU in the real window at rest and minimised", MinimisedBench.Run),
        new("canvas", "[SETS]", "every picture painted with Skia, and read from the picture cache", CanvasBench.Run),
        new("art", "[OUTPUT_DIR]", "every part's pictures and sounds written into files", ArtPreview.Run),
        new("server", ServerBench.Arguments, "the leaderboard server under load: places, reads, writes, kill -9", ServerBench.Run),
    ];

    /// <summary>
    /// Returns 2 when no bench is named or the name is unknown, 0 when help is asked for, and
    /// otherwise the bench's own code. For example, "canvas 3" calls CanvasBench.Run with just "3".
    /// </summary>
    public static int Run(string[] args)
    {
        // The length test comes first, so args[0] is read only when it exists.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            Usage(Console.Out);
            return args.Length == 0 ? 2 : 0;
        }
        // The match is exact and case-sensitive, so "Canvas" is not found. If two entries shared a
        // name, the earlier would win.
        var bench = Array.Find(All, b => b.Name == args[0]);
        if (bench == null)
        {
            Console.Error.WriteLine($"no bench {args[0]}");
            Usage(Console.Error);
            return 2;
        }
        // With nothing after the name this slice is an empty array, not null, so entry points can
        // test its length to choose defaults.
        return bench.Run(args[1..]);
    }

    /// <summary>
    /// The caller picks the writer: requested help goes to standard output, while the listing after
    /// an unknown name goes to standard error and stays out of piped results.
    /// </summary>
    private static void Usage(TextWriter to)
    {
        to.WriteLine("usage: dotnet run -c Release --project bench/Brillora.Bench -- BENCH [ARGUMENTS]");
        foreach (var b in All)
            to.WriteLine($"  {b.Name,-8} {b.Arguments}\n           {b.Measures}");
    }
}
