/*
 * Serves the leaderboard over HTTP under /leaderboard: Map ties two reads and one write to their
 * handlers and rate-limit policies. A handler first lets Refused check the request's code headers,
 * then settles its input, calls Board, and turns the resulting BoardRow into an Entry through Dto.
 * Refusals decided here leave through Problem, so they share one shape. The class keeps no state
 * between requests; the board, settings and logger come in as handler arguments.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brillora.Leaderboard;
using Microsoft.AspNetCore.Http.Features;

namespace Brillora.Server;

/// <summary>The leaderboard's HTTP API: the top list, one name with its place, and publishing a score.</summary>
internal static class LeaderboardApi
{
    public const string PublicCodeHeader = "X-Public-Code";
    public const string PrivateCodeHeader = "X-Private-Code";
    public const string DeviceTokenHeader = "X-Device-Token";
    /// <summary>
    /// Has to stay equal to the group prefix plus the find route in Map, since FindAsync searches
    /// the raw request target for this text and takes what follows it as the name.
    /// </summary>
    private const string PlayersPath = "/leaderboard/players/";

    /// <summary>One name on the board as the API shows it.</summary>
    public sealed record Entry(string Name, int Score, long Position, string Date);

    /// <summary>
    /// The 201 answer to a first publish, and the one answer that carries a device token.
    /// </summary>
    public sealed record Claimed(string Status, string Token, Entry Entry);

    public sealed record Updated(string Status, Entry Entry);

    /// <summary>
    /// Describes the request body for the API metadata in Map. PublishAsync does not bind it;
    /// ReadScoreAsync parses the body by hand, so a change here alone does not change what is
    /// accepted.
    /// </summary>
    public sealed record ScoreBody(string Name, long Score);

    public static void Map(WebApplication app)
    {
        var group = app.MapGroup("/leaderboard").WithTags("leaderboard");
        group.MapGet("/top", TopAsync).RequireRateLimiting(ServerApp.ReadPolicy)
            .WithSummary("The best names, highest total first (count: 1 to 100, 18 when left out)")
            .Produces<Entry[]>().ProducesProblem(401).ProducesProblem(429).ProducesProblem(503);
        // The catch-all lets a path with slashes reach the handler, which does not bind the name
        // but cuts it from the raw target itself.
        group.MapGet("/players/{**name}", FindAsync).RequireRateLimiting(ServerApp.ReadPolicy)
            .WithSummary("One name with its place; a lookalike of a name on the board finds that name")
            .Produces<Entry>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(404).ProducesProblem(429).ProducesProblem(503);
        group.MapPost("/scores", PublishAsync).RequireRateLimiting(ServerApp.WritePolicy)
            .WithSummary("Publishes a total: claims a free name (201, with the device token) or raises the caller's own (200)")
            .Accepts<ScoreBody>("application/json")
            .Produces<Claimed>(201).Produces<Updated>().ProducesProblem(400).ProducesProblem(401).ProducesProblem(409)
            .ProducesProblem(413).ProducesProblem(415).ProducesProblem(429).ProducesProblem(503);
    }

    private static async Task<IResult> TopAsync(HttpContext http, Board board, ServerSettings settings, ILogger<Board> log,
        int? count, CancellationToken cancel)
    {
        if (Refused(http, settings, log, write: false) is { } refused)
            return refused;
        // Only a missing count is settled here, as 18; a given number goes to the board unchanged.
        var rows = await board.TopAsync(count ?? 18, cancel);
        return Results.Ok(rows.Select(Dto));
    }

    private static async Task<IResult> FindAsync(HttpContext http, Board board, ServerSettings settings, ILogger<Board> log,
        CancellationToken cancel)
    {
        if (Refused(http, settings, log, write: false) is { } refused)
            return refused;
        // From the raw target, so that a name with "/" (sent as %2F) is the name it was.
        string raw = http.Features.Get<IHttpRequestFeature>()?.RawTarget ?? http.Request.Path.Value ?? "";
        // With "/leaderboard/players/a%2Fb?x=1", start is 0, the name begins at 21 and the query
        // at 26, which leaves "a%2Fb" and then "a/b". Without a query, end is -1 and the cut runs
        // to the end of the target.
        int start = raw.IndexOf(PlayersPath, StringComparison.Ordinal);
        int end = raw.IndexOf('?');
        string escaped = start < 0 ? "" : raw[(start + PlayersPath.Length)..(end > start ? end : raw.Length)];
        // Unescaped after the cut, so that a "?" sent as %3F belongs to the name and is not taken
        // for the start of the query.
        string name = Uri.UnescapeDataString(escaped);
        if (ScoreRules.CheckName(name) is { } error)
            return Problem(StatusCodes.Status400BadRequest, error);
        var row = await board.FindAsync(name, cancel);
        return row == null ? Problem(StatusCodes.Status404NotFound, "this name is not on the board") : Results.Ok(Dto(row));
    }

    private static async Task<IResult> PublishAsync(HttpContext http, Board board, ServerSettings settings, ILogger<Board> log,
        CancellationToken cancel)
    {
        if (Refused(http, settings, log, write: true) is { } refused)
            return refused;
        if (!http.Request.HasJsonContentType())
        {
            log.BodyRefused(415, http.Request.Path, "not application/json");
            return Problem(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json");
        }
        if (await ReadScoreAsync(http.Request, cancel) is not { } body)
        {
            log.BodyRefused(400, http.Request.Path, "not a score");
            return Problem(StatusCodes.Status400BadRequest, "the body must be JSON in UTF-8: {\"name\": text, \"score\": whole number}");
        }
        // An absent and an empty header both reach the board as null, meaning the caller shows no
        // token.
        string? token = http.Request.Headers[DeviceTokenHeader].FirstOrDefault();
        var result = await board.PublishAsync(body.Name, body.Score, string.IsNullOrEmpty(token) ? null : token, cancel);
        // The "!" marks rest on the board's result: Entry set when claimed or updated, Token when
        // claimed, Error otherwise. A status without a case of its own is answered as 400.
        switch (result.Status)
        {
            case PublishStatus.Claimed:
                log.Claimed(result.Entry!.Name, result.Entry.Score);
                return Results.Json(new Claimed("claimed", result.Token!, Dto(result.Entry!)), statusCode: StatusCodes.Status201Created);
            case PublishStatus.Updated:
                return Results.Ok(new Updated("updated", Dto(result.Entry!)));
            case PublishStatus.NameTaken:
                log.PublishRefused(409, result.Error!);
                return Problem(StatusCodes.Status409Conflict, result.Error!);
            default:
                log.PublishRefused(400, result.Error!);
                return Problem(StatusCodes.Status400BadRequest, result.Error!);
        }
    }

    /// <summary>
    /// The time of day is dropped. The invariant culture keeps the year Gregorian whatever calendar
    /// the server's culture uses.
    /// </summary>
    private static Entry Dto(BoardRow row) =>
        new(row.Name, row.Score, row.Position, row.Updated.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A problem-details answer; the reason is also under "error", where the game's client has always read it.
    /// </summary>
    public static IResult Problem(int status, string detail) =>
        Results.Problem(detail: detail, statusCode: status, extensions: new Dictionary<string, object?> { ["error"] = detail });

    /// <summary>
    /// Returns null when the request may go on, otherwise the 401 to send back. The public code is
    /// checked for reads and writes alike, the private one for writes after the public one has
    /// matched, so the reason names the first header that failed.
    /// </summary>
    private static IResult? Refused(HttpContext http, ServerSettings settings, ILogger log, bool write)
    {
        string? reason = null;
        if (!CodeMatches(http.Request.Headers[PublicCodeHeader].FirstOrDefault(), settings.PublicCode))
            reason = $"the {PublicCodeHeader} header is missing or wrong";
        else if (write && !CodeMatches(http.Request.Headers[PrivateCodeHeader].FirstOrDefault(), settings.PrivateCode))
            reason = $"the {PrivateCodeHeader} header is missing or wrong";
        if (reason == null)
            return null;
        log.CodesRefused(reason);
        return Problem(StatusCodes.Status401Unauthorized, reason);
    }

    /// <summary>Compares in constant time, so the code cannot be guessed from how long a refusal takes.</summary>
    private static bool CodeMatches(string? given, string expected)
    {
        // An empty expected code matches nothing, so leaving a code unset in the settings closes
        // what it guards instead of opening it.
        if (string.IsNullOrEmpty(given) || string.IsNullOrEmpty(expected))
            return false;
        // Hashing brings both sides to 32 bytes; FixedTimeEquals returns at once when lengths
        // differ, which would otherwise show the length of the code.
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    /// <summary>
    /// The score stays a decimal until the board judges it. A number outside decimal's range
    /// becomes the nearest limit by its sign: 1e40 turns into decimal.MaxValue, -1e40 into
    /// decimal.MinValue.
    /// </summary>
    private sealed record Body(string Name, decimal Score);

    /// <summary>
    /// Gives null for a body that is not an object with a text "name" and a numeric "score"; the
    /// property names are case-sensitive and further properties are ignored. Cancellation is not
    /// caught and passes to the caller.
    /// </summary>
    private static async Task<Body?> ReadScoreAsync(HttpRequest request, CancellationToken cancel)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, cancellationToken: cancel);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number)
                return null;
            // A decimal keeps 250.5 and 1e40 recognisable, so the board can say what is wrong with them.
            if (!score.TryGetDecimal(out var value))
                value = score.GetRawText().StartsWith('-') ? decimal.MinValue : decimal.MaxValue;
            return new Body(name.GetString()!, value);
        }
        // Not JSON, not UTF-8 (overlong or broken sequences), or a string with a lone surrogate escaped in it.
        catch (Exception e) when (e is JsonException or InvalidOperationException or DecoderFallbackException)
        {
            return null;
        }
    }
}
