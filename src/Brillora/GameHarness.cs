using Brillora.Engine.Hosting;

namespace Brillora;

/// <summary>
/// What a program that measures the running game adds to the executable's start (the window bench): a step after
/// each frame and the frame rate. The start itself stays the executable's, step for step.
/// </summary>
public sealed class GameHarness
{
    /// <summary>Called after each presented frame with the world and the number of frames so far.</summary>
    public Action<World, int>? AfterFrame { get; init; }

    /// <summary>The frame rate the loop is held to; null keeps the game's.</summary>
    public int? TargetFps { get; init; }
}
