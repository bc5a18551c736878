namespace Brillora.Game.Comforts;

/// <summary>
/// What the player has bet and won over some stretch of play. Totals are doubles, so single coins still count
/// long after a float would have stopped seeing them.
/// </summary>
public sealed class StatsTally
{
    public int Spins { get; private set; }
    public double CoinsBet { get; private set; }
    /// <summary>Everything play paid: spin wins and bonus results.</summary>
    public double CoinsWon { get; private set; }
    /// <summary>The largest single win: one spin's, or one bonus's result.</summary>
    public double BiggestWin { get; private set; }
    public int BonusGames { get; private set; }
    public double BonusCoins { get; private set; }

    /// <summary>Coins won per coin bet; null before the first bet.</summary>
    public double? Return => CoinsBet > 0 ? CoinsWon / CoinsBet : null;

    public void AddSpin(double bet)
    {
        Spins++;
        CoinsBet += Math.Max(bet, 0);
    }

    public void AddWin(double win)
    {
        if (!(win > 0))
            return;
        CoinsWon += win;
        BiggestWin = Math.Max(BiggestWin, win);
    }

    public void AddBonus(double coins)
    {
        BonusGames++;
        if (!(coins > 0))
            return;
        BonusCoins += coins;
        AddWin(coins);
    }

    /// <summary>A win staked in the double-up card game: the stake leaves what was won, what comes back joins it.</summary>
    public void AddDoubleUp(double staked, double returned)
    {
        if (double.IsFinite(staked) && staked > 0)
            CoinsWon = Math.Max(CoinsWon - staked, 0);
        if (double.IsFinite(returned) && returned > 0)
        {
            CoinsWon += returned;
            BiggestWin = Math.Max(BiggestWin, returned);
        }
    }

    /// <summary>A tally with stored values; odd ones (negative, not finite) count as nothing.</summary>
    public static StatsTally From(int spins, double bet, double won, double biggest, int bonusGames, double bonusCoins) => new()
    {
        Spins = Math.Max(spins, 0),
        CoinsBet = Sane(bet),
        CoinsWon = Sane(won),
        BiggestWin = Sane(biggest),
        BonusGames = Math.Max(bonusGames, 0),
        BonusCoins = Sane(bonusCoins),
    };

    private static double Sane(double v) => double.IsFinite(v) && v > 0 ? v : 0;
}
