using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Analytics;

/// <summary>
/// The game's analytics facade: level and custom events for any caller. One instance is kept across scene loads;
/// another one, in a scene loaded again for instance, destroys its object at once.
/// </summary>
[FixedName("the analytics facade for level and custom events")]
public sealed class GameAnalytics : Behaviour
{
    /// <summary>The one kept instance.</summary>
    public static GameAnalytics? instance;

    protected override void OnCreate()
    {
        // an instance of another world (another host in the same process, as in tests) is not this game's
        if (instance is { IsDestroyed: false } kept && kept != this && kept.World == World)
        {
            Destroy(SceneObject, immediate: true);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    public static void GameLevel(int level, string description) => FirebaseInit.AnalyticsGameLevel(level, description);

    public static void GameLevel(int level) => FirebaseInit.AnalyticsGameLevel(level, "");

    public static void LevelUp(int level) => FirebaseInit.AnalyticsLevelUp(level);

    public static void LevelStart(int level) => LevelStart(level.ToString(CultureInfo.InvariantCulture));

    public static void LevelStart(string level) =>
        FirebaseInit.LogEvent(AnalyticsNames.LevelStartEvent, new AnalyticsParameter(AnalyticsNames.LevelNameParameter, level));

    public static void LevelEnd(int level) => LevelEnd(level.ToString(CultureInfo.InvariantCulture));

    public static void LevelEnd(string level) =>
        FirebaseInit.LogEvent(AnalyticsNames.LevelEndEvent, new AnalyticsParameter(AnalyticsNames.LevelNameParameter, level));

    public static void Event(string gameEvent) => FirebaseInit.Event(gameEvent);
}
