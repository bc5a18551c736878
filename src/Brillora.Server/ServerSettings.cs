using System.Globalization;
using System.Net;

namespace Brillora.Server;

/// <summary>The server's settings, from appsettings.json, environment variables (Brillora__…) or the command line.</summary>
public sealed class ServerSettings
{
    public const string Section = "Brillora";

    /// <summary>Code every leaderboard request carries; it tells our game from other callers.</summary>
    public string PublicCode { get; set; } = "";

    /// <summary>Code every leaderboard write carries besides the public one; never logged.</summary>
    public string PrivateCode { get; set; } = "";

    /// <summary>SQLite file of the board, used when no PostgreSQL connection string is set; empty for the default place.</summary>
    public string Database { get; set; } = "";

    /// <summary>The SQLite file: the setting, else board.db in $XDG_DATA_HOME/brillora-server (~/.local/share by default).</summary>
    public string DatabasePath()
    {
        if (!string.IsNullOrWhiteSpace(Database))
            return Path.GetFullPath(Database);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brillora-server", "board.db");
    }

    /// <summary>PostgreSQL connection string; when set, the board lives there.</summary>
    public string? Postgres { get; set; }

    /// <summary>Redis server (host:port, or StackExchange.Redis options); when set, the board's order lives there.</summary>
    public string? Redis { get; set; }

    /// <summary>The Redis keys' prefix, so that several boards can share one Redis.</summary>
    public string RedisPrefix { get; set; } = "brillora:board";

    /// <summary>Writes one address may make per minute.</summary>
    public int WritesPerMinute { get; set; } = 30;

    /// <summary>Reads one address may make per minute.</summary>
    public int ReadsPerMinute { get; set; } = 600;

    /// <summary>Addresses of the reverse proxies whose X-Forwarded-For is believed; no others.</summary>
    public List<IPAddress> KnownProxies { get; set; } = [];

    /// <summary>Networks (CIDR, "10.0.0.0/8") of reverse proxies whose X-Forwarded-For is believed.</summary>
    public List<System.Net.IPNetwork> KnownNetworks { get; set; } = [];

    /// <summary>The ad-settings reply for an identifier missing from <see cref="AdsReplies"/>.</summary>
    public string DefaultAdsReply { get; set; } = "ad|2|2|2|2|net|0";

    /// <summary>The ad-settings reply per package identifier.</summary>
    public Dictionary<string, string> AdsReplies { get; set; } = new();

    /// <summary>Who players write to about their data, shown on the privacy page.</summary>
    public string PrivacyContact { get; set; } = "privacy@brillora.example";

    /// <summary>
    /// Reads the settings from configuration, one clear line for each bad one (never its value where it may be a
    /// secret); the settings are usable only when the list is empty.
    /// </summary>
    public static (ServerSettings Settings, List<string> Problems) Read(IConfiguration configuration)
    {
        var s = new ServerSettings();
        var problems = new List<string>();
        var section = configuration.GetSection(Section);
        string? Text(string name) => section[name];

        s.PublicCode = Text(nameof(PublicCode)) ?? "";
        s.PrivateCode = Text(nameof(PrivateCode)) ?? "";
        s.Database = Text(nameof(Database)) ?? "";
        s.Postgres = Text(nameof(Postgres));
        s.Redis = Text(nameof(Redis));
        s.RedisPrefix = Text(nameof(RedisPrefix)) is { Length: > 0 } prefix ? prefix : s.RedisPrefix;
        s.DefaultAdsReply = Text(nameof(DefaultAdsReply)) ?? s.DefaultAdsReply;
        s.PrivacyContact = Text(nameof(PrivacyContact)) ?? s.PrivacyContact;
        foreach (var reply in section.GetSection(nameof(AdsReplies)).GetChildren())
            if (reply.Value != null)
                s.AdsReplies[reply.Key] = reply.Value;
        s.WritesPerMinute = Limit(nameof(WritesPerMinute), s.WritesPerMinute);
        s.ReadsPerMinute = Limit(nameof(ReadsPerMinute), s.ReadsPerMinute);
        foreach (var (i, value) in Values(nameof(KnownProxies)))
        {
            if (IPAddress.TryParse(value, out var address))
                s.KnownProxies.Add(address);
            else
                problems.Add($"{Section}:{nameof(KnownProxies)}:{i} \"{value}\" is not an IP address");
        }
        foreach (var (i, value) in Values(nameof(KnownNetworks)))
        {
            if (System.Net.IPNetwork.TryParse(value, out var network))
                s.KnownNetworks.Add(network);
            else
                problems.Add($"{Section}:{nameof(KnownNetworks)}:{i} \"{value}\" is not a network such as 10.0.0.0/8");
        }
        problems.AddRange(s.Check());
        return (s, problems);

        int Limit(string name, int fallback)
        {
            string? text = Text(name);
            if (text == null)
                return fallback;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                return value;
            problems.Add($"{Section}:{name} \"{text}\" is not a whole number");
            return fallback;
        }

        // A list is either children (:0, :1, …) or one value with its items separated by commas or semicolons.
        IEnumerable<(string, string)> Values(string name)
        {
            var list = section.GetSection(name);
            if (list.Value is { } one)
                return one.Split([',', ';'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                    .Select((v, i) => (i.ToString(CultureInfo.InvariantCulture), v));
            return list.GetChildren().Where(c => c.Value != null).Select(c => (c.Key, c.Value!.Trim()));
        }
    }

    /// <summary>What is wrong with settings made in code (tests, benches) or read from configuration.</summary>
    public List<string> Check()
    {
        var problems = new List<string>();
        if (string.IsNullOrEmpty(PublicCode))
            problems.Add($"{Section}:{nameof(PublicCode)} is missing: every leaderboard request must carry it");
        if (string.IsNullOrEmpty(PrivateCode))
            problems.Add($"{Section}:{nameof(PrivateCode)} is missing: every leaderboard write must carry it");
        if (WritesPerMinute < 1)
            problems.Add($"{Section}:{nameof(WritesPerMinute)} is {WritesPerMinute}: it must be 1 or more");
        if (ReadsPerMinute < 1)
            problems.Add($"{Section}:{nameof(ReadsPerMinute)} is {ReadsPerMinute}: it must be 1 or more");
        if (!string.IsNullOrWhiteSpace(Postgres))
        {
            try
            {
                _ = new Npgsql.NpgsqlConnectionStringBuilder(Postgres);
            }
            catch (ArgumentException e)
            {
                // the message names the bad keyword, never the password
                problems.Add($"{Section}:{nameof(Postgres)} is not a PostgreSQL connection string: {e.Message}");
            }
        }
        if (!string.IsNullOrWhiteSpace(Redis))
        {
            try
            {
                _ = StackExchange.Redis.ConfigurationOptions.Parse(Redis);
            }
            catch (ArgumentException e)
            {
                problems.Add($"{Section}:{nameof(Redis)} is not a Redis address such as 127.0.0.1:6379: {e.Message}");
            }
        }
        return problems;
    }
}

/// <summary>Settings the server cannot start with; one line each.</summary>
public sealed class BadSettingsException(IReadOnlyList<string> problems)
    : Exception(string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<string> Problems { get; } = problems;
}
