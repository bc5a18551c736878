using Brillora.Engine;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Gives the camera on its object the game's portrait aspect, 600 by 1024.</summary>
[FixedName("gives a camera the game's 600 by 1024 aspect")]
public sealed class CameraRatio : Behaviour
{
    public const float Aspect = 0.5859375f;

    protected override void OnStart()
    {
        if (SceneObject.GetComponent<Camera>() is { } camera)
            camera.Aspect = Aspect;
    }
}
