/*
 * Tests the horse race bonus from the hand-over of the stake to the return to the machine.
 * RaceHost writes the static BetScore values, loads the race scene and gives the tests the means
 * to put horses on the finish line and step frames, so most tests decide the finishing order
 * themselves. One test lets a whole race run, and the last one leaves the scene out and races the
 * speed rules alone thousands of times to compare the horses' chances.
 */
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Machine;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Xunit.Abstractions;

namespace Brillora.Game.Tests;

using Game = Brillora.Game.Bonus.HorseRace.Game;

/// <summary>The race scene on a headless host; the hand-over values are set as the machine would set them.</summary>
internal sealed class RaceHost : IDisposable
{
    public RaceHost(int seed = 11, bool staked = false, float stake = 0)
    {
        // The reset clears what an earlier test left in the statics, and the stake is written
        // before the scene loads, since the credits are already expected to be set when the
        // constructor returns.
        HandOverCollection.Reset();
        BetScore.coins = stake;
        BetScore.isBetGame = staked;
        Host = new HeadlessHost(GameScenes.All, new HeadlessOptions { Seed = seed });
        GameServices.AddDesktop(Host.World);
        Host.LoadScene(HorseRaceScene.Name);
        Game = Host.Get<Game>();
        // The array is copied before a race can reorder HorsesInfo, so index i stays the horse of
        // button i.
        Horses = Game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
    }

    public HeadlessHost Host { get; }
    public Game Game { get; }

    /// <summary>The horses in the order of the choice buttons (the race reorders its own list).</summary>
    public Horse[] Horses { get; }

    public Camera Camera => Host.Get<Camera>();

    /// <summary>Puts the horse's front exactly on the finish line; it is placed in the next frame.</summary>
    public void Cross(Horse horse) => horse.newPos.X = HorseRaceScene.FinishX - horse.collisionSphere.Radius;

    /// <summary>Brings the horses in one a frame, in the given order of button indexes.</summary>
    public void FinishInOrder(params int[] order)
    {
        foreach (int i in order)
        {
            Cross(Horses[i]);
            // Cross only sets newPos, and the horse is moved and placed by the frames after it.
            // Two steps for each horse finish it before the next one is put on the line, so the
            // places follow the order given.
            Host.Step();
            Host.Step();
        }
    }

    /// <summary>
    /// Rows 0 to 5 hold the places from first to sixth, and row 6 holds the player's win.
    /// </summary>
    public string? Text(int row) => Game.FinishText[row]!.Text;

    public void Dispose()
    {
        // The host goes first, then its data directory. An IOException from the delete is
        // swallowed so that left-over files don't fail a test, and the statics are reset for the
        // next one.
        Host.Dispose();
        try { Directory.Delete(Host.DataDirectory, true); } catch (IOException) { }
        HandOverCollection.Reset();
    }
}

/// <summary>
/// The hand-over values are static, and xUnit doesn't run the classes of one collection in parallel
/// with each other.
/// </summary>
[Collection(HandOverCollection.Name)]
public sealed class HorseRaceTests
{
    private readonly ITestOutputHelper output;

    public HorseRaceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A stake of 300 pays 10, 5 and 2 times for the first three places, which is 3000, 1500 and
    /// 600, and nothing below them. Without a stake the same multipliers work on 1000 credits, and
    /// the lower places still pay those credits once.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 1, 10000f)]
    [InlineData(false, 0f, 2, 5000f)]
    [InlineData(false, 0f, 3, 2000f)]
    [InlineData(false, 0f, 4, 1000f)]
    [InlineData(false, 0f, 5, 1000f)]
    [InlineData(true, 300f, 1, 3000f)]
    [InlineData(true, 300f, 2, 1500f)]
    [InlineData(true, 300f, 3, 600f)]
    [InlineData(true, 300f, 4, 0f)]
    [InlineData(true, 300f, 5, 0f)]
    public void The_win_is_the_credits_times_the_places_multiplier(bool staked, float stake, int place, float win)
    {
        using var r = new RaceHost(staked: staked, stake: stake);
        Assert.Equal(staked ? stake : Game.BonusCredits, Game.PlayerCredits);
        r.Game.StartRace(0);
        BetScore.coins = -1;                         // anything but a written win
        var order = new List<int> { 1, 2, 3, 4, 5 };
        // The player's horse, index 0, is put at its place among the others: place 3 gives 1, 2,
        // 0, 3, 4. Taking five leaves one horse still running.
        order.Insert(place - 1, 0);
        r.FinishInOrder(order.Take(5).ToArray());
        Assert.Equal(place, r.Horses[0].Place);
        Assert.Equal(win, BetScore.coins);
        Assert.Equal(win, r.Game.PlayerWins);
        Assert.Equal(win, r.Game.betScore.tempCoins);
        Assert.Contains(r.Host.Log, l => l.Contains($"the win is {win}"));
    }

