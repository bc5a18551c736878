/*
 * Plays whole round trips: spin to a chosen outcome, leave the machine through the pay table
 * button or a bonus start, set the other game's result, load the machine again and compare
 * balances. Results travel in static fields such as WheelScore.coins and MemoryScore.coins, while
 * BonusLedger keeps in the preferences what is still owed if a run ends midway. Two balances are
 * watched: coins is the real one and changes at once, fluxCoins is the shown one and counts up to
 * it. Tests about an ended run open several hosts in turn on one data folder.
 */
using Brillora.Engine;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Comforts;
using Brillora.Game.Leaderboard;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Platform;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

/// <summary>The machine hands coins to the card game and the bonus games and credits what comes back, each once.</summary>
[Collection(HandOverCollection.Name)]
public sealed class HandOverTests
{
    /// <summary>
    /// Runs before every case, since xUnit builds a new instance for each, so no result left in a
    /// static field by one test is credited in another.
    /// </summary>
    public HandOverTests() => HandOverCollection.Reset();

    // bars on the top row: a win, and no bonus
    private static readonly int[] TopBars = [1, 6, 7, 1, 7, 6, 1, 6, 7];
    /// <summary>
    /// The rows mix 6 and 7 and both diagonals read 6 6 6, which pays nothing; with no 5 and no 8
    /// there is neither a wild nor a bonus.
    /// </summary>
    private static readonly int[] Nothing = [6, 7, 6, 7, 6, 7, 6, 7, 6];

    /// <summary>
    /// Spins, swaps in the given faces and returns once the reels have stopped and the shown
    /// balance has caught up, so a test can compare balances straight away.
    /// </summary>
    private static void SpinTo(GameHost g, int[] faces)
    {
        g.Host.Click("Spin Button");
        // The outcome can be replaced only after the wind-up, so this waits for the first reel
        // itself to turn and not just for the machine's spinning flag.
        g.Host.RunUntil(() => g.Machine.reelInfo[0].spinning, 1);
        g.ForceOutcome(faces);
        g.Host.RunUntil(() => !g.Machine.spinning, 6);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
    }

    /// <summary>
    /// Without a folder the host makes one and deletes it when disposed. A folder passed in is
    /// kept, which lets a later host carry on from the same saved data; the caller has to remove
    /// it.
    /// </summary>
    private static GameHost Machine(string? folder = null)
    {
        var g = new GameHost(dataDirectory: folder).Open();
        g.Profile.doubleWinEnabled = false;
        return g;
    }

    private static string Scene(GameHost g) => g.Host.World.Scenes.ActiveName;

    [Fact]
    public void A_staked_win_leaves_the_balance_comes_back_doubled_is_counted_up_and_every_third_return_shows_an_interstitial()
    {
        using var g = Machine();
        // An interstitial can only show on the third return if the adverts have finished setting
        // up before the rounds begin.
        g.AdsReady();
        double start = g.Profile.coins;
        for (int round = 1; round <= 3; round++)
        {
            SpinTo(g, TopBars);
            float win = g.Machine.totalPayout;
            Assert.True(win > 0);
            // The win is already in this balance. With 1,000 including a win of 10, staking leaves
            // 990, and the doubled stake of 20 coming back makes 1,010, which is the balance plus
            // the win.
            double balance = g.Profile.coins;
            g.Host.Click("Pay Table");
            Assert.Equal(balance - win, g.Profile.coins);
            // The reduced balance is saved at the click, before the scene changes, so a run that
            // ends in the card game can't start again with the stake still in hand. Preferences
            // hold floats, hence the cast.
            Assert.Equal((float)(balance - win), g.Host.Preferences.GetFloat(ProfileKeys.Coins));
            g.Host.Step();
            Assert.Equal(BlackjackScene.Name, Scene(g));
            var cards = g.Host.Get<CardGame>();
            Assert.Equal(win, cards.coins);
            Assert.NotNull(g.Host.Find("CoinInfo"));   // the display stays up for the card game
            cards.coins = 2 * win;   // as after one right colour
            g.Host.RunFor(0.3f);
            g.Host.Click(CardGameHost.ButtonFor("collect"));
            g.Host.Step();
            Assert.Equal(DezoruVadScene.Name, Scene(g));
            Assert.Equal(balance + win, g.Profile.coins);
            Assert.True(g.Profile.fluxCoins < g.Profile.coins, "the doubled stake counts up");
            // The payout now stands at the returned amount, not the first win, and the win display
            // checked below takes its text from it.
            Assert.Equal(2 * win, g.Machine.totalPayout);
            Assert.False(g.Profile.isDoubleWinScene);
            Assert.False(g.Profile.winDoubleBet);
            g.Host.Step();
            Assert.Equal((2 * win).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Host.Drawn.TextOf("Display WIN"));
            g.Host.RunFor(0.5f);
            // Reads as (round == 3) == Showing: the advert must show in the third round and must
            // not in the first two.
            Assert.True(round == 3 == g.Profile.ads!.Showing, $"round {round}: advert {g.Profile.ads!.Showing}");
            // The counter goes 1, 2, 0, starting over when the advert shows.
            Assert.Equal(round % 3, g.Profile.interstitialCounter);
            // Closed before waiting, because the shown balance doesn't count up while an
            // interstitial is open.
            g.Host.World.Services.Get<AdScreen>().Close();
            g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        }
        Assert.Null(BonusLedger.Read(g.Host.Preferences));
        // the statistics follow the balance through the stakes: won less bet is what the balance gained
        var session = g.Profile.SceneObject.GetComponent<PlayStatistics>()!.Session;
        // Each staked win is won once, bet once and won again doubled, so only the difference can
        // be compared with the balance. Three decimals allow for rounding.
        Assert.Equal(g.Profile.coins - start, session.CoinsWon - session.CoinsBet, 3);
    }

