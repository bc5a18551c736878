/*
 * Checks what the game keeps in its preferences between runs: first-run defaults, full saves and
 * loads, stored times, running boosts and the counters that rise with each start. Tests open a
 * GameHost on one shared folder, and those about restarting dispose it and open a second on the
 * same folder. Pausing and quitting trigger the full save, while resuming loads it again and
 * overwrites what changed in between.
 */
using System.Globalization;

namespace Brillora.Game.Tests;

public sealed class SavedStateTests : IDisposable
{
    private readonly string dir = GameHost.NewFolder();

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void An_empty_store_gets_the_first_run_keys_and_no_full_save()
    {
        using var g = new GameHost(dataDirectory: dir).Open();
        var s = g.Host.Preferences;
        Assert.Equal(500f, s.GetFloat("Coins"));
        Assert.Equal(1, s.GetInt("Level"));
        Assert.Equal(0f, s.GetFloat("Experience"));
        Assert.Equal(0f, s.GetFloat("LastLevelExperience"));
        Assert.Equal(1000f, s.GetFloat("ExperienceToLevel"));
        Assert.Equal(2, s.GetInt("ReviewCounter"));
        Assert.Equal(4, s.GetInt("BonusGame"));
        Assert.Equal(0, s.GetInt("InterstitialCounter"));
        Assert.Equal(1, s.GetInt("rateUsCounter"));
        // The time is stored as DateTime's binary form in decimal text; both sides are brought to
        // UTC so that the machine's time zone does not matter.
        Assert.Equal(g.Clock.GetUtcNow().UtcDateTime, DateTime.FromBinary(long.Parse(s.GetString("LastFreeBonus"), CultureInfo.InvariantCulture)).ToUniversalTime());
        Assert.False(s.HasKey("CurrentBet"));
        Assert.False(s.HasKey("DoubleWinPayoutTimer"));
        // The two absent keys and the missing log line together show that only the defaults were
        // written.
        Assert.DoesNotContain("User prefs saved", g.Host.Log);
    }

    [Fact]
    public void The_full_save_and_load_carry_every_boost_and_counter_key()
    {
        using var g = new GameHost(dataDirectory: dir).Open();
        var p = g.Profile;
        (p.currentBet, p.bonusGame, p.interstitialBonusCounter, p.freeBonusActive, p.doubleWinPayout, p.doubleWinPayoutTimer) = (2, 3, 1, true, true, 42.5f);
        (p.isMoreBonus, p.tempBonusFrequency, p.moreBonusTimer, p.isMoreScatter, p.tempScatterFrequency, p.moreScatterTimer) = (true, 2, 60, true, 1, 7);
        p.SavePrefs();
        var s = g.Host.Preferences;
        // The values are boxed, so their types count as well: 2f matches a stored float and 3 an
        // int. Booleans are stored as 1, and the two zeros are counters this test leaves alone.
        Assert.Equal(new object[] { 2f, 3, 0, 0, 1, 1, 1, 42.5f, 1, 2, 60f, 1, 1, 7f },
            new object[] { s.GetFloat("CurrentBet"), s.GetInt("BonusGame"), s.GetInt("loadingScreenbr"), s.GetInt("InterstitialCounter"), s.GetInt("interstitialBonusCounter"),
                s.GetInt("FreeBonusActive"), s.GetInt("DoubleWinPayout"), s.GetFloat("DoubleWinPayoutTimer"), s.GetInt("IsMoreBonus"), s.GetInt("TempBonusFrequency"),
                s.GetFloat("MoreBonusTimer"), s.GetInt("IsMoreScatter"), s.GetInt("TempScatterFrequency"), s.GetFloat("MoreScatterTimer") });
        // what a load brings back, and what it leaves alone
        (p.currentBet, p.doubleWinPayout, p.level) = (0, false, 9);
        // The bet and the boost return to their saved values, but level keeps the 9 set just
        // before, because LoadPrefs does not restore it.
        p.LoadPrefs();
        Assert.Equal((2f, true, 42.5f, 9), (p.currentBet, p.doubleWinPayout, p.doubleWinPayoutTimer, p.level));
        Assert.Equal("User prefs loaded", g.Host.Log[^1]);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Booleans_read_true_only_from_exactly_one(int stored, bool expected)
    {
        using var g = new GameHost(dataDirectory: dir).Open();
        g.Host.Preferences.SetInt("DoubleWinPayout", stored);
        Assert.Equal(expected, g.Profile.GetBoolPrefs("DoubleWinPayout"));
        // A key that was never stored reads as false too.
        Assert.False(g.Profile.GetBoolPrefs("NoSuchKey"));
    }

    [Fact]
    public void Date_times_are_stored_as_the_decimal_text_of_their_binary_form()
    {
        using var g = new GameHost(dataDirectory: dir).Open();
        var p = g.Profile;
        // The extra 1234567 ticks are about 123 ms with a fraction below a millisecond, so a
        // format that rounds would fail the last comparison.
        var local = new DateTime(2026, 7, 1, 12, 30, 15, DateTimeKind.Local).AddTicks(1234567);
        p.SetTimePrefs("LastFreeBonus", local);
        string text = g.Host.Preferences.GetString("LastFreeBonus");
        Assert.Equal(text, p.lastFreeBonus);
        long binary = long.Parse(text, CultureInfo.InvariantCulture);
        Assert.True(binary < 0);                                   // kind "local" sets the top bit
        // The mask keeps the low 62 bits, which hold the UTC ticks for a local time; the two bits
        // above them hold the kind.
        Assert.Equal(local.ToUniversalTime().Ticks, binary & 0x3FFFFFFFFFFFFFFF);
        Assert.Equal(local, p.GetTimePrefs("LastFreeBonus"));
    }

    /// <summary>
    /// Three ways to fail as a whole number: no digits at all, too large for a long, and a decimal
    /// point.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    [InlineData("12.5")]
    public void Unreadable_last_free_bonus_text_becomes_the_current_time(string junk)
    {
        // This game is disposed before the next opens the same folder, so the second start finds
        // the junk text in the store.
        using (var g = new GameHost(dataDirectory: dir).Open())
            g.Host.Preferences.SetString("LastFreeBonus", junk);
        using var again = new GameHost(dataDirectory: dir).Open();
        var now = again.Clock.GetUtcNow().UtcDateTime;
        Assert.Equal(now, again.Profile.lastFreeBonusDate.ToUniversalTime());
        // The replacement is written back as well, so the bad text does not stay in the store.
        Assert.Equal(now, DateTime.FromBinary(long.Parse(again.Host.Preferences.GetString("LastFreeBonus"), CultureInfo.InvariantCulture)).ToUniversalTime());
        Assert.Single(again.Host.Log, l => l.Contains("not a stored time"));
    }

    [Fact]
    public void A_boost_survives_a_pause_then_a_kill_with_its_remaining_seconds()
    {
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            g.Profile.SetDoubleWinPayout();
            // 200 frames of half a second take 100 seconds off the 300 of a fresh boost, which
            // leaves the 200 expected after the restart.
            g.Host.RunFor(100, frame: 0.5f);
            g.Host.Pause();
            Assert.Contains("User on pause True save prefs", g.Host.Log);
            Assert.Contains("Rudud on pause True save prefs", g.Host.Log);
            // killed while paused: nothing else runs
        }
        using var again = new GameHost(dataDirectory: dir).Open();
        Assert.True(again.Profile.doubleWinPayout);
        Assert.Equal(200, again.Profile.doubleWinPayoutTimer, 0);
        Assert.NotNull(again.Host.Find("Double Payout"));
    }