    [Theory]
    [InlineData(2, "5000")]
    [InlineData(6, "1000")]      // the last horse home has no later results run to write its win
    public void The_players_row_and_win_are_written_in_the_frame_its_horse_is_placed(int place, string win)
    {
        using var r = new RaceHost();
        r.Game.ButtonHorseCyan();
        // The cyan button picks horse 1, so that index is left out here. Horse 0 comes in first in
        // both cases, which is why it is expected in the top row.
        int[] others = [0, 2, 3, 4, 5];
        for (int k = 0; k < place - 1; k++)
            r.FinishInOrder(others[k]);
        Assert.Equal("", r.Text(6));
        r.Cross(r.Horses[1]);
        r.Host.Step();
        r.Host.Step();
        Assert.Equal(place, r.Horses[1].Place);
        Assert.Equal(win, r.Text(6));
        string row = $"{place}{RaceRules.OrdinalSuffix(place)} Frostbite";
        Assert.Equal($"<color=lime>{row}</color>", r.Text(place - 1));
        Assert.Equal($"1st {r.Horses[0].Name}", r.Text(0));
        if (place == 6)
        {
            // Only this case has enough horses home for the end panel to appear; with place 2 just
            // two have finished.
            r.Host.RunUntil(() => r.Game.youWinText!.ActiveSelf, 4);
            r.Host.Step();
            // The drawn text is found without its colour tag, because the markup has become the
            // colour of the run: lime is full green.
            var drawn = r.Host.Drawn.Texts.Single(t => t.Text == row);
            Assert.Equal(new Color(0, 1, 0), drawn.Runs.Single().Color);
        }
    }

    [Fact]
    public void A_horse_finishes_when_its_front_reaches_the_line_before_its_origin_does()
    {
        using var r = new RaceHost();
        r.Game.StartRace(3);
        var horse = r.Horses[3];
        horse.newPos.X = HorseRaceScene.FinishX - horse.collisionSphere.Radius - 0.2f;
        // Both speeds are cleared so that the next two frames don't carry the horse over the 0.2
        // that is left to the line.
        horse.Velocity = horse.newVelocity = 0;
        r.Host.Step();
        r.Host.Step();
        Assert.True(horse.TrackCompletionPercentage < 1);
        // int.MaxValue marks a horse that has no place yet, and it sorts behind every real place.
        Assert.Equal(int.MaxValue, horse.Place);
        r.Cross(horse);
        r.Host.Step();
        r.Host.Step();
        // The origin is still one collision radius short of the line when the place is given.
        Assert.True(horse.Transform.Position.X < HorseRaceScene.FinishX);
        Assert.Equal(1, horse.Place);
        Assert.True(r.Game.IsEnded);
        Assert.True(r.Game.TextOn!.ActiveSelf);
    }

