using Brillora.Engine;
using Brillora.Game.Ads;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Play;

namespace Brillora.Game.Profile;

/// <summary>
/// Every key the game keeps in the store, with what it may hold. The store is the player's file: a damaged or
/// edited value must never stop the game, so before anything reads the store each value that breaks its rule is
/// replaced by its first-run value, with one log line naming the key; every other value stays as it is.
/// </summary>
public static class StoredValues
{
    // The profile is one for every machine, so each limit is the widest any machine of the game sets.

    /// <summary>The most bet steps a machine offers.</summary>
    public static int BetSteps { get; } = Machines.All.Max(m => Math.Min(m.MaxBet, m.BetAmounts.Length));

    /// <summary>The most paylines a machine plays.</summary>
    public static int MostLines { get; } = Machines.All.Max(m => m.Lines.Length);

    /// <summary>Every chest value (before the bet) a machine's pick bonus deals.</summary>
    public static IReadOnlyList<float> ChestValues { get; } = [.. Machines.All.SelectMany(m => m.ChestValues).Distinct().Order()];

    /// <summary>The most chests a machine's pick bonus deals.</summary>
    public static int MostChests { get; } = Machines.All.Max(m => m.ChestValues.Length);

    /// <summary>The cards of the double-up deck: at most this many right guesses in one visit.</summary>
    public const int DoubleUpGuesses = 52;

    /// <summary>The highest level: the next threshold (1000 × 2^(level − 1)) is no longer a finite float.</summary>
    public const int MostLevel = 120;

    /// <summary>The largest win one spin of any machine can pay: every line at its best pay at the largest bet, doubled.</summary>
    public static float LargestSpinWin { get; } = Machines.All.Max(m => m.Lines.Length * m.BetAmounts.Max(bet =>
        Enum.GetValues<PayRule>().Max(rule => Enumerable.Range(0, 4).Max(wilds => LinePays.Value(m.Pays, rule, wilds, bet, doublePayout: true)))));

    /// <summary>The most coins a bonus of the cycle step (or the card game's stake) can decide.</summary>
    public static float LargestBonusWin(int kind) => kind switch
    {
        1 => Machines.All.Max(m => m.ChestValues.Sum() * m.BetAmounts.Max()),
        2 => WheelPrizes.All.Max(p => p.Value),
        3 => MemoryArt.Pictures.Max(p => p.Value),
        4 => 12 * Dice.valueMultiplier,
        5 => Bonus.HorseRace.Game.BonusCredits * Bonus.HorseRace.RaceRules.Multiplier(1, isBetGame: false),
        // a staked win doubled or quadrupled at every right guess, as far as a float goes
        _ => (float)Math.Min(LargestSpinWin * Math.Pow(4, DoubleUpGuesses), float.MaxValue),
    };

    /// <summary>
    /// Whether the card game can hold <paramref name="coins"/>: a spin's win doubled or quadrupled at every right
    /// guess, so at most the largest spin win once every factor of 2 is taken out (or 0, a lost guess).
    /// </summary>
    public static bool IsStake(double coins)
    {
        if (coins == 0)
            return true;
        double odd = coins;
        for (int k = 0; k < 2 * DoubleUpGuesses && odd % 2 == 0; k++)
            odd /= 2;
        return odd <= LargestSpinWin && coins <= LargestBonusWin(BonusLedger.Stake);
    }

    /// <summary>Every threshold a level-up can write: 1000, 2000, 4000, ... while a float holds it.</summary>
    private static readonly double[] Thresholds =
        Enumerable.Range(0, MostLevel - 1).Select(k => UserData.FirstLevelThreshold * Math.Pow(2, k))
            .Where(t => t <= float.MaxValue).ToArray();

    private static readonly double[] LevelStarts = [0, .. Thresholds];

