// Headless cost of the card game scene: CPU time per frame over many frames with a guess every second (cards
// flying, then lying in the row), the bytes allocated at rest (waiting for the first guess, and with six cards
// lying), per frame of play and per guess (a dealt card's mesh and its render items), and the collections over a
// long run of play.
// Usage: dotnet run -c Release --project bench/Brillora.Bench -- cards [FRAMES MINUTES]
using Brillora.Game;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Play;

namespace Brillora.Bench.Cards;

/// <summary>The card game headless: a guess every second, the table at rest, and the bytes a deal allocates.</summary>
internal static class CardsBench
{
    public static int Run(string[] args)
    {
        int frames = BenchArgs.Int(args, 0, 10_000);
        int minutes = BenchArgs.Int(args, 1, 10);
        const float Frame = 1f / 60;
        using var bench = new ScratchGame(seed: 1, "bench");
        var host = bench.Host;
        int guesses = 0, visits = 0;
        long dealBytes = 0;
        Open();

        // warm-up: JIT and first-use caches
        for (int i = 0; i < 600; i++)
            Tick(i);

        // at rest: a fresh visit waiting for the first guess
        Open();
        host.RunFor(1, Frame);
        long start0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++)
            host.Step(Frame);
        double startPerFrame = (GC.GetAllocatedBytesForCurrentThread() - start0) / 2000.0;

        // the resting baseline: a row of cards lying still, nothing flying
        Open();
        for (int i = 0; i < 6; i++)
            Guess();
        for (int i = 0; i < 60; i++)
            host.Step(Frame);
        long idle0 = GC.GetAllocatedBytesForCurrentThread();
        const int IdleFrames = 2000;
        for (int i = 0; i < IdleFrames; i++)
            host.Step(Frame);
        double idlePerFrame = (GC.GetAllocatedBytesForCurrentThread() - idle0) / (double)IdleFrames;

        Open();
        guesses = 0;
        visits = 0;
        dealBytes = 0;
        var run = Meter.Start();
        for (int i = 0; i < frames; i++)
            Tick(i);
        run.Stop();

        Console.WriteLine($"frames            {frames}");
        Console.WriteLine($"guesses           {guesses} in {visits} visits");
        visits = 0;
        Console.WriteLine($"cpu per frame     {run.PerFrame(frames)}");
        Console.WriteLine($"allocated / frame {idlePerFrame:N1} bytes with six cards at rest, {startPerFrame:N1} "
            + $"bytes waiting for the first guess, {run.Allocated / frames:N0} bytes on average (scene loads "
            + "included)");
        Console.WriteLine($"allocated / deal  {dealBytes / Math.Max(1, guesses):N0} bytes (the card object, its "
            + "mesh and its build)");

        // the long run: a guess every second, a fresh visit after eight cards or a loss
        long played = minutes * 3600L;
        var longRun = Meter.Start();
        for (int i = 0; i < played; i++)
            Tick(i);
        longRun.Stop();
        Console.WriteLine($"{minutes} minutes of play  {played} frames, {visits} visits, "
            + $"{longRun.BytesPerFrame(played):N0} bytes a frame on average (scene loads included), "
            + $"{longRun.PerFrame(played)}");
        Console.WriteLine($"collections       {longRun.Collections}");

        void Open()
        {
            BetScore.coins = 100;
            host.LoadScene(BlackjackScene.Name);
            host.RunFor(0.25f, Frame);
            visits++;
        }

        // a right guess of the next card's colour, so the row grows; a fresh visit after eight cards
        void Guess()
        {
            var game = host.Get<CardGame>();
            string colour = game.m_state == CardGame.GameState.Invalid ? "red" : game.Deck!.m_cards[^1].Color;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.OnButton(colour);
            dealBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            guesses++;
        }

        void Tick(int i)
        {
            if (i % 60 == 0)
            {
                var game = host.World.FindObjectOfType<CardGame>();
                if (game == null || game.lose || game.m_dealer.Count >= 8)
                    Open();
                Guess();
            }
            host.Step(Frame);
        }
        return 0;
    }
}
