using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// The "YOU" pointer at the player's horse, from just ahead of its head in its own lane (a pointer over it would stand
/// in the lane above, among another horse's), nudging gently, a pulsing ring under it and a light along its lane;
/// shown once the race starts.
/// </summary>
public sealed class PlayerMarker : Behaviour
{
    public Game? game;
    /// <summary>Where the pointer floats, from the horse's centre.</summary>
    public Vector3 offset = new(1.2f, -0.25f, -0.5f);
    public SpriteRenderer? tint;
    /// <summary>The ring on the turf under the horse, and where it lies from the horse's centre.</summary>
    public SpriteRenderer? ring;
    public Vector3 ringOffset = new(0.05f, -0.78f, 0.1f);
    /// <summary>The light along the player's lane across the view, and where the lane's middle lies from the horse's centre.</summary>
    public SpriteRenderer? lane;
    public float laneOffset = -0.47f;
    public Transform? view;

    protected override void OnLateUpdate()
    {
        if (game?.playerHorse is not { } horse)
            return;
        float nudge = 0.1f * MathF.Sin(Time.Time * 5f);
        Transform.Position = horse.Transform.Position + offset + new Vector3(nudge, 0, 0);
        if (tint != null)
            tint.Color = horse.MinimapColor;
        if (ring != null)
        {
            ring.Transform.Position = horse.Transform.Position + ringOffset;
            ring.Color = Color.Lerp(horse.MinimapColor, Color.White, 0.35f).WithAlpha(0.7f + 0.25f * MathF.Sin(Time.Time * 6f));
        }
        if (lane != null && view != null)
        {
            lane.Transform.Position = new Vector3(view.Position.X, horse.Transform.Position.Y + laneOffset, 0.2f);
            lane.Color = Color.Lerp(horse.MinimapColor, Color.White, 0.55f).WithAlpha(0.45f);
        }
    }
}
