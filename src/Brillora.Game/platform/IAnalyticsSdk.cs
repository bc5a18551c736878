namespace Brillora.Game.Platform;

/// <summary>What the analytics SDK's dependency check found; only <see cref="Available"/> lets it be set up.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdateRequired,
    UnavailableOther,
}

/// <summary>One parameter of an analytics event: a text, an integer or a floating-point number.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, long value) => (Name, Value) = (name, value);

    public AnalyticsParameter(string name, double value) => (Name, Value) = (name, value);

    public string Name { get; }

    /// <summary>A string, a long or a double.</summary>
    public object Value { get; }
}

/// <summary>The analytics SDK as the game uses it. Its two asynchronous answers complete on threads of their own.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks, and where it can fixes, what the SDK needs; the answer comes later.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name, params AnalyticsParameter[] parameters);

    void SetUserProperty(string name, string value);

    void SetSessionTimeoutDuration(TimeSpan timeout);

    /// <summary>Forgets what was collected on this computer, the instance id with it.</summary>
    void ResetAnalyticsData();

    /// <summary>The id of this installation in the analytics service.</summary>
    Task<string> GetAnalyticsInstanceIdAsync();
}
