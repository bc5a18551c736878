/*
 * Checks the bonus return figures against independently worked values, then checks that seeded
 * trial plays pay only listed prizes and repeat. The first test feeds the lazily computed par
 * sheet to BonusSheet.Compute and rebuilds the figures by hand, with Choose listing every possible
 * chest pick. The second test needs no sheet.
 */
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine.Math;
using Brillora.Game.Memory;

namespace Brillora.Game.Tests;

[Collection(HandOverCollection.Name)]
public sealed class BonusSheetTests
{
    private static readonly Lazy<ParSheet> Shipped = new(() => ParSheet.Compute(MachineConfig.Load()));

    [Fact]
    public void Exact_bonus_values_and_the_whole_game_add_up()
    {
        var sheet = Shipped.Value;
        var bonus = BonusSheet.Compute(sheet, plays: 0, seed: 1);
        var chests = sheet.Config.ChestValues;
        Assert.Equal(5, sheet.Config.Chests);
        var pick = bonus.Values[0];
        Assert.Equal(3 * chests.Average(v => (double)v), pick.Mean, 9);
        // three of five without putting back: every choice of three equally likely
        var sums = Choose(chests.Select(v => (double)v).ToArray(), 3).ToArray();
        Assert.Equal(sums.Average(), pick.Mean, 9);
        Assert.Equal(Math.Sqrt(sums.Average(s => (s - pick.Mean) * (s - pick.Mean))), pick.StandardDeviation, 9);
        // The expected figures are those of 1000 times the sum of two fair dice: mean 7, variance
        // 2 * 35/12 = 35/6.
        Assert.Equal(7000, bonus.Values[3].Mean, 9);
        Assert.Equal(1000 * Math.Sqrt(35.0 / 6), bonus.Values[3].StandardDeviation, 6);
        Assert.Equal(MemoryArt.Values.Average(), bonus.Values[2].Mean, 9);
        foreach (var r in bonus.Returns)
        {
            // Only the pick bonus scales with the bet per line; the other values enter the average
            // unscaled.
            double mean = (pick.Mean * r.BetPerLine + bonus.Values.Skip(1).Sum(v => v.Mean)) / 5;
            Assert.Equal(mean, r.MeanBonus, 6);
            Assert.Equal(r.LineReturn + (sheet.TriggerProbability + 1.0 / 30) * mean / r.TotalBet, r.Total, 9);
        }
        Assert.True(bonus.BonusGamesPerSpin > 1.0 / 800);
    }

    [Fact]
    public void Seeded_plays_of_the_wheel_and_the_race_pay_their_prizes_and_repeat()
    {
        var wheel = BonusTrials.Wheel(6, seed: 3);
        Assert.All(wheel, v => Assert.Contains((int)v, WheelPrizes.All.Select(p => p.Value)));
        Assert.Equal(wheel, BonusTrials.Wheel(6, seed: 3));
        var race = BonusTrials.Race(6, seed: 3);
        Assert.All(race, v => Assert.Contains(v, new float[] { 10000, 5000, 2000, 1000 }));
        Assert.Equal(race, BonusTrials.Race(6, seed: 3));
    }

    /// <summary>
    /// Yields the sum of each k-element combination once by taking indices in ascending order.
    /// Stopping at Length - k leaves enough elements for the rest, so five values with k = 3 give
    /// 10 sums.
    /// </summary>
    private static IEnumerable<double> Choose(double[] values, int k, int from = 0)
    {
        if (k == 0)
        {
            // One zero sum, not an empty sequence, so that the caller's inner loop runs once and
            // adds its own value.
            yield return 0;
            yield break;
        }
        for (int i = from; i <= values.Length - k; i++)
            foreach (var rest in Choose(values, k - 1, i + 1))
                yield return values[i] + rest;
    }
}
