/*
 * Tells live behaviours that the game pauses, resumes or quits, calling each through Guard so that
 * one hook that throws is logged and the others still get their call.
 */
namespace Brillora.Engine.Hosting;

public sealed partial class World
{
    /// <summary>
    /// The array is a snapshot, so a hook may add or destroy behaviours without breaking the
    /// caller's loop.
    /// </summary>
    private IEnumerable<Behaviour> LiveBehaviours() => behaviours.Where(b => b.Awakened && b.IsActiveAndEnabled).ToArray();

    public void Pause()
    {
        if (IsPaused)
            return;
        IsPaused = true;
        foreach (var b in LiveBehaviours())
            Guard(b, "pause", static b => b.CallApplicationPause(true));
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        foreach (var b in LiveBehaviours())
            Guard(b, "resume", static b => b.CallApplicationPause(false));
    }

    /// <summary>Runs the quit hooks (the game saves).</summary>
    public void Quit()
    {
        foreach (var b in LiveBehaviours())
            Guard(b, "quit", static b => b.CallApplicationQuit());
    }
}