    public static IReadOnlyList<StoredRule> All { get; } =
    [
        // the profile
        StoredRule.Float(ProfileKeys.Coins, 0, float.MaxValue, whole: true, UserData.FirstRunCoins),
        StoredRule.Total(ProfileKeys.CoinsExact),
        StoredRule.Float(ProfileKeys.CurrentBet, 0, BetSteps - 1, whole: true, 0),
        StoredRule.Int(ProfileKeys.BonusGame, 1, BonusCycle.Steps, UserData.FirstRunBonusGame),
        StoredRule.Int(ProfileKeys.LoadingScreenbr, 0, 0, 0),
        // the pacing counts to its threshold and starts again at 0
        StoredRule.Int(ProfileKeys.InterstitialCounter, 0, 2, 0),
        StoredRule.Int(ProfileKeys.InterstitialBonusCounter, 0, 1, 0),
        StoredRule.Flag(ProfileKeys.FreeBonusActive),
        StoredRule.Flag(ProfileKeys.DoubleWinPayout),
        StoredRule.Float(ProfileKeys.DoubleWinPayoutTimer, 0, UserData.DoublePayoutSeconds, whole: false, 0),
        StoredRule.Flag(ProfileKeys.IsMoreBonus),
        // none: the machine puts its bonus symbol's own frequency back
        StoredRule.Int(ProfileKeys.TempBonusFrequency, 0, (int)IconInfo.Frequency.Rare, null),
        StoredRule.Float(ProfileKeys.MoreBonusTimer, 0, UserData.MoreBonusSeconds, whole: false, 0),
        StoredRule.Flag(ProfileKeys.IsMoreScatter),
        StoredRule.Int(ProfileKeys.TempScatterFrequency, 0, (int)IconInfo.Frequency.Rare, 0),
        // no boost of the game lasts longer than the double payout
        StoredRule.Float(ProfileKeys.MoreScatterTimer, 0, UserData.DoublePayoutSeconds, whole: false, 0),
        StoredRule.Int(ProfileKeys.Level, 1, MostLevel, 1),
        StoredRule.Float(ProfileKeys.Experience, 0, float.MaxValue, whole: true, 0),
        StoredRule.Float(ProfileKeys.LastLevelExperience, 0, float.MaxValue, whole: true, 0) with { OneOf = LevelStarts },
        StoredRule.Float(ProfileKeys.ExperienceToLevel, 0, float.MaxValue, whole: true, UserData.FirstLevelThreshold)
            with { OneOf = Thresholds },
        // counted once a run; 10 more when the rate-us offer is taken
        StoredRule.Int(ProfileKeys.ReviewCounter, 1, int.MaxValue - 1, 1),
        StoredRule.Int(ProfileKeys.RateUsCounter, 0, int.MaxValue - 11, 0),
        StoredRule.Time(ProfileKeys.LastFreeBonus),
        StoredRule.Float(ProfileKeys.PendingWin, 0, LargestSpinWin, whole: true, 0),

        // what a bonus owes until it is credited
        StoredRule.Int(BonusLedger.OwedKey, 0, BonusLedger.Stake, 0),
        StoredRule.Int(BonusLedger.PicksKey, 0, MostChests, 0),
        StoredRule.Int(BonusLedger.BetKey, 0, BetSteps - 1, 0),
        StoredRule.List(BonusLedger.ChestsKey, ChestValues.Min(), ChestValues.Max(), MostChests)
            with { OneOf = ChestValues.Select(v => (double)v).ToArray() },
        StoredRule.List(BonusLedger.OpenedKey, 0, MostChests - 1, MostChests),
        StoredRule.Int(BonusLedger.SeedKey, int.MinValue, int.MaxValue, 0),
        StoredRule.Float(BonusLedger.CoinsKey, 0, float.MaxValue, whole: true, 0) with
        {
            // nothing owed: whatever the last bonus decided may stay
            Also = (coins, store) => store.GetInt(BonusLedger.OwedKey) switch
            {
                BonusLedger.Stake => IsStake(coins),
                int kind and >= 1 and <= BonusCycle.Steps => coins <= LargestBonusWin(kind),
                _ => true,
            },
        },

        // the comforts
        StoredRule.Flag(ProfileKeys.SoundMuted),
        StoredRule.Float(ProfileKeys.SoundVolume, 0, 1, whole: false, 1),
        StoredRule.Flag(ProfileKeys.FullScreen),
        StoredRule.Int(ProfileKeys.AutospinCount, 0, int.MaxValue, Autospin.DefaultCount)
            with { OneOf = Autospin.Counts.Select(c => (double)c).ToArray() },
        StoredRule.Int(ProfileKeys.StatsSpins, 0, int.MaxValue, null),
        StoredRule.Total(ProfileKeys.StatsCoinsBet),
        StoredRule.Total(ProfileKeys.StatsCoinsWon),
        StoredRule.Total(ProfileKeys.StatsBiggestWin),
        StoredRule.Int(ProfileKeys.StatsBonusGames, 0, int.MaxValue, null),
        StoredRule.Total(ProfileKeys.StatsBonusCoins),

        // the machine played last: a name the game does not know reads as the first machine
        StoredRule.Text(ProfileKeys.LastMachine),

        // the leaderboard
        StoredRule.Text(ProfileKeys.PlayerName),
        StoredRule.Text(ProfileKeys.LeaderboardToken),

        // the adverts: the network serving each placement, and the keys the settings script sent
        StoredRule.Int(Ads.Ads.BannerSourceKey, 1, 3, null),
        StoredRule.Int(Ads.Ads.InterstitialSourceKey, 1, 3, null),
        StoredRule.Int(Ads.Ads.VideoSourceKey, 1, 3, null),
        StoredRule.Int(Ads.Ads.VideoSource2Key, 1, 3, null),
        StoredRule.Text(Ads.Ads.KeyFromServerKey),
        StoredRule.Text(Ads.Ads.AdmobAppIdKey),
        StoredRule.Text(Ads.Ads.AdmobBannerKey),
        StoredRule.Text(Ads.Ads.AdmobInterstitialKey),
        StoredRule.Text(Ads.Ads.AdmobVideoKey),
        StoredRule.Text(Ads.Ads.AdmobInitKey),
    ];

    private static readonly Dictionary<string, StoredRule> ByKey = All.ToDictionary(r => r.Key, StringComparer.Ordinal);

    /// <summary>The rule of <paramref name="key"/>; null for a key the game does not keep.</summary>
    public static StoredRule? Of(string key) => ByKey.GetValueOrDefault(key);

    /// <summary>
    /// Replaces every stored value that breaks its rule by its first-run value, in one write, with one line each
    /// naming the key; the keys replaced.
    /// </summary>
    public static List<string> Mend(Preferences store, DateTime now, Action<string> log)
    {
        var replaced = new List<string>();
        using (store.Batch())
        {
            foreach (var rule in All)
            {
                if (rule.Fault(store, now) is not { } fault)
                    continue;
                string used = rule.Replace(store, now);
                log($"{rule.Key} {fault}, which cannot be right; using {used}");
                replaced.Add(rule.Key);
            }
        }
        return replaced;
    }
}