    [Fact]
    public void After_a_loss_the_pay_table_opens_the_leaderboard_with_the_balance_and_nothing_is_credited_on_return()
    {
        using var g = Machine();
        SpinTo(g, Nothing);
        double balance = g.Profile.coins;
        g.Host.Click("Pay Table");
        g.Host.Step();
        Assert.Equal(LeaderboardScene.Name, Scene(g));
        // The leaderboard is handed the whole balance as its score, as a float; nothing is taken
        // from the balance for it.
        Assert.Equal((float)balance, Score.coins);
        g.Host.RunFor(0.5f);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal(DezoruVadScene.Name, Scene(g));
        Assert.Equal(balance, g.Profile.coins);
        Assert.Equal(0, g.Machine.totalPayout);
    }

    [Fact]
    public void A_new_spin_ends_the_offer_to_double_and_the_button_opens_the_leaderboard()
    {
        using var g = Machine();
        SpinTo(g, TopBars);
        Assert.True(g.Profile.winDoubleBet);
        // The losing spin has to withdraw the offer made by the win before it. If it were still
        // open, the click below would lead to the card game instead.
        SpinTo(g, Nothing);
        g.Host.Click("Pay Table");
        g.Host.Step();
        Assert.Equal(LeaderboardScene.Name, Scene(g));
    }

    /// <summary>
    /// Each row holds the stored number that picks the game, the scene it opens, and an action that
    /// writes the result where that game leaves it. The dice game hands over through MemoryScore,
    /// as the memory game does.
    /// </summary>
    public static TheoryData<int, string, Action> Games => new()
    {
        { 1, WheelOfFortuneScene.Name, () => WheelScore.coins = 500 },
        { 2, MemoryGameScene.Name, () => MemoryScore.coins = 800 },
        { 3, DiceScene.Name, () => MemoryScore.coins = 7000 },
        { 4, HorseRaceScene.Name, () => BetScore.coins = 2000 },
    };

