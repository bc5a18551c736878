using System.Security.Cryptography;

namespace Brillora.Leaderboard;

/// <summary>How a publish ended.</summary>
public enum PublishStatus
{
    /// <summary>The name was free: it now belongs to the caller, who gets its device token.</summary>
    Claimed,
    /// <summary>The caller owns the name; the board keeps the higher total.</summary>
    Updated,
    /// <summary>Another device owns the name (or one that looks like it); nothing was stored.</summary>
    NameTaken,
    /// <summary>The name or the score is not allowed; nothing was stored.</summary>
    Invalid,
}

/// <summary>The answer to a publish: its status, the token of a new claim, the entry as it now stands, or the reason for a refusal.</summary>
public sealed record PublishResult(PublishStatus Status, string? Token = null, BoardRow? Entry = null, string? Error = null);

/// <summary>
/// The board's rules over any storage: a name belongs to the first device that publishes it (and so does every
/// name that looks like it), later writes need that device's token, and one entry per name keeps its highest
/// total. Tokens are stored only as hashes.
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

        // Without a token the caller can only claim: one statement, no look-up first.
        var claim = token == null ? null : await storage.GetClaimAsync(key, cancel);
        if (claim == null)
        {
            string newToken = NewToken();
            if (await storage.TryClaimAsync(key, name!, Hash(newToken), total, now, cancel))
            {
                top = null;
                return new PublishResult(PublishStatus.Claimed, newToken, await storage.FindAsync(key, cancel));
            }
            if (token == null)
                return Taken;
            // Someone claimed it between the look-up and the insert.
            claim = await storage.GetClaimAsync(key, cancel) ?? throw new InvalidOperationException("a claim was refused but no claim exists");
        }
        if (!Owns(token, claim))
        {
            // Two names that look alike may both have been on the board before lookalikes were one name.
            string alias = NameRekey.AliasOf(name!);
            if (await storage.GetClaimAsync(alias, cancel) is not { } old || !Owns(token, old))
                return Taken;
            key = alias;
        }
        await storage.RaiseAsync(key, total, now, cancel);
        top = null;
        return new PublishResult(PublishStatus.Updated, Entry: await storage.FindAsync(key, cancel));
    }

    private static readonly PublishResult Taken = new(PublishStatus.NameTaken, Error: "this name belongs to another player");

    private static bool Owns(string? token, ClaimedName claim) =>
        token != null && CryptographicOperations.FixedTimeEquals(Hash(token), claim.TokenHash);

    public async Task<IReadOnlyList<BoardRow>> TopAsync(int count, CancellationToken cancel = default)
    {
        count = Math.Clamp(count, 0, MaxTopCount);
        var now = time.GetUtcNow();
        var list = top;
        if (list == null || now - list.Taken > TopListLife || now < list.Taken)
            top = list = new TopList(await storage.TopAsync(MaxTopCount, cancel), now);
        return list.Rows.Count <= count ? list.Rows : list.Rows.Take(count).ToArray();
    }

    /// <summary>
    /// The name's entry with its place: the name itself, or the one on the board that looks like it; null for a
    /// name not on the board or one that could never be.
    /// </summary>
    public async Task<BoardRow?> FindAsync(string? name, CancellationToken cancel = default)
    {
        if (ScoreRules.CheckName(name) != null)
            return null;
        var row = await storage.FindAsync(ScoreRules.KeyOf(name!), cancel);
        if (row != null && row.Name != name && ScoreRules.LegacyKeyOf(row.Name) != ScoreRules.LegacyKeyOf(name!)
            && await storage.FindAsync(NameRekey.AliasOf(name!), cancel) is { } alias)
            return alias;
        return row;
    }

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));
}
