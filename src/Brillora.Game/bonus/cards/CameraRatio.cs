using Brillora.Engine;

namespace Brillora.Game;

/// <summary>Gives its camera the game's portrait aspect when the scene starts.</summary>
public sealed class CameraRatio : Behaviour
{
    public const float Ratio = 0.5859375f;

    protected override void OnStart()
    {
        if (SceneObject.GetComponent<Camera>() is { } camera)
            camera.Aspect = Ratio;
    }
}
