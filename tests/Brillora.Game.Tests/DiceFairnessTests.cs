/*
 * Runs 300 seeded throws of two dice through DiceTrials and checks the spread of faces, the payout
 * and the time to rest.
 */
using Brillora.Game.Bonus.Dice;

namespace Brillora.Game.Tests;

[Collection(HandOverCollection.Name)]
public sealed class DiceFairnessTests
{
    [Fact]
    public void Over_many_seeded_throws_every_face_shows_about_as_often_and_no_die_rests_on_an_edge()
    {
        Dice.Clear();
        HandOverCollection.Reset();
        using var g = new GameHost(seed: 2);
        var throws = DiceTrials.Run(g.Host, 300);
        var dice = throws.SelectMany(t => t).ToArray();
        Assert.Equal(600, dice.Length);
        var counts = Enumerable.Range(1, 6).Select(face => dice.Count(d => d.Value == face)).ToArray();
        Assert.DoesNotContain(dice, d => d.Value == 0);
        // An even spread is 100 per face; if the rarest face shows 80 times, the commonest may
        // show at most 120.
        Assert.True(counts.Max() <= 1.5 * counts.Min(), $"faces 1–6: {string.Join(" ", counts)}");
        // every throw paid what its dice show
        Assert.All(throws, t => Assert.Equal(1000f * t.Sum(d => d.Value), t[0].Paid));
        Assert.All(throws, t => Assert.True(t[0].SecondsToRest < 8, $"a throw took {t[0].SecondsToRest} s to rest"));
    }
}
