namespace Brillora.Engine;

/// <summary>The one clock of the game: frame time, time since start and frame count, fed by the host.</summary>
public sealed class GameClock
{
    /// <summary>Seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since start, summed from frame times.</summary>
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble { get; private set; }
    /// <summary>Frames run so far, counting the current one.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        TimeAsDouble += dt;
        FrameCount++;
    }
}
