/*
 * Sends leaderboard calls to a web server and turns its JSON answers into the game's own results.
 * Each public call goes through Send, which does the request, then Read, which parses the body,
 * and RowOf or ErrorOf, which pick out the fields. Transport failures, unexpected statuses and
 * malformed rows surface as LeaderboardUnavailableException, but only Send marks it unreachable,
 * and DesktopLeaderboardService switches to the local board on that mark alone. The address and
 * codes are fixed in the constructor, which throws ArgumentException for unusable ones.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brillora.Game.Platform;

/// <summary>The game's web server's leaderboard over HTTP.</summary>
public sealed partial class HttpLeaderboardService : ILeaderboardService, IDisposable
{
    /// <summary>The body of a publish, as the server reads it.</summary>
    private sealed record ScorePost(string Name, int Score);

    // the request's serializer is made at build time, so a trimmed build publishes as the full one does
    [JsonSourceGenerationOptions(JsonSerializerDefaults.Web)]
    [JsonSerializable(typeof(ScorePost))]
    private sealed partial class RequestJson : JsonSerializerContext;

    private readonly HttpClient http;

    public HttpLeaderboardService(string address, string publicCode, string privateCode, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        // The closing slash matters because relative paths replace whatever follows the base's
        // last slash: with a base path of /board, leaderboard/top would lose the board part. The
        // scheme check turns away other absolute addresses, such as file paths.
        if (!Uri.TryCreate(address.EndsWith('/') ? address : address + "/", UriKind.Absolute, out var baseAddress)
            || baseAddress.Scheme is not ("http" or "https"))
            throw new ArgumentException($"the leaderboard address \"{address}\" is not an http or https address", nameof(address));
        // Checked before the client is created, so a refused code leaves nothing to dispose.
        CheckCode(publicCode, "public");
        CheckCode(privateCode, "private");
        // A handler passed in stays the caller's to dispose; Dispose here releases only the
        // client.
        http = handler == null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.BaseAddress = baseAddress;
        http.Timeout = timeout ?? TimeSpan.FromSeconds(10);
        if (publicCode.Length > 0)
            http.DefaultRequestHeaders.Add("X-Public-Code", publicCode);
        if (privateCode.Length > 0)
            http.DefaultRequestHeaders.Add("X-Private-Code", privateCode);
    }

    // the codes' values stay out of the message: they are secrets
    private static void CheckCode(string code, string name)
    {
        // Allows printable ASCII, space to tilde. An empty code passes, and the constructor then
        // sends no header for it.
        if (!code.All(c => c is >= ' ' and <= '~'))
            throw new ArgumentException($"the leaderboard's {name} code has characters a request header cannot carry", name + "Code");
    }

    public Uri Address => http.BaseAddress!;

    public async Task<LeaderboardPublishResult> PublishAsync(string name, int score, string? token, CancellationToken cancel = default)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "leaderboard/scores") { Content = JsonContent.Create(new ScorePost(name, score), RequestJson.Default.ScorePost) };
        // Goes on this request alone, unlike the codes, which are default headers on every
        // request.
        if (!string.IsNullOrEmpty(token))
            request.Headers.Add("X-Device-Token", token);
        using var response = await Send(request, cancel);
        // The body is parsed before the status is looked at, so an answer that is not JSON throws
        // whatever its status.
        using var doc = await Read(response, cancel);
        var root = doc.RootElement;
        // Only 201 can carry a token back; 200 is a success without one. 409 and 400 are returned
        // as results with the server's reason, while other statuses throw, without the unreachable
        // mark.
        return response.StatusCode switch
        {
            HttpStatusCode.Created => new LeaderboardPublishResult(LeaderboardPublish.Done, root.TryGetProperty("token", out var t) ? t.GetString() : null),
            HttpStatusCode.OK => new LeaderboardPublishResult(LeaderboardPublish.Done),
            HttpStatusCode.Conflict => new LeaderboardPublishResult(LeaderboardPublish.NameTaken, Reason: ErrorOf(root)),
            HttpStatusCode.BadRequest => new LeaderboardPublishResult(LeaderboardPublish.Refused, Reason: ErrorOf(root)),
            _ => throw new LeaderboardUnavailableException($"the board answered {(int)response.StatusCode}: {ErrorOf(root)}"),
        };
    }

    public async Task<IReadOnlyList<LeaderboardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        using var response = await Send(new HttpRequestMessage(HttpMethod.Get, $"leaderboard/top?count={count}"), cancel);
        if (response.StatusCode != HttpStatusCode.OK)
            throw new LeaderboardUnavailableException($"the board answered {(int)response.StatusCode}");
        using var doc = await Read(response, cancel);
        // ToArray reads the rows now; a lazy sequence would touch the document after it is
        // disposed.
        return doc.RootElement.EnumerateArray().Select(RowOf).ToArray();
    }

    public async Task<LeaderboardRow?> FindAsync(string name, CancellationToken cancel = default)
    {
        // Escaping keeps the name one path segment: a/b is sent as a%2Fb.
        using var response = await Send(new HttpRequestMessage(HttpMethod.Get, "leaderboard/players/" + Uri.EscapeDataString(name)), cancel);
        // A name the board could never hold is not on it either.
        if (response.StatusCode is HttpStatusCode.NotFound or HttpStatusCode.BadRequest)
            return null;
        if (response.StatusCode != HttpStatusCode.OK)
            throw new LeaderboardUnavailableException($"the board answered {(int)response.StatusCode}");
        using var doc = await Read(response, cancel);
        return RowOf(doc.RootElement);
    }

    private async Task<HttpResponseMessage> Send(HttpRequestMessage request, CancellationToken cancel)
    {
        try
        {
            // Awaited inside the try, since returning the bare task would let its failures pass
            // the catch and dispose the request while it is being sent.
            return await http.SendAsync(request, cancel);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException)
        {
            // HttpClient reports its timeout as a TaskCanceledException, so a server too slow to
            // answer counts as unreachable, like a refused connection.
            throw new LeaderboardUnavailableException($"the board at {http.BaseAddress} cannot be reached: {e.Message}", e, unreachable: true);
        }
        finally
        {
            request.Dispose();
        }
    }

    /// <summary>
    /// The caller owns the returned document and must copy out what it needs before disposing it.
    /// </summary>
    private static async Task<JsonDocument> Read(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            return await JsonDocument.ParseAsync(await response.Content.ReadAsStreamAsync(cancel), cancellationToken: cancel);
        }
        catch (JsonException e)
        {
            throw new LeaderboardUnavailableException($"the board answered {(int)response.StatusCode} with something that is not JSON", e);
        }
    }

    private static LeaderboardRow RowOf(JsonElement e)
    {
        // A missing field raises KeyNotFoundException, a wrong JSON type InvalidOperationException
        // and a score outside int FormatException; the catch makes them one error. A position
        // above int is capped instead, so 3000000000 becomes 2147483647. A null date becomes empty
        // text, but an absent one is an error.
        try
        {
            // a null name would read as a free one to the screen
            return new LeaderboardRow(e.GetProperty("name").GetString() ?? throw new InvalidOperationException("the name is null"), e.GetProperty("score").GetInt32(),
                (int)Math.Min(int.MaxValue, e.GetProperty("position").GetInt64()), e.GetProperty("date").GetString() ?? "");
        }
        catch (Exception x) when (x is KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new LeaderboardUnavailableException("the board answered a row without its fields", x);
        }
    }

    /// <summary>
    /// The object check comes first because TryGetProperty throws on other kinds; without a text
    /// error field the reason is empty.
    /// </summary>
    private static string ErrorOf(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty("error", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString()! : "";

    public void Dispose() => http.Dispose();
}
