using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Profile;

namespace Brillora.Game.Comforts;

/// <summary>
/// The player's statistics, for this run and for all time; on the profile object, so they follow it across
/// scenes. The all-time tally is written at every change, in one batch, so a crash loses nothing counted.
/// </summary>
public sealed class PlayStatistics : Behaviour
{
    /// <summary>Since the game started.</summary>
    public StatsTally Session { get; } = new();

    /// <summary>Over every run on this computer.</summary>
    public StatsTally AllTime { get; private set; } = new();

    protected override void OnCreate()
    {
        var p = Preferences;
        AllTime = StatsTally.From(
            p.GetInt(ProfileKeys.StatsSpins),
            Read(ProfileKeys.StatsCoinsBet),
            Read(ProfileKeys.StatsCoinsWon),
            Read(ProfileKeys.StatsBiggestWin),
            p.GetInt(ProfileKeys.StatsBonusGames),
            Read(ProfileKeys.StatsBonusCoins));
    }

    /// <summary>A spin took its bet.</summary>
    public void SpinBegan(float bet)
    {
        Session.AddSpin(bet);
        AllTime.AddSpin(bet);
        Store();
    }

    /// <summary>A spin's reels stopped with this win (0 for none).</summary>
    public void SpinSettled(float win)
    {
        if (!(win > 0))
            return;
        Session.AddWin(win);
        AllTime.AddWin(win);
        Store();
    }

    /// <summary>A bonus (the pick bonus or a bonus game) paid this many coins.</summary>
    public void BonusPlayed(float coins)
    {
        Session.AddBonus(coins);
        AllTime.AddBonus(coins);
        Store();
    }

    /// <summary>A win was staked in the double-up card game and <paramref name="returned"/> coins came back (0 when lost).</summary>
    public void DoubleUpPlayed(float staked, float returned)
    {
        Session.AddDoubleUp(staked, returned);
        AllTime.AddDoubleUp(staked, returned);
        Store();
    }

    private double Read(string key)
    {
        string text = Preferences.GetString(key);
        if (text.Length == 0)
            return 0;
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value) && value >= 0)
            return value;
        Log.Write($"{key} holds \"{text}\", not a coin total; counting it from 0");
        return 0;
    }

    private void Store()
    {
        var p = Preferences;
        using (p.Batch())
        {
            p.SetInt(ProfileKeys.StatsSpins, AllTime.Spins);
            // the totals as round-trip text; one that has not changed keeps the string stored
            p.SetNumberText(ProfileKeys.StatsCoinsBet, AllTime.CoinsBet, "R");
            p.SetNumberText(ProfileKeys.StatsCoinsWon, AllTime.CoinsWon, "R");
            p.SetNumberText(ProfileKeys.StatsBiggestWin, AllTime.BiggestWin, "R");
            p.SetInt(ProfileKeys.StatsBonusGames, AllTime.BonusGames);
            p.SetNumberText(ProfileKeys.StatsBonusCoins, AllTime.BonusCoins, "R");
        }
    }
}
