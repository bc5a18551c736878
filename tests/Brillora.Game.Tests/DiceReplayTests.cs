using System.Numerics;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Machine;

namespace Brillora.Game.Tests;

/// <summary>
/// A dice throw is decided by the seed kept with the owed bonus: ended while the dice fly, it lands the same when it
/// is played again, whatever the frame lengths; ended once the total shows, that total is paid.
/// </summary>
[Collection(HandOverCollection.Name)]
public sealed class DiceReplayTests : IDisposable
{
    private readonly string shown = GameHost.NewFolder(), flying = GameHost.NewFolder();

    public void Dispose()
    {
        foreach (var folder in new[] { shown, flying })
            try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>The machine starts the dice game and the table is clicked; the run ends (no quit) once the dice rest or while they fly.</summary>
    private static (int Seed, int Total, double Coins) ThrowAndEnd(string folder, bool toRest)
    {
        HandOverCollection.Reset();
        Dice.Clear();
        using var g = new GameHost(seed: 1, dataDirectory: folder).Open();
        g.Host.RunFor(0.2f);
        double coins = g.Profile.coins;
        g.Profile.bonusGame = 3;
        g.Machine.tempBonusState = 3;
        g.Machine.CallBonus();
        g.Host.RunUntil(() => g.Host.World.Scenes.ActiveName == DiceScene.Name, 6);
        g.Host.RunFor(0.2f);
        g.Host.ClickAt(g.Host.World.ScreenSize / 2);
        int total = 0;
        if (toRest)
        {
            g.Host.RunUntil(() => g.Host.Get<AppDemo>().BackStarted, 10);
            total = Dice.Value("");
            g.Host.RunFor(1);
        }
        else
        {
            g.Host.RunFor(0.3f);
            Assert.True(Dice.rolling);
        }
        return (g.Host.Preferences.GetInt("OwedBonusSeed"), total, coins);
    }

    [Fact]
    public void A_throw_ended_in_flight_lands_the_same_when_played_again_and_a_shown_total_is_paid()
    {
        var (seed, total, coins) = ThrowAndEnd(shown, toRest: true);
        Assert.NotEqual(0, seed);
        Assert.InRange(total, 2000, 12000);
        using (var g = new GameHost(dataDirectory: shown).Open())
        {
            g.Host.RunFor(0.5f);
            Assert.Equal(coins + total, g.Profile.coins);
            Assert.DoesNotContain(g.Host.Log, l => l.StartsWith("an interrupted bonus (step 4) starts again", StringComparison.Ordinal));
        }

        var (again, _, _) = ThrowAndEnd(flying, toRest: false);
        Assert.Equal(seed, again);
        HandOverCollection.Reset();
        Dice.Clear();
        using var replay = new GameHost(seed: 42, dataDirectory: flying).Open();
        // a longer frame than the first run's: the throw is timed in physics steps, not frames
        const float Frame = 1 / 45f;
        replay.Host.RunUntil(() => replay.Host.World.Scenes.ActiveName == DiceScene.Name, 6, Frame);
        Assert.Contains("an interrupted bonus (step 4) starts again", replay.Host.Log);
        replay.Host.RunFor(0.3f, Frame);
        replay.Host.ClickAt(replay.Host.World.ScreenSize / 2);
        replay.Host.RunUntil(() => replay.Host.Get<AppDemo>().BackStarted, 10, Frame);
        Assert.Equal(total, Dice.Value(""));
        replay.Host.RunUntil(() => replay.Host.World.Scenes.ActiveName == DezoruVadScene.Name, 4, Frame);
        replay.Host.RunFor(0.5f);
        Assert.Equal(coins + total, replay.Profile.coins);
    }
}
