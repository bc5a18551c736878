using Brillora.Engine.Hosting;

namespace Brillora;

/// <summary>
/// What a program that measures or pictures the running game adds to the executable's start (the window bench, the
/// screenshot tool): a step after each frame, the frame rate, and for pictures that come out the same each time a
/// seed, a state prepared before the first scene and an address opener. The start itself stays the executable's,
/// step for step.
/// </summary>
public sealed class GameHarness
{
    /// <summary>Called once the world is made, before the desktop's services and the first scene (a player's saved state).</summary>
    public Action<World>? Prepare { get; init; }

    /// <summary>The seed of the world's random source; null keeps the game's unseeded one.</summary>
    public int? Seed { get; init; }

    /// <summary>Opens an address in place of the desktop's browser; null keeps the game's.</summary>
    public Action<string>? OpenUrl { get; init; }

    /// <summary>Called after each presented frame with the world and the number of frames so far.</summary>
    public Action<World, int>? AfterFrame { get; init; }

    /// <summary>The frame rate the loop is held to; null keeps the game's.</summary>
    public int? TargetFps { get; init; }
}
