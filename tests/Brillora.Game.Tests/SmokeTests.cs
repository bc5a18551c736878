/*
 * Opens the game with default host settings, plays one spin to its end, then checks the balance
 * and the log.
 */
namespace Brillora.Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Machine_starts_and_spins()
    {
        using var g = new GameHost().Open();
        Assert.Equal(500, g.Profile.coins);
        g.SpinAndSettle();
        Assert.True(g.Profile.coins <= 500 - 5 || g.Machine.totalPayout > 0);
        Assert.DoesNotContain(g.Host.Log, l => l.Contains("failed"));
    }
}
