namespace Brillora.Engine;

/// <summary>The scene being built or running.</summary>
public sealed class Scene
{
}
