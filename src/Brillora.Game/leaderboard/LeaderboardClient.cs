using Brillora.Engine;
using Brillora.Game.Platform;
using Brillora.Game.Profile;

namespace Brillora.Game.Leaderboard;

/// <summary>
/// The scene's leaderboard client: timed requests to the board, whose answers are taken over on the main thread
/// in the frame after they arrive. The screen reads <see cref="ToListHighToLow"/> and the single result.
/// </summary>
public sealed class LeaderboardClient : Behaviour
{
    /// <summary>How many rows the top list asks for; the screen shows the first 18.</summary>
    public const int ListLength = 100;

    public string publicCode = "";
    public string privateCode = "";

    private readonly List<(Task Task, Action<Task> Done)> pending = new();
    private ILeaderboardService service = null!;
    private List<LeaderboardEntry>? scores;

    /// <summary>The last single-name result: the name's entry, an entry with an empty name when it is not on the board, or one with the error flag.</summary>
    public LeaderboardEntry singleScore { get; private set; } = new();

    /// <summary>Set when a look-up has answered; cleared when one starts.</summary>
    public bool singleScoreLoaded { get; private set; }

    /// <summary>What the last publish came to; null before one has answered, or when it failed.</summary>
    public LeaderboardPublishResult? lastPublish { get; private set; }

    /// <summary>What the screen says while the scores are only this computer's.</summary>
    public const string OfflineText = "Offline: scores on this computer only";

    /// <summary>True once the board answering is the one on this computer (no server, or none reachable).</summary>
    public bool OnThisComputerOnly => service.OnThisComputerOnly;

    /// <summary>Whether a request is still on its way.</summary>
    public bool Busy => pending.Count > 0;

    /// <summary>Completes when one of the requests on their way has answered (its answer is taken over in the next frame); null when none is.</summary>
    public Task? NextAnswer => pending.Count > 0 ? Task.WhenAny(pending.Select(p => p.Task)) : null;

    protected override void OnCreate()
    {
        service = GetService<ILeaderboardService>();
        var settings = World.Services.TryGet<BuildSettings>(out var s) ? s : new BuildSettings();
        publicCode = settings.Get("LeaderboardPublicCode");
        privateCode = settings.Get("LeaderboardPrivateCode");
    }

    /// <summary>Publishes (name, score), then refreshes the top list; <paramref name="then"/> runs once the publish has answered.</summary>
    public void AddScore(string playerName, int totalScore, Action? then = null)
    {
        string? token = Preferences.HasKey(ProfileKeys.LeaderboardToken) ? Preferences.GetString(ProfileKeys.LeaderboardToken) : null;
        Start(service.PublishAsync(playerName, totalScore, token), t =>
        {
            lastPublish = null;
            if (Failed(t, "publishing the score") is null && ((Task<LeaderboardPublishResult>)t).Result is var result)
            {
                lastPublish = result;
                if (result.Token != null)
                    Preferences.SetString(ProfileKeys.LeaderboardToken, result.Token);
                if (result.Outcome != LeaderboardPublish.Done)
                    Log.Write($"leaderboard: {playerName} was not published ({result.Outcome}: {result.Reason})");
            }
            LoadScores();
            then?.Invoke();
        });
    }

    /// <summary>Refreshes the top list.</summary>
    public void LoadScores()
    {
        Start(service.TopAsync(ListLength), t =>
        {
            if (Failed(t, "loading the top list") is null)
                scores = ((Task<IReadOnlyList<LeaderboardRow>>)t).Result.Select(LeaderboardEntry.Of).OrderByDescending(e => e.score).ToList();
        });
    }

    /// <summary>Looks up one name; <see cref="singleScoreLoaded"/> is set when the answer is in.</summary>
    public void GetSingleScore(string playerName)
    {
        singleScoreLoaded = false;
        Start(service.FindAsync(playerName), t =>
        {
            singleScore = Failed(t, "looking up a name") is not null ? new LeaderboardEntry { error = true }
                : ((Task<LeaderboardRow?>)t).Result is { } row ? LeaderboardEntry.Of(row)
                : new LeaderboardEntry();
            singleScoreLoaded = true;
        });
    }

    /// <summary>The top list, highest score first (sorted as it arrives); null until it has loaded once.</summary>
    public IReadOnlyList<LeaderboardEntry>? ToListHighToLow() => scores;

    protected override void OnUpdate()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var (task, done) = pending[i];
            if (!task.IsCompleted)
                continue;
            pending.RemoveAt(i--);
            done(task);
        }
    }

    private void Start(Task task, Action<Task> done) => pending.Add((task, done));

    private Exception? Failed(Task t, string what)
    {
        if (t.Exception?.GetBaseException() is not { } e)
            return null;
        Log.Write($"leaderboard: {what} failed: {e.Message}");
        return e;
    }
}
