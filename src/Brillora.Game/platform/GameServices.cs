using Brillora.Engine.Hosting;

namespace Brillora.Game;

/// <summary>The one place the game's outside services are registered.</summary>
public static class GameServices
{
    /// <summary>
    /// Registers the desktop's service for every interface that has none yet: a host registers its fakes
    /// first (tests through their options) and this fills in the rest.
    /// </summary>
    public static void AddDesktop(World world)
    {
        var services = world.Services;
        var log = world.Log;
        if (!services.Has<IAdNetwork>())
            services.Add<IAdNetwork>(new HouseAdNetwork(log.Write));
        if (!services.Has<INotificationService>())
            services.Add<INotificationService>(new LoggedNotifications(log.Write));
    }
}
