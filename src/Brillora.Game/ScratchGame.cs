using Brillora.Engine.Hosting;
using Brillora.Game.Platform;

namespace Brillora.Game;

/// <summary>
/// The game's scenes on a seeded headless host in a scratch data folder, removed when this is disposed: for the
/// offline mathematics, the trials and the benches, which play the real scenes and keep nothing.
/// </summary>
public sealed class ScratchGame : IDisposable
{
    private readonly string folder;

    /// <param name="seed">Seeds the random source, so that a run can be played again.</param>
    /// <param name="name">Names the scratch folder, so that one left behind by a crash says what made it.</param>
    /// <param name="desktopServices">Registers the desktop stand-ins of the outside services, as the game does.</param>
    public ScratchGame(int seed, string name, bool desktopServices = true)
    {
        folder = Path.Combine(Path.GetTempPath(), $"brillora-{name}-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = folder, Seed = seed });
        if (desktopServices)
            GameServices.AddDesktop(Host.World);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
