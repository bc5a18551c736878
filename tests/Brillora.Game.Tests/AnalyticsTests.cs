/*
 * Checks what the analytics write, mostly by running the game in a GameHost and comparing the
 * lines of its analytics file in short form. The first class follows the dependency check, the
 * debug log, the instance id and the file's size limit, putting its own task, SDK or folder in
 * place where it needs control over the answer. The second class works on the static facade and
 * the attribution key; it therefore runs in the collection that shares no time with other games.
 * Many tests note how many lines exist before they act and compare only what comes after, since
 * opening a scene already writes lines.
 */
using Brillora.Game.Analytics;
using Brillora.Game.Lobby;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using static Brillora.Game.Tests.AnalyticsRecords;

namespace Brillora.Game.Tests;

public sealed class AnalyticsTests
{
    private const string Machine = DezoruVadScene.Name;
    private const string Lobby = LobbyScenes.LobbyName;

    /// <summary>
    /// The lines written once set-up succeeds, in the order they must appear. The scene's own
    /// report comes last, and only the scene open at that moment is named.
    /// </summary>
    private static string[] SetUp(string scene) =>
    [
        "collection(enabled=true)",
        $"screen_view(screen_name={scene}, screen_class=WindowHost)",
        "user property(name=sign_up_method, value=Google)",
        "session timeout(seconds=1200)",
        $"screen(screen_name={scene})",
    ];

