using System.Globalization;

namespace Brillora.Game.Platform;

/// <summary>
/// The desktop's analytics SDK: every call the game makes becomes one line of <see cref="AnalyticsFile"/>. Its
/// dependency check answers on a worker thread (the data folder must take writes), and the installation's id is
/// kept in analytics.id beside the file until the data is reset.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsSdk
{
    public const string IdFileName = "analytics.id";

    private readonly AnalyticsFile file;
    private readonly Func<Task<DependencyStatus>> dependencyCheck;
    private readonly string idPath;
    private readonly object idGate = new();
    private volatile bool collecting = true;

    /// <summary>An SDK writing to <paramref name="file"/>; <paramref name="dependencyCheck"/> gives the check's answer (the folder check on a worker thread when null).</summary>
    public DesktopAnalytics(AnalyticsFile file, Func<Task<DependencyStatus>>? dependencyCheck = null)
    {
        this.file = file;
        idPath = Path.Combine(Path.GetDirectoryName(file.Path)!, IdFileName);
        this.dependencyCheck = dependencyCheck ?? (() => Task.Run(CheckFolder));
    }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => dependencyCheck();

    private DependencyStatus CheckFolder()
    {
        try
        {
            using var _ = new FileStream(file.Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        collecting = enabled;
        file.Write("collection", json => json.WriteBoolean("enabled", enabled));
    }

    /// <summary>Writes the event unless collection was switched off.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!collecting)
            return;
        file.Write("event", json =>
        {
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case long integer:
                        json.WriteNumber(p.Name, integer);
                        break;
                    case double number:
                        json.WriteNumber(p.Name, number);
                        break;
                    default:
                        json.WriteString(p.Name, Convert.ToString(p.Value, CultureInfo.InvariantCulture));
                        break;
                }
            }
            json.WriteEndObject();
        });
    }

    public void SetUserProperty(string name, string value) => file.Write("user property", json =>
    {
        json.WriteString("name", name);
        json.WriteString("value", value);
    });

    public void SetSessionTimeoutDuration(TimeSpan timeout) =>
        file.Write("session timeout", json => json.WriteNumber("seconds", timeout.TotalSeconds));

    public void ResetAnalyticsData()
    {
        lock (idGate)
        {
            try { File.Delete(idPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        file.Write("reset");
    }

    public Task<string> GetAnalyticsInstanceIdAsync() => Task.Run(InstanceId);

    private string InstanceId()
    {
        lock (idGate)
        {
            if (File.Exists(idPath) && File.ReadAllText(idPath).Trim() is { Length: 32 } kept && kept.All(char.IsAsciiHexDigitLower))
                return kept;
            string id = Guid.NewGuid().ToString("N");
            File.WriteAllText(idPath, id + "\n");
            return id;
        }
    }
}