    [Fact]
    public void Resume_brings_back_what_the_pause_saved()
    {
        using var g = new GameHost(dataDirectory: dir).Open();
        g.Profile.currentBet = 1;
        g.Host.Pause();
        // Changed after the pause has saved 1, so the resume discards this 2.
        g.Profile.currentBet = 2;
        g.Host.Resume();
        Assert.Equal(1, g.Profile.currentBet);
        Assert.Contains("User on pause False load prefs", g.Host.Log);
    }

    [Fact]
    public void Everything_comes_back_after_quitting_and_starting_again()
    {
        double coins;
        using (var g = new GameHost(seed: 9, dataDirectory: dir).Open())
        {
            g.Host.Click("Bet Up");
            for (int i = 0; i < 3; i++)
                g.SpinAndSettle();
            // The two coin values have to agree before the total is noted, so that no win is still
            // being counted up.
            g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
            coins = g.Profile.coins;
            g.Host.Quit();
            Assert.Contains("User prefs saved", g.Host.Log);
        }
        using var again = new GameHost(dataDirectory: dir).Open();
        var p = again.Profile;
        Assert.Equal(coins, p.coins);
        Assert.Equal(1f, p.currentBet);
        // Three spins at this bet earn 30 experience. The bet is stored as 1 but displayed as 2.
        Assert.Equal(30f, p.experience);
        Assert.Equal("2", again.Host.Drawn.TextOf("Display BET / LINE"));
        // The counter is 2 after the first start on an empty folder, and the second start makes it
        // 3.
        Assert.Equal(3, again.Host.Preferences.GetInt("ReviewCounter"));
    }

    [Fact]
    public void The_rate_us_panel_shows_on_the_third_run()
    {
        // The runs share one folder, and each game is disposed at the end of its pass, so
        // rateUsCounter goes from 1 on the first run to 3 on the last.
        for (int run = 1; run <= 3; run++)
        {
            using var g = new GameHost(dataDirectory: dir).Open();
            Assert.Equal(run == 3, g.Profile.review);
            Assert.Equal(run == 3, g.Machine.RateUsPanel!.ActiveSelf);
            if (run == 3)
                Assert.Equal(3, g.Host.Preferences.GetInt("rateUsCounter"));
        }
    }
}
