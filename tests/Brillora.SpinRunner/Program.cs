using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game;
using Brillora.Game.Ads;
using Brillora.Game.Machine;
using Brillora.Game.Platform;

// Plays the machine headless, presses SPIN, runs the frames asked for and then waits to be killed, so
// that a test can kill this process at an exact moment of the spin and check what the next start finds.
// Usage: Brillora.SpinRunner <data folder> <seed> <frames after the press>
if (args.Length != 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var seed)
    || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var frames))
{
    Console.Error.WriteLine("usage: Brillora.SpinRunner <data folder> <seed> <frames after the press>");
    return 2;
}

var services = new Services();
// the ad networks report at once on the main thread, as in the game tests
services.Add(new AdScreen(AdArt.Register(new ArtLibrary()), dispatch: a => a()));
using var host = new HeadlessHost(GameScenes.All, new HeadlessOptions
{
    DataDirectory = args[0], Seed = seed, Services = services, Http = new Offline(), Reachability = () => false,
});
GameServices.AddDesktop(host.World);
host.LoadScene(DezoruVadScene.Name);
host.RunFor(0.2f);
host.Click("Spin Button");
for (int frame = 0; frame < frames; frame++)
    host.Step();
Console.WriteLine("waiting");
// killed here; a forgotten child still ends after a while
Console.ReadLine();
return 0;

/// <summary>No network: every request fails at once.</summary>
internal sealed class Offline : HttpMessageHandler
{
    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
        Task.FromException<HttpResponseMessage>(new HttpRequestException("no network"));
}
