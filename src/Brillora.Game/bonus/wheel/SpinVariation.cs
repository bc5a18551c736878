using Brillora.Engine;

namespace Brillora.Game.Bonus.Wheel;

/// <summary>
/// Gives each spin of the wheel its own damping, drawn at random round the designer's, so that a flick learned by
/// heart lands anywhere: the spin coasts up to half a turn further or shorter than the same flick did last time.
/// </summary>
public sealed class SpinVariation : Behaviour
{
    public VortaWheel? wheel;
    /// <summary>The designer's damping, round which each spin's is drawn.</summary>
    public float baseDamping;

    protected override void OnStart()
    {
        if (wheel == null)
            return;
        if (baseDamping <= 0)
            baseDamping = wheel.damping;
        wheel.OneShotSpinStarted += SpinStarted;
    }

    private void SpinStarted(VortaWheel w) =>
        w.damping = SpinSpread.Damping(baseDamping, w.scrollMomentum, w.snapSpeedThreshold, World.Random.Range(-0.5f, 0.5f));
}
