using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Memory;

namespace Brillora.Game.Machine.Math;

/// <summary>What one bonus of the cycle pays, in coins.</summary>
/// <param name="Step">Its cycle step, 1 to 5.</param>
/// <param name="Name">The bonus.</param>
/// <param name="Mean">Mean coins; for the pick bonus at 1 coin a line (it pays the bet per line times this).</param>
/// <param name="StandardDeviation">Standard deviation of one play.</param>
/// <param name="MeanError">Standard error of <paramref name="Mean"/>; 0 where it is exact.</param>
/// <param name="Plays">Seeded headless plays behind a measured value; 0 where it is exact.</param>
/// <param name="Method">How it was found.</param>
public sealed record BonusValue(int Step, string Name, double Mean, double StandardDeviation, double MeanError, int Plays, string Method);

/// <summary>The whole game at one bet step: line pays and every bonus start, per coin bet.</summary>
public sealed record GameReturn(float BetPerLine, float TotalBet, double LineReturn, double BonusStartsPerSpin, double MeanBonus, double MeanBonusError, double BonusReturn, double BonusReturnError, double Total);

/// <summary>
/// The bonuses' value and the whole game's return. Bonus starts come from reel triggers and from the bonus-spin
/// offer, which every <see cref="OfferRequests"/>-th spin request raises and the player always takes (its only button,
/// and Escape, accept it); each start moves the five-step cycle on, so in the long run each bonus gets a fifth.
/// </summary>
public sealed class BonusSheet
{
    /// <summary>Spin requests from one bonus-spin offer to the next (the profile's next-bonus count).</summary>
    public const int OfferRequests = 30;

    /// <summary>Hours between two free bonuses.</summary>
    public const double FreeBonusHours = 3;

    private BonusSheet(BonusValue[] values, GameReturn[] returns, double externalPerSpin)
    {
        Values = values;
        Returns = returns;
        BonusGamesPerSpin = externalPerSpin;
    }

    // Seeded plays come out the same every time, and every machine's sheet takes the same ones.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Game, int Plays, int Seed), float[]> Trials = new();

    public BonusValue[] Values { get; }
    public GameReturn[] Returns { get; }
    /// <summary>Bonus-game scenes (steps 2 to 5) started per spin.</summary>
    public double BonusGamesPerSpin { get; }

    /// <summary>Works out the sheet; <paramref name="plays"/> seeded plays each of the wheel and the race (none: their rules' symmetric value).</summary>
    public static BonusSheet Compute(ParSheet sheet, int plays, int seed)
    {
        var config = sheet.Config;
        var values = new BonusValue[BonusCycle.Steps];
        values[0] = Pick(config);
        values[1] = plays > 0
            ? Measured(2, Trials.GetOrAdd(("wheel", plays, seed), _ => BonusTrials.Wheel(plays, seed)), "seeded headless flicks of the real wheel scene")
            : Uniform(2, WheelPrizes.All.Select(p => (double)p.Value), "every segment equally likely (not measured: --bonus-plays 0)");
        values[2] = Uniform(3, MemoryArt.Values.Select(v => (double)v),
            "exact: the cards are alike face down and shuffled, so whatever the player turns, each picture is equally likely to be the first turned up three times");
        values[3] = Dice();
        values[4] = plays > 0
            ? Measured(5, Trials.GetOrAdd(("race", plays, seed), _ => BonusTrials.Race(plays, seed)), "seeded headless races of the real scene, the horse chosen at random")
            : Uniform(5, Enumerable.Range(1, 6).Select(place => (double)Bonus.HorseRace.Game.BonusCredits * RaceRules.Multiplier(place, false)), "every place equally likely (not measured: --bonus-plays 0)");

        double starts = sheet.TriggerProbability + 1.0 / OfferRequests;
        var returns = new List<GameReturn>();
        foreach (var bet in sheet.Bets.Where(b => !b.Case.DoublePayout))
        {
            float b = bet.Case.BetPerLine;
            double mean = values.Sum(v => v.Step == 1 ? v.Mean * b : v.Mean) / BonusCycle.Steps;
            double error = System.Math.Sqrt(values.Sum(v => v.MeanError * v.MeanError)) / BonusCycle.Steps;
            double bonusReturn = starts * mean / bet.TotalBet;
            double bonusError = starts * error / bet.TotalBet;
            returns.Add(new GameReturn(b, bet.TotalBet, bet.Return, starts, mean, error, bonusReturn, bonusError, bet.Return + bonusReturn));
        }
        return new BonusSheet(values, returns.ToArray(), starts * (BonusCycle.Steps - 1) / BonusCycle.Steps);
    }

    /// <summary>Three picks without putting back among the chests' values: exact.</summary>
    private static BonusValue Pick(MachineConfig config)
    {
        var chest = config.ChestValues.Take(System.Math.Max(config.Chests, 1)).Select(v => (double)v).ToArray();
        const int picks = 3;
        int n = chest.Length;
        double mu = chest.Average();
        double variance = chest.Sum(v => (v - mu) * (v - mu)) / n;
        double sumVariance = n > 1 ? picks * variance * (n - picks) / (n - 1) : 0;
        return new BonusValue(1, BonusCycle.Name(1), picks * mu, System.Math.Sqrt(System.Math.Max(0, sumVariance)), 0, 0,
            $"exact: {picks} of the {n} chests ({string.Join(", ", chest)}), times the bet per line");
    }

    private static BonusValue Dice()
    {
        var sums = Enumerable.Range(1, 6).SelectMany(a => Enumerable.Range(1, 6).Select(b => 1000.0 * (a + b))).ToArray();
        var u = Uniform(4, sums, "exact: 1000 times the sum of two fair dice");
        return u;
    }

    private static BonusValue Uniform(int step, IEnumerable<double> outcomes, string method)
    {
        var all = outcomes.ToArray();
        double mean = all.Average();
        double sd = System.Math.Sqrt(all.Sum(v => (v - mean) * (v - mean)) / all.Length);
        return new BonusValue(step, BonusCycle.Name(step), mean, sd, 0, 0, method);
    }

    private static BonusValue Measured(int step, float[] plays, string method)
    {
        double mean = plays.Average(v => (double)v);
        double sd = System.Math.Sqrt(plays.Sum(v => (v - mean) * (v - mean)) / System.Math.Max(1, plays.Length - 1));
        return new BonusValue(step, BonusCycle.Name(step), mean, sd, sd / System.Math.Sqrt(plays.Length), plays.Length, method);
    }
}
