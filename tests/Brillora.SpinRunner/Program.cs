using System.Globalization;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game;
using Brillora.Game.Ads;
using Brillora.Game.Machine;
using Brillora.Game.Platform;

// Plays the machine headless, presses SPIN (or FREE BONUS, then picks a chest every 20 frames while the pick
// bonus lets it), runs the frames asked for and then waits to be killed, so that a test can kill this process
// at an exact moment and check what the next start finds.
// Usage: Brillora.SpinRunner <data folder> <seed> <frames after the press> [spin|free]
if (args.Length is not (3 or 4) || !int.TryParse(args[1], CultureInfo.InvariantCulture, out var seed)
    || !int.TryParse(args[2], CultureInfo.InvariantCulture, out var frames) || (args.Length == 4 && args[3] is not ("spin" or "free")))
{
    Console.Error.WriteLine("usage: Brillora.SpinRunner <data folder> <seed> <frames after the press> [spin|free]");
    return 2;
}
bool free = args.Length == 4 && args[3] == "free";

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
var machine = host.Get<RududSlots>();
host.Click(free ? "Collect Bonus" : "Spin Button");
int chest = 0;
System.Numerics.Vector2? pressed = null;
for (int frame = 0; frame < frames; frame++)
{
    // a press in one frame, its release in the next, each frame counted
    if (pressed is { } at)
    {
        host.PointerUp(at);
        pressed = null;
    }
    else if (free && frame % 20 == 0 && machine.picks > 0 && machine.bonusInfo.bonusCamera is { Enabled: true } camera
             && chest < machine.bonusInfo.bonusItemInfo.Length)
    {
        var p = camera.WorldToScreenPoint(machine.bonusInfo.bonusItemInfo[chest++].@object!.Transform.Position);
        pressed = new System.Numerics.Vector2(p.X, p.Y);
        host.PointerDown(pressed.Value);
    }
    host.Step();
}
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
