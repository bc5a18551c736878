using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Dice;

/// <summary>Knocks when its die hits the felt or a rail: a sudden change of velocity, louder for a harder hit.</summary>
public sealed class DieKnock : Behaviour
{
    /// <summary>Change of speed within a frame (units per second) that sounds as a knock.</summary>
    public float threshold = 4f;

    /// <summary>Knocks played since the die was made.</summary>
    public int knocks;

    private Rigidbody? body;
    private AudioSource? source;
    private Vector3 last;
    private bool seen;

    protected override void OnCreate()
    {
        body = SceneObject.GetComponent<Rigidbody>();
        source = SceneObject.GetComponent<AudioSource>();
    }

    protected override void OnEnable() => seen = false;

    protected override void OnUpdate()
    {
        if (body == null)
            return;
        var v = body.Velocity;
        // gravity alone changes the velocity smoothly; a contact turns it at once
        var expected = last + World.Physics.Gravity * Time.DeltaTime;
        float jolt = (v - expected).Length();
        if (seen && jolt > threshold)
        {
            knocks++;
            source?.PlayOneShot(DiceSounds.Create().Bounce, Math.Clamp(jolt / 25f, 0.15f, 1f));
        }
        last = v;
        seen = true;
    }
}
