namespace Brillora.Game.Comforts;

/// <summary>Why autospin stopped.</summary>
public enum AutospinStop
{
    None = 0,
    /// <summary>Every spin it was asked for was played.</summary>
    Finished,
    /// <summary>A click or a key.</summary>
    Player,
    /// <summary>A bonus game or the pick bonus started.</summary>
    Bonus,
    BigWin,
    /// <summary>An offer, a panel, an advert or the menu opened.</summary>
    Covered,
    /// <summary>The coins no longer pay for the bet.</summary>
    Coins,
    /// <summary>The machine did not start the spin it was asked for.</summary>
    Refused,
}