    /// <summary>
    /// The amounts written by the actions in Games, which can't be read back out of a delegate; the
    /// two have to be changed together.
    /// </summary>
    private static float Handed(int stored) => stored switch { 1 => 500, 2 => 800, 3 => 7000, _ => 2000 };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_bonus_games_result_is_credited_once_with_the_display_hidden_while_away_and_an_interstitial_after(int stored, string scene, Action result)
    {
        using var g = Machine();
        g.AdsReady();
        g.Profile.bonusGame = stored;
        g.Machine.BonusSpinWin();
        double balance = g.Profile.coins;
        // The tenth of a second takes the run past the end of the launch, so the game's scene is
        // open when it is checked.
        g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
        Assert.Equal(scene, Scene(g));
        Assert.Null(g.Host.Find("CoinInfo"));
        Assert.Null(g.Host.Find("LevelInfo"));
        Assert.Null(g.Host.Find("ExpInfo"));
        result();
        // Goes back by the name in DefData, as a bonus game does, with the result already in its
        // static field.
        g.Host.World.LoadScene(DefData.mainScene);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal(DezoruVadScene.Name, Scene(g));
        Assert.Equal(balance + Handed(stored), g.Profile.coins);
        Assert.True(g.Profile.ads!.Showing);
        Assert.NotNull(g.Host.Find("CoinInfo"));
        Assert.NotNull(g.Host.Find("LevelInfo"));
        Assert.NotNull(g.Host.Find("ExpInfo"));
        // Each flag that says the player is away has to be down again, or the machine would go on
        // as if a game were still open.
        Assert.False(g.Profile.inBonusGame || g.Profile.inExternalBonusGame || g.Profile.isWheelScene || g.Profile.isMemoryScene || g.Profile.isHorceRace);
        Assert.Null(BonusLedger.Read(g.Host.Preferences));

        // the count-up waits under the interstitial, the credit already made, and plays once it has closed
        double shown = g.Profile.fluxCoins;
        // The credit is in coins already, but the shown balance still stands where it was before
        // the game.
        Assert.Equal(balance, shown);
        g.Host.RunFor(3);
        Assert.Equal(shown, g.Profile.fluxCoins);
        Assert.Equal(balance + Handed(stored), g.Profile.coins);
        Assert.Null(g.Host.Get<Moments>().Showing);
        g.Host.World.Services.Get<AdScreen>().Close();
        g.Host.RunFor(0.5f);
        // After half a second the count has begun, so it is at least one above the old figure, and
        // it may not pass the real balance.
        Assert.InRange(g.Profile.fluxCoins, shown + 1, g.Profile.coins);
        // with its moment
        Assert.Same(g.Host.Get<Moments>().bonusWin, g.Host.Get<Moments>().Showing);
        Assert.Equal("+" + Handed(stored).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), g.Host.Drawn.TextOf("Bonus Win Line"));
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
        Assert.Equal(balance + Handed(stored), g.Profile.coins);

