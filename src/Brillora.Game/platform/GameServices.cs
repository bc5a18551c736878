using Brillora.Engine.Hosting;
using Brillora.Game.Ads;

namespace Brillora.Game.Platform;

/// <summary>The one place the game's outside services are registered.</summary>
public static class GameServices
{
    /// <summary>The adverts' screen and its pictures, unless the world has them.</summary>
    public static void AddAdScreen(World world)
    {
        if (!world.Services.Has<AdScreen>())
            world.Services.Add(new AdScreen(AdArt.Register(world.Art)));
    }

    /// <summary>
    /// Registers the desktop's service for every interface that has none yet: a host registers its fakes
    /// first (tests through their options) and this fills in the rest.
    /// </summary>
    public static void AddDesktop(World world, BuildSettings? settings = null)
    {
        var services = world.Services;
        var log = world.Log;
        if (!services.Has<BuildSettings>())
            services.Add(settings ?? BuildSettings.Load(log.Write));
        settings = services.Get<BuildSettings>();
        if (!services.Has<ILeaderboardService>())
            services.Add(Leaderboard(settings, world));
        // the settings holders are the process's: filled once from the build's own file and environment
        AdSettings.Apply(() => BuildSettings.Load(log.Write));
        AddAdScreen(world);
        var screen = services.Get<AdScreen>();
        // the networks' fill draws have a source of their own, so adverts never move the game's random numbers
        var adSettings = DesktopAdSettings.From(settings, seed: 0x2545F491);
        if (!services.Has<IMobileAdsSdk>())
            services.Add<IMobileAdsSdk>(new DesktopMobileAds(screen, adSettings));
        if (!services.Has<IAppodealSdk>())
            services.Add<IAppodealSdk>(new DesktopAppodeal(screen, adSettings));
        if (!services.Has<INotificationService>())
            services.Add<INotificationService>(new DesktopNotifications(new ReminderSchedule(world.DataDirectory, log.Write), world.Calendar, log.Write));
        // the two stand-ins write one file, so the attribution's connect sits among the events in time order
        if (!services.Has<AnalyticsFile>())
            services.Add(new AnalyticsFile(world.DataDirectory, world.Calendar, log.Write));
        var analyticsFile = services.Get<AnalyticsFile>();
        if (!services.Has<IAnalyticsSdk>())
            services.Add<IAnalyticsSdk>(new DesktopAnalytics(analyticsFile));
        if (!services.Has<IAttributionSdk>())
            services.Add<IAttributionSdk>(new DesktopAttribution(analyticsFile, log.Write));
    }

    /// <summary>Address of the game's own server when it runs on this computer.</summary>
    public const string LoopbackServer = "http://127.0.0.1:5080";

    // A configured server is the only board; without one the game tries its server on loopback and falls back to
    // a board in the data folder, so the leaderboard works on one machine with no set-up.
    // Settings the board cannot use are logged, and the board on this computer serves.
    private static ILeaderboardService Leaderboard(BuildSettings settings, World world)
    {
        var local = new LocalLeaderboardService(Path.Combine(world.DataDirectory, "leaderboard.db"), world.Calendar);
        HttpLeaderboardService server;
        try
        {
            server = new HttpLeaderboardService(settings.Get("LeaderboardUrl", LoopbackServer),
                settings.Get("LeaderboardPublicCode"), settings.Get("LeaderboardPrivateCode"));
        }
        catch (ArgumentException e)
        {
            world.Log.Write($"settings: {e.Message}; the leaderboard is the one on this computer");
            return local;
        }
        if (settings.Has("LeaderboardUrl"))
            return server;
        return new DesktopLeaderboardService(server, local, world.Log.Write);
    }
}
