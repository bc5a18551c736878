using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>
/// Keeps the camera on the player's horse: it waits until the horse reaches the middle of the view, then follows
/// with a speed that changes by at most 30 % a frame, and stops for good at the finish line.
/// </summary>
[FixedName("keeps the camera on the player's horse")]
public sealed class CameraFollowHorse : Behaviour
{
    public Transform? HorseTransform;
    public System.Numerics.Vector3 tmpVec;
    public bool startFollowing;
    public float cameraSpeed = 5;
    public float maxSpeedChange;
    public float cameraSpeedChange;
    public float currentSpeedChange;

    private SceneObject? finishLine;

    // After the horses have moved this frame, so the camera never trails a frame behind.
    protected override void OnLateUpdate()
    {
        if (HorseTransform == null)
            return;
        tmpVec = Transform.Position;
        float horseX = HorseTransform.Position.X;
        float dt = Time.DeltaTime;
        if (startFollowing)
        {
            // a frame of no time has no speed to follow
            if (dt > 0)
            {
                maxSpeedChange = cameraSpeed * 0.3f;
                currentSpeedChange = Math.Clamp((horseX - tmpVec.X) / dt - cameraSpeed, -maxSpeedChange, maxSpeedChange);
                cameraSpeed += currentSpeedChange;
                tmpVec.X += cameraSpeed * dt;
                Transform.Position = tmpVec;
            }
        }
        else if (horseX >= tmpVec.X)
        {
            startFollowing = true;
            Transform.Position = tmpVec with { X = horseX };
        }
        finishLine ??= World.FindWithTag(RaceTags.FinishLine);
        if (finishLine is { } finish && Transform.Position.X >= finish.Transform.Position.X)
        {
            Transform.Position = Transform.Position with { X = finish.Transform.Position.X };
            Enabled = false;
        }
    }
}
