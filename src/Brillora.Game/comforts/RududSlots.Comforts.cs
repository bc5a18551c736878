using Brillora.Game.Comforts;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    /// <summary>The menu over the machine (help, statistics, sound, window); while it is open nothing reaches the machine.</summary>
    public ComfortMenu? comfortMenu;

    /// <summary>A spin took its bet (the coins taken).</summary>
    public event Action<float>? SpinBegan;

    /// <summary>A spin's last reel stopped, its win credited and its bonus, banner and offers decided (the coins won).</summary>
    public event Action<float>? SpinSettled;

    /// <summary>
    /// The bonus flow calls this once for every bonus that has paid: the pick bonus when it ends, a bonus game
    /// when its result is credited on the return. The statistics count it.
    /// </summary>
    public void CountBonusGame(float coins) => userData?.SceneObject.GetComponent<PlayStatistics>()?.BonusPlayed(coins);

    /// <summary>
    /// The hand-over calls this when a win staked in the double-up card game comes back: the stake and what was
    /// handed back (0 when the guess was wrong). The statistics take the stake off what was won and add the return.
    /// </summary>
    public void CountDoubleUp(float staked, float returned) => userData?.SceneObject.GetComponent<PlayStatistics>()?.DoubleUpPlayed(staked, returned);

    /// <summary>An offer, a panel, an advert or the menu is over the machine.</summary>
    public bool Covered => DialogShown || doubleWin || isBoost || isOutOfMoney || AdvertShowing;

    /// <summary>The coins a press on the spin button would bet.</summary>
    public float TotalBet => BetPerLine * lineCount;

    private bool ComfortMenuOpen => comfortMenu is { IsOpen: true };

    /// <summary>Escape closes the menu first.</summary>
    private bool CloseComfortMenu()
    {
        if (!ComfortMenuOpen)
            return false;
        comfortMenu!.Close();
        return true;
    }
}
