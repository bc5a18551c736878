using System.Security.Cryptography;

namespace Brillora.Leaderboard;

/// <summary>How a publish ended.</summary>
public enum PublishStatus
{
    /// <summary>The name was free: it now belongs to the caller, who gets its device token.</summary>
    Claimed,
    /// <summary>The caller owns the name; the board keeps the higher total.</summary>
    Updated,
    /// <summary>Another device owns the name; nothing was stored.</summary>
    NameTaken,
    /// <summary>The name or the score is not allowed; nothing was stored.</summary>
    Invalid,
}

/// <summary>The answer to a publish: its status, the token of a new claim, the entry as it now stands, or the reason for a refusal.</summary>
public sealed record PublishResult(PublishStatus Status, string? Token = null, BoardRow? Entry = null, string? Error = null);

/// <summary>
/// The board's rules over any storage: a name belongs to the first device that publishes it, later writes need that
/// device's token, and one entry per name keeps its highest total. Tokens are stored only as hashes.
/// </summary>
public sealed class Board(ILeaderboardStorage storage, TimeProvider time)
{
    public const int MaxTopCount = 100;

    // The top list is read far more often than it changes: it is kept for a moment and dropped at every write
    // through this board; writes by other servers on the same database show within the moment.
    private static readonly TimeSpan TopListLife = TimeSpan.FromMilliseconds(500);
    private volatile TopList? top;

    private sealed record TopList(IReadOnlyList<BoardRow> Rows, DateTimeOffset Taken);

    public ILeaderboardStorage Storage => storage;

    public async Task<PublishResult> PublishAsync(string? name, decimal score, string? token, CancellationToken cancel = default)
    {
        if (ScoreRules.CheckName(name) is { } nameError)
            return new PublishResult(PublishStatus.Invalid, Error: nameError);
        if (ScoreRules.CheckScore(score) is { } scoreError)
            return new PublishResult(PublishStatus.Invalid, Error: scoreError);
        int total = (int)score;
        string key = ScoreRules.KeyOf(name!);
        long now = time.GetUtcNow().ToUnixTimeMilliseconds();

        var claim = await storage.GetClaimAsync(key, cancel);
        if (claim == null)
        {
            string newToken = NewToken();
            if (await storage.TryClaimAsync(key, name!, Hash(newToken), total, now, cancel))
            {
                top = null;
                return new PublishResult(PublishStatus.Claimed, newToken, await storage.FindAsync(key, cancel));
            }
            // Someone claimed it between the look-up and the insert.
            claim = await storage.GetClaimAsync(key, cancel);
            if (claim == null)
                throw new InvalidOperationException("a claim was refused but no claim exists");
        }
        if (token == null || !CryptographicOperations.FixedTimeEquals(Hash(token), claim.TokenHash))
            return new PublishResult(PublishStatus.NameTaken, Error: "this name belongs to another player");
        await storage.RaiseAsync(key, total, now, cancel);
        top = null;
        return new PublishResult(PublishStatus.Updated, Entry: await storage.FindAsync(key, cancel));
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        count = Math.Clamp(count, 0, MaxTopCount);
        var now = time.GetUtcNow();
        var list = top;
        if (list == null || now - list.Taken > TopListLife || now < list.Taken)
            top = list = new TopList(await storage.TopAsync(MaxTopCount, cancel), now);
        return list.Rows.Count <= count ? list.Rows : list.Rows.Take(count).ToArray();
    }

    /// <summary>The name's entry with its place; null for a name not on the board or one that could never be.</summary>
    public Task<BoardRow?> FindAsync(string? name, CancellationToken cancel = default) =>
        ScoreRules.CheckName(name) != null ? Task.FromResult<BoardRow?>(null) : storage.FindAsync(ScoreRules.KeyOf(name!), cancel);

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
