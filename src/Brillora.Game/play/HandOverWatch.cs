using Brillora.Engine;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;

namespace Brillora.Game.Play;

/// <summary>
/// On the profile, which outlives scene changes: while a bonus game or the card game is under way, stores the coins
/// it has decided as soon as they change, so that a run ending inside the game still pays them at the next start.
/// </summary>
public sealed class HandOverWatch : Behaviour
{
    private int kind;
    private float last;

    /// <summary>The coins handed over when the watch began: the card game's stake.</summary>
    public float HandedOver { get; private set; }

    /// <summary>Starts watching the hand-over value of <paramref name="owedKind"/> (a cycle step 2 to 5 or the stake).</summary>
    public void Begin(int owedKind, float coins)
    {
        kind = owedKind;
        last = HandedOver = coins;
    }

    public void End() => kind = 0;

    protected override void OnUpdate()
    {
        if (kind == 0)
            return;
        float now = Current();
        if (now == last || !float.IsFinite(now))
            return;
        last = now;
        BonusLedger.Decided(Preferences, now);
    }

    /// <summary>The coins the game has decided: its hand-over value, or the card game's running stake.</summary>
    private float Current() => kind switch
    {
        2 => WheelScore.coins,
        3 => MemoryScore.coins,
        // the dice's total is decided when they rest, two seconds before it is handed back
        4 => MathF.Max(MemoryScore.coins, World.FindObjectOfType<AppDemo>()?.DecidedTotal ?? 0),
        5 => BetScore.coins,
        BonusLedger.Stake => World.FindObjectOfType<CardGame>()?.coins ?? BetScore.coins,
        _ => last,
    };
}
