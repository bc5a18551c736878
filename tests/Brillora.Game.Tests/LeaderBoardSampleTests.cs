/*
 * Drives the leaderboard screen frame by frame in a GameHost, mostly against a real server that
 * InitializeAsync starts for each test on a database file of its own. A test sets the static
 * Score.coins, opens the screen with Screen, lets Settle alternate between waiting for answers and
 * stepping frames, then reads the drawn texts, the stored preferences and the client's state.
 * Publish goes round the game and posts straight to the server, so it stands for other players.
 * Some tests swap the server for a closed port, a handler with garbled answers or the local board.
 * Score.coins must be set before the screen opens, as the first frames already use it.
 */
using System.Net.Http.Json;
using Brillora.Engine;
using Brillora.Game.Leaderboard;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;
using Brillora.Game.Shared;
using Brillora.Server;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Brillora.Game.Tests;

/// <summary>The leaderboard screen against the real server on a free loopback port.</summary>
[Collection(HandOverCollection.Name)]
public sealed class LeaderBoardSampleTests : IAsyncLifetime
{
    /// <summary>
    /// The same pair goes to the server's settings, the game's client and the headers in Publish,
    /// so all three have to change together.
    /// </summary>
    private const string PublicCode = "screen-public", PrivateCode = "screen-private";
    private WebApplication server = null!;
    private string address = "";
    private string database = "";

