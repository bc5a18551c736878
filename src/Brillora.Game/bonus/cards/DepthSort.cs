using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>Makes its camera sort what it draws by depth along the view, as soon as the object is made.</summary>
[FixedName("makes a camera sort by depth")]
public sealed class DepthSort : Behaviour
{
    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<Camera>() is { } camera)
            camera.TransparencySortMode = TransparencySortMode.Orthographic;
    }
}