        // through the leaderboard and back: nothing more
        g.Machine.PayTable();
        g.Host.Step();
        g.Host.World.LoadScene(DezoruVadScene.Name);
        g.Host.Step();
        g.Host.Step();
        // The result has been used up: for the wheel the balance stays 500 up and doesn't become
        // 1,000 up on this second return.
        Assert.Equal(balance + Handed(stored), g.Profile.coins);
    }

    [Theory]
    [InlineData("leaderboard")]
    [InlineData("bonus game")]
    [InlineData("card game")]
    public void The_machine_opens_again_on_the_faces_its_last_spin_left(string away)
    {
        using var g = Machine();
        int[] faces = away == "card game" ? TopBars : Nothing;
        // The outer reels rest half a stop off, so the return has to restore the blank stops as
        // well as the faces.
        float[] blanks = [0.5f, 0, 0.5f];
        g.Host.Click("Spin Button");
        g.Host.RunUntil(() => g.Machine.reelInfo[0].spinning, 1);
        g.ForceOutcome(faces, blanks);
        g.Host.RunUntil(() => !g.Machine.spinning, 6);
        g.Host.RunFor(1);
        // Taken a second after the stop, to be compared with the rebuilt reels at the end.
        var heights = g.Machine.reelInfo.Select(r => r.reel.Transform.Position.Y).ToArray();
        if (away == "bonus game")
        {
            g.Profile.bonusGame = 1;
            g.Machine.BonusSpinWin();
            g.Host.RunUntil(() => Scene(g) == WheelOfFortuneScene.Name, RududSlots.LaunchSeconds + 1);
        }
        else
            g.Machine.PayTable();
        g.Host.Step();
        // Any scene but the machine will do; what is tested is the way back.
        Assert.NotEqual(DezoruVadScene.Name, Scene(g));
        g.Host.World.LoadScene(DezoruVadScene.Name);
        g.Host.Step();
        g.Host.RunFor(1);

        Assert.Equal(faces, g.Machine.faceIcons);
        Assert.Equal(blanks, g.Machine.blankReel);
        for (int r = 0; r < 3; r++)
        {
            var strip = g.Machine.reelInfo[r].slotOrder;
            // The visible faces are the last three entries of the strip, in reverse: the top row
            // is the last entry, the middle one the entry before, the bottom one the third from
            // the end.
            for (int row = 0; row < 3; row++)
                Assert.Same(g.Machine.iconInfo[faces[3 * r + row]].sprite, strip[strip.Length - 1 - row].sprite.GetComponent<SpriteRenderer>()!.Sprite);
            Assert.Equal(heights[r], g.Machine.reelInfo[r].reel.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void A_bonus_start_fills_its_4_seconds_and_fades_out_to_the_games_scene_with_the_reels_unchanged()
    {
        using var g = Machine();
        SpinTo(g, Nothing);
        // A copy, because a change made inside the machine's own array would otherwise show in
        // both and go unnoticed.
        var faces = (int[])g.Machine.faceIcons.Clone();
        g.Profile.bonusGame = 1;
        g.Machine.BonusSpinWin();
        g.Host.RunFor(RududSlots.AnnounceSeconds - 0.1f);
        var fade = g.Profile.SceneObject.GetComponent<ScreenFade>();
        Assert.True(fade == null || fade.Alpha == 0, "the announcement shows on the machine itself");
        // Lands 0.45 seconds after the announcement's end, with the fade part of the way through
        // and the machine still the active scene.
        g.Host.RunFor(0.55f);
        fade = g.Profile.SceneObject.GetComponent<ScreenFade>()!;
        Assert.InRange(fade.Alpha, 0.3f, 0.8f);
        Assert.Equal(DezoruVadScene.Name, Scene(g));
        Assert.Equal(faces, g.Machine.faceIcons);
        // The veil is found as the largest rectangle drawn, and it has to cover the screen
        // exactly.
        var veil = g.Host.Drawn.Items.OfType<RectItem>().MaxBy(r => r.Rect.Width * r.Rect.Height)!;
        Assert.Equal(new Rect(0, 0, g.Host.World.ScreenSize.X, g.Host.World.ScreenSize.Y), veil.Rect);

        g.Host.RunUntil(() => Scene(g) == WheelOfFortuneScene.Name, 1);
        // The fade sits on the profile's object, which survives the scene change, so the component
        // fetched on the machine can still be read here.
        Assert.True(fade.Alpha > 0.9f, "the game's scene opens under the veil");
        g.Host.RunFor(ScreenFade.LiftSeconds + 0.1f);
        Assert.Equal(0, fade.Alpha);
    }

    [Fact]
    public void A_game_left_without_a_result_credits_nothing()
    {
        using var g = Machine();
        g.Profile.bonusGame = 1;
        // Set before the start, so the machine has to tell an old prize from a new result; taking
        // it for one would add 900 on the return.
        WheelScore.coins = 900;   // the last wheel's prize, long paid
        g.Machine.BonusSpinWin();
        double balance = g.Profile.coins;
        g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
        g.Host.World.LoadScene(DezoruVadScene.Name);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal(balance, g.Profile.coins);
    }

    /// <summary>Stakes a win in the card game, lets the stake become <paramref name="stakeTimes"/> × the win, and ends the run there.</summary>
    private static (double Balance, float Win) EndInsideTheCardGame(string folder, float stakeTimes)
    {
        // Disposing the host at the end of the method is what ends the run; the folder stays,
        // since it was passed in.
        using var g = Machine(folder);
        SpinTo(g, TopBars);
        float win = g.Machine.totalPayout;
        double balance = g.Profile.coins;
        g.Host.Click("Pay Table");
        g.Host.Step();
        g.Host.Get<CardGame>().coins = stakeTimes * win;
        // One frame for the changed stake to reach the saved data before the run ends.
        g.Host.Step();
        return (balance, win);
    }

    [Fact]
    public void A_run_ending_inside_the_card_game_after_a_lost_guess_pays_nothing_and_says_nothing()
    {
        string folder = GameHost.NewFolder();
        try
        {
            var (balance, win) = EndInsideTheCardGame(folder, stakeTimes: 0);   // a wrong colour
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                g.Host.RunFor(0.2f);
                // The stake left the balance when the card game opened and has been lost there, so
                // the new run starts without the win and owes nothing.
                Assert.Equal(balance - win, g.Profile.coins);
                Assert.Null(BonusLedger.Read(g.Host.Preferences));
                Assert.DoesNotContain(g.Host.Drawn.Texts, t => t.Text.Contains("interrupted", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_ending_inside_the_card_game_pays_the_stake_as_it_stood_at_the_next_start()
    {
        string folder = GameHost.NewFolder();
        try
        {
            var (balance, win) = EndInsideTheCardGame(folder, stakeTimes: 4);   // a right suit
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                // With a balance of 1,000 and a win of 10, the stake leaves 990 and the 40 it had
                // become makes 1,030.
                Assert.Equal(balance - win + 4 * win, g.Profile.coins);
                g.Host.RunFor(0.2f);
                var message = g.Host.Drawn.TextOf("No Internet Panel Message")!;
                // the stake is the double up's, not a bonus's
                Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, RududSlots.RecoveredStakeText, (4 * win).ToString("N0", System.Globalization.CultureInfo.InvariantCulture)), message);
                Assert.StartsWith("Your last double up was interrupted", message, StringComparison.Ordinal);
                // the panel shows the longest sorry message whole; no line of this one may be wider
                Assert.All(message.Split('\n'), line => Assert.True(line.Length <= RududSlots.NoVideoText.Length, $"\"{line}\" is wider than the panel"));
            }
            // A third run shows the payment was made once: the balance is still the old one plus
            // three wins, the same figure as above.
            using (var g = new GameHost(dataDirectory: folder).Open())
                Assert.Equal(balance + 3 * win, g.Profile.coins);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_run_ending_inside_a_bonus_game_pays_its_decided_prize_or_opens_the_game_again()
    {
        string folder = GameHost.NewFolder();
        try
        {
            double balance;
            using (var g = Machine(folder))
            {
                g.Profile.bonusGame = 1;
                g.Machine.BonusSpinWin();
                balance = g.Profile.coins;
                g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
                Assert.Equal(WheelOfFortuneScene.Name, Scene(g));
            }   // ended before the wheel turned
            // Nothing was decided in the first run, so this one credits nothing and opens the
            // wheel again.
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                Assert.Equal(balance, g.Profile.coins);
                // Starting the wheel has already moved the stored number on to the next game, yet
                // the wheel opens below: the interrupted game is reopened, not the one whose turn
                // it is, and the number doesn't move a second time.
                Assert.Equal(2, g.Profile.bonusGame);
                g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
                Assert.Equal(WheelOfFortuneScene.Name, Scene(g));
                WheelScore.coins = 2500;   // the wheel settles on its prize
                // The prize has to be noted during this frame, because the run ends without the
                // player collecting it.
                g.Host.Step();
            }   // ended before the player collected
            // A real restart begins with cleared static fields. Clearing them here shows that the
            // 2,500 comes from the saved data.
            HandOverCollection.Reset();
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                Assert.Equal(balance + 2500, g.Profile.coins);
                Assert.Equal(2, g.Profile.bonusGame);
                g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
                // The prize is paid, so the game isn't opened again: once the launch time has
                // passed the machine is still showing.
                Assert.Equal(DezoruVadScene.Name, Scene(g));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Back_from_a_bonus_game_a_running_more_bonus_boost_shows_its_countdown_again()
    {
        using var g = Machine();
        // Starts the boost before leaving, so its timer has to last through the dice scene and
        // back.
        g.Machine.SetMoreBonus();
        g.Profile.bonusGame = 3;
        g.Machine.BonusSpinWin();
        g.Host.RunFor(RududSlots.LaunchSeconds + 0.1f);
        Assert.Equal(DiceScene.Name, Scene(g));
        g.Host.World.LoadScene(DezoruVadScene.Name);
        g.Host.Step();
        g.Host.Step();
        Assert.True(g.Machine.bonusTimerObject!.ActiveSelf);
        // The boost itself has to be back, not just its clock: the bonus icon is again as frequent
        // as the boost makes it.
        Assert.Equal(IconInfo.Frequency.MostCommon, g.Machine.iconInfo[LinePays.Bonus].frequency);
        g.Host.Step();
        float left = g.Profile.moreBonusTimer;
        // The label shows whole minutes and seconds, cut and not rounded: 299.6 seconds left reads
        // 04:59.
        Assert.Equal(g.Machine.bonusTimerObject.GetComponent<TextLabel>()!.Text, $"{(int)(left / 60):00}:{(int)(left % 60):00}");
    }
}
