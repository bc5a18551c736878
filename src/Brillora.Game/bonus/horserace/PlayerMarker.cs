using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game;

/// <summary>The "YOU" pointer over the player's horse, bobbing gently; shown once the race starts.</summary>
public sealed class PlayerMarker : Behaviour
{
    public Game? game;
    /// <summary>Where the pointer floats, from the horse's centre.</summary>
    public Vector3 offset = new(0.45f, 1.3f, -0.5f);
    public SpriteRenderer? tint;

    protected override void OnLateUpdate()
    {
        if (game?.playerHorse is not { } horse)
            return;
        float bob = 0.12f * MathF.Sin(Time.Time * 5f);
        Transform.Position = horse.Transform.Position + offset + new Vector3(0, bob, 0);
        if (tint != null)
            tint.Color = horse.MinimapColor;
    }
}