    public async Task InitializeAsync()
    {
        // Reset runs before each test as well as after it, because static values such as
        // Score.coins outlive the test instance.
        HandOverCollection.Reset();
        // The GUID gives each test a new file, so each test starts with an empty board and ranks
        // such as "position 1" can be foretold.
        database = Path.Combine(Path.GetTempPath(), "brillora-screen-" + Guid.NewGuid().ToString("N") + ".db");
        // Port 0 lets the system pick a free port, so runs side by side do not fight over one.
        server = ServerApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], s =>
        {
            s.PublicCode = PublicCode;
            s.PrivateCode = PrivateCode;
            s.Database = database;
            // The limits are set far above what a test sends; the tests that publish thirty scores
            // in a row would otherwise depend on the server's own limits.
            s.ReadsPerMinute = s.WritesPerMinute = 100_000;
        });
        // Initialisation is awaited before the server listens, so no request can arrive ahead of
        // it.
        await ServerApp.InitialiseAsync(server);
        await server.StartAsync();
        // The address is read only after StartAsync: until the server is bound, the port it was
        // given in place of 0 is not known.
        address = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public async Task DisposeAsync()
    {
        HandOverCollection.Reset();
        // The server is stopped and disposed before the files go, since a database that is still
        // open cannot be deleted on every system. The -wal and -shm files are SQLite's companions
        // of the database; File.Delete does not mind when one is missing.
        await server.StopAsync();
        await server.DisposeAsync();
        foreach (var file in new[] { database, database + "-wal", database + "-shm" })
            File.Delete(file);
    }

    /// <summary>
    /// Opens the leaderboard scene in a new host, which the caller must dispose. Without a
    /// boardAddress it talks to this test's server; passing the same dataDirectory to two hosts in
    /// turn makes the second a later visit by the same player.
    /// </summary>
    private GameHost Screen(string? dataDirectory = null, string? boardAddress = null, System.Numerics.Vector2? screen = null)
    {
        var settings = new BuildSettings(new Dictionary<string, string> { ["LeaderboardPublicCode"] = PublicCode, ["LeaderboardPrivateCode"] = PrivateCode });
        var services = new Services()
            .Add(settings)
            .Add<ILeaderboardService>(new HttpLeaderboardService(boardAddress ?? address, PublicCode, PrivateCode));
        var game = new GameHost(dataDirectory: dataDirectory, services: services, screen: screen).Open(LeaderboardScene.Name);
        return game;
    }

    /// <summary>Runs frames until the condition holds, waiting for the board's answers between them (at most 200 frames).</summary>
    private static void Settle(GameHost game, Func<bool> until)
    {
        // The condition is tested before each frame, so one that already holds costs no frame
        // here. That matters after a click: a condition such as "not busy" can be true before the
        // click has had any effect.
        for (int i = 0; i < 200 && !until(); i++)
        {
            // Blocking on the pending answer keeps a slow reply from using up the 200 frames,
            // which count steps and not time. The frame that follows lets the game take the answer
            // in.
            if (Client(game).NextAnswer is { } answer)
                Assert.True(answer.Wait(TimeSpan.FromSeconds(20)), "the board did not answer");
            game.Host.Step();
        }
        Assert.True(until(), "the condition was not met within 200 frames");
        // One more frame is drawn because the condition may have come true after the last one was
        // laid out; the checks on Drawn would then see the old screen.
        game.Host.Step();
    }

    private static LeaderBoardSample Sample(GameHost game) => game.Host.Get<LeaderBoardSample>();
    private static LeaderboardClient Client(GameHost game) => game.Host.Get<LeaderboardClient>();
    /// <summary>
    /// The whole text item must match: a longer text that merely contains the words does not count.
    /// </summary>
    private static bool Shows(GameHost game, string text) => game.Host.Drawn.Texts.Any(t => t.Text == text);

    /// <summary>
    /// Sets the field directly instead of pressing keys, so odd names reach the save step
    /// unchanged. The frame after it lets the screen run with the new name before a button is
    /// clicked.
    /// </summary>
    private static void TypeName(GameHost game, string name)
    {
        Sample(game).playerName = name;
        game.Host.Step();
    }

    /// <summary>
    /// Puts a score on the board as another player would, without touching the game's preferences.
    /// A refusal throws, so a test cannot go on with a board that lacks the row it relies on.
    /// </summary>
    private async Task Publish(string name, int score)
    {
        using var http = new HttpClient { BaseAddress = new Uri(address) };
        http.DefaultRequestHeaders.Add("X-Public-Code", PublicCode);
        http.DefaultRequestHeaders.Add("X-Private-Code", PrivateCode);
        (await http.PostAsJsonAsync("/leaderboard/scores", new { name, score })).EnsureSuccessStatusCode();
    }

    [Fact]
    public void A_first_visit_publishes_the_whole_total_under_a_free_name_and_shows_the_own_row_in_yellow()
    {
        // The fraction shows that the total is cut and not rounded: 250.7 must be shown and
        // published as 250, where rounding would give 251.
        Score.coins = 250.7f;
        using var game = Screen();
        // The player's own row and the top list load separately, so both are awaited.
        Settle(game, () => Client(game).singleScoreLoaded && Client(game).ToListHighToLow() != null);
        Assert.True(Shows(game, "Total Score: 250"));

        TypeName(game, "Ana");
        game.Host.ClickButton("Save Score");
        // All three parts are needed: the screen has moved on to the list, no request is still
        // running, and the row looked up is Ana's rather than the empty one from before the save.
        Settle(game, () => Sample(game).gs == LeaderBoardSample.gameState.leaderboard && !Client(game).Busy && Client(game).singleScore.playerName == "Ana");

        Assert.Equal("Ana", game.Host.Preferences.GetString(ProfileKeys.PlayerName));
        // The token must be kept beside the name. A stored name without it is refused as taken, as
        // the test with "Finn" shows.
        Assert.True(game.Host.Preferences.HasKey(ProfileKeys.LeaderboardToken));
        // The name may be drawn more than once, so it is enough that one of the items has the
        // own-row colour. That colour is multiplied by the palette's text colour when drawn, hence
        // the product in the comparison.
        var own = game.Host.Drawn.Texts.Where(t => t.Text == "Ana").ToList();
        Assert.Contains(own, t => t.Runs[0].Color.Equals(LeaderBoardSample.OwnRowColor * Palette.Text));
        Assert.True(Shows(game, "Your position"));
        Assert.Equal(250, Client(game).singleScore.score);
        Assert.Equal(1, Client(game).singleScore.position);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Saving_with_an_empty_name_does_nothing_but_say_so(string name)
    {
        Score.coins = 40;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);
        TypeName(game, name);

        game.Host.ClickButton("Save Score");
        // No request is expected, so there is no answer to settle on; a fixed 0.2 seconds gives a
        // wrongly started save time to show itself.
        game.Host.RunFor(0.2f);

        Assert.False(Sample(game).isButtonSave);
        Assert.Equal(LeaderBoardSample.gameState.enterscore, Sample(game).gs);
        Assert.False(game.Host.Preferences.HasKey(ProfileKeys.PlayerName));
        Assert.True(Shows(game, LeaderBoardSample.NoNameText));
    }

    /// <summary>The name field's text item: the one text that keeps its end in sight.</summary>
    private static Engine.TextItem NameField(GameHost game) => game.Host.Drawn.Texts.Single(t => t.KeepEndWithin > 0);

    private static void ClickNameField(GameHost game)
    {
        // Drawn areas count y from the top and the pointer counts it from the bottom, so y is
        // turned over: on a screen 1024 high, a field centred at 300 is clicked at 724.
        var field = NameField(game).Clip!.Value;
        game.Host.ClickAt(new System.Numerics.Vector2(field.Center.X, game.Host.World.ScreenSize.Y - field.Center.Y));
    }

    [Fact]
    public void What_a_player_types_is_shown_as_typed_never_as_markup()
    {
        Score.coins = 40;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);
        ClickNameField(game);
        game.Host.Type("p<color=red>q");
        game.Host.Step();

        Assert.Equal("p<color=red>q", Sample(game).playerName);
        var shown = NameField(game);
        // The drawn text can end in a '|' that is not part of the name, so it is trimmed before
        // comparing. The single run then proves that the colour tag did not split the text into
        // differently styled pieces.
        Assert.Equal("p<color=red>q", shown.Text.TrimEnd('|'));
        Assert.Single(shown.Runs);
    }

    [Fact]
    public void A_name_typed_past_its_longest_is_cut_with_a_word()
    {
        Score.coins = 40;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);
        // The limit comes from the board's own rules, so the test follows when it changes.
        int max = Brillora.Leaderboard.ScoreRules.MaxNameLength;
        ClickNameField(game);
        // One short of the limit, so that the next two letters fall on either side of it. With a
        // limit of 10 there would be nine letters here; "b" becomes the tenth and "c" is dropped.
        game.Host.Type(new string('a', max - 1));
        game.Host.Step();
        Assert.False(Shows(game, LeaderBoardSample.TooLongText));

        game.Host.Type("bc");
        game.Host.Step();
        Assert.Equal(new string('a', max - 1) + "b", Sample(game).playerName);
        Assert.True(Shows(game, LeaderBoardSample.TooLongText));

        game.Host.KeyDown(Key.Backspace);
        game.Host.Step();
        Assert.False(Shows(game, LeaderBoardSample.TooLongText));   // the word goes once the name changes again
    }

    [Theory]
    [InlineData(600, 1024)]
    [InlineData(450, 768)]
    [InlineData(720, 1024)]
    public async Task Everything_the_screen_places_lies_inside_the_backdrops_frame(int width, int height)
    {
        // Thirty rows and a five-digit total fill the screen, so that the rows furthest out are
        // placed as well.
        for (int i = 1; i <= 30; i++)
            await Publish($"Player {i:00}", i * 1000);
        Score.coins = 99_999;
        using var game = Screen(screen: new System.Numerics.Vector2(width, height));
        Settle(game, () => Client(game).singleScoreLoaded && Client(game).ToListHighToLow()?.Count == 30);

        // The rim's width scales with the picture of 600 by 1024. At 450 by 768 the 4 pixels
        // become 3 each way; at 720 wide they become 4.8, so the board must end at 715.2 or
        // before.
        var board = LeaderboardArt.Board(width, height);
        // the frame's gold rim, 4 picture pixels round the board, is inside the picture
        Assert.True(board.X >= 4f * width / 600 && board.Y >= 4f * height / 1024 && board.XMax <= width * (1 - 4f / 600), $"the frame {board} is cut");
        var screen = new Rect(0, 0, width, height);
        // Rectangles that cover the whole screen are left out, as they reach past the frame by
        // design. A text counts with its box or, lacking one, with its clip area; a text with
        // neither would make the test throw.
        var placed = game.Host.Drawn.Items.OfType<Engine.RectItem>().Select(r => r.Rect).Where(r => r != screen)
            .Concat(game.Host.Drawn.Texts.Select(t => t.Box ?? t.Clip!.Value))
            .ToList();
        // Without this check the loop below would pass on a screen that placed nothing.
        Assert.NotEmpty(placed);
        foreach (var r in placed)
            Assert.True(r.X >= board.X && r.Y >= board.Y && r.XMax <= board.XMax && r.YMax <= board.YMax, $"{r} stands past the frame {board}");
    }

    [Theory]
    [InlineData("Tom & Jerry")]
    [InlineData("<b>Ana</b>")]
    [InlineData("Zoe\u200B")]
    public void A_name_the_board_refuses_is_neither_kept_nor_taken_for_published(string name)
    {
        Score.coins = 60;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);

        TypeName(game, name);
        game.Host.ClickButton("Save Score");
        // The client is not busy before the click has been handled, so Settle on its own could
        // return at once. These frames let the save begin first.
        game.Host.RunFor(0.2f);
        Settle(game, () => !Client(game).Busy);

        Assert.Equal(LeaderBoardSample.gameState.enterscore, Sample(game).gs);
        Assert.False(game.Host.Preferences.HasKey(ProfileKeys.PlayerName));
        Assert.Contains(game.Host.Drawn.Texts, t => t.Text.StartsWith(LeaderBoardSample.NameProblemText, StringComparison.Ordinal));
        // The list must have loaded and hold no row: a null list fails here too, so a board that
        // never answered cannot pass for one that refused the name.
        Assert.Empty(Client(game).ToListHighToLow()!);
    }

    [Fact]
    public void Spaces_around_a_name_are_dropped_before_it_is_published()
    {
        Score.coins = 75;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);

        // The trimmed form has to reach both places: the row on the board and the name in the
        // preferences, since the stored name is used again on the next visit.
        TypeName(game, "  Dora ");
        game.Host.ClickButton("Save Score");
        Settle(game, () => Sample(game).gs == LeaderBoardSample.gameState.leaderboard && !Client(game).Busy && Client(game).singleScore.playerName == "Dora");

        Assert.Equal("Dora", game.Host.Preferences.GetString(ProfileKeys.PlayerName));
        Assert.Equal(75, Client(game).singleScore.score);
    }

    [Fact]
    public async Task A_taken_name_shows_the_message_and_the_screen_stays_for_another_name()
    {
        await Publish("Bob", 900);
        Score.coins = 10;
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded);

        // Differs from the published "Bob" in case alone, so the test also fixes that the board
        // compares names without regard to case.
        TypeName(game, "bob");
        game.Host.ClickButton("Save Score");
        Settle(game, () => Sample(game).exist);

        Assert.True(Shows(game, "Player name alredy exist"));
        Assert.Equal(LeaderBoardSample.gameState.enterscore, Sample(game).gs);
        Assert.False(game.Host.Preferences.HasKey(ProfileKeys.PlayerName));
    }

    [Fact]
    public void A_second_visit_republishes_the_new_total_at_start_without_the_name_row()
    {
        // Both hosts use this one folder, which is what makes the second a return visit: it finds
        // the name and token the first one stored.
        string folder = GameHost.NewFolder();
        try
        {
            Score.coins = 100;
            // The block disposes the first host before the second opens the same folder, so what
            // the first one saved is there to be read.
            using (var first = Screen(folder))
            {
                Settle(first, () => Client(first).singleScoreLoaded);
                TypeName(first, "Cleo");
                first.Host.ClickButton("Save Score");
                Settle(first, () => !Client(first).Busy && Client(first).singleScore.playerName == "Cleo");
            }

            Score.coins = 777.9f;
            using var second = Screen(folder);
            // Nothing is typed or clicked in the second host, so a score of 777 can come only from
            // the publish it makes by itself at the start. The total of 777.9 again loses its
            // fraction.
            Settle(second, () => !Client(second).Busy && Client(second).singleScore.score == 777);

            Assert.Equal(LeaderBoardSample.gameState.leaderboard, Sample(second).gs);
            Assert.False(Shows(second, "Your Name: "));
            Assert.True(Shows(second, "Your position"));
            Assert.Contains(Client(second).ToListHighToLow()!, e => e.playerName == "Cleo" && e.score == 777);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_stored_name_another_player_holds_says_the_total_was_not_published_instead_of_showing_their_row()
    {
        await Publish("Finn", 5000);
        string folder = GameHost.NewFolder();
        try
        {
            // A host without an open scene is enough to store the name. No token is stored with
            // it, so the board sees a stranger asking for Finn's name.
            using (var setUp = new GameHost(dataDirectory: folder))
                setUp.Host.Preferences.SetString(ProfileKeys.PlayerName, "Finn");   // claimed on a board this device no longer has the token of
            Score.coins = 40;
            using var game = Screen(folder);
            // The look-up may finish while the publish result is still missing, so lastPublish is
            // awaited too; the checks below read its outcome.
            Settle(game, () => !Client(game).Busy && Client(game).singleScoreLoaded && Client(game).lastPublish != null);

            Assert.Equal(LeaderboardPublish.NameTaken, Client(game).lastPublish!.Outcome);
            Assert.True(Shows(game, LeaderBoardSample.NameLostText));
            // The look-up of "Finn" finds the other player's row with 5000, which must not be
            // shown as this player's position.
            Assert.False(Shows(game, "Your position"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_stored_name_the_board_can_never_take_asks_for_another_name()
    {
        string folder = GameHost.NewFolder();
        try
        {
            using (var setUp = new GameHost(dataDirectory: folder))
                setUp.Host.Preferences.SetString(ProfileKeys.PlayerName, "Tom & Jerry");
            Score.coins = 40;
            using var game = Screen(folder);
            Settle(game, () => !Client(game).Busy && Client(game).singleScoreLoaded);

            Assert.Equal(LeaderBoardSample.gameState.enterscore, Sample(game).gs);
            Assert.True(Shows(game, "Your Name: "));
            // Null means that no publish was recorded: the unusable name was held back instead of
            // being sent and refused.
            Assert.Null(Client(game).lastPublish);

            // A usable name must get the player out of this state, and it replaces the stored one.
            TypeName(game, "Tom and Jerry");
            game.Host.ClickButton("Save Score");
            Settle(game, () => !Client(game).Busy && Client(game).singleScore.playerName == "Tom and Jerry");
            Assert.Equal("Tom and Jerry", game.Host.Preferences.GetString(ProfileKeys.PlayerName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_board_of_thirty_shows_ranks_one_to_eighteen()
    {
        // Scores rise with the number, so the order on screen is reversed: P30 with 300 is first,
        // and rank r belongs to P(31 - r). Rank 18 is therefore P13, and P12 at rank 19 is the
        // first left out.
        for (int i = 1; i <= 30; i++)
            await Publish($"P{i:00}", i * 10);
        using var game = Screen();
        Settle(game, () => Client(game).singleScoreLoaded && Client(game).ToListHighToLow()?.Count == 30);

        // A set of whole texts keeps the rank "1" from being found inside "10". The absent "19"
        // cannot be mistaken for a score, since those are multiples of ten.
        var texts = game.Host.Drawn.Texts.Select(t => t.Text).ToHashSet();
        for (int rank = 1; rank <= 18; rank++)
            Assert.Contains(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), texts);
        Assert.DoesNotContain("19", texts);
        Assert.Contains("P30", texts);
        Assert.Contains("P13", texts);
        Assert.DoesNotContain("P12", texts);
    }

    [Fact]
    public void A_board_that_is_down_shows_the_connection_message()
    {
        // Binding to port 0 and letting go again yields a port with no listener, so the connection
        // is refused quickly instead of running into a timeout.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closed = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var game = Screen(boardAddress: $"http://127.0.0.1:{closed}");

        // A failed look-up counts as loaded as well, with the error flag set; otherwise this would
        // never settle.
        Settle(game, () => Client(game).singleScoreLoaded);

        Assert.True(Shows(game, "Please check internet connection"));
        Assert.True(Client(game).singleScore.error);
    }

    [Theory]
    [InlineData("board.example.com:80 oops", "pub-code", "s3cret-code")]
    [InlineData("ftp://board.example.com", "pub-code", "s3cret-code")]
    [InlineData("http://board.example.com", "pub-code", "s3cret\ncode")]
    public void Leaderboard_settings_it_cannot_use_are_logged_and_the_board_on_this_computer_serves(string url, string publicCode, string privateCode)
    {
        // The cases are an address that does not parse, a scheme other than HTTP and a code with a
        // line break in it.
        var settings = new BuildSettings(new Dictionary<string, string>
        {
            ["LeaderboardUrl"] = url, ["LeaderboardPublicCode"] = publicCode, ["LeaderboardPrivateCode"] = privateCode,
        });
        Score.coins = 30;
        // No leaderboard service is handed over, unlike in Screen, so the game has to choose one
        // from the settings itself.
        using var game = new GameHost(services: new Services().Add(settings)).Open(LeaderboardScene.Name);
        Settle(game, () => Client(game).singleScoreLoaded && Client(game).ToListHighToLow() != null);

        TypeName(game, "Ema");
        game.Host.ClickButton("Save Score");
        Settle(game, () => !Client(game).Busy && Client(game).singleScore.playerName == "Ema");

        Assert.Contains(game.Host.Log, line => line.StartsWith("settings: ", StringComparison.Ordinal) && line.Contains("leaderboard", StringComparison.Ordinal));
        // The log must name the problem without giving away the private code.
        Assert.DoesNotContain(game.Host.Log, line => line.Contains(privateCode, StringComparison.Ordinal));
        Assert.Equal(30, Client(game).singleScore.score);
    }

    /// <summary>A board that answers every list with <paramref name="top"/> and every name with <paramref name="player"/>, or knows no name.</summary>
    private sealed class GarbageBoard(string top, string? player = null) : HttpMessageHandler
    {
        /// <summary>
        /// The path alone decides: one ending in "/top" gets the list, and any other request, a
        /// publish included, gets the player text or a 404 when there is none.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            Task.FromResult(request.RequestUri!.AbsolutePath.EndsWith("/top", StringComparison.Ordinal) ? Answer(top)
                : player != null ? Answer(player)
                : new HttpResponseMessage(System.Net.HttpStatusCode.NotFound) { Content = new StringContent("""{"error":"not on the board"}""") });

        private static HttpResponseMessage Answer(string body) => new(System.Net.HttpStatusCode.OK) { Content = new StringContent(body) };
    }

    /// <summary>
    /// The handler takes the place of the network, so nothing is sent to the host named here. The
    /// caller disposes both the board and the game.
    /// </summary>
    private static GameHost GarbledScreen(GarbageBoard board) =>
        new GameHost(services: new Services().Add<ILeaderboardService>(new HttpLeaderboardService("http://board.example", PublicCode, PrivateCode, board)))
            .Open(LeaderboardScene.Name);

    [Fact]
    public void A_name_the_board_answers_without_its_name_counts_as_a_failed_look_up()
    {
        using var board = new GarbageBoard("[]", """{"name":null,"score":5,"position":1,"date":""}""");
        using var game = GarbledScreen(board);
        Settle(game, () => Client(game).singleScoreLoaded && !Client(game).Busy);
        // The extra half second shows that the screen keeps running on the bad answer and does not
        // store a name from it.
        game.Host.RunFor(0.5f);

        Assert.True(Client(game).singleScore.error);
        Assert.True(Shows(game, "Please check internet connection"));
        Assert.False(game.Host.Preferences.HasKey(ProfileKeys.PlayerName));
    }

    /// <summary>
    /// The cases go from nearly right to hopeless: a null name, a score given as text, an object in
    /// place of the array, a number in place of a row, and something that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""[{"name":null,"score":5,"position":1,"date":""}]""")]
    [InlineData("""[{"name":"Ana","score":"five","position":1,"date":""}]""")]
    [InlineData("""{"rows":[]}""")]
    [InlineData("""[42]""")]
    [InlineData("<html>busy</html>")]
    public void A_top_list_the_board_garbles_is_not_taken_and_the_screen_keeps_running(string top)
    {
        using var board = new GarbageBoard(top);
        using var game = GarbledScreen(board);
        Settle(game, () => Client(game).singleScoreLoaded && !Client(game).Busy);
        game.Host.RunFor(0.5f);

        // Null means no list was taken, which differs from the empty list of a board without
        // scores; the screen therefore goes on showing that it is loading.
        Assert.Null(Client(game).ToListHighToLow());
        Assert.True(Shows(game, "(loading...)"));
        Assert.Contains(game.Host.Log, line => line.StartsWith("leaderboard: loading the top list failed", StringComparison.Ordinal));
    }

    /// <summary>A calendar that notes the threads that read it.</summary>
    private sealed class WatchedCalendar : TimeProvider
    {
        /// <summary>
        /// A concurrent bag, because the clock may be read from several threads at once.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentBag<int> Threads { get; } = new();

        public override DateTimeOffset GetUtcNow()
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            return GameHost.Start;
        }
    }

    [Fact]
    public async Task The_board_on_this_computer_does_its_work_off_the_callers_thread()
    {
        string folder = GameHost.NewFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var calendar = new WatchedCalendar();
            var board = new LocalLeaderboardService(Path.Combine(folder, "leaderboard.db"), calendar);
            // the caller is a thread of its own, kept alive until the check, so no other thread can share its id
            int caller = 0;
            Task<LeaderboardPublishResult>? publish = null;
            using var called = new ManualResetEventSlim();
            using var checkedIt = new ManualResetEventSlim();
            // As a background thread it cannot keep the process alive if a failed check leaves it
            // waiting for checkedIt.
            var thread = new Thread(() =>
            {
                caller = Environment.CurrentManagedThreadId;
                publish = board.PublishAsync("Ana", 10, null);
                called.Set();
                checkedIt.Wait();
            }) { IsBackground = true };
            thread.Start();
            // Once this returns, caller and publish have been written by the other thread and can
            // be read here.
            called.Wait();
            Assert.Equal(LeaderboardPublish.Done, (await publish!).Outcome);
            // An empty bag would satisfy the next check without proving anything, so the clock
            // must have been read at least once.
            Assert.NotEmpty(calendar.Threads);
            Assert.DoesNotContain(caller, calendar.Threads);
            checkedIt.Set();
            thread.Join();
        }
        finally
        {
            // Pooled connections keep the database file open after use, which can stop the folder
            // from being deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_close_button_and_escape_go_back_to_the_machine()
    {
        // Each way out gets a host of its own, since the first one has left the leaderboard scene
        // by the time it is checked.
        using (var game = Screen())
        {
            game.Host.ClickButton("X");
            game.Host.Step();
            Assert.Equal(DezoruVadScene.Name, game.Host.World.Scenes.ActiveName);
        }
        using (var game = Screen())
        {
            game.Host.KeyDown(Key.Escape);
            // Escape is given two frames before the check, one more than the button.
            game.Host.Step();
            game.Host.Step();
            Assert.Equal(DezoruVadScene.Name, game.Host.World.Scenes.ActiveName);
        }
    }
}
