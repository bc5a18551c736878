using System.Net;
using System.Threading.RateLimiting;
using Brillora.Leaderboard;

namespace Brillora.Server;

/// <summary>The game's web server: the ad settings, the leaderboard, the privacy page and a health check.</summary>
public static class ServerApp
{
    public const string ReadPolicy = "reads";
    public const string WritePolicy = "writes";

    /// <summary>Builds the server from its settings and the command line (for example --urls http://127.0.0.1:0).</summary>
    public static WebApplication Create(string[] args, Action<ServerSettings>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var settings = builder.Configuration.GetSection(ServerSettings.Section).Get<ServerSettings>() ?? new ServerSettings();
        adjust?.Invoke(settings);
        if (string.IsNullOrEmpty(settings.PublicCode) || string.IsNullOrEmpty(settings.PrivateCode))
            throw new InvalidOperationException("the server needs Brillora:PublicCode and Brillora:PrivateCode settings");

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton<ILeaderboardStorage>(_ => string.IsNullOrWhiteSpace(settings.Postgres)
            ? new SqliteLeaderboardStorage(settings.DatabasePath())
            : new PostgresLeaderboardStorage(settings.Postgres));
        builder.Services.AddSingleton<Board>();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 4096);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = async (context, cancel) =>
            {
                context.HttpContext.Response.Headers.RetryAfter = "60";
                await context.HttpContext.Response.WriteAsJsonAsync(new { error = "too many requests from this device; try again in a minute" }, cancel);
            };
            limits.AddPolicy(ReadPolicy, http => PerDevice(http, settings.ReadsPerMinute));
            limits.AddPolicy(WritePolicy, http => PerDevice(http, settings.WritesPerMinute));
        });

        var app = builder.Build();
        app.UseRateLimiter();
        app.MapGet("/ads/quorvelAds.php", (string? bundle) =>
            Results.Text(bundle != null && settings.AdsReplies.TryGetValue(bundle, out var reply) ? reply : settings.DefaultAdsReply, "text/plain"));
        LeaderboardApi.Map(app);
        app.MapGet("/privacy", () => Results.Content(PrivacyPage.Html(settings.PrivacyContact), "text/html; charset=utf-8"));
        app.MapGet("/health", async (ILeaderboardStorage storage, CancellationToken cancel) =>
            await storage.PingAsync(cancel)
                ? Results.Ok(new { status = "ok", storage = storage is SqliteLeaderboardStorage ? "sqlite" : "postgresql" })
                : Results.Json(new { status = "storage unreachable" }, statusCode: StatusCodes.Status503ServiceUnavailable));
        return app;
    }

    /// <summary>Creates the board's tables when they are missing; call before serving.</summary>
    public static Task InitialiseAsync(WebApplication app) => app.Services.GetRequiredService<ILeaderboardStorage>().InitialiseAsync();

    // A device is its address: the token a request carries is checked only later, by the board, so a limit per
    // token would let any caller lift it by sending a new made-up token with every request.
    private static RateLimitPartition<string> PerDevice(HttpContext http, int perMinute)
    {
        string key = (http.Connection.RemoteIpAddress ?? IPAddress.None).ToString();
        return RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
    }
}
