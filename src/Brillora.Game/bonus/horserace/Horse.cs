using System.Collections;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>One horse of the race: its speed drifts toward a new random target every one to three seconds; it runs once the race starts.</summary>
[FixedName("one horse of the race")]
public sealed class Horse : Behaviour
{
    public const string RunClip = "run";
    public const string IdleClip = "idle";

    public Color MinimapColor = Color.White;
    public float Velocity;
    public float AnimationSpeedDelta = 0.5f;
    public int Place = int.MaxValue;
    public string Name = "";
    public Vector3 newPos;
    public Animator? animator;
    public Game? game;
    public Sphere2 collisionSphere;
    public TrackManager? trackManager;
    private float trackCompletionPercentage;
    public float newVelocity;
    public Vector3 startingPos;

    /// <summary>Dust kicked up behind the hooves while the horse runs.</summary>
    public ParticleEmitter? dust;

    private float startX, finishX;
    private bool hasLines;

    /// <summary>Progress from the start line to the finish line, 0 to 1.</summary>
    public float TrackCompletionPercentage => trackCompletionPercentage;

    protected override void OnStart()
    {
        animator = SceneObject.GetComponent<Animator>();
        animator?.Play(IdleClip);
        startingPos = Transform.Position;
        newPos = startingPos;
        var start = World.FindWithTag(RaceTags.StartLine);
        var finish = World.FindWithTag(RaceTags.FinishLine);
        hasLines = start != null && finish != null;
        if (!hasLines)
            Log.Write($"{Name}: no start or finish line in the scene, the horse cannot finish");
        else
            (startX, finishX) = (start!.Transform.Position.X, finish!.Transform.Position.X);
        StartRoutine(SpeedRandomizer(), nameof(SpeedRandomizer));
    }

    private IEnumerator SpeedRandomizer()
    {
        // one wait, its length drawn anew each time, so the horses waiting at the start allocate nothing
        var hold = Wait.Seconds(0);
        while (true)
        {
            newVelocity = RaceRules.NextTargetSpeed(Random);
            hold.Seconds = RaceRules.NextHold(Random);
            yield return hold;
        }
    }

    protected override void OnUpdate()
    {
        if (game is not { IsStarted: true })
            return;
        float dt = Time.DeltaTime;
        if (animator is { } a && a.Playing != RunClip)
            a.Play(RunClip);

        Velocity = RaceRules.Drift(Velocity, newVelocity, dt);
        newPos.X += dt * Velocity;
        Transform.Position = newPos;
        float x = Transform.Position.X;
        float parentScale = SceneObject.Parent?.Transform.LossyScale.X ?? 1f;
        if (trackManager != null && x >= trackManager.TrackWidth * parentScale)
        {
            // the end of the track: the horse stands, out of sight past the finish
            Enabled = false;
            if (dust != null)
                dust.Emission.Enabled = false;
            if (animator != null)
                animator.Speed = 0;
        }
        collisionSphere.Center = new Vector2(x, Transform.Position.Y);
        if (animator != null && Enabled)
            animator.Speed = AnimationSpeedDelta * Velocity;
        if (dust != null && Enabled)
            dust.Emission.Enabled = Velocity > 0.6f;
        if (hasLines)
            trackCompletionPercentage = RaceRules.Completion(x, collisionSphere.Radius, startX, finishX);
    }
}
