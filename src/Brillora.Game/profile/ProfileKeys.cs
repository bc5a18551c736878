namespace Brillora.Game.Profile;

/// <summary>
/// The names of the profile's values in the store. Saved games rely on them: never rename one, misspellings included.
/// </summary>
public static class ProfileKeys
{
    public const string Coins = "Coins";
    public const string Level = "Level";
    public const string Experience = "Experience";
    public const string LastLevelExperience = "LastLevelExperience";
    public const string ExperienceToLevel = "ExperienceToLevel";
    public const string ReviewCounter = "ReviewCounter";
    public const string BonusGame = "BonusGame";
    public const string InterstitialCounter = "InterstitialCounter";
    public const string LastFreeBonus = "LastFreeBonus";
    public const string RateUsCounter = "rateUsCounter";
    public const string CurrentBet = "CurrentBet";
    public const string LoadingScreenbr = "loadingScreenbr";
    public const string InterstitialBonusCounter = "interstitialBonusCounter";
    public const string FreeBonusActive = "FreeBonusActive";
    public const string DoubleWinPayout = "DoubleWinPayout";
    public const string DoubleWinPayoutTimer = "DoubleWinPayoutTimer";
    public const string IsMoreBonus = "IsMoreBonus";
    public const string TempBonusFrequency = "TempBonusFrequency";
    public const string MoreBonusTimer = "MoreBonusTimer";
    public const string IsMoreScatter = "IsMoreScatter";
    public const string TempScatterFrequency = "TempScatterFrequency";
    public const string MoreScatterTimer = "MoreScatterTimer";
    public const string SoundMuted = "SoundMuted";
    /// <summary>The exact balance as decimal text beside the float "Coins", which cannot hold every whole number above 2^24.</summary>
    public const string CoinsExact = "CoinsExact";
    /// <summary>The win of the spin under way, decided with its bet and paid when its reels stop (or at the next start).</summary>
    public const string PendingWin = "PendingWin";
    /// <summary>The volume of every sound, 0 to 1, when not muted.</summary>
    public const string SoundVolume = "SoundVolume";
    /// <summary>1 when the game fills the screen.</summary>
    public const string FullScreen = "FullScreen";
    /// <summary>
    /// The scene name of the machine played last: the lobby's PLAY opens it, and a bonus game or the double-up
    /// returns to it. A store without it means the first machine.
    /// </summary>
    public const string LastMachine = "LastMachine";
    /// <summary>How many spins autospin plays when started with its key.</summary>
    public const string AutospinCount = "AutospinCount";

    // The player's statistics over all runs: counts as integers, coin totals as decimal text (a float would
    // stop counting single coins past 16 777 216).
    public const string StatsSpins = "StatsSpins";
    public const string StatsCoinsBet = "StatsCoinsBet";
    public const string StatsCoinsWon = "StatsCoinsWon";
    public const string StatsBiggestWin = "StatsBiggestWin";
    public const string StatsBonusGames = "StatsBonusGames";
    public const string StatsBonusCoins = "StatsBonusCoins";

    /// <summary>The name under which this device publishes on the leaderboard.</summary>
    public const string PlayerName = "playerName";
    /// <summary>The leaderboard's proof that <see cref="PlayerName"/> is this device's.</summary>
    public const string LeaderboardToken = "LeaderboardToken";
}
