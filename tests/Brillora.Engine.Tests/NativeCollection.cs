namespace Brillora.Engine.Tests;

/// <summary>
/// Tests that run Skia or open a window: Skia painting while another thread makes a GL context crashed
/// raylib's window start now and then, so these never run at the same time as each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeCollection
{
    public const string Name = "native painting and windows";
}
