using System.Text.Json;

namespace Brillora.Game.Platform;

/// <summary>
/// The build's settings: addresses, identifiers and codes of the outside services, read from
/// brillora.settings.json beside the executable; an environment variable BRILLORA_&lt;KEY&gt; (the key in capitals,
/// with underscores between words) overrides a value. Nothing secret is written in code.
/// </summary>
public sealed class BuildSettings
{
    public const string FileName = "brillora.settings.json";

    private readonly Dictionary<string, string> values;
    private readonly Func<string, string?> environment;

    public BuildSettings(IReadOnlyDictionary<string, string>? values = null, Func<string, string?>? environment = null)
    {
        this.values = new Dictionary<string, string>(values ?? new Dictionary<string, string>(), StringComparer.OrdinalIgnoreCase);
        this.environment = environment ?? (_ => null);
    }

    /// <summary>The settings beside the executable and in the process environment; a missing or damaged file gives none, with a line in the log.</summary>
    public static BuildSettings Load(Action<string>? log = null, string? folder = null)
    {
        string path = Path.Combine(folder ?? AppContext.BaseDirectory, FileName);
        var found = new Dictionary<string, string>();
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                foreach (var p in doc.RootElement.EnumerateObject())
                    found[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log?.Invoke($"settings: {path} cannot be read ({e.Message}); using the defaults");
        }
        return new BuildSettings(found, Environment.GetEnvironmentVariable);
    }

    /// <summary>The value of <paramref name="key"/>, or <paramref name="fallback"/> when neither the environment nor the file has it.</summary>
    public string Get(string key, string fallback = "")
    {
        if (environment(EnvironmentName(key)) is { } fromEnvironment)
            return fromEnvironment;
        return values.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>Whether the environment or the file sets the key.</summary>
    public bool Has(string key) => environment(EnvironmentName(key)) != null || values.ContainsKey(key);

    /// <summary>"LeaderboardUrl" → "BRILLORA_LEADERBOARD_URL".</summary>
    public static string EnvironmentName(string key)
    {
        var b = new System.Text.StringBuilder("BRILLORA_");
        for (int i = 0; i < key.Length; i++)
        {
            if (i > 0 && char.IsUpper(key[i]) && !char.IsUpper(key[i - 1]))
                b.Append('_');
            b.Append(char.ToUpperInvariant(key[i]));
        }
        return b.ToString();
    }
}