    [Fact]
    public void The_end_panel_shows_three_seconds_after_the_fifth_horse_while_the_sixth_still_runs()
    {
        using var r = new RaceHost();
        r.Game.StartRace(0);
        r.FinishInOrder(0, 1, 2, 3);
        // Four seconds is longer than the panel's delay, so a timer started by the fourth horse
        // would show here.
        r.Host.RunFor(4);
        Assert.False(r.Game.youWinText!.ActiveSelf);
        r.FinishInOrder(4);
        // The time is read after the two frames in which the fifth horse is placed, so the delay
        // may have begun slightly earlier; the 0.05 s allowed either way takes that up.
        float fifth = r.Host.Time;
        r.Host.RunUntil(() => r.Game.youWinText.ActiveSelf, 4);
        Assert.InRange(r.Host.Time - fifth, 2.95f, 3.05f);
        Assert.True(r.Game.buttoncollect!.ActiveSelf);
        Assert.False(r.Game.TextOn!.ActiveSelf);
        Assert.Equal(int.MaxValue, r.Horses[5].Place);
        Assert.Equal("", r.Text(5));
        Assert.True(r.Host.Drawn.HasText("COLLECT"));

        // the sixth horse still gets its row on the panel, and the finish banner stays away from the results
        r.FinishInOrder(5);
        Assert.Equal("6th Sunny", r.Text(5));
        r.Host.RunFor(7);
        Assert.False(r.Game.TextOn.ActiveSelf);
        Assert.True(r.Game.youWinText.ActiveSelf);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Coins_rain_over_the_results_for_a_place_in_the_first_three(int place, bool rain)
    {
        using var r = new RaceHost();
        r.Game.StartRace(0);
        var order = new List<int> { 1, 2, 3, 4, 5 };
        order.Insert(place - 1, 0);
        r.FinishInOrder(order.Take(5).ToArray());
        var coins = r.Host.World.FindObjectsOfType<ParticleEmitter>().Single(e => e.SceneObject.Name == "Coin Shower");
        Assert.False(coins.Emission.Enabled);
        r.Host.RunUntil(() => r.Game.youWinText!.ActiveSelf, 4);
        r.Host.RunFor(0.5f);
        Assert.Equal(rain, coins.Emission.Enabled);
        Assert.Equal(rain, coins.ParticleCount > 0);
        // Three seconds after the panel the emission has ended for a winning place too. The
        // particle count isn't checked again, as coins already in the air may outlive the
        // emission.
        r.Host.RunFor(2.5f);
        Assert.False(coins.Emission.Enabled);
    }

    [Theory]
    [InlineData(false, 0f, 1000f)]
    [InlineData(true, 250f, 0f)]
    public void Collecting_while_the_players_horse_still_runs_pays_its_last_place(bool staked, float stake, float win)
    {
        using var r = new RaceHost(staked: staked, stake: stake);
        r.Game.StartRace(5);
        r.FinishInOrder(0, 1, 2, 3, 4);
        r.Host.RunUntil(() => r.Game.buttoncollect!.ActiveSelf, 4);
        r.Host.Click("Collect");
        // Collecting settles the race early: the horse still running gets the one place left, 6.
        // That pays the 1000 credits once in a free race and nothing on a stake of 250.
        Assert.Equal(6, r.Horses[5].Place);
        Assert.Equal(win, BetScore.coins);
        Assert.Equal(DefData.mainScene, r.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void Collect_after_the_players_horse_finished_keeps_its_win_and_loads_the_machine()
    {
        using var r = new RaceHost();
        r.Game.StartRace(2);
        r.FinishInOrder(1, 2, 0, 3, 4);
        r.Host.RunUntil(() => r.Game.buttoncollect!.ActiveSelf, 4);
        r.Host.Click("Collect");
        // Horse 2 is second in the order above, so the win is 5 times 1000.
        Assert.Equal(5000f, BetScore.coins);
        Assert.False(BetScore.isBetGame);
        Assert.Equal(DezoruVadScene.Name, r.Host.World.Scenes.ActiveName);
    }

    [Fact]
    public void A_choice_button_starts_the_race_once_and_the_number_keys_pick_too()
    {
        using (var r = new RaceHost())
        {
            Assert.True(r.Game.ButtonHorseOff!.ActiveSelf);
            r.Host.Click("Choose Clover");
            Assert.True(r.Game.IsStarted);
            Assert.Same(r.Horses[2], r.Game.playerHorse);
            Assert.Same(r.Horses[2].Transform, r.Game.CameraFollowerScript!.HorseTransform);
            Assert.False(r.Game.ButtonHorseOff.ActiveSelf);
            Assert.True(r.Game.Horse!.ActiveSelf);
            Assert.True(r.Game.HorsesNoiseAudio!.IsPlaying);
            // A choice made after the start must change nothing, or the player could switch to a
            // leading horse.
            r.Game.ButtonHorseRed();
            Assert.Same(r.Horses[2], r.Game.playerHorse);
        }
        using (var r = new RaceHost())
        {
            r.Host.RunFor(2);
            Assert.All(r.Horses, h => Assert.Equal(h.startingPos, h.Transform.Position));   // standing while the player chooses
            // The keys count from one and the horses from zero, so key 5 picks index 4.
            r.Host.KeyDown(Key.D5);
            r.Host.Step();
            Assert.Same(r.Horses[4], r.Game.playerHorse);
        }
    }

    [Fact]
    public void A_whole_race_places_every_horse_and_the_camera_stops_on_the_finish_line()
    {
        using var r = new RaceHost(seed: 23);
        // The scene is loaded a second time, so the game, horses and camera are fetched anew
        // below; r.Game and r.Horses still point to the first load.
        r.Host.LoadScene(HorseRaceScene.Name);
        var game = r.Host.Get<Game>();
        var horses = game.HorsesInfo.Select(h => h.HorseScripts!).ToArray();
        var camera = r.Host.Get<Camera>();
        float startX = camera.Transform.Position.X;
        game.StartRace(1);
        float last = startX;
        // The condition doubles as a check on the way: whenever it is evaluated the camera must
        // not be past the finish, nor further back than before beyond a rounding slack of 0.0001.
        // It ends the run once all horses have a place, within 60 s.
        r.Host.RunUntil(() =>
        {
            float x = camera.Transform.Position.X;
            Assert.True(x <= HorseRaceScene.FinishX, $"the camera passed the finish at {x}");
            Assert.True(x >= last - 1e-4f, "the camera went back");
            last = x;
            return horses.All(h => h.Place != int.MaxValue);
        }, 60);
        // Sorted, the places must be exactly 1 to 6, so no two horses may share one even if they
        // cross close together.
        Assert.Equal(Enumerable.Range(1, 6), horses.Select(h => h.Place).Order());
        // The last horse may be placed before the camera has settled, so the follower gets up to
        // two more seconds to switch itself off.
        r.Host.RunUntil(() => !game.CameraFollowerScript!.Enabled, 2);
        Assert.Equal(HorseRaceScene.FinishX, camera.Transform.Position.X);
        Assert.False(game.CameraFollowerScript!.Enabled);
        // Contains is used because the player's row is wrapped in colour markup while the others
        // are plain.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Contains($"{i + 1}{RaceRules.OrdinalSuffix(i + 1)} {horses.Single(h => h.Place == i + 1).Name}", game.FinishText[i]!.Text));
        Assert.Equal(game.PlayerWins.ToString(System.Globalization.CultureInfo.InvariantCulture), game.FinishText[6]!.Text);
        // By the end the race's own list must stand in finishing order, which is why the tests
        // can't use it to find a horse by its button.
        Assert.Equal(horses.OrderBy(h => h.Place), game.HorsesInfo.Select(h => h.HorseScripts));
        Assert.DoesNotContain(r.Host.Log, l => l.Contains("failed"));
        output.WriteLine($"placed {string.Join(", ", game.HorsesInfo.Select(h => h.HorseScripts!.Name))} by {r.Host.Time:F1} s");
    }

    [Fact]
    public void The_track_lies_edge_to_edge_and_a_horse_stops_at_its_end()
    {
        using var r = new RaceHost();
        var track = r.Host.Get<TrackManager>();
        Assert.Equal(HorseRaceScene.TileCount, track.partsCount);
        // The tile's painted width divided by X1 gives its width in world units, which is also the
        // distance between neighbouring tiles.
        float tile = TrackPainter.TileWidth / HorseRaceArt.X1;
        Assert.Equal(HorseRaceScene.TileCount * tile, track.TrackWidth, 3);
        var tiles = track.SceneObject.Children;
        for (int i = 1; i < tiles.Count; i++)
            Assert.Equal(tile, tiles[i].Transform.Position.X - tiles[i - 1].Transform.Position.X, 3);
        Assert.True(track.TrackWidth - tile / 2 > HorseRaceScene.FinishX + 8f * 600 / 1024, "the course reaches past the view at the finish");

        r.Game.StartRace(0);
        var horse = r.Horses[0];
        horse.newPos.X = track.TrackWidth;
        r.Host.Step();
        Assert.False(horse.Enabled);
        // The position is taken after the horse has been switched off, and another second of
        // frames must leave it there.
        float x = horse.Transform.Position.X;
        r.Host.RunFor(1);
        Assert.Equal(x, horse.Transform.Position.X);
    }

    [Fact]
    public void The_background_covers_the_view_from_its_left_edge()
    {
        using var r = new RaceHost();
        var camera = r.Camera;
        var sky = r.Host.Find("Background")!.GetComponent<SpriteRenderer>()!;
        var (centre, extents) = sky.Bounds;
        // Half the view's width is the orthographic size, itself half the height, times the
        // aspect. The left edges must agree to three decimals, while the top and right only have
        // to reach far enough.
        float halfWidth = camera.OrthographicSize * camera.Aspect;
        Assert.Equal(camera.Transform.Position.X - halfWidth, centre.X - extents.X, 3);
        Assert.True(extents.Y >= camera.OrthographicSize - 1e-3f);
        Assert.True(centre.X + extents.X >= camera.Transform.Position.X + halfWidth - 1e-3f);
    }

    [Fact]
    public void The_progress_bar_is_drawn_once_the_race_runs_with_a_marker_per_horse()
    {
        using var r = new RaceHost();
        r.Host.Step();
        int before = r.Host.Drawn.Items.OfType<RectItem>().Count();
        r.Game.StartRace(0);
        r.Host.RunFor(3);
        var rects = r.Host.Drawn.Items.OfType<RectItem>().ToList();
        // Seven more rectangles are one for each of the six horses and at least one for the bar
        // itself.
        Assert.True(rects.Count >= before + 7);
        // each marker is tinted by its horse's colour (times itself, as the GUI colours multiply)
        foreach (var horse in r.Horses)
        {
            var c = horse.MinimapColor;
            Assert.Contains(rects, x => x.Color.Approximately(c * c));
        }
        // the leader's marker is the one furthest right
        var leader = r.Horses.MaxBy(h => h.TrackCompletionPercentage)!;
        // Single needs the leader's squared colour to appear once in the frame, so a horse colour
        // shared with another rectangle would break this test.
        var mark = rects.Where(x => x.Color.Approximately(leader.MinimapColor * leader.MinimapColor)).Single();
        // The markers are told from other rectangles by size: less than 10 wide and between 5 and
        // 10 high. A change to the marker's size has to be followed here.
        Assert.Equal(rects.Where(x => x.Rect.Width < 10 && x.Rect.Height is > 5 and < 10).Max(x => x.Rect.X), mark.Rect.X);
    }

    // The race's speed rules raced without a scene, frame by frame in the scene's order: every horse moves, then
    // the speed targets whose hold is over are drawn again. Ties go to the earlier horse, as in the scene.
    private static int[] WinCounts(int races, int seed)
    {
        const float dt = 1f / 60, distance = HorseRaceScene.FinishX - HorseRaceScene.StartX;
        var random = new RandomSource(seed);
        var wins = new int[6];
        var x = new float[6];
        var v = new float[6];
        var target = new float[6];
        var next = new double[6];
        for (int race = 0; race < races; race++)
        {
            double time = 0;
            // One random source serves all horses in a fixed order, target first and then hold, so
            // a seed settles the whole result and a changed order of draws changes the counts.
            for (int h = 0; h < 6; h++)
            {
                x[h] = v[h] = 0;
                target[h] = RaceRules.NextTargetSpeed(random);
                next[h] = RaceRules.NextHold(random);
            }
            // the player takes a moment to choose, while the targets already change
            double start = random.Range(0.5f, 3f);
            int winner = -1;
            while (winner < 0)
            {
                time += dt;
                // Until the start the horses stand at zero speed while the loop below already
                // replaces targets, so a race can begin in the middle of a hold.
                if (time > start)
                    for (int h = 0; h < 6; h++)
                    {
                        v[h] = RaceRules.Drift(v[h], target[h], dt);
                        x[h] += dt * v[h];
                        // Once a winner is set, later horses in the same frame can't replace it,
                        // which gives a tie to the lower index.
                        if (winner < 0 && x[h] >= distance)
                            winner = h;
                    }
                // The slack of 0.00001 keeps rounding in the summed frame times from pushing a
                // change one frame later. The next hold counts from this frame's time, not from
                // the moment the old one ran out.
                for (int h = 0; h < 6; h++)
                    if (time + 1e-5 >= next[h])
                    {
                        target[h] = RaceRules.NextTargetSpeed(random);
                        next[h] = time + RaceRules.NextHold(random);
                    }
            }
            wins[winner]++;
        }
        return wins;
    }

    [Fact]
    public void Over_thousands_of_seeded_races_every_horse_wins_about_a_sixth()
    {
        const int races = 4000;
        // With a fixed seed the counts are the same on each run, so the test doesn't fail by
        // chance, only after a change to the rules or the draws. The division below is in
        // integers, 4000 / 6 = 666, so each horse must win 586 to 746 races.
        var wins = WinCounts(races, seed: 2024);
        output.WriteLine("wins by horse: " + string.Join(", ", wins.Select((w, i) => $"{HorseRaceLooks.Names[i]} {w}")));
        // a sixth is 667 of 4000; 80 is more than four standard deviations
        Assert.All(wins, w => Assert.InRange(w, races / 6 - 80, races / 6 + 80));
        Assert.Equal(races, wins.Sum());
    }
}
