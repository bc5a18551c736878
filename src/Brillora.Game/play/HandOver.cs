using Brillora.Game.Machine;

namespace Brillora.Game.Play;

/// <summary>Coins carried between the machine and the double-win card game.</summary>
[FixedName("coins carried to and from the double-up card game")]
public sealed class BetScore
{
    public static float coins;
    public static bool isBetGame;

    public float tempCoins;

    /// <summary>The coins handed over, also kept in <see cref="tempCoins"/>.</summary>
    public float getCoins() => tempCoins = coins;

    public void setCoins(float coin) => coins = coin;
}

/// <summary>Coins carried back from the wheel bonus.</summary>
[FixedName("coins carried back from the wheel")]
public sealed class WheelScore
{
    public static float coins;

    public float tempCoins;

    /// <summary>The carried coins, also kept in <see cref="tempCoins"/>.</summary>
    public float getCoins()
    {
        tempCoins = coins;
        return tempCoins;
    }

    public void setCoins(float coin) => coins = coin;
}

/// <summary>Coins carried back from the memory and dice bonuses.</summary>
[FixedName("coins carried back from the memory and dice games")]
public sealed class MemoryScore
{
    public static float coins;

    /// <summary>The last value read by <see cref="getCoins"/>.</summary>
    public float tempCoins;

    /// <summary>Reads the carried coins, keeping a copy in <see cref="tempCoins"/>.</summary>
    public float getCoins()
    {
        tempCoins = coins;
        return tempCoins;
    }

    public void setCoins(float coin) => coins = coin;
}

/// <summary>Coins carried back from the horse race, and the total the leaderboard publishes.</summary>
[FixedName("coins carried back from the race; the total the leaderboard publishes")]
public sealed class Score
{
    public static float coins;

    /// <summary>The whole-number total the leaderboard screen last took from <see cref="coins"/>.</summary>
    public float tempCoins;
}

/// <summary>Names shared by every scene.</summary>
[FixedName("names every scene shares: the machine scene's")]
public static class DefData
{
    /// <summary>The machine the bonus games and the double-up return to: the one they were started from.</summary>
    public static string mainScene = DezoruVadScene.Name;
}
