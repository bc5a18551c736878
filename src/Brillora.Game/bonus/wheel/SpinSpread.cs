namespace Brillora.Game.Bonus.Wheel;

/// <summary>
/// How far a released wheel coasts, and the damping that moves that distance by a part of a turn: the wheel's
/// momentum decays by the damping each second, so a spin released at m degrees a frame travels about
/// 60 (m − s) / damping degrees before it slows to the snapping speed s.
/// </summary>
public static class SpinSpread
{
    /// <summary>Degrees a spin released at <paramref name="momentum"/> (degrees a frame) coasts before it snaps.</summary>
    public static float Travel(float momentum, float damping, float snapSpeed) =>
        60f * MathF.Max(0, MathF.Abs(momentum) - snapSpeed) / damping;

    /// <summary>
    /// The damping that makes this spin coast <paramref name="turns"/> of a turn (−0.5 to 0.5) further than
    /// <paramref name="damping"/> would: drawn at random for each spin, the same flick then lands on every segment
    /// alike, while the spin lasts as long as before within a fraction of a second.
    /// </summary>
    public static float Damping(float damping, float momentum, float snapSpeed, float turns)
    {
        float travel = Travel(momentum, damping, snapSpeed);
        if (travel <= 0)
            return damping;
        float wanted = travel + 360f * Math.Clamp(turns, -0.5f, 0.5f);
        // a spin too short to move half a turn back keeps its damping within reason
        return Math.Clamp(60f * (MathF.Abs(momentum) - snapSpeed) / MathF.Max(wanted, 1f), damping * 0.5f, damping * 2f);
    }
}
