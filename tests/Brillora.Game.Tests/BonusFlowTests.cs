/*
 * Plays the bonuses from the machine scene by clicking buttons and chests as a player would.
 * SpinTo forces three chests onto the reels, the machine advances the stored step of the cycle and
 * starts that step's game: step five is the pick bonus inside the machine, the others open a scene
 * of their own. UntilPicking then waits for the bonus camera, after which ScreenPointOf tells
 * where to click. The later tests end a game in the middle and open another on the same folder to
 * see that nothing is lost or dealt twice.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Platform;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Bonus.HorseRace;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Play;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

/// <summary>The bonus cycle, the pick bonus and the free bonus, through the machine scene.</summary>
[Collection(HandOverCollection.Name)]
public sealed class BonusFlowTests
{
    /// <summary>
    /// Scenes hand values to each other through static state, so each test starts by clearing it.
    /// </summary>
    public BonusFlowTests() => HandOverCollection.Reset();

    // three chests on the middle row, cherries and bells elsewhere: no line but the middle one pays
    private static readonly int[] ThreeChests = [6, 8, 7, 7, 8, 6, 6, 8, 7];

    /// <summary>Spins, puts <paramref name="faces"/> on the reels once the outcome is decided, and lets them stop.</summary>
    private static void SpinTo(GameHost g, int[] faces)
    {
        // The faces can be replaced only after the first reel turns, because the machine has drawn
        // its own outcome by then and would overwrite anything set earlier. The nine faces go reel
        // by reel from top to bottom, so the 2nd, 5th and 8th make the middle row.
        g.Host.Click("Spin Button");
        g.Host.RunUntil(() => g.Machine.reelInfo[0].spinning, 1);
        g.ForceOutcome(faces);
        g.Host.RunUntil(() => !g.Machine.spinning, 6);
    }

    /// <summary>
    /// Opens the machine with the cycle at the given step. The profile is changed only after
    /// opening, since opening is what provides it. The double-win offer is switched off because it
    /// could come up between a win and the bonus.
    /// </summary>
    private static GameHost Machine(int bonusGame, int seed = 7)
    {
        var g = new GameHost(seed).Open();
        g.Profile.bonusGame = bonusGame;
        g.Profile.doubleWinEnabled = false;
        return g;
    }

    /// <summary>Runs until the chests can be picked.</summary>
    private static void UntilPicking(GameHost g) =>
        g.Host.RunUntil(() => g.Machine.bonusInfo.bonusCamera!.Enabled, RududSlots.AnnounceSeconds + RududSlots.StageFadeSeconds + 0.5f);

    /// <summary>
    /// The chests are seen by the bonus camera, so their places must be worked out with that one
    /// and not with the machine's. The point is right only while that camera shows the stage, that
    /// is after UntilPicking.
    /// </summary>
    private static Vector2 ScreenPointOf(GameHost g, int chest)
    {
        var p = g.Machine.bonusInfo.bonusCamera!.WorldToScreenPoint(g.Machine.bonusInfo.bonusItemInfo[chest].@object!.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static BonusObjectValue Chest(GameHost g, int i) => g.Machine.bonusInfo.bonusItemInfo[i].@object!.GetComponent<BonusObjectValue>()!;

    [Fact]
    public void The_picks_count_stands_on_its_plate_beside_the_caption()
    {
        using var g = new GameHost().Open();
        var info = g.Machine.bonusInfo.bonusInfoParent!;
        SceneObject Part(string name) => info.Children.First(c => c.Name == name);
        // Half the plate's width, to be compared with the local positions of caption and count:
        // the count must stand at least 3 units right of the caption and 1 unit inside the plate's
        // edge.
        float half = Part("Picks Plate").GetComponent<SpriteRenderer>()!.Sprite!.WorldSize.X / 2;
        float caption = Part("Picks Caption").Transform.LocalPosition.X, count = Part("Picks Count").Transform.LocalPosition.X;
        // a digit of the count is about a unit wide: it needs that much of the plate to its right
        Assert.InRange(count, caption + 3, half - 1);
    }

    /// <summary>
    /// From step 5 the cycle wraps round to 1, and the new step is already in the preferences when
    /// the bonus begins. During the picks the reels and the machine's camera are off, leaving the
    /// picture to the bonus stage.
    /// </summary>
    [Fact]
    public void Three_bonus_symbols_at_the_last_cycle_step_start_the_pick_bonus_with_three_picks()
    {
        using var g = Machine(bonusGame: 5);
        SpinTo(g, ThreeChests);
        Assert.Equal(1, g.Profile.bonusGame);
        Assert.Equal(1, g.Host.Preferences.GetInt(ProfileKeys.BonusGame));
        Assert.Equal(3, g.Machine.picks);
        Assert.True(g.Profile.inBonusGame);
        Assert.False(g.Profile.inExternalBonusGame);
        Assert.Equal("ShowBonusWord", g.Machine.bonusInfo.bonusText!.GetComponent<Animator>()!.Playing);
        UntilPicking(g);
        Assert.Equal("3", g.Machine.bonusInfo.bonusAmountText!.Text);
        Assert.All(g.Machine.reelInfo, r => Assert.False(r.reel.ActiveSelf));
        Assert.False(g.Host.Find(DezoruVadScene.SlotCameraName)!.GetComponent<Camera>()!.Enabled);
        Assert.True(g.Host.Drawn.HasSprite("machine/bonus_stage"));
    }

    /// <summary>
    /// Steps 1 to 4 each lead to a scene of their own. The spin is not needed: the free bonus uses
    /// the same cycle.
    /// </summary>
    [Theory]
    [InlineData(1, WheelOfFortuneScene.Name)]
    [InlineData(2, MemoryGameScene.Name)]
    [InlineData(3, DiceScene.Name)]
    [InlineData(4, HorseRaceScene.Name)]
    public void A_free_bonus_collected_at_each_cycle_step_opens_the_next_game(int stored, string scene)
    {
        using var g = Machine(stored);
        // Moves the game's clock past the wait for the free bonus without running the frames in
        // between.
        g.Clock.Advance(TimeSpan.FromHours(3.1));
        g.Host.RunUntil(() => g.Machine.buttonInfo[8].sprite!.ActiveSelf, 6);
        g.Host.Click("Collect Bonus");
        Assert.False(g.Machine.buttonInfo[8].sprite!.ActiveSelf);
        Assert.True(g.Profile.inExternalBonusGame);
        // Stops a tenth of a second before the launch and then goes a tenth beyond it, so the
        // scene may change neither early nor late.
        g.Host.RunFor(RududSlots.LaunchSeconds - 0.1f);
        Assert.Equal(DezoruVadScene.Name, g.Host.World.Scenes.ActiveName);
        Assert.NotNull(g.Host.Find("CoinInfo"));
        g.Host.RunFor(0.2f);
        Assert.Equal(scene, g.Host.World.Scenes.ActiveName);
        Assert.Null(g.Host.Find("CoinInfo"));
        // The machine is gone by now, so the profile must have been saved before its scene was
        // left.
        Assert.True(g.Profile.dataSaved);
    }

    /// <summary>
    /// The counterpart to steps 1 to 4: the bonus is played here, so it is marked as running but
    /// not as external.
    /// </summary>
    [Fact]
    public void A_free_bonus_collected_at_step_five_starts_the_pick_bonus()
    {
        using var g = Machine(5);
        g.Clock.Advance(TimeSpan.FromHours(3.1));
        g.Host.RunUntil(() => g.Machine.buttonInfo[8].sprite!.ActiveSelf, 6);
        g.Host.Click("Collect Bonus");
        Assert.Equal(3, g.Machine.picks);
        Assert.True(g.Profile.inBonusGame);
        Assert.False(g.Profile.inExternalBonusGame);
    }

    /// <summary>
    /// Forty frames are watched and their pictures collected in a set; both the lit and the plain
    /// one must occur, whichever comes first. The click during the spin must leave the free bonus
    /// ready and the cycle at its step.
    /// </summary>
    [Fact]
    public void The_collect_button_blinks_while_the_free_bonus_is_ready_and_does_nothing_during_a_spin()
    {
        using var g = Machine(5);
        g.Clock.Advance(TimeSpan.FromHours(3.1));
        g.Host.RunUntil(() => g.Machine.buttonInfo[8].sprite!.ActiveSelf, 6);
        var shown = g.Machine.buttonInfo[8].sprite!.GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<Sprite?>();
        for (int i = 0; i < 40; i++)
        {
            g.Host.Step();
            seen.Add(shown.Sprite);
        }
        Assert.Contains(g.Machine.collectBonusButtonUpLight, seen);
        Assert.Contains(g.Machine.buttonInfo[8].buttonUp, seen);
        g.Host.Click("Spin Button");
        g.Host.RunUntil(() => g.Machine.spinning, 1);
        g.Host.Click("Collect Bonus");
        Assert.True(g.Profile.freeBonusActive);
        Assert.Equal(5, g.Profile.bonusGame);
    }

    /// <summary>
    /// Five values have 120 orders, of which only 44 leave none in its place. A plain shuffle would
    /// therefore fail almost surely within 50 rounds, while the same values must still be there
    /// after sorting.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void The_shuffle_moves_every_value_off_its_place(int seed)
    {
        using var g = new GameHost(seed).Open();
        for (int round = 0; round < 50; round++)
        {
            float[] values = [10, 20, 50, 100, 200];
            g.Machine.RandomArrangement(values);
            Assert.Equal([10, 20, 50, 100, 200], values.Order().ToArray());
            Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(new float[] { 10, 20, 50, 100, 200 }[i], values[i]));
        }
    }

    /// <summary>
    /// Follows one pick bonus from the deal to the credit. Amounts of 10 to 200 at 2 coins a line
    /// give chests worth 20 to 400, and the sum of the three picked must reach the coins, the
    /// preferences, the total payout and the win display.
    /// </summary>
    [Fact]
    public void Picks_open_chests_worth_the_shuffled_values_times_the_bet_every_value_shows_and_the_sum_is_credited()
    {
        using var g = Machine(bonusGame: 5);
        g.Profile.currentBet = 1;   // 2 coins a line
        g.Machine.bonusInfo.winningAmounts = [10, 20, 50, 100, 200];
        // The 1st, 4th and 7th faces are the top row, here three of face 1; the chests stay on the
        // middle row. The spin win matters later, when the picks must be added to it and not
        // replace it.
        SpinTo(g, [1, 8, 7, 1, 8, 6, 1, 8, 7]);   // bars on the top row pay as well
        float spinWin = g.Machine.totalPayout;
        Assert.True(spinWin > 0);
        UntilPicking(g);
        var values = Enumerable.Range(0, 5).Select(i => Chest(g, i).Value).ToArray();
        Assert.Equal([20f, 40, 100, 200, 400], values.Order().ToArray());
        Assert.All(Enumerable.Range(0, 5), i => Assert.NotEqual(new float[] { 20, 40, 100, 200, 400 }[i], values[i]));
        // Waits until the coins shown have caught up with the balance, so the spin's win is
        // settled before the starting amount is noted.
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        double before = g.Profile.coins;

        g.Host.ClickAt(ScreenPointOf(g, 1));
        g.Host.ClickAt(ScreenPointOf(g, 1));   // an opened chest cannot be picked again
        Assert.Equal(2, g.Machine.picks);
        Assert.Equal("2", g.Machine.bonusInfo.bonusAmountText!.Text);
        Assert.Same(g.Machine.openChest, g.Machine.bonusInfo.bonusItemInfo[1].@object!.GetComponent<SpriteRenderer>()!.Sprite);
        g.Host.Step();
        Assert.True(g.Host.Drawn.HasText(values[1].ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A click that hits no chest must cost no pick, which the zero after the two good ones
        // confirms.
        g.Host.ClickAt(new Vector2(5, 5));   // beside every chest
        g.Host.ClickAt(ScreenPointOf(g, 3));
        g.Host.ClickAt(ScreenPointOf(g, 4));
        Assert.Equal(0, g.Machine.picks);
        float picked = values[1] + values[3] + values[4];
        Assert.Equal(picked, g.Machine.bonusWinnings);

        // the reveal: every chest's value, the two not opened as well
        g.Host.RunFor(RududSlots.LastPickSeconds + 0.5f);
        foreach (var v in values)
            Assert.True(g.Host.Drawn.HasText(v.ToString(System.Globalization.CultureInfo.InvariantCulture)), $"{v} is shown");
        // During the reveal the sum is known but not yet credited.
        Assert.Equal(before, g.Profile.coins);

        g.Host.RunUntil(() => !g.Profile.inBonusGame, 5);
        // The winnings return to zero once they have been credited, which makes them the sign that
        // the bonus is fully paid.
        g.Host.RunUntil(() => g.Machine.bonusWinnings == 0, 5);
        Assert.Equal(before + picked, g.Profile.coins);
        Assert.Equal(before + picked, g.Host.Preferences.GetFloat(ProfileKeys.Coins));
        Assert.Equal(spinWin + picked, g.Machine.totalPayout);
        g.Host.Step();
        Assert.Equal((spinWin + picked).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Host.Drawn.TextOf("Display WIN"));
        Assert.True(g.Host.Find(DezoruVadScene.SlotCameraName)!.GetComponent<Camera>()!.Enabled);
        Assert.All(g.Machine.reelInfo, r => Assert.True(r.reel.ActiveSelf));
        Assert.False(g.Profile.winDoubleBet);
        // The record for resuming a bonus must be empty now, or the next start would take it up
        // again.
        Assert.Null(BonusLedger.Read(g.Host.Preferences));
    }

    /// <summary>
    /// The spin's own adverts are not waited for: the interstitial must come within eight seconds
    /// of the third pick, and its counter must stand at zero.
    /// </summary>
    [Fact]
    public void Every_pick_bonus_ends_with_an_interstitial()
    {
        using var g = Machine(bonusGame: 5);
        g.AdsReady();
        SpinTo(g, ThreeChests);
        UntilPicking(g);
        for (int i = 0; i < 3; i++)
            g.Host.ClickAt(ScreenPointOf(g, i));
        g.Host.RunUntil(() => g.Profile.ads!.Showing, 8);
        Assert.Equal(0, g.Profile.interstitialBonusCounter);
    }

    /// <summary>
    /// Checks the return in order: camera and reels as before, the credit made at once, but the
    /// counting up and the win moment held back until the advert has closed.
    /// </summary>
    [Fact]
    public void Back_from_the_vault_the_machine_fades_in_as_it_was_and_counts_up_once_the_interstitial_has_closed()
    {
        using var g = Machine(bonusGame: 5);
        g.AdsReady();
        // The camera is found now and kept, because the test goes on to watch its Enabled turn off
        // and on again.
        var cam = g.Host.Find(DezoruVadScene.SlotCameraName)!.GetComponent<Camera>()!;
        SpinTo(g, ThreeChests);
        var viewport = cam.Rect;
        // A copy, since comparing the array with itself would hide any change made in place.
        var faces = (int[])g.Machine.faceIcons.Clone();
        UntilPicking(g);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 20);
        double before = g.Profile.coins;
        for (int i = 0; i < 3; i++)
            g.Host.ClickAt(ScreenPointOf(g, i));
        g.Host.RunUntil(() => cam.Enabled, 8);
        g.Host.Step();

        // fading back: the machine in its own viewport above the banner, its reels showing their faces and no more
        Assert.True(g.Machine.bonusInfo.fadeObjects[1].Color.A < 1);
        Assert.Equal(viewport, cam.Rect);
        Assert.Equal(faces, g.Machine.faceIcons);
        foreach (var reel in g.Machine.reelInfo)
        {
            Assert.True(reel.reel.ActiveSelf);
            // Only the last three cells of a reel lie in its window. With ten cells those are 7, 8
            // and 9, and the first seven must not be drawn during the fade.
            int n = reel.slotOrder.Length;
            Assert.All(Enumerable.Range(0, n), k => Assert.Equal(k >= n - 3, reel.slotOrder[k].sprite.GetComponent<SpriteRenderer>()!.Enabled));
        }

        g.Host.RunUntil(() => g.Profile.ads!.Showing, 8);
        // The balance already has the winnings while the amount shown still stands where it was;
        // three seconds later it must not have moved.
        double credited = g.Profile.coins, shown = g.Profile.fluxCoins;
        Assert.True(credited > before);
        Assert.Equal(before, shown);
        g.Host.RunFor(3);
        Assert.Equal(shown, g.Profile.fluxCoins);
        var moments = g.Host.Get<Play.Moments>();
        Assert.Null(moments.Showing);   // its moment waits for the advert as well
        Assert.All(g.Machine.reelInfo, r => Assert.All(r.slotOrder, c => Assert.True(c.sprite.GetComponent<SpriteRenderer>()!.Enabled)));
        Assert.Equal(viewport, cam.Rect);
        // Closing the advert releases both the moment and the count; two frames are allowed for it
        // to appear.
        g.Host.World.Services.Get<AdScreen>().Close();
        g.Host.Step();
        g.Host.Step();
        Assert.Same(moments.bonusWin, moments.Showing);
        // The moment names the whole credit with grouped digits, such as +1,200.
        Assert.Equal("+" + (credited - before).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), moments.bonusWin.line!.Text);
        g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
        Assert.Equal(credited, g.Profile.coins);
    }

    /// <summary>
    /// The bonus at step 1 is only being announced here, so the machine scene is still open and the
    /// key does reach it.
    /// </summary>
    [Fact]
    public void Escape_during_a_bonus_announcement_opens_no_quit_panel_over_it()
    {
        using var g = Machine(bonusGame: 1);
        SpinTo(g, ThreeChests);
        Assert.True(g.Profile.inBonusGame);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.False(g.Machine.QuitPanel!.ActiveSelf);
    }

    /// <summary>
    /// The counter goes up by one with each spin, so from 29 this spin makes 30 and the offer comes
    /// up together with the bonus. Escape must not take it yet. The cycle has moved once, from 5 to
    /// 1, and a second bonus started on top would have moved it again.
    /// </summary>
    [Fact]
    public void The_bonus_spin_offer_taken_during_a_bonus_waits_until_the_bonus_is_over()
    {
        using var g = Machine(bonusGame: 5);
        g.Profile.counterBonus = 29;
        SpinTo(g, ThreeChests);
        Assert.True(g.Machine.BonusSpinPanel!.ActiveSelf);
        Assert.True(g.Profile.inBonusGame);
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        Assert.True(g.Machine.BonusSpinPanel.ActiveSelf);
        Assert.Equal(1, g.Profile.bonusGame);
    }

    /// <summary>
    /// A pick bonus cut short after a pick is played again with the chests as they were dealt, the chest opened
    /// still open and counted, and only the picks left to make: ending the run deals nothing new.
    /// </summary>
    [Fact]
    public void A_pick_bonus_cut_short_by_the_end_of_the_run_is_played_again_with_the_same_chests()
    {
        string folder = GameHost.NewFolder();
        try
        {
            double coins;
            float[] dealt;
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                g.Profile.bonusGame = 5;
                g.Profile.doubleWinEnabled = false;
                g.Profile.currentBet = 2;
                SpinTo(g, ThreeChests);
                UntilPicking(g);
                dealt = Enumerable.Range(0, 5).Select(i => Chest(g, i).Value).ToArray();
                g.Host.ClickAt(ScreenPointOf(g, 3));
                // Noted after the pick: the opened chest is not paid yet, so its value is still
                // owed and must appear in the final sum.
                coins = g.Profile.coins;
            }   // the process ends here, as with a kill
            // Another seed makes a fresh deal come out differently, so equal values can only come
            // from the saved bonus.
            using (var g = new GameHost(seed: 99, dataDirectory: folder).Open())
            {
                Assert.Equal(coins, g.Profile.coins);
                Assert.True(g.Profile.inBonusGame);
                Assert.Equal(1, g.Profile.bonusGame);
                // The chest values depend on the bet, so the bet must come back with them.
                Assert.Equal(2f, g.Profile.currentBet);
                UntilPicking(g);
                Assert.Equal(dealt, Enumerable.Range(0, 5).Select(i => Chest(g, i).Value).ToArray());
                Assert.Equal(2, g.Machine.picks);
                Assert.Equal("2", g.Machine.bonusInfo.bonusAmountText!.Text);
                Assert.True(Chest(g, 3).displayValue);
                Assert.Same(g.Machine.openChest, g.Machine.bonusInfo.bonusItemInfo[3].@object!.GetComponent<SpriteRenderer>()!.Sprite);
                g.Host.ClickAt(ScreenPointOf(g, 3));   // still open: no pick
                Assert.Equal(2, g.Machine.picks);
                g.Host.ClickAt(ScreenPointOf(g, 0));
                g.Host.ClickAt(ScreenPointOf(g, 1));
                g.Host.RunUntil(() => !g.Profile.inBonusGame && g.Machine.bonusWinnings == 0, 10);
                // The chest opened in the first run counts along with the two opened in the
                // second.
                Assert.Equal(coins + dealt[3] + dealt[0] + dealt[1], g.Profile.coins);
            }
            // A third start shows that a bonus paid in full is not offered again.
            using (var g = new GameHost(dataDirectory: folder).Open())
                Assert.False(g.Profile.inBonusGame);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The last pick decides the sum: a run ended during the reveal pays it at the next start, with no new deal.</summary>
    [Fact]
    public void A_pick_bonus_ended_after_its_last_pick_pays_that_sum_at_the_next_start()
    {
        string folder = GameHost.NewFolder();
        try
        {
            double coins;
            float picked;
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                g.Profile.bonusGame = 5;
                g.Profile.doubleWinEnabled = false;
                SpinTo(g, ThreeChests);
                UntilPicking(g);
                for (int i = 0; i < 3; i++)
                    g.Host.ClickAt(ScreenPointOf(g, i));
                picked = Enumerable.Range(0, 3).Sum(i => Chest(g, i).Value);
                // Long enough to be inside the reveal, too short for the credit. The coins noted
                // next are therefore still without the picks.
                g.Host.RunFor(1.5f);
                coins = g.Profile.coins;
            }
            using (var g = new GameHost(dataDirectory: folder).Open())
            {
                // No chest is clicked in this run: half a second must suffice for the owed sum to
                // be paid and the bonus closed.
                g.Host.RunFor(0.5f);
                Assert.False(g.Profile.inBonusGame);
                Assert.Equal(coins + picked, g.Profile.coins);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One button stands for the whole panel: a red share below 1 means dimmed, full white means
    /// lit. It is checked during the announcement, after the return, and once more when a bonus
    /// follows the bonus-spin offer.
    /// </summary>
    [Fact]
    public void The_panel_dims_while_a_bonus_is_announced_and_played_and_lights_again_after_it()
    {
        using var g = Machine(bonusGame: 5);
        var maxBet = g.Host.Find("Max Bet")!.GetComponent<SpriteRenderer>()!;
        SpinTo(g, ThreeChests);
        g.Host.RunFor(0.5f);
        Assert.True(maxBet.Color.R < 1, "dim under the announcement");
        UntilPicking(g);
        for (int i = 0; i < 3; i++)
            g.Host.ClickAt(ScreenPointOf(g, i));
        var cam = g.Host.Find(DezoruVadScene.SlotCameraName)!.GetComponent<Camera>()!;
        // The machine's camera coming back on marks the return from the stage; one frame later the
        // button must have its full colour again.
        g.Host.RunUntil(() => cam.Enabled, 8);
        g.Host.Step();
        Assert.Equal(Color.White, maxBet.Color);

        // the bonus-spin offer's dimming lifts when it is taken, and the announcement dims the panel again
        g.Host.RunUntil(() => !g.Profile.inBonusGame && !g.Machine.spinning, 30);
        // Sets up the overlap by hand: the offer is open, the panel is dimmed for it, and taking
        // it starts a bonus. Lifting the offer's dimming must not cancel the announcement's.
        g.Profile.bonusGame = 1;
        g.Machine.BonusSpinPanel!.SetActive(true);
        g.Machine.DarkenButtons();
        g.Machine.BonusSpinWin();
        g.Host.RunFor(0.5f);
        Assert.True(maxBet.Color.R < 1, "dim under the bonus game's announcement");
    }
}
