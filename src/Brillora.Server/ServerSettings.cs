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

    /// <summary>Writes one address may make per minute.</summary>
    public int WritesPerMinute { get; set; } = 30;

    /// <summary>Reads one address may make per minute.</summary>
    public int ReadsPerMinute { get; set; } = 600;

    /// <summary>The ad-settings reply for an identifier missing from <see cref="AdsReplies"/>.</summary>
    public string DefaultAdsReply { get; set; } = "ad|2|2|2|2|net|0";

    /// <summary>The ad-settings reply per package identifier.</summary>
    public Dictionary<string, string> AdsReplies { get; set; } = new();

    /// <summary>Who players write to about their data, shown on the privacy page.</summary>
    public string PrivacyContact { get; set; } = "privacy@brillora.example";
}
