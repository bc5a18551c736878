using Brillora.Engine;

namespace Brillora.Game.Analytics;

/// <summary>The kept object that carries the analytics: made by the first scene that opens, found by the others.</summary>
public static class AnalyticsObject
{
    public const string Name = "Analytics";

    /// <summary>Adds the analytics object to the scene unless one is already kept.</summary>
    public static void Place(Scene scene)
    {
        if (scene.World.Find(Name) != null)
            return;
        var analytics = scene.Create(Name);
        // first, so that a duplicate goes before the others start anything
        analytics.AddComponent<GameAnalytics>();
        analytics.AddComponent<FirebaseInit>();
        analytics.AddComponent<TenjinEvents>();
    }
}
