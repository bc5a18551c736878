using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>
/// Raises the face-down card under the mouse a little towards the player while the game is on, so the player sees
/// which card a click turns.
/// </summary>
public sealed class CardHover : Behaviour
{
    /// <summary>Scale of the card under the mouse.</summary>
    public float raisedScale = 1.06f;

    /// <summary>How quickly a card rises and settles, per second.</summary>
    public float speed = 14;

    private Camera? view;
    private Shuffle? shuffle;
    private Logic? logic;

    protected override void OnUpdate()
    {
        view ??= SceneObject.GetComponent<Camera>();
        shuffle ??= SceneObject.GetComponent<Shuffle>();
        logic ??= SceneObject.GetComponent<Logic>();
        if (view == null || shuffle == null)
            return;
        MemoryCard? under = null;
        if (logic is not { Ended: true })
            under = World.Physics.Raycast(view.ScreenPointToRay(Input.PointerPosition), ClickController.MaxDistance, view.CullingMask)?.SceneObject.GetComponent<MemoryCard>();
        float k = 1 - MathF.Exp(-speed * Time.DeltaTime);
        foreach (var card in shuffle.allMemoryCard)
        {
            var root = card.SceneObject.Parent?.Transform ?? card.Transform;
            float target = card == under && !card.selected ? raisedScale : 1;
            float now = root.LocalScale.X;
            if (now == target)
                continue;
            float next = MathF.Abs(target - now) < 0.002f ? target : now + (target - now) * k;
            root.LocalScale = new Vector3(next);
        }
    }
}
