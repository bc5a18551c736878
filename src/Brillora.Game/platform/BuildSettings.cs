using System.Text.Json;

namespace Brillora.Game.Platform;

/// <summary>
/// The build's settings: addresses, identifiers and codes of the outside services, read from
/// brillora.settings.json (carried by the build, beside the executable, in the player's config folder); an environment variable BRILLORA_&lt;KEY&gt; (the key in capitals,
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

    /// <summary>
    /// The build's settings: those the executable carries, then the file beside it, then the player's own file in
    /// $XDG_CONFIG_HOME/brillora (~/.config/brillora), each overriding the one before key by key, then the process
    /// environment. A missing file adds nothing; a damaged one adds nothing, with a line in the log.
    /// </summary>
    public static BuildSettings Load(Action<string>? log = null, string? folder = null, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        // keys are matched without regard to case, in each file and from one source to the next
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        using (var carried = typeof(BuildSettings).Assembly.GetManifestResourceStream(FileName))
        {
            if (carried != null)
                Read(found, "the settings the build carries", () => JsonDocument.Parse(carried), log);
        }
        foreach (var path in new[] { Path.Combine(folder ?? AppContext.BaseDirectory, FileName), ConfigFile(environment) })
        {
            if (path != null && File.Exists(path))
                Read(found, path, () => JsonDocument.Parse(File.ReadAllText(path)), log);
        }
        return new BuildSettings(found, environment);
    }

    /// <summary>The player's own settings file by the XDG rules; null without a usable home or $XDG_CONFIG_HOME.</summary>
    public static string? ConfigFile(Func<string, string?> environment)
    {
        if (environment("XDG_CONFIG_HOME") is { Length: > 0 } config && Path.IsPathRooted(config))
            return Path.Combine(config, "brillora", FileName);
        return environment("HOME") is { Length: > 0 } home && Path.IsPathRooted(home) ? Path.Combine(home, ".config", "brillora", FileName) : null;
    }

    private static void Read(Dictionary<string, string> found, string source, Func<JsonDocument> parse, Action<string>? log)
    {
        try
        {
            using var doc = parse();
            var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // as in JSON generally, a key given twice in one file takes its last value
                if (seen.TryGetValue(p.Name, out var earlier))
                    log?.Invoke($"settings: {source} sets \"{earlier}\" and \"{p.Name}\", one key as case is not told apart; the last one counts");
                seen[p.Name] = p.Name;
                found[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            log?.Invoke($"settings: {source} cannot be read ({e.Message}); using the others");
        }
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
