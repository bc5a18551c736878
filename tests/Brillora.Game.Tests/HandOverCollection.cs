using Brillora.Game.Machine;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>
/// Tests that read or write the static hand-over values (the coins carried between the machine and the bonus
/// games) run one after another in this collection, and start from cleared values.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HandOverCollection
{
    public const string Name = "hand-over values";

    /// <summary>Puts every hand-over value back to its value at start.</summary>
    public static void Reset()
    {
        BetScore.coins = 0;
        BetScore.isBetGame = false;
        WheelScore.coins = 0;
        MemoryScore.coins = 0;
        Score.coins = 0;
        DefData.mainScene = DezoruVadScene.Name;
        Bonus.Dice.AppDemo.ThrowSeed = 0;
        Bonus.Dice.Dice.throwRandom = null;
    }
}
