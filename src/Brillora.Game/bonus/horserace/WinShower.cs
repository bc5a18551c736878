using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>Coins rain over the results for a while when the player's horse made the first three.</summary>
public sealed class WinShower : Behaviour
{
    public Game? game;
    public ParticleEmitter? coins;
    public float seconds = 2.5f;

    private float left = -1;

    protected override void OnUpdate()
    {
        if (game == null || coins == null)
            return;
        if (left < 0 && game.youWinText is { ActiveSelf: true } && game.playerHorse is { Place: <= 3 })
            left = seconds;
        if (left > 0)
            left = MathF.Max(0, left - Time.DeltaTime);
        coins.Emission.Enabled = left > 0;
    }
}
