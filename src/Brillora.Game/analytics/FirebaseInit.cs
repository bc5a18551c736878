using System.Collections;
using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Platform;

namespace Brillora.Game.Analytics;

/// <summary>
/// The analytics service's wrapper: it sets the SDK up once its dependency check answers, then reports a screen view
/// for every scene the game opens, and reports every pause and quit whether or not the set-up worked. Its static
/// operations reach the SDK through the live wrapper.
/// </summary>
[FixedName("the analytics set-up and its screen, pause and quit events")]
public sealed class FirebaseInit : Behaviour
{
    /// <summary>Longest <see cref="logText"/> in characters.</summary>
    public const int kMaxLogSize = 16382;

    /// <summary>The screen class when the settings name none: the class that shows the game's window.</summary>
    public const string DefaultScreenClass = "WindowHost";

    public const string SignUpMethod = "Google";
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(20);

    public bool UIEnabled = true;
    /// <summary>The diagnostic lines of <see cref="DebugLog"/>, the oldest dropped whole past <see cref="kMaxLogSize"/>.</summary>
    public string logText = "";
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool firebaseInitialized;

    // the wrapper the static operations report through: the latest one alive
    private static FirebaseInit? current;

    private IAnalyticsSdk Sdk => GetService<IAnalyticsSdk>();

    private string ScreenClass => GetService<BuildSettings>().Get("AnalyticsScreenClass", DefaultScreenClass);

    protected override void OnCreate() => current = this;

    protected override void OnStart() => StartRoutine(AwaitDependencies(Sdk.CheckAndFixDependenciesAsync()));

    private IEnumerator AwaitDependencies(Task<DependencyStatus> check)
    {
        yield return Wait.Until(() => check.IsCompleted);
        if (check.IsCompletedSuccessfully)
            dependencyStatus = check.Result;
        else
            Log.Write("analytics: the dependency check did not answer (" + (check.Exception?.GetBaseException().Message ?? "cancelled") + ")");
        if (dependencyStatus == DependencyStatus.Available)
            InitializeFirebase();
        else
            Log.Write("Could not resolve all Firebase dependencies: " + dependencyStatus);
    }

    private void InitializeFirebase()
    {
        DebugLog("Enabling data collection.");
        Sdk.SetAnalyticsCollectionEnabled(true);
        AnalyticsScreen(World.Scenes.ActiveName);
        DebugLog("Set user properties.");
        Sdk.SetUserProperty(AnalyticsNames.SignUpMethodProperty, SignUpMethod);
        Sdk.SetSessionTimeoutDuration(SessionTimeout);
        firebaseInitialized = true;
        World.Scenes.ActiveChanged += ChangedActiveScene;
        Screen(World.Scenes.ActiveName);
    }

    public void AnalyticsScreen(string screen) => Sdk.LogEvent(AnalyticsNames.ScreenViewEvent,
        new AnalyticsParameter(AnalyticsNames.ScreenNameParameter, screen), new AnalyticsParameter(AnalyticsNames.ScreenClassParameter, ScreenClass));

    public void Screen(string screen) => Sdk.LogEvent("screen", new AnalyticsParameter(AnalyticsNames.ScreenNameParameter, screen));

    private void ChangedActiveScene(string current, string next)
    {
        AnalyticsScreen(next);
        Screen(next);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
            Sdk.LogEvent("appPause");
        else if (firebaseInitialized)
            AnalyticsScreen(World.Scenes.ActiveName);
    }

    protected override void OnApplicationQuit() => Sdk.LogEvent("appQuit");

    protected override void OnDestroy()
    {
        World.Scenes.ActiveChanged -= ChangedActiveScene;
        if (current == this)
            current = null;
    }

    public static void AnalyticsLevelUp(int level)
    {
        WriteLog("Logging a level up event.");
        LogEvent(AnalyticsNames.LevelUpEvent, new AnalyticsParameter(AnalyticsNames.LevelParameter, level));
    }

    public static void AnalyticsGameLevel(int level, string description)
    {
        WriteLog("Logging a level event. " + level.ToString(CultureInfo.InvariantCulture) + description);
        LogEvent("level", new AnalyticsParameter(AnalyticsNames.LevelParameter, level), new AnalyticsParameter(AnalyticsNames.SourceParameter, description));
        LogEvent("Level", new AnalyticsParameter(description, level));
    }

    /// <summary>An event named <paramref name="description"/>, without parameters.</summary>
    public static void Event(string description) => LogEvent(description);

    public void AnalyticsLogin()
    {
        DebugLog("Logging a login event.");
        Sdk.LogEvent(AnalyticsNames.LoginEvent);
    }

    public void AnalyticsProgress()
    {
        DebugLog("Logging a progress event.");
        Sdk.LogEvent("progress", new AnalyticsParameter("percent", 0.4));
    }

    public void AnalyticsScore()
    {
        DebugLog("Logging a post-score event.");
        Sdk.LogEvent(AnalyticsNames.PostScoreEvent, new AnalyticsParameter(AnalyticsNames.ScoreParameter, 42));
    }

    public void AnalyticsGroupJoin()
    {
        DebugLog("Logging a group join event.");
        Sdk.LogEvent(AnalyticsNames.JoinGroupEvent, new AnalyticsParameter(AnalyticsNames.GroupIdParameter, "spoon_welders"));
    }

    public void ResetAnalyticsData()
    {
        DebugLog("Reset analytics data.");
        Sdk.ResetAnalyticsData();
    }

    /// <summary>Fetches the installation's id; its outcome is logged on the main thread and then passed on.</summary>
    public Task<string> DisplayAnalyticsInstanceId()
    {
        var fetch = Sdk.GetAnalyticsInstanceIdAsync();
        var result = new TaskCompletionSource<string>();
        StartRoutine(AwaitInstanceId(fetch, result));
        return result.Task;
    }

    private IEnumerator AwaitInstanceId(Task<string> fetch, TaskCompletionSource<string> result)
    {
        yield return Wait.Until(() => fetch.IsCompleted);
        if (fetch.IsCanceled)
        {
            DebugLog("App instance ID fetch was canceled.");
            result.SetCanceled();
        }
        else if (fetch.Exception is { } failed)
        {
            DebugLog(string.Format(CultureInfo.InvariantCulture, "Encounted an error fetching app instance ID {0}", failed.GetBaseException().Message));
            result.SetException(failed.InnerExceptions);
        }
        else
        {
            DebugLog(string.Format(CultureInfo.InvariantCulture, "App instance ID: {0}", fetch.Result));
            result.SetResult(fetch.Result);
        }
    }

    /// <summary>Writes <paramref name="s"/> to the engine log and to <see cref="logText"/>.</summary>
    public void DebugLog(string s)
    {
        Log.Write(s);
        logText += s + "\n";
        while (logText.Length > kMaxLogSize)
        {
            int end = logText.IndexOf('\n', StringComparison.Ordinal);
            logText = end < 0 ? "" : logText[(end + 1)..];
        }
    }

    /// <summary>Reports an event through the live wrapper; nothing when there is none.</summary>
    internal static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (current is { IsDestroyed: false } live)
            live.Sdk.LogEvent(name, parameters);
    }

    private static void WriteLog(string line)
    {
        if (current is { IsDestroyed: false } live)
            live.Log.Write(line);
    }
}
