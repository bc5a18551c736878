using Brillora.Engine;

namespace Brillora.Game.Play;

/// <summary>
/// The bonus a run owes the player, kept in the store from the moment it starts until its coins are credited: a
/// bonus cycle step (1 to 5) or the card game's stake, the picks and bet step of a pick bonus, and the coins the game
/// has decided so far. A run that ends in between leaves it for the next start, which pays or replays it.
/// </summary>
public static class BonusLedger
{
    /// <summary>The owed kind of the card game's stake, beside the cycle steps 1 to 5.</summary>
    public const int Stake = 6;

    public const string OwedKey = "OwedBonus";
    public const string PicksKey = "OwedBonusPicks";
    public const string BetKey = "OwedBonusBet";
    public const string CoinsKey = "OwedBonusCoins";

    /// <summary>What is owed: the kind (0 for nothing), the picks, the bet step and the coins decided so far.</summary>
    public readonly record struct Owed(int Kind, int Picks, int BetStep, float Coins);

    public static void Open(Preferences store, int kind, int picks, int betStep, float coins)
    {
        using (store.Batch())
        {
            store.SetInt(OwedKey, kind);
            store.SetInt(PicksKey, picks);
            store.SetInt(BetKey, betStep);
            store.SetFloat(CoinsKey, coins);
        }
    }

    /// <summary>The coins the game under way has decided.</summary>
    public static void Decided(Preferences store, float coins) => store.SetFloat(CoinsKey, coins);

    public static void Close(Preferences store) => store.SetInt(OwedKey, 0);

    /// <summary>The owed bonus, or null when nothing is owed; unreadable or impossible values count as nothing owed.</summary>
    public static Owed? Read(Preferences store)
    {
        int kind = store.GetInt(OwedKey);
        if (kind is < 1 or > Stake)
            return null;
        float coins = store.GetFloat(CoinsKey);
        if (!float.IsFinite(coins) || coins < 0)
            coins = 0;
        return new Owed(kind, Math.Max(store.GetInt(PicksKey), 0), Math.Max(store.GetInt(BetKey), 0), coins);
    }
}
