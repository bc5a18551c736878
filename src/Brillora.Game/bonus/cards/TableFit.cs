using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>
/// Moves its perspective camera back and along, smoothly, when the row of dealt cards grows wider than the view,
/// so every card and the deck stay on screen.
/// </summary>
public sealed class TableFit : Behaviour
{
    /// <summary>How quickly the camera closes on the distance it needs (per second).</summary>
    public const float Rate = 5f;

    public CardGame? Game;
    /// <summary>The closest the camera comes to the table plane z = 0: where it starts.</summary>
    public float BaseDistance = 10f;
    /// <summary>Space kept free between the outermost card and the edge of the view.</summary>
    public float Margin = 0.15f;

    private Vector3 home;

    /// <summary>The distance from the table at which the given half-width of the table fills the view across.</summary>
    public static float DistanceFor(float halfWidth, Camera camera) =>
        halfWidth / (MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2) * camera.Aspect);

    protected override void OnStart()
    {
        home = Transform.Position;
        BaseDistance = -home.Z;
    }

    protected override void OnLateUpdate()
    {
        if (SceneObject.GetComponent<Camera>() is not { Orthographic: false } camera || Game == null)
            return;
        // look at the middle of the cards and the deck once they reach past the right of the view
        var (min, max) = Reach();
        float centre = MathF.Max(home.X, (min + max) / 2);
        float half = MathF.Max(centre - min, max - centre) + Margin;
        var target = new Vector3(centre, home.Y, -MathF.Max(BaseDistance, DistanceFor(half, camera)));
        var p = Transform.Position;
        var next = Vector3.Lerp(p, target, MathUtil.Clamp01(Rate * Time.DeltaTime));
        Transform.Position = Vector3.Distance(next, target) < 1e-3f ? target : next;
    }

    // how far left and right the deck and the cards reach, each card where it lies or is flying to
    private (float Min, float Max) Reach()
    {
        float min = float.MaxValue, max = float.MinValue;
        void Take(float x, float half)
        {
            min = MathF.Min(min, x - half);
            max = MathF.Max(max, x + half);
        }
        if (Game!.deckPlane?.GetComponent<MeshRenderer>() is { } pile)
            Take(pile.WorldBounds.Center.X, pile.WorldBounds.Extents.X);
        foreach (var card in Game.m_dealer)
        {
            if (card.IsDestroyed || card.SceneObject.GetComponent<MeshRenderer>() is not { } renderer)
                continue;
            var bounds = renderer.WorldBounds;
            Take(card.m_flying ? card.m_flyTarget.X : bounds.Center.X, bounds.Extents.X);
        }
        return min > max ? (home.X, home.X) : (min, max);
    }
}
