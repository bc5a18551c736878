using System.Globalization;
using Brillora.Engine;

namespace Brillora.Game.Play;

/// <summary>
/// The bonus a run owes the player, kept in the store from the moment it starts until its coins are credited: a
/// bonus cycle step (1 to 5) or the card game's stake, the picks and bet step of a pick bonus, the coins the game
/// has decided so far, and what decides its outcome (the chests' arrangement and the picks made, the dice's seed).
/// A run that ends in between leaves it for the next start, which pays it or plays it again with the same outcome.
/// </summary>
public static class BonusLedger
{
    /// <summary>The owed kind of the card game's stake, beside the cycle steps 1 to 5.</summary>
    public const int Stake = 6;

    public const string OwedKey = "OwedBonus";
    public const string PicksKey = "OwedBonusPicks";
    public const string BetKey = "OwedBonusBet";
    public const string CoinsKey = "OwedBonusCoins";
    /// <summary>The pick bonus's chest values (before the bet), chest by chest, once shuffled.</summary>
    public const string ChestsKey = "OwedBonusChests";
    /// <summary>The chests opened so far, in the order they were picked.</summary>
    public const string OpenedKey = "OwedBonusOpened";
    /// <summary>The seed that decides a bonus game's throw (the dice).</summary>
    public const string SeedKey = "OwedBonusSeed";

    /// <summary>What is owed: the kind (0 for nothing), the picks, the bet step, the coins decided so far, and what decides the rest.</summary>
    public readonly record struct Owed(int Kind, int Picks, int BetStep, float Coins, float[] Chests, int[] Opened, int Seed);

    public static void Open(Preferences store, int kind, int picks, int betStep, float coins, int seed = 0)
    {
        using (store.Batch())
        {
            store.SetInt(OwedKey, kind);
            store.SetInt(PicksKey, picks);
            store.SetInt(BetKey, betStep);
            store.SetFloat(CoinsKey, coins);
            store.SetString(ChestsKey, "");
            store.SetString(OpenedKey, "");
            store.SetInt(SeedKey, seed);
        }
    }

    /// <summary>The coins the game under way has decided.</summary>
    public static void Decided(Preferences store, float coins) => store.SetFloat(CoinsKey, coins);

    /// <summary>The pick bonus's chests as shuffled.</summary>
    public static void Arranged(Preferences store, IEnumerable<float> values) => store.SetString(ChestsKey, Join(values));

    /// <summary>A chest was picked: the chests opened so far, and the sum once the last pick has decided it.</summary>
    public static void Picked(Preferences store, IEnumerable<int> opened, float? decided)
    {
        using (store.Batch())
        {
            store.SetString(OpenedKey, Join(opened.Select(i => (float)i)));
            if (decided is { } coins)
                store.SetFloat(CoinsKey, coins);
        }
    }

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
        return new Owed(kind, Math.Max(store.GetInt(PicksKey), 0), Math.Max(store.GetInt(BetKey), 0), coins,
            Numbers(store.GetString(ChestsKey)), [.. Numbers(store.GetString(OpenedKey)).Select(n => (int)n)], store.GetInt(SeedKey));
    }

    private static string Join(IEnumerable<float> values) => string.Join(",", values.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    private static float[] Numbers(string text)
    {
        if (text.Length == 0)
            return [];
        var parts = text.Split(',');
        var numbers = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return [];
        return numbers;
    }
}
