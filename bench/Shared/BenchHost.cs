using Brillora.Engine.Hosting;
using Brillora.Game;

namespace Brillora.Bench;

/// <summary>The game's scenes on a seeded headless host, with a data folder of its own that goes when this is disposed.</summary>
internal sealed class BenchHost : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brillora-bench-" + Guid.NewGuid().ToString("N"));

    /// <param name="desktopServices">Registers the desktop stand-ins of the outside services, as the game does.</param>
    public BenchHost(int seed, bool desktopServices = true)
    {
        Host = new HeadlessHost(GameScenes.All, new HeadlessOptions { DataDirectory = folder, Seed = seed });
        if (desktopServices)
            GameServices.AddDesktop(Host.World);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}
