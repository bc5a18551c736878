using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Ads;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Profile;
using Microsoft.Extensions.Time.Testing;

namespace Brillora.Game.Tests;

/// <summary>The machine scene on a headless host with a seeded random source, a fake calendar and a fresh data folder.</summary>
internal sealed class GameHost : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    public GameHost(int seed = 7, string? dataDirectory = null, FakeTimeProvider? clock = null, bool online = true, Services? services = null, HttpMessageHandler? http = null,
        Func<Task<DependencyStatus>>? analyticsCheck = null, System.Numerics.Vector2? screen = null, Action<string>? openUrl = null)
    {
        Clock = clock ?? new FakeTimeProvider(Start);
        ownsFolder = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewFolder();
        services ??= new Services();
        // the ad networks report at once on the main thread, so a test's frames see them in order
        if (!services.Has<AdScreen>())
            services.Add(new AdScreen(AdArt.Register(new ArtLibrary()), dispatch: a => a()));
        Host = new HeadlessHost(GameScenes.All, new HeadlessOptions
        {
            DataDirectory = DataDirectory, Seed = seed, Time = Clock, Reachability = () => online, Services = services,
            Http = http ?? new OfflineHandler(), ScreenSize = screen ?? new System.Numerics.Vector2(600, 1024), OpenUrl = openUrl,
        });
        // the analytics SDK answers its dependency check at once unless told otherwise, so the set-up happens in the first frame
        var world = Host.World;
        if (!services.Has<IAnalyticsSdk>())
        {
            var file = new AnalyticsFile(DataDirectory, Clock, world.Log.Write);
            services.Add(file).Add<IAnalyticsSdk>(new DesktopAnalytics(file, analyticsCheck ?? (() => Task.FromResult(DependencyStatus.Available))));
        }
        GameServices.AddDesktop(world);
    }

    /// <summary>The lines of analytics.jsonl so far.</summary>
    public IReadOnlyList<System.Text.Json.JsonElement> AnalyticsLines() => AnalyticsRecords.Read(Path.Combine(DataDirectory, AnalyticsFile.FileName));

    /// <summary>No network: every request fails at once, as with the cable pulled.</summary>
    public sealed class OfflineHandler : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromException<HttpResponseMessage>(new HttpRequestException("no network"));
    }

    /// <summary>Runs until the adverts have set up and a rewarded video is loaded.</summary>
    public void AdsReady()
    {
        Host.RunUntil(() => Profile.ads is { webPageLoaded: true } ads && ads.IsVideoLoaded(), 10);
        Host.Step();    // a banner that loaded with the video shows in the frame after
    }

    private readonly bool ownsFolder;

    /// <summary>A folder for several runs of the game in a row; the caller's to remove.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "brillora-test-" + Guid.NewGuid().ToString("N"));

    public HeadlessHost Host { get; }
    public FakeTimeProvider Clock { get; }
    public string DataDirectory { get; }
    public RududSlots Machine => Host.Get<RududSlots>();
    public UserData Profile => Host.Get<UserData>();

    /// <summary>Opens the machine scene, or another.</summary>
    public GameHost Open(string scene = DezoruVadScene.Name)
    {
        Host.LoadScene(scene);
        return this;
    }

    /// <summary>Clicks the spin button and runs until the reels have stopped.</summary>
    public void SpinAndSettle(float maxSeconds = 6)
    {
        Host.Click("Spin Button");
        Host.RunUntil(() => Machine.spinning, 1);
        Host.RunUntil(() => !Machine.spinning, maxSeconds);
    }

    /// <summary>Sets the face icons and blank stops as if the reels had been built with them.</summary>
    public void Face(int[] faces, float[]? blanks = null)
    {
        var m = Machine;
        m.faceIcons = faces;
        m.blankReel = blanks ?? [0, 0, 0];
    }

    /// <summary>Replaces the outcome of the spin under way (after its wind-up).</summary>
    public void ForceOutcome(int[] faces, float[]? blanks = null) => Machine.ShowOutcome(faces, blanks);

    public void Dispose()
    {
        Host.Dispose();
        if (!ownsFolder)
            return;
        try { Directory.Delete(DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
