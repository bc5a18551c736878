using System.Diagnostics;

namespace Brillora.Engine.Raylib;

/// <summary>
/// Holds the loop to a frame rate by sleeping until each frame's deadline (never spinning); a loop that
/// falls behind starts afresh instead of hurrying to catch up.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double period;
    private double deadline;
    private double frameStart = double.NaN;

    /// <param name="fps">Frames per second; 0 or less runs as fast as it can.</param>
    public FramePacer(int fps) => period = fps > 0 ? 1.0 / fps : 0;

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Seconds from the start of the last frame to now; 0 before the first.</summary>
    public double SinceLastFrame => double.IsNaN(frameStart) ? 0 : Now - frameStart;

    public void BeginFrame()
    {
        frameStart = Now;
        if (deadline == 0)
            deadline = frameStart;
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        if (period <= 0)
            return;
        deadline += period;
        double now = Now;
        if (deadline < now - period)
            deadline = now;
        int ms = (int)((deadline - now) * 1000);
        if (ms > 0)
            Thread.Sleep(ms);
    }
}