    /// <summary>Every line but the attribution's, in short.</summary>
    private static string[] AnalyticsOnly(GameHost g) => Short(g.AnalyticsLines()).Where(l => !l.StartsWith("attribution", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The task source keeps the dependency check unanswered for as long as the test likes. Two
    /// scenes are opened meanwhile, and neither may leave a line.
    /// </summary>
    [Fact]
    public void No_screen_is_reported_before_the_dependency_check_answers_and_every_scene_after_it()
    {
        var answer = new TaskCompletionSource<DependencyStatus>();
        using var g = new GameHost(analyticsCheck: () => answer.Task).Open(Lobby);
        g.Host.RunFor(0.5f);
        g.Open(Machine);
        Assert.Empty(AnalyticsOnly(g));

        // The answer takes effect in a frame, hence the step. The lobby opened earlier is not
        // reported afterwards: the expected lines name the machine alone.
        answer.SetResult(DependencyStatus.Available);
        g.Host.Step();
        var init = g.Host.Get<FirebaseInit>();
        Assert.True(init.firebaseInitialized);
        Assert.Equal(SetUp(Machine), AnalyticsOnly(g));
        Assert.Equal("Enabling data collection.\nSet user properties.\n", init.logText);

        // A scene load writes two lines, a pause and a quit one each, and a resume repeats only
        // the screen_view. Skipping the set-up lines leaves just these five.
        g.Open(Lobby);
        g.Host.Pause();
        g.Host.Resume();
        g.Host.Quit();
        Assert.Equal(
        [
            $"screen_view(screen_name={Lobby}, screen_class=WindowHost)", $"screen(screen_name={Lobby})",
            "appPause()", $"screen_view(screen_name={Lobby}, screen_class=WindowHost)", "appQuit()",
        ], AnalyticsOnly(g).Skip(SetUp(Machine).Length));
    }

    /// <summary>
    /// Each row pairs the check's answer with the status name expected in the log. A null stands
    /// for a check that throws instead of answering.
    /// </summary>
    public static TheoryData<DependencyStatus?, string> FailedChecks => new()
    {
        { DependencyStatus.UnavailableMissing, "UnavailableMissing" },
        { DependencyStatus.UnavailableUpdateRequired, "UnavailableUpdateRequired" },
        // the check itself failed: the status stays the one of construction
        { null, "UnavailableOther" },
    };

    /// <summary>
    /// A check that answers badly and one that throws must end alike: no set-up, no screen lines,
    /// one message in the log. Pause and quit events do not wait for set-up, so they are still
    /// written.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void Without_set_up_only_the_pause_and_quit_events_are_written(DependencyStatus? status, string logged)
    {
        // A status becomes a completed task and a null becomes a faulted one, so both ways of
        // failing go through the same test body.
        using var g = new GameHost(analyticsCheck: () => status is { } s
            ? Task.FromResult(s)
            : Task.FromException<DependencyStatus>(new IOException("service unreachable"))).Open(Machine);
        // This load would write two screen lines if set-up had succeeded; the exact list at the
        // end proves that it writes none.
        g.Open(Lobby);
        g.Host.Pause();
        g.Host.Resume();
        g.Host.Quit();

        Assert.False(g.Host.Get<FirebaseInit>().firebaseInitialized);
        Assert.Contains("Could not resolve all Firebase dependencies: " + logged, g.Host.Log);
        Assert.Equal(["appPause()", "appQuit()"], AnalyticsOnly(g));
    }

    [Fact]
    public void The_offered_events_carry_their_parameters_and_their_lines_go_to_the_debug_log()
    {
        // Opening the scene has already filled both the debug text and the file. Clearing the one
        // and counting the other leaves only what the five calls below add.
        using var g = new GameHost().Open(Machine);
        var init = g.Host.Get<FirebaseInit>();
        init.logText = "";
        int before = g.AnalyticsLines().Count;
        init.AnalyticsLogin();
        init.AnalyticsProgress();
        init.AnalyticsScore();
        init.AnalyticsGroupJoin();
        init.ResetAnalyticsData();

        Assert.Equal(["login()", "progress(percent=0.4)", "post_score(score=42)", "join_group(group_id=spoon_welders)", "reset()"],
            Short(g.AnalyticsLines().Skip(before)));
        Assert.Equal("Logging a login event.\nLogging a progress event.\nLogging a post-score event.\nLogging a group join event.\nReset analytics data.\n",
            init.logText);
    }

    /// <summary>
    /// After each line the log is compared with a slow but plain reckoning of the same rule, so a
    /// mistake in trimming shows at the very line that causes it. The first 150 lengths run between
    /// 1 and 900: i = 1 gives 98, and i = 10 gives 970 % 900 + 1 = 71.
    /// </summary>
    [Fact]
    public void The_debug_log_keeps_the_newest_whole_lines_within_its_limit()
    {
        using var g = new GameHost().Open(Machine);
        var init = g.Host.Get<FirebaseInit>();
        init.logText = "";
        const int limit = FirebaseInit.kMaxLogSize;
        // short and long lines, one that just fits on its own (with its line break) and two that never fit
        var lengths = Enumerable.Range(0, 150).Select(i => 1 + i * 97 % 900)
            .Concat([limit - 1, 10, limit, 20, limit + 500])
            .Concat(Enumerable.Repeat(400, 60));
        // Every line logged so far, also those the log has dropped, because the expected text is
        // worked out afresh from the whole history.
        var written = new List<string>();
        foreach (int n in lengths)
        {
            // The letter changes from line to line, so keeping the wrong one of two equally long
            // lines, as among the 400s at the end, still makes the texts differ.
            string line = new((char)('a' + written.Count % 26), n);
            written.Add(line);
            init.DebugLog(line);
            Assert.True(init.logText.Length <= limit);
            Assert.Equal(NewestLinesWithin(written, limit), init.logText);
        }
        // The host's log receives the line as well, whole and without the added line break.
        Assert.Equal(written[^1], g.Host.Log[^1]);
    }

    /// <summary>
    /// Walks back from the newest line and stops at the first that does not fit, so the result has
    /// no gaps. With a limit of 10 and the lines aaaa, bbb, cc it keeps cc (3 with its break), then
    /// bbb (7 in all), and stops at aaaa, which would make 12. If the newest line alone is too
    /// long, the result is empty.
    /// </summary>
    private static string NewestLinesWithin(List<string> lines, int limit)
    {
        string kept = "";
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            // The line break counts towards the limit: a line of limit - 1 letters just fills the
            // log, and one of limit letters leaves it empty.
            string more = lines[i] + "\n" + kept;
            if (more.Length > limit)
                break;
            kept = more;
        }
        return kept;
    }

    /// <summary>The desktop analytics with the instance-id fetch replaced, and the desktop's own fetch kept for reading.</summary>
    private sealed class InstanceIdSdk(DesktopAnalytics inner, Func<Task<string>>? fetch) : IAnalyticsSdk
    {
        /// <summary>
        /// The task last handed to the game, kept so that a test can wait for the fetch itself and
        /// not only for what the game makes of it. Null until the first fetch.
        /// </summary>
        public Task<string>? LastFetch { get; private set; }
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => inner.CheckAndFixDependenciesAsync();
        public void SetAnalyticsCollectionEnabled(bool enabled) => inner.SetAnalyticsCollectionEnabled(enabled);
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => inner.LogEvent(name, parameters);
        public void SetUserProperty(string name, string value) => inner.SetUserProperty(name, value);
        public void SetSessionTimeoutDuration(TimeSpan timeout) => inner.SetSessionTimeoutDuration(timeout);
        public void ResetAnalyticsData() => inner.ResetAnalyticsData();
        /// <summary>
        /// Without a replacement the desktop's own fetch runs. The assignment is also the return
        /// value, so the game and the test hold the same task.
        /// </summary>
        public Task<string> GetAnalyticsInstanceIdAsync() => LastFetch = fetch?.Invoke() ?? inner.GetAnalyticsInstanceIdAsync();
    }

    /// <summary>
    /// Builds a game around the replaced SDK. The analytics file and the game use the same folder,
    /// so it must exist before either does. The dependency check answers at once, so set-up needs
    /// no waiting. The caller disposes the game and then deletes the folder.
    /// </summary>
    private static (GameHost Game, InstanceIdSdk Sdk) WithInstanceId(Func<Task<string>>? fetch)
    {
        var folder = GameHost.NewFolder();
        Directory.CreateDirectory(folder);
        var file = new AnalyticsFile(folder, TimeProvider.System, _ => { });
        var sdk = new InstanceIdSdk(new DesktopAnalytics(file, () => Task.FromResult(DependencyStatus.Available)), fetch);
        var g = new GameHost(dataDirectory: folder, services: new Engine.Services().Add(file).Add<IAnalyticsSdk>(sdk)).Open(Machine);
        return (g, sdk);
    }

    /// <summary>
    /// Asks for the id and returns what the debug log says about it, with the game's own task in
    /// shown. The log is emptied first, so the returned text belongs to this fetch alone.
    /// </summary>
    private static string Fetch(GameHost g, FirebaseInit init, InstanceIdSdk sdk, out Task<string> shown)
    {
        init.logText = "";
        shown = init.DisplayAnalyticsInstanceId();
        // the SDK answers on a worker; its answer is handed over in the next frame
        ((IAsyncResult)sdk.LastFetch!).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30));
        // Only this frame brings the answer into the game. Waiting on the handle above merely
        // ensures the fetch has ended; unlike Task.Wait it does not throw when the fetch failed or
        // was cancelled.
        g.Host.Step();
        return init.logText;
    }

    /// <summary>
    /// Three fetches with one reset before the last: the first two must agree and the third must
    /// differ. An id is 32 lowercase hex digits.
    /// </summary>
    [Fact]
    public async Task The_instance_id_is_kept_until_the_data_is_reset()
    {
        var (g, sdk) = WithInstanceId(null);
        using (g)
        {
            var init = g.Host.Get<FirebaseInit>();
            string logged = Fetch(g, init, sdk, out var first);
            string id = await first;
            Assert.Matches("^[0-9a-f]{32}$", id);
            Assert.Equal($"App instance ID: {id}\n", logged);

            Fetch(g, init, sdk, out var again);
            Assert.Equal(id, await again);
            init.ResetAnalyticsData();
            Fetch(g, init, sdk, out var afterReset);
            Assert.NotEqual(id, await afterReset);
        }
        // The folder goes only after the using block has disposed the game that writes into it.
        Directory.Delete(g.DataDirectory, recursive: true);
    }

    /// <summary>
    /// The log must name the right outcome, and the task given to the caller must end in the same
    /// state as the SDK's, so that a cancelled fetch does not pass for a failed one.
    /// </summary>
    [Theory]
    [InlineData(true, "App instance ID fetch was canceled.\n")]
    [InlineData(false, "Encounted an error fetching app instance ID disk unplugged\n")]
    public void A_cancelled_or_failed_instance_id_fetch_is_logged_and_passed_on(bool cancelled, string logged)
    {
        // Task.FromCanceled accepts only a token that is already cancelled and throws otherwise.
        var (g, sdk) = WithInstanceId(() => cancelled
            ? Task.FromCanceled<string>(new CancellationToken(canceled: true))
            : Task.FromException<string>(new IOException("disk unplugged")));
        using (g)
        {
            Assert.Equal(logged, Fetch(g, g.Host.Get<FirebaseInit>(), sdk, out var shown));
            Assert.Equal(cancelled, shown.IsCanceled);
            Assert.Equal(!cancelled, shown.IsFaulted);
        }
        Directory.Delete(g.DataDirectory, recursive: true);
    }

    /// <summary>
    /// Writes far more than two files of 2000 bytes can hold. What is left must be the end of the
    /// sequence, without a gap and without a line cut in half; a cut line would fail to parse as
    /// JSON.
    /// </summary>
    [Fact]
    public void The_file_is_moved_aside_at_its_limit_and_keeps_the_newest_lines_whole()
    {
        var folder = GameHost.NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var file = new AnalyticsFile(folder, TimeProvider.System, _ => { }, limitBytes: 2000);
            var sdk = new DesktopAnalytics(file);
            for (int i = 0; i < 300; i++)
                sdk.LogEvent("spin", new AnalyticsParameter("number", i));

            Assert.True(new FileInfo(file.Path).Length <= 2000);
            Assert.True(new FileInfo(file.OlderPath).Length <= 2000);
            // The older file is read first, so the numbers come out in the order they were
            // written.
            var numbers = Read(file.OlderPath).Concat(Read(file.Path))
                .Select(l => l.GetProperty("parameters").GetProperty("number").GetInt32()).ToArray();
            // The surviving numbers must run on without a break up to 299. If 25 were left, they
            // would have to be 275 to 299.
            Assert.Equal(Enumerable.Range(300 - numbers.Length, numbers.Length), numbers);
            // An empty list would satisfy the comparison above, so a minimum number of kept lines
            // is asked for too.
            Assert.True(numbers.Length > 20);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The check is tried once on a usable folder and once on a path that cannot be a folder. Both
    /// files report to the same list, so the count at the end covers everything said in the test.
    /// </summary>
    [Fact]
    public async Task The_desktop_check_answers_whether_the_data_folder_takes_writes()
    {
        var folder = GameHost.NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var lines = new List<string>();
            Assert.Equal(DependencyStatus.Available, await new DesktopAnalytics(new AnalyticsFile(folder, TimeProvider.System, lines.Add)).CheckAndFixDependenciesAsync());

            // a file where the folder should be: nothing can be written under it
            string blocked = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(blocked, "");
            var file = new AnalyticsFile(blocked, TimeProvider.System, lines.Add);
            var sdk = new DesktopAnalytics(file);
            Assert.Equal(DependencyStatus.UnavailablePermission, await sdk.CheckAndFixDependenciesAsync());
            // With the check before them, these events make several attempts to write to a blocked
            // path, yet the complaint may appear only once, and no exception may reach the caller.
            sdk.LogEvent("appPause");
            sdk.LogEvent("appQuit");
            Assert.Single(lines, l => l.StartsWith("analytics: cannot write", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// Calls the static operations of GameAnalytics and swaps the static attribution key, both shared
/// by the whole process. That is why the class belongs to the collection that runs with no other
/// game beside it.
/// </summary>
[Collection(AnalyticsCollection.Name)]
public sealed class AnalyticsFacadeTests
{
    /// <summary>
    /// Each row names a call as text, with the events it must write and the line it must log; an
    /// empty text means that nothing is logged. GameLevel writes two events, and without a source
    /// the second has an empty parameter name: Level(=5).
    /// </summary>
    public static TheoryData<string, string[], string> Calls => new()
    {
        { "GameLevel(5)", ["level(level=5, source=)", "Level(=5)"], "Logging a level event. 5" },
        { "GameLevel(7, Bonus)", ["level(level=7, source=Bonus)", "Level(Bonus=7)"], "Logging a level event. 7Bonus" },
        { "LevelUp(3)", ["level_up(level=3)"], "Logging a level up event." },
        { "LevelStart(2)", ["level_start(level_name=2)"], "" },
        { "LevelStart(Wheel)", ["level_start(level_name=Wheel)"], "" },
        { "LevelEnd(4)", ["level_end(level_name=4)"], "" },
        { "LevelEnd(Race)", ["level_end(level_name=Race)"], "" },
        { "Event(bonusCollected)", ["bonusCollected()"], "" },
    };

    /// <summary>
    /// Turns a row's text into the call itself. The keys must match the first column of Calls
    /// letter for letter, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Action> Facade = new()
    {
        ["GameLevel(5)"] = () => GameAnalytics.GameLevel(5),
        ["GameLevel(7, Bonus)"] = () => GameAnalytics.GameLevel(7, "Bonus"),
        ["LevelUp(3)"] = () => GameAnalytics.LevelUp(3),
        ["LevelStart(2)"] = () => GameAnalytics.LevelStart(2),
        ["LevelStart(Wheel)"] = () => GameAnalytics.LevelStart("Wheel"),
        ["LevelEnd(4)"] = () => GameAnalytics.LevelEnd(4),
        ["LevelEnd(Race)"] = () => GameAnalytics.LevelEnd("Race"),
        ["Event(bonusCollected)"] = () => GameAnalytics.Event("bonusCollected"),
    };

    /// <summary>
    /// Both comparisons take everything after the noted counts, so an extra event or an extra log
    /// line fails as surely as a missing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void The_facade_sends_its_events_as_named(string call, string[] events, string logged)
    {
        using var g = new GameHost().Open(DezoruVadScene.Name);
        int lines = g.AnalyticsLines().Count, logLines = g.Host.Log.Count;
        Facade[call]();
        Assert.Equal(events, Short(g.AnalyticsLines().Skip(lines)));
        Assert.Equal(logged.Length == 0 ? [] : [logged], g.Host.Log.Skip(logLines));
    }

    /// <summary>
    /// No frame is stepped between adding the second facade and checking it, so it must destroy its
    /// object during AddComponent. The two loads then show that the first outlives its scene and
    /// that returning to the lobby adds no second FirebaseInit.
    /// </summary>
    [Fact]
    public void A_second_facade_destroys_its_object_at_once_and_the_first_is_kept_across_loads()
    {
        using var g = new GameHost().Open(LobbyScenes.LobbyName);
        var kept = GameAnalytics.instance;
        Assert.NotNull(kept);

        var second = g.Host.World.CreateObject("More Analytics");
        second.AddComponent<GameAnalytics>();
        Assert.True(second.IsDestroyed);
        Assert.Same(kept, GameAnalytics.instance);

        g.Open(DezoruVadScene.Name);
        g.Open(LobbyScenes.LobbyName);
        Assert.Same(kept, GameAnalytics.instance);
        Assert.False(kept.IsDestroyed);
        Assert.Single(g.Host.World.FindObjectsOfType<FirebaseInit>());
    }

    /// <summary>
    /// A scene load, a pause and a resume are each a chance to connect again; exactly one
    /// attribution line may come of them.
    /// </summary>
    [Fact]
    public void The_attribution_connects_once_a_run_and_never_writes_its_key()
    {
        using var g = new GameHost().Open(LobbyScenes.LobbyName);
        g.Open(DezoruVadScene.Name);
        g.Host.Pause();
        g.Host.Resume();
        var connect = Assert.Single(Short(g.AnalyticsLines()), l => l.StartsWith("attribution", StringComparison.Ordinal));
        Assert.Equal($"attribution connect(key=sha256:{DesktopAttribution.Fingerprint(TenjinKey.instance)}, accepted=true)", connect);
        Assert.True(DesktopAttribution.IsWellFormed(TenjinKey.instance));
        // Searches the raw text of the whole file, so the key would be found in whichever record
        // or field it had slipped into. The record carries only its fingerprint.
        Assert.DoesNotContain(TenjinKey.instance, File.ReadAllText(Path.Combine(g.DataDirectory, AnalyticsFile.FileName)));
    }

    /// <summary>
    /// A refused key still leaves a record in the file, with accepted=false, beside the reason in
    /// the log.
    /// </summary>
    [Theory]
    [InlineData("", "attribution: no key is set (TenjinKey); connect refused")]
    [InlineData("abc123", "attribution: the key (TenjinKey) is not 32 capital letters and digits; connect refused")]
    public void A_missing_or_malformed_key_is_refused_with_a_line_in_the_log(string key, string logged)
    {
        // The key is static and outlives the game, so it is saved here and put back in the finally
        // block; otherwise later tests would run with the bad one. It must be replaced before the
        // game opens, because the scene load is what connects.
        string shipped = TenjinKey.instance;
        TenjinKey.instance = key;
        try
        {
            using var g = new GameHost().Open(DezoruVadScene.Name);
            Assert.Contains(logged, g.Host.Log);
            Assert.Contains(Short(g.AnalyticsLines()), l => l.StartsWith("attribution connect(", StringComparison.Ordinal) && l.EndsWith("accepted=false)", StringComparison.Ordinal));
        }
        finally
        {
            TenjinKey.instance = shipped;
        }
    }
}
