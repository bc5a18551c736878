using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>Turns the card under the pointer when the pointer goes down: a ray from this camera, up to 100 units.</summary>
[FixedName("turns the memory card under the pointer")]
public sealed class ClickController : Behaviour
{
    /// <summary>How far the ray reaches.</summary>
    public const float MaxDistance = 100;

    private Camera? view;

    protected override void OnUpdate()
    {
        if (!Input.PointerPressed)
            return;
        view ??= SceneObject.GetComponent<Camera>();
        if (view == null)
            return;
        var hit = World.Physics.Raycast(view.ScreenPointToRay(Input.PointerPosition), MaxDistance, view.CullingMask);
        hit?.SceneObject.GetComponent<MemoryCard>()?.Show();
    }
}
