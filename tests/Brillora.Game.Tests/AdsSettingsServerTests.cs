/*
 * Runs the game's settings request against a small web server started for the test on loopback.
 * InitializeAsync brings the server up and reads its address; the test points AdsKey.URL at one
 * path, opens the game and steps it until the settings step ends. Because AdsKey.URL is shared
 * static state, DisposeAsync puts the saved value back.
 */
using System.Diagnostics;
using Brillora.Game.Ads;
using Brillora.Game.Platform;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brillora.Game.Tests;

using Ads = Brillora.Game.Ads.Ads;

/// <summary>The settings request against a real HTTP server on loopback: real sockets, real time limits.</summary>
[Collection(HandOverCollection.Name)]
public sealed class AdsSettingsServerTests : IAsyncLifetime
{
    private WebApplication server = null!;
    private string address = "";
    private readonly string savedUrl = AdsKey.URL;

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so the real address is known only after
        // StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        server = builder.Build();
        server.MapGet("/good", () => Results.Text("ad|1|1|1|1"));
        server.MapGet("/error", () => Results.StatusCode(500));
        server.MapGet("/slow", async () => { await Task.Delay(300); return Results.Text("ad|1|1|1|1"); });
        // Holds the request open until it is cancelled, so that the client's time limit has to end
        // it.
        server.MapGet("/never", async (CancellationToken stop) => { await Task.Delay(Timeout.Infinite, stop); return Results.Text(""); });
        await server.StartAsync();
        address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        AdsKey.URL = savedUrl;
        // Limits the shutdown to 2 seconds in case a request is still open.
        await server.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(2)).Token);
        await server.DisposeAsync();
    }

    [Theory]
    [InlineData("/good", Ads.State.OK, 1)]
    [InlineData("/error", Ads.State.ERROR, 2)]
    [InlineData("/slow", Ads.State.OK, 1)]
    [InlineData("/never", Ads.State.ERROR, 2)]
    public void The_settings_request_takes_what_the_server_says_within_its_time_limit(string path, Ads.State state, int source)
    {
        // One second is above the 300 ms of /slow, and well below the 3 seconds allowed at the end
        // for /never.
        var settings = new BuildSettings(new Dictionary<string, string> { ["AdsTimeLimitSeconds"] = "1" });
        using var g = new GameHost(services: new Brillora.Engine.Services().Add(settings), http: new SocketsHttpHandler());
        AdsKey.URL = address + path;
        var clock = Stopwatch.StartNew();
        g.Open();
        var ads = g.Profile.ads!;
        // the reply comes over a real socket, so real time has to pass between the frames
        while (!ads.webPageLoaded && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            g.Host.Step();
            Thread.Sleep(5);
        }

        Assert.True(ads.webPageLoaded, "the settings step never ended");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(3), $"the settings step took {clock.Elapsed}");
        Assert.True(state == ads.state, $"{ads.state}: {ads.www?.Error}");
        // 1 is what the reply names; 2 is the fallback after an error.
        Assert.Equal(source, ads.videoSource);
    }
}
