using System.Net;
using System.Text.Json;
using System.Threading.RateLimiting;
using Brillora.Leaderboard;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Diagnostics.HealthChecks;
using StackExchange.Redis;

namespace Brillora.Server;

/// <summary>The game's web server: the ad settings, the leaderboard, the privacy page, health checks and its OpenAPI description.</summary>
public static class ServerApp
{
    public const string ReadPolicy = "reads";
    public const string WritePolicy = "writes";

    /// <summary>
    /// Builds the server from its settings and the command line (for example --urls http://127.0.0.1:0); throws
    /// <see cref="BadSettingsException"/> with one line per bad setting.
    /// </summary>
    public static WebApplication Create(string[] args, Action<ServerSettings>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        var (settings, problems) = ServerSettings.Read(builder.Configuration);
        if (adjust != null)
        {
            adjust(settings);
            problems = settings.Check();
        }
        if (problems.Count > 0)
            throw new BadSettingsException(problems);

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        AddStorage(builder.Services, settings);
        builder.Services.AddSingleton<Board>();
        builder.Services.AddProblemDetails();
        builder.Services.AddOpenApi();
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 4096);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = async (context, cancel) =>
            {
                var http = context.HttpContext;
                http.RequestServices.GetRequiredService<ILogger<Board>>().Limited(http.Request.Path, AddressOf(http));
                http.Response.Headers.RetryAfter = "60";
                await LeaderboardApi.Problem(StatusCodes.Status429TooManyRequests, "too many requests from this device; try again in a minute")
                    .ExecuteAsync(http);
            };
            limits.AddPolicy(ReadPolicy, http => PerDevice(http, settings.ReadsPerMinute));
            limits.AddPolicy(WritePolicy, http => PerDevice(http, settings.WritesPerMinute));
        });
        var health = builder.Services.AddHealthChecks().AddCheck<StorageHealth>(settings.Postgres is { Length: > 0 } ? "postgresql" : "sqlite");
        if (!string.IsNullOrWhiteSpace(settings.Redis))
            health.AddCheck<RedisHealth>("redis");
        bool proxied = settings.KnownProxies.Count + settings.KnownNetworks.Count > 0;
        if (proxied)
            builder.Services.Configure<ForwardedHeadersOptions>(o =>
            {
                // Only the proxies named in the settings are believed: by default loopback would be too.
                o.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                o.KnownProxies.Clear();
                o.KnownIPNetworks.Clear();
                foreach (var p in settings.KnownProxies)
                    o.KnownProxies.Add(p);
                foreach (var n in settings.KnownNetworks)
                    o.KnownIPNetworks.Add(n);
            });

        var app = builder.Build();
        if (proxied)
            app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        app.Use(ExpectedFailures);
        app.UseRateLimiter();
        app.MapOpenApi();
        app.MapGet("/ads/quorvelAds.php", (string? bundle) =>
            Results.Text(bundle != null && settings.AdsReplies.TryGetValue(bundle, out var reply) ? reply : settings.DefaultAdsReply, "text/plain"));
        LeaderboardApi.Map(app);
        app.MapGet("/privacy", () => Results.Content(PrivacyPage.Html(settings.PrivacyContact), "text/html; charset=utf-8"));
        app.MapHealthChecks("/health", new HealthCheckOptions { ResponseWriter = WriteHealthAsync });
        return app;
    }

    private static void AddStorage(IServiceCollection services, ServerSettings settings)
    {
        bool redis = !string.IsNullOrWhiteSpace(settings.Redis);
        services.AddSingleton<IBoardRecord>(_ => string.IsNullOrWhiteSpace(settings.Postgres)
            ? new SqliteLeaderboardStorage(settings.DatabasePath(), keepOrder: !redis)
            : new PostgresLeaderboardStorage(settings.Postgres, trackOrder: redis));
        if (!redis)
        {
            services.AddSingleton<ILeaderboardStorage>(s => s.GetRequiredService<IBoardRecord>());
            return;
        }
        services.AddSingleton<IConnectionMultiplexer>(_ =>
        {
            var options = ConfigurationOptions.Parse(settings.Redis!);
            options.AbortOnConnectFail = false; // a Redis that is down at start is waited for, not fatal
            // Replies are read on the thread pool that serves the requests, not handed over from threads of the
            // client's own: one wake-up fewer for every Redis call, which showed in the slowest places.
            options.SocketManager = SocketManager.ThreadPool;
            return ConnectionMultiplexer.Connect(options);
        });
        services.AddSingleton(s => new RedisBoard(s.GetRequiredService<IBoardRecord>(), s.GetRequiredService<IConnectionMultiplexer>(),
            settings.RedisPrefix, s.GetRequiredService<TimeProvider>(), s.GetRequiredService<ILogger<RedisBoard>>()));
        services.AddSingleton<ILeaderboardStorage>(s => s.GetRequiredService<RedisBoard>());
        services.AddHostedService<RedisRepair>();
    }

    /// <summary>Brings the schema up to date (logging what the migrations found) and the order with it; call before serving.</summary>
    public static async Task InitialiseAsync(WebApplication app)
    {
        var log = app.Services.GetRequiredService<ILogger<Board>>();
        foreach (var note in await app.Services.GetRequiredService<ILeaderboardStorage>().InitialiseAsync())
            log.Migration(note);
    }

    /// <summary>Whether an exception means the board's storage cannot be used now (a 503, not a 500).</summary>
    public static bool IsStorageDown(Exception e) => e is System.Data.Common.DbException or RedisException or TimeoutException
        || (e is InvalidOperationException && e.InnerException is System.Data.Common.DbException or TimeoutException)
        || (e is InvalidOperationException && e.Source == "Npgsql");

    // A body too large or cut short, and a store that is down, are expected now and then: one warning line each and
    // a problem-details answer, not an error with a stack trace.
    private static async Task ExpectedFailures(HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException e) when (!http.Response.HasStarted)
        {
            http.RequestServices.GetRequiredService<ILogger<Board>>().BodyRefused(e.StatusCode, http.Request.Path, e.Message);
            string detail = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? "the body is larger than 4096 bytes" : "the request could not be read";
            await LeaderboardApi.Problem(e.StatusCode, detail).ExecuteAsync(http);
        }
        catch (Exception e) when (IsStorageDown(e) && !http.Response.HasStarted)
        {
            http.RequestServices.GetRequiredService<ILogger<Board>>().StorageDown(http.Request.Path, e.Message);
            http.Response.Headers.RetryAfter = "5";
            await LeaderboardApi.Problem(StatusCodes.Status503ServiceUnavailable, "the board cannot be reached; try again shortly").ExecuteAsync(http);
        }
    }

    private static async Task WriteHealthAsync(HttpContext http, HealthReport report)
    {
        http.Response.ContentType = "application/json";
        await JsonSerializer.SerializeAsync(http.Response.Body, new
        {
            status = report.Status == HealthStatus.Healthy ? "ok" : "unavailable",
            checks = report.Entries.ToDictionary(e => e.Key, e => e.Value.Status == HealthStatus.Healthy ? "ok" : "unavailable"),
        });
    }

    private static string AddressOf(HttpContext http) => (http.Connection.RemoteIpAddress ?? IPAddress.None).ToString();

    // A device is its address (the forwarded one behind a known proxy): the token a request carries is checked
    // only later, by the board, so a limit per token would let any caller lift it with a new made-up token.
    private static RateLimitPartition<string> PerDevice(HttpContext http, int perMinute) =>
        RateLimitPartition.GetFixedWindowLimiter(AddressOf(http), _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = perMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        });
}

internal sealed class StorageHealth(IBoardRecord record) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancel = default) =>
        await record.PingAsync(cancel) ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("the board's database cannot be reached");
}

internal sealed class RedisHealth(RedisBoard board) : IHealthCheck
{
    public async Task<HealthCheckResult> CheckHealthAsync(HealthCheckContext context, CancellationToken cancel = default) =>
        await board.PingRedisAsync() ? HealthCheckResult.Healthy() : HealthCheckResult.Unhealthy("Redis cannot be reached");
}

/// <summary>Runs the order's repair loop while the server runs.</summary>
internal sealed class RedisRepair(RedisBoard board) : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stop) => board.RunRepairAsync(TimeSpan.FromMilliseconds(200), TimeSpan.FromSeconds(10), stop);
}
