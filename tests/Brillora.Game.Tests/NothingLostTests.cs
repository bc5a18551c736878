using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Machine;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

/// <summary>
/// However a run ends, the next one finds every coin: a decided win is paid once, a refused write is
/// written later, a damaged or impossible value costs that value alone.
/// </summary>
public sealed class NothingLostTests : IDisposable
{
    private readonly string dir = GameHost.NewFolder();

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Seconds from the press: before the bet, just after it, while the reels run, just after the last stop, later.</summary>
    public static TheoryData<float, bool> Moments()
    {
        var data = new TheoryData<float, bool>();
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f, 0.8f, 1.4f, 1.9f, 2.3f, 3.5f })
        {
            data.Add(t, false);
            data.Add(t, true);
        }
        return data;
    }

    /// <summary>
    /// The run ends at a moment of a winning spin, killed (nothing runs: no pause, no quit) or quit (the
    /// quit panel, the terminate signal, the window's close button); the next start has the bet taken,
    /// the experience for it, and the win credited exactly once.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void An_exit_at_any_moment_of_a_spin_leaves_the_bet_taken_and_the_win_paid(float seconds, bool quit)
    {
        double before;
        float experienceBefore, bet = 0, win = 0;
        bool shown;
        using (var g = new GameHost(seed: 1, dataDirectory: dir).Open())
        {
            g.Host.RunFor(0.2f);
            before = g.Profile.coins;
            experienceBefore = g.Profile.experience;
            g.Host.Click("Spin Button");
            g.Host.RunFor(seconds);
            if (g.Host.Log.FirstOrDefault(l => l.StartsWith("spin: ", StringComparison.Ordinal)) is { } line)
                (bet, win) = Spin(line);
            shown = !g.Machine.spinning && bet > 0;
            if (quit)
                g.Host.Quit();
        }

        using var again = new GameHost(dataDirectory: dir).Open();
        again.Host.RunFor(0.1f);
        Assert.Equal(seconds >= 0.4f, bet > 0);
        Assert.True(seconds < 0.4f || win > 0, "the seed's spin wins, so there is a win to lose");
        Assert.Equal(before - bet + win, again.Profile.coins);
        Assert.Equal(experienceBefore + bet, again.Profile.experience);
        Assert.Equal(0f, again.Host.Preferences.GetFloat("PendingWin"));
        bool told = again.Host.Drawn.TextOf("No Internet Panel Message") is { } message && message.Contains("last spin's win", StringComparison.Ordinal);
        Assert.Equal(bet > 0 && !shown, told);
        if (told)
            Assert.Equal("Welcome back!", again.Host.Drawn.TextOf("No Internet Panel Title"));

        // and only once: a third start owes nothing more
        again.Host.Quit();
        again.Dispose();
        using var third = new GameHost(dataDirectory: dir).Open();
        Assert.Equal(before - bet + win, third.Profile.coins);
    }

    /// <summary>
    /// The same with a real kill: a child process plays the spin headless and is killed (SIGKILL) after a
    /// given number of frames, from the press to well after the last stop; the next start has the bet
    /// taken and the win credited.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(26)]
    [InlineData(60)]
    [InlineData(110)]
    [InlineData(135)]
    [InlineData(140)]
    [InlineData(200)]
    public void Killing_the_process_at_any_frame_of_a_spin_loses_no_coin(int frames)
    {
        Assert.DoesNotContain("Exception", KillSpinRunnerAfter(frames));
        var log = File.ReadAllLines(Path.Combine(dir, "brillora.log")).Select(EngineLog.TextOf);
        var (bet, win) = log.FirstOrDefault(l => l.StartsWith("spin: ", StringComparison.Ordinal)) is { } spin ? Spin(spin) : (0, 0);

        using var again = new GameHost(dataDirectory: dir).Open();
        Assert.Equal(frames >= 26, bet > 0);
        Assert.Equal(500 - bet + win, again.Profile.coins);
        Assert.Equal(bet, again.Profile.experience);
        Assert.Equal(0f, again.Host.Preferences.GetFloat("PendingWin"));
    }

    /// <summary>
    /// FREE BONUS pressed with the pick bonus next, the process killed at a frame from the press (the
    /// announcement, the picks, the reveal, the credit, after it): the next start never offers the free bonus
    /// again, and the bonus is either paid once or played again, never both.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    [InlineData(200)]
    [InlineData(225)]
    [InlineData(245)]
    [InlineData(265)]
    [InlineData(290)]
    [InlineData(420)]
    [InlineData(500)]
    [InlineData(560)]
    [InlineData(700)]
    public void Killing_the_process_at_any_frame_of_a_free_bonus_collects_it_once(int frames)
    {
        Seed(p =>
        {
            p.SetFloat("Coins", 500);
            p.SetInt("BonusGame", 5);
            p.SetInt("FreeBonusActive", 1);
        });
        var (errors, output) = KillRunnerAfter(frames, "free");
        Assert.DoesNotContain("Exception", errors);
        var log = File.ReadAllLines(Path.Combine(dir, "brillora.log")).Select(EngineLog.TextOf).ToList();
        Assert.Contains(log, l => l.StartsWith("bonus owed: pick bonus", StringComparison.Ordinal));
        var paid = log.FirstOrDefault(l => l.StartsWith("pick bonus paid ", StringComparison.Ordinal));

        double coins;
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            again.Host.RunFor(0.5f);
            Assert.False(again.Profile.freeBonusActive);
            Assert.False(again.Machine.buttonInfo[8].sprite!.ActiveSelf, "FREE BONUS is not offered again");
            Assert.Equal(0, again.Host.Preferences.GetInt("FreeBonusActive"));
            if (paid != null)
            {
                Assert.False(again.Profile.inBonusGame);
                Assert.Equal(500 + float.Parse(paid["pick bonus paid ".Length..], CultureInfo.InvariantCulture), again.Profile.coins);
            }
            else if (again.Host.Log.FirstOrDefault(l => l.StartsWith("an interrupted bonus paid ", StringComparison.Ordinal)) is { } recovered)
            {
                // the last pick had decided the sum
                float sum = float.Parse(recovered.Split(' ')[4], CultureInfo.InvariantCulture);
                Assert.InRange(sum, 30, 220);
                Assert.Equal(500 + sum, again.Profile.coins);
            }
            else
            {
                // played again, to the end
                Assert.Contains("an interrupted bonus (step 1) starts again", again.Host.Log);
                PlayPickBonus(again);
                Assert.Equal(500 + Paid(again), again.Profile.coins);
            }
            coins = again.Profile.coins;
            Assert.Equal(0, again.Host.Preferences.GetInt("OwedBonus"));
            again.Host.Quit();
        }
        using var third = new GameHost(dataDirectory: dir).Open();
        third.Host.RunFor(0.5f);
        Assert.Equal(coins, third.Profile.coins);
        Assert.False(third.Profile.inBonusGame);
        Assert.False(third.Machine.buttonInfo[8].sprite!.ActiveSelf);
    }

    /// <summary>The same with the wheel next: killed before, during and after the hand-over to its scene, it is played again, once.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    [InlineData(245)]
    [InlineData(400)]
    public void Killing_the_process_while_a_free_bonus_hands_over_to_its_game_collects_it_once(int frames)
    {
        Seed(p =>
        {
            p.SetFloat("Coins", 500);
            p.SetInt("BonusGame", 1);
            p.SetInt("FreeBonusActive", 1);
        });
        var (errors, _) = KillRunnerAfter(frames, "free");
        Assert.DoesNotContain("Exception", errors);

        using var again = new GameHost(dataDirectory: dir).Open();
        again.Host.RunFor(0.5f);
        Assert.False(again.Profile.freeBonusActive);
        Assert.Equal(0, again.Host.Preferences.GetInt("FreeBonusActive"));
        Assert.Contains("an interrupted bonus (step 2) starts again", again.Host.Log);
        Assert.Equal(2, again.Profile.bonusGame);
        again.Host.RunFor(RududSlots.LaunchSeconds);
        Assert.Equal(Brillora.Game.Bonus.Wheel.WheelOfFortuneScene.Name, again.Host.World.Scenes.ActiveName);
        Assert.Equal(500.0, again.Profile.coins);
    }

    /// <summary>Picks chests until the pick bonus ends and its sum is credited.</summary>
    private static void PlayPickBonus(GameHost g)
    {
        g.Host.RunUntil(() => g.Machine.bonusInfo.bonusCamera!.Enabled, 5);
        var items = g.Machine.bonusInfo.bonusItemInfo;
        for (int i = 0; i < items.Length && g.Machine.picks > 0; i++)
        {
            if (items[i].@object!.GetComponent<BoxCollider>() is not { Enabled: true })
                continue;
            var p = g.Machine.bonusInfo.bonusCamera!.WorldToScreenPoint(items[i].@object!.Transform.Position);
            g.Host.ClickAt(new System.Numerics.Vector2(p.X, p.Y));
        }
        g.Host.RunUntil(() => !g.Profile.inBonusGame && g.Machine.bonusWinnings == 0, 10);
    }

    private static float Paid(GameHost g) =>
        float.Parse(g.Host.Log.Last(l => l.StartsWith("pick bonus paid ", StringComparison.Ordinal))["pick bonus paid ".Length..], CultureInfo.InvariantCulture);

    /// <summary>
    /// A bonus started when the machine cannot take it (the bonus-spin offer taken while the reels spin, a bonus
    /// called during the pick bonus) is dropped: nothing is owed for it, and no later start plays it.
    /// </summary>
    [Fact]
    public void A_dropped_launch_is_never_played_later()
    {
        using (var g = new GameHost(seed: 1, dataDirectory: dir).Open())
        {
            g.Host.RunFor(0.2f);
            g.Profile.doubleWinEnabled = false;
            g.Profile.bonusGame = 1;
            g.Host.Click("Spin Button");
            g.Host.RunUntil(() => g.Machine.spinning, 1);
            g.Machine.BonusSpinWin();
            Assert.Equal(2, g.Profile.bonusGame);   // the cycle moved on
            Assert.Equal(0, g.Host.Preferences.GetInt("OwedBonus"));
            Assert.Contains(g.Host.Log, l => l.StartsWith("bonus dropped: the wheel of fortune", StringComparison.Ordinal));
            g.Host.RunFor(6);
            Assert.Equal(DezoruVadScene.Name, g.Host.World.Scenes.ActiveName);

            // a pick bonus under way keeps what it owes when another start is dropped over it
            g.Profile.bonusGame = 5;
            g.Profile.freeBonusActive = true;
            g.Machine.CollectBonus();
            Assert.Equal(1, g.Host.Preferences.GetInt("OwedBonus"));
            g.Machine.tempBonusState = 3;
            g.Machine.CallBonus();
            Assert.Equal(1, g.Host.Preferences.GetInt("OwedBonus"));
            g.Host.RunFor(1);
        }   // the process ends here, as with a kill

        using var again = new GameHost(dataDirectory: dir).Open();
        again.Host.RunFor(0.5f);
        Assert.Contains("an interrupted bonus (step 1) starts again", again.Host.Log);
        PlayPickBonus(again);
        again.Host.RunFor(LaunchAndMore);
        Assert.Equal(DezoruVadScene.Name, again.Host.World.Scenes.ActiveName);
    }

    private const float LaunchAndMore = 6;

    /// <summary>Starts the runner on the test's folder and kills it once it has run <paramref name="frames"/> frames after the press; its stderr and stdout.</summary>
    private (string Errors, string Output) KillRunnerAfter(int frames, string action)
    {
        using var child = ChildProcesses.Start("SpinRunner", "Brillora.SpinRunner.dll", [dir, "1", frames.ToString(CultureInfo.InvariantCulture), action]);
        var errors = child.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        try
        {
            // it waits for its stdin after the frames, so the kill lands at that very moment
            for (string? line; (line = child.StandardOutput.ReadLine()) != null && line != "waiting";)
                output.AppendLine(line);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return (errors.Result, output.ToString());
    }

    /// <summary>Starts the spin runner on the test's folder and kills it once it has run <paramref name="frames"/> frames after the press; what it wrote on stderr.</summary>
    private string KillSpinRunnerAfter(int frames)
    {
        using var child = ChildProcesses.Start("SpinRunner", "Brillora.SpinRunner.dll", [dir, "1", frames.ToString(CultureInfo.InvariantCulture)]);
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            // it waits for its stdin after the frames, so the kill lands at that very moment
            Assert.Equal("waiting", child.StandardOutput.ReadLine());
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
        return errors.Result;
    }

    private static (float Bet, float Win) Spin(string line)
    {
        // "spin: bet 5, win 2, coins 497"
        var parts = line["spin: ".Length..].Split(", ");
        return (float.Parse(parts[0]["bet ".Length..], CultureInfo.InvariantCulture), float.Parse(parts[1]["win ".Length..], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_store_that_cannot_be_written_is_left_untouched_the_game_plays_and_says_so_once()
    {
        using (var first = new GameHost(dataDirectory: dir).Open())
        {
            first.SpinAndSettle();
            first.Host.Quit();
        }
        var store = Path.Combine(dir, "prefs.db");
        var bytes = File.ReadAllBytes(store);
        float coins = ReadStoredCoins(dir);
        // the journal's place is taken: SQLite cannot open the file for writing (an I/O error)
        Directory.CreateDirectory(store + "-wal");

        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            g.Host.RunFor(0.5f);
            Assert.Equal(coins, g.Profile.coins);
            Assert.StartsWith("Your progress cannot be saved:\n", g.Host.Drawn.TextOf("No Internet Panel Message"));
            g.Host.Click("No Internet Panel OK");
            g.SpinAndSettle();
            Assert.True(g.Profile.coins != coins, "the game plays on");
            g.Host.RunFor(1);
            Assert.DoesNotContain(g.Host.Drawn.Items.OfType<TextItem>(), t => t.Text.StartsWith("Your progress cannot be saved", StringComparison.Ordinal));
            g.Host.Quit();
            Assert.DoesNotContain("User prefs saved", g.Host.Log);
        }

        Assert.Equal(bytes, File.ReadAllBytes(store));
        Assert.Empty(Directory.GetFiles(dir, "*damaged*"));
    }

    [Fact]
    public void A_full_disk_never_reports_a_save_and_everything_is_written_once_the_disk_takes_it()
    {
        bool full = false;
        double coins;
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            g.Host.Preferences.RefuseWrites = () => full;
            g.Host.RunFor(0.2f);
            full = true;
            g.SpinAndSettle();
            g.Profile.SetDoubleWinPayout();
            g.Host.Pause();
            Assert.Contains(g.Host.Log, l => l.StartsWith("User prefs not saved: the disk is full", StringComparison.Ordinal));
            Assert.DoesNotContain("User prefs saved", g.Host.Log);
            g.Host.Resume();
            g.Host.RunFor(0.2f);
            Assert.Equal("Your progress cannot be saved:\nthe disk is full.", g.Host.Drawn.TextOf("No Internet Panel Message"));
            g.Host.Click("No Internet Panel OK");
            g.SpinAndSettle();
            g.Host.RunFor(0.2f);
            Assert.DoesNotContain(g.Host.Drawn.Items.OfType<TextItem>(), t => t.Text.Contains("cannot be saved", StringComparison.Ordinal));

            g.Host.KeyDown(Key.Escape);
            g.Host.Step();
            Assert.Equal("Your coins cannot be saved:\nthe disk is full.", g.Host.Drawn.TextOf("Quit Panel Message"));

            full = false;
            g.Host.Quit();
            Assert.Contains("User prefs saved", g.Host.Log);
            coins = g.Profile.coins;
        }

        using var again = new GameHost(dataDirectory: dir).Open();
        Assert.Equal(coins, again.Profile.coins);
        Assert.Equal(10f, again.Profile.experience);
        Assert.True(again.Profile.doubleWinPayout);
    }

    private static float ReadStoredCoins(string folder)
    {
        using var log = new EngineLog(toStderr: false);
        using var store = new Preferences(Path.Combine(folder, "prefs.db"), log);
        return store.GetFloat("Coins");
    }

    public enum Kind { Int, Float, Text }

    /// <summary>A key that holds what it cannot, or a number of the other kind; the rest of the profile as stored.</summary>
    [Theory]
    [InlineData("Coins", Kind.Text, "lots", 500.0, "Coins")]
    [InlineData("Coins", Kind.Int, "700", 700.0, null)]
    [InlineData("Level", Kind.Text, "seven", 1.0, "Level")]
    [InlineData("Level", Kind.Float, "7", 7.0, null)]
    [InlineData("Experience", Kind.Text, "", 0.0, "Experience")]
    [InlineData("Experience", Kind.Int, "1500", 1500.0, null)]
    [InlineData("CurrentBet", Kind.Text, "two", 0.0, "CurrentBet")]
    [InlineData("CurrentBet", Kind.Int, "2", 2.0, null)]
    public void One_unreadable_key_resets_that_key_alone(string key, Kind kind, string value, double expected, string? logged)
    {
        Seed(p =>
        {
            p.SetFloat("Coins", 1234);
            p.SetString("CoinsExact", "1234");
            p.SetInt("Level", 7);
            p.SetFloat("Experience", 70000);
            p.SetFloat("ExperienceToLevel", 128000);
            p.SetFloat("CurrentBet", 1);
        });
        Seed(p =>
        {
            switch (kind)
            {
                case Kind.Int: p.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case Kind.Float: p.SetFloat(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
                default: p.SetString(key, value); break;
            }
        });

        using var g = new GameHost(dataDirectory: dir).Open();
        var u = g.Profile;
        var read = new Dictionary<string, double> { ["Coins"] = u.coins, ["Level"] = u.level, ["Experience"] = u.experience, ["CurrentBet"] = u.currentBet };
        Assert.Equal(expected, read[key]);
        var rest = new Dictionary<string, double> { ["Coins"] = 1234, ["Level"] = 7, ["Experience"] = 70000, ["CurrentBet"] = 1 };
        foreach (var (other, stored) in rest.Where(r => r.Key != key))
            Assert.Equal(stored, read[other]);
        Assert.Equal(128000f, u.experienceToLevel);
        var lines = g.Host.Log.Where(l => l.StartsWith(key + " holds", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged == null ? 0 : 1, lines.Count);
    }

    /// <summary>Values that cannot be right come back as their first-run values, each with one line naming its key.</summary>
    [Theory]
    [InlineData("Coins", float.NaN, 500f)]
    [InlineData("Coins", float.PositiveInfinity, 500f)]
    [InlineData("DoubleWinPayoutTimer", float.NaN, 0f)]
    [InlineData("DoubleWinPayoutTimer", 1e30f, 0f)]
    [InlineData("DoubleWinPayoutTimer", -5f, 0f)]
    [InlineData("DoubleWinPayoutTimer", 301f, 0f)]
    [InlineData("DoubleWinPayoutTimer", 300f, 300f)]
    [InlineData("MoreBonusTimer", float.NegativeInfinity, 0f)]
    [InlineData("MoreBonusTimer", 121f, 0f)]
    [InlineData("MoreBonusTimer", 120f, 120f)]
    [InlineData("CurrentBet", float.NaN, 0f)]
    [InlineData("Level", 0f, 1f)]
    [InlineData("Level", -3f, 1f)]
    [InlineData("TempBonusFrequency", -1f, 2f)]
    [InlineData("TempBonusFrequency", -2f, 2f)]
    [InlineData("TempBonusFrequency", 3f, 3f)]
    public void Impossible_values_come_back_as_their_first_run_values(string key, float stored, float expected)
    {
        Seed(p =>
        {
            p.SetFloat("Coins", 800);
            p.SetInt("Level", 3);
            p.SetInt("DoubleWinPayout", 1);
            p.SetInt("IsMoreBonus", 1);
            p.SetFloat("DoubleWinPayoutTimer", 100);
            p.SetFloat("MoreBonusTimer", 100);
            p.SetInt("TempBonusFrequency", 1);
        });
        Seed(p =>
        {
            if (key is "Level" or "TempBonusFrequency")
                p.SetInt(key, (int)stored);
            else
                p.SetFloat(key, stored);
        });

        using var g = new GameHost(dataDirectory: dir).Open();
        var u = g.Profile;
        var read = new Dictionary<string, double>
        {
            ["Coins"] = u.coins, ["DoubleWinPayoutTimer"] = u.doubleWinPayoutTimer, ["MoreBonusTimer"] = u.moreBonusTimer,
            ["CurrentBet"] = u.currentBet, ["Level"] = u.level, ["TempBonusFrequency"] = u.tempBonusFrequency,
        };
        // a frame has run since the load, so timers are a frame's time lower
        Assert.InRange(read[key], expected - 0.05, expected);
        bool replaced = !(expected == stored);
        Assert.Equal(replaced ? 1 : 0, g.Host.Log.Count(l => l.StartsWith(key + " holds", StringComparison.Ordinal)));
        if (key != "Coins")
            Assert.Equal(800.0, u.coins);
    }

    [Theory]
    [InlineData(2100, 1, 1)]
    [InlineData(2026, 12, 24)]      // a day after the game's clock: the clock was moved back
    public void A_free_bonus_time_after_now_counts_as_now(int year, int month, int day)
    {
        var future = new DateTime(year, month, day, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();
        Seed(p =>
        {
            p.SetFloat("Coins", 800);
            p.SetString("LastFreeBonus", future.ToBinary().ToString(CultureInfo.InvariantCulture));
        });

        using var g = new GameHost(dataDirectory: dir).Open();
        var now = g.Clock.GetUtcNow().UtcDateTime;
        Assert.Equal(now, g.Profile.lastFreeBonusDate.ToUniversalTime());
        Assert.Equal(now, DateTime.FromBinary(long.Parse(g.Host.Preferences.GetString("LastFreeBonus"), CultureInfo.InvariantCulture)).ToUniversalTime());
        Assert.Single(g.Host.Log, l => l.StartsWith("LastFreeBonus holds", StringComparison.Ordinal));
        // three hours later the bonus is ready, not a lifetime later
        g.Clock.Advance(TimeSpan.FromSeconds(10801));
        g.Host.RunFor(6);
        Assert.True(g.Profile.freeBonusActive);
    }

    /// <summary>Above 2^24 a float cannot hold every whole number; the balance is counted exactly all the same.</summary>
    [Fact]
    public void Coins_above_two_to_the_twenty_fourth_count_every_coin()
    {
        const double Start = 16_777_217;   // no float holds it
        Seed(p =>
        {
            p.SetFloat("Coins", (float)Start);
            p.SetString("CoinsExact", "16777217");
        });
        double after;
        using (var g = new GameHost(seed: 1, dataDirectory: dir).Open())
        {
            Assert.Equal(Start, g.Profile.coins);
            g.SpinAndSettle();
            var (bet, win) = Spin(g.Host.Log.First(l => l.StartsWith("spin: ", StringComparison.Ordinal)));
            after = Start - bet + win;
            Assert.Equal(after, g.Profile.coins);
            g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
            Assert.Equal(after.ToString("f0", CultureInfo.InvariantCulture), g.Profile.coinText!.Text);
        }

        using var again = new GameHost(dataDirectory: dir).Open();
        Assert.Equal(after, again.Profile.coins);
        Assert.Equal((float)after, again.Host.Preferences.GetFloat("Coins"));
    }

    [Fact]
    public void An_exact_balance_that_disagrees_with_the_float_gives_way_to_it()
    {
        // an older build wrote only the float since
        Seed(p =>
        {
            p.SetFloat("Coins", 640);
            p.SetString("CoinsExact", "16777217");
        });
        using var g = new GameHost(dataDirectory: dir).Open();
        Assert.Equal(640.0, g.Profile.coins);
    }

    /// <summary>A running boost reaches the store every few seconds, so a crash costs at most those seconds of it.</summary>
    [Fact]
    public void A_crash_during_a_boost_loses_at_most_a_few_seconds_of_it()
    {
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            g.Profile.SetDoubleWinPayout();
            g.Machine.SetMoreBonus();
            g.Host.RunFor(30);
            // the process dies here: no pause, no quit
        }

        using var again = new GameHost(dataDirectory: dir).Open();
        Assert.True(again.Profile.doubleWinPayout);
        Assert.InRange(again.Profile.doubleWinPayoutTimer, 270, 270 + UserData.BoostSaveSeconds + 0.1f);
        Assert.True(again.Profile.isMoreBonus);
        Assert.InRange(again.Profile.moreBonusTimer, 90, 90 + UserData.BoostSaveSeconds + 0.1f);
    }

    /// <summary>Writes values into the store of the test's folder as an earlier run (or a hostile hand) left them.</summary>
    private void Seed(Action<Preferences> write)
    {
        using var log = new EngineLog(toStderr: false);
        using var store = new Preferences(Path.Combine(dir, "prefs.db"), log);
        write(store);
    }
}
