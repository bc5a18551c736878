using System.Diagnostics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Engine.Raylib;
using Brillora.Game;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Play;

namespace Brillora.Bench.Window;

/// <summary>
/// One scene of the game opened straight in the real window through the executable's start, and left waiting
/// for the player; some are first played a little (a wheel flicked, cards guessed) to rest in a later state.
/// Counts the measured frames whose draw list differed from the last one's: the frames the window redrew.
/// </summary>
internal static class SceneLoop
{
    /// <summary>A scene at rest: its name in the bench, the scene, what is done to it before it rests, how long that takes.</summary>
    public sealed record Case(string Name, string Scene, string Waiting, Action<World, int>? Play = null, int WarmFrames = WindowBench.WarmFrames);

    public static readonly Case[] Cases =
    [
        new("machine", DezoruVadScene.Name, "the reels still, waiting for a spin"),
        .. Machines.All.Skip(1).Select(m => new Case(m.Title.ToLowerInvariant(), m.Name, "the reels still, waiting for a spin")),
        new("wheel", WheelOfFortuneScene.Name, "waiting for the first flick (its hint pulses, its arrow swipes)"),
        new("wheel-prize", WheelOfFortuneScene.Name, "a prize won, waiting for the collect (its glow pulses)", FlickAt30, 720),
        new("memory", MemoryGameScene.Name, "the cards dealt, waiting for a tap"),
        new("cards", BlackjackScene.Name, "waiting for the first guess"),
        new("cards-row", BlackjackScene.Name, "six cards in the row, waiting for the next guess", SixGuesses, 1500),
        new("race", HorseRaceScene.Name, "the horses at the start, waiting for the choice"),
        new("dice", DiceScene.Name, "the table, waiting for the tap"),
    ];

    public static Case Find(string name) => Array.Find(Cases, c => c.Name == name) ?? throw new ArgumentException($"no scene case {name}");

    public static int Run(string name, string data, double seconds, int fps)
    {
        var c = Find(name);
        var wall = Stopwatch.StartNew();
        // the card game stakes what the machine handed over
        BetScore.coins = 100;
        var sample = new Sampler(wall, c.WarmFrames);
        using var probe = AllocProbe.Start();
        // the window's own test of a changed list, run again on each frame's list: it allocates nothing once grown
        var changes = new DrawListChanges(600, 1024);
        Func<RenderItem, Rect?> bounds = static _ => new Rect(0, 0, 1, 1);
        int redrawn = 0;
        bool left = false;
        var harness = new GameHarness
        {
            TargetFps = fps,
            AfterFrame = (world, frame) =>
            {
                if (frame < c.WarmFrames)
                    c.Play?.Invoke(world, frame);
                if (frame > c.WarmFrames && changes.Compare(world.Drawn, 0, bounds, out _) != DrawListChanges.Change.None)
                    redrawn++;
                changes.Remember(world.Drawn, 0, bounds);
                if (frame == c.WarmFrames)
                    probe?.Arm();
                left = world.Scenes.ActiveName != c.Scene;
                if (sample.AfterFrame(frame, seconds))
                    world.Platform.Quit();
            },
        };
        int code = GameCommand.Run(HostLoop.Arguments(data, c.Scene), harness: harness);
        // a scene that left for another while it was measured measured the wrong thing: the parent says so
        sample.Report($"redrawn={redrawn} left={(left ? 1 : 0)}");
        probe?.Report();
        return code;
    }

    private static void FlickAt30(World world, int frame)
    {
        if (frame == 30)
            world.FindObjectOfType<VortaWheel>()?.Fling(25);
    }

    private static int guessed, nextGuess = 30;

    // a guess of the next card's colour every half second until six lie in the row: the first is a guess (the deck
    // is shuffled as it is dealt), the others are right; a visit lost on the first is opened again
    private static void SixGuesses(World world, int frame)
    {
        if (guessed >= 6 || frame < nextGuess || world.FindObjectOfType<CardGame>() is not { } game)
            return;
        nextGuess = frame + 30;
        if (game.lose)
        {
            BetScore.coins = 100;
            world.Scenes.Load(BlackjackScene.Name);
            guessed = 0;
            nextGuess = frame + 60;
            return;
        }
        game.OnButton(game.m_state == CardGame.GameState.Invalid ? "red" : game.Deck!.m_cards[^1].Color);
        guessed++;
    }
}
