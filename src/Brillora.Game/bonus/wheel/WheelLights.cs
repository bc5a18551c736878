/*
 * Adds up frame time and, once the current period has passed, shows the next name in frames,
 * wrapping to the first after the last.
 */
using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>Chases the rim's bulbs: two pictures in turn, faster while the wheel spins.</summary>
public sealed class WheelLights : Behaviour
{
    public UiSprite? lights;
    public VortaWheel? wheel;
    public string[] frames = [];
    public float idlePeriod = 0.5f;
    public float spinningPeriod = 0.12f;

    private float clock;
    private int frame;

    protected override void OnUpdate()
    {
        if (lights == null || frames.Length == 0)
            return;
        clock += Time.DeltaTime;
        // A null wheel also fails the pattern, so lights without a wheel keep the idle period.
        float period = wheel is { oneShotSpinStarted: true } ? spinningPeriod : idlePeriod;
        if (clock < period)
            return;
        clock = 0;
        frame = (frame + 1) % frames.Length;
        lights.SpriteName = frames[frame];
    }
}
