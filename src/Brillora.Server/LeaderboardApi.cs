/*
 * Serves three routes under /leaderboard and turns the answers of Board into JSON. Each handler
 * first calls Refused to check the caller's codes, then checks its input, and only then asks the
 * board, so a refused call reaches neither the request body nor the storage. Successful entries
 * are shaped by Dto and failures by Error, which gives them one form: an object with an error
 * text. The rate limits are attached here by name, while ServerApp defines them.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brillora.Leaderboard;

namespace Brillora.Server;

/// <summary>The leaderboard's HTTP API: the top list, one name with its place, and publishing a score.</summary>
internal static class LeaderboardApi
{
    /// <summary>
    /// The public code is asked of reads and writes, the private code of writes as well; the device
    /// token proves ownership of one name and is judged by Board.
    /// </summary>
    public const string PublicCodeHeader = "X-Public-Code";
    public const string PrivateCodeHeader = "X-Private-Code";
    public const string DeviceTokenHeader = "X-Device-Token";

    public static void Map(WebApplication app)
    {
        var group = app.MapGroup("/leaderboard");
        group.MapGet("/top", TopAsync).RequireRateLimiting(ServerApp.ReadPolicy);
        group.MapGet("/players/{name}", FindAsync).RequireRateLimiting(ServerApp.ReadPolicy);
        group.MapPost("/scores", PublishAsync).RequireRateLimiting(ServerApp.WritePolicy);
    }

    private static async Task<IResult> TopAsync(HttpContext http, Board board, ServerSettings settings, int? count, CancellationToken cancel)
    {
        if (Refused(http, settings, write: false) is { } refused)
            return refused;
        // Board.TopAsync clamps the count to 0 to 100, so -5 gives an empty list and 500 at most
        // 100 rows.
        var rows = await board.TopAsync(count ?? 18, cancel);
        return Results.Ok(rows.Select(Dto));
    }

    private static async Task<IResult> FindAsync(HttpContext http, Board board, ServerSettings settings, string name, CancellationToken cancel)
    {
        if (Refused(http, settings, write: false) is { } refused)
            return refused;
        // Board.FindAsync answers null both for an impossible name and for an absent one; checking
        // here first lets the former get a 400 with its reason and the latter a 404.
        if (ScoreRules.CheckName(name) is { } error)
            return Error(StatusCodes.Status400BadRequest, error);
        var row = await board.FindAsync(name, cancel);
        return row == null ? Error(StatusCodes.Status404NotFound, "this name is not on the board") : Results.Ok(Dto(row));
    }

    private static async Task<IResult> PublishAsync(HttpContext http, Board board, ServerSettings settings, CancellationToken cancel)
    {
        if (Refused(http, settings, write: true) is { } refused)
            return refused;
        if (await ReadScoreAsync(http.Request, cancel) is not { } body)
            return Error(StatusCodes.Status400BadRequest, "the body must be JSON: {\"name\": text, \"score\": whole number}");
        // An empty header counts as no token. Without a token a free name can still be claimed,
        // but a taken one ends in NameTaken.
        string? token = http.Request.Headers[DeviceTokenHeader].FirstOrDefault();
        var result = await board.PublishAsync(body.Name, body.Score, string.IsNullOrEmpty(token) ? null : token, cancel);
        // Board sets Entry for Claimed and Updated, and Error for the other two. The 201 answer is
        // the only one that carries the token: storage holds just its hash, so a client that loses
        // it can't publish under that name again.
        return result.Status switch
        {
            PublishStatus.Claimed => Results.Json(new { status = "claimed", token = result.Token, entry = Dto(result.Entry!) }, statusCode: StatusCodes.Status201Created),
            PublishStatus.Updated => Results.Ok(new { status = "updated", entry = Dto(result.Entry!) }),
            PublishStatus.NameTaken => Error(StatusCodes.Status409Conflict, result.Error!),
            _ => Error(StatusCodes.Status400BadRequest, result.Error!),
        };
    }

    /// <summary>
    /// These property names are the JSON that clients read. The stored times are UTC, so the date
    /// is the UTC day.
    /// </summary>
    private static object Dto(BoardRow row) => new { name = row.Name, score = row.Score, position = row.Position, date = row.Updated.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) };

    private static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    /// <summary>
    /// Null means the call may go on.
    /// </summary>
    private static IResult? Refused(HttpContext http, ServerSettings settings, bool write)
    {
        if (!CodeMatches(http.Request.Headers[PublicCodeHeader].FirstOrDefault(), settings.PublicCode))
            return Error(StatusCodes.Status401Unauthorized, $"the {PublicCodeHeader} header is missing or wrong");
        if (write && !CodeMatches(http.Request.Headers[PrivateCodeHeader].FirstOrDefault(), settings.PrivateCode))
            return Error(StatusCodes.Status401Unauthorized, $"the {PrivateCodeHeader} header is missing or wrong");
        return null;
    }

    /// <summary>Compares in constant time, so the code cannot be guessed from how long a refusal takes.</summary>
    private static bool CodeMatches(string? given, string expected)
    {
        // An empty expected code matches nothing, so a missing setting refuses callers instead of
        // admitting them.
        if (string.IsNullOrEmpty(given) || string.IsNullOrEmpty(expected))
            return false;
        // FixedTimeEquals returns at once when lengths differ; hashing makes both sides 32 bytes,
        // so the length of the code doesn't show either.
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    private sealed record ScoreBody(string Name, decimal Score);

    /// <summary>
    /// Null stands for malformed JSON or a wrong shape; the limits on name and score are left to
    /// Board, which words its own refusals.
    /// </summary>
    private static async Task<ScoreBody?> ReadScoreAsync(HttpRequest request, CancellationToken cancel)
    {
        try
        {
            using var doc = await JsonDocument.ParseAsync(request.Body, cancellationToken: cancel);
            var root = doc.RootElement;
            // The object test comes first because TryGetProperty throws on any other kind of
            // value.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number)
                return null;
            // A decimal keeps 250.5 and 1e40 recognisable, so the board can say what is wrong with them.
            if (!score.TryGetDecimal(out var value))
                value = score.GetRawText().StartsWith('-') ? decimal.MinValue : decimal.MaxValue;
            // A number beyond decimal's range arrives as its nearest limit, which CheckScore then
            // refuses: 1e40 as too large, -1e40 as negative.
            return new ScoreBody(name.GetString()!, value);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
