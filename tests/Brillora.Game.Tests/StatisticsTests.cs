/*
 * Checks the counts of spins, bets and wins against sums the tests keep themselves. A host's
 * Session starts from nothing, while AllTime is read from the store, so most tests close one host
 * and open another on the same folder to see what was kept. Counts arrive through the machine in
 * some tests and by direct calls on PlayStatistics in others. The last two tests look at how the
 * figures are shown.
 */
using Brillora.Game.Comforts;
using Brillora.Game.Machine;
using Brillora.Game.Machine.Math;
using Brillora.Game.Profile;

namespace Brillora.Game.Tests;

public sealed class StatisticsTests
{
    private static PlayStatistics StatsOf(GameHost g) => g.Host.Get<PlayStatistics>();

    [Fact]
    public void Seeded_spins_add_up_to_the_ledger_and_survive_a_restart()
    {
        var dir = GameHost.NewFolder();
        double bet = 0, won = 0, biggest = 0;
        int spins = 0;
        using (var g = new GameHost(seed: 5, dataDirectory: dir).Open())
        {
            var m = g.Machine;
            var p = g.Profile;
            // Left on, the offer would take the place of the tenth request, and twelve rounds
            // would give fewer than twelve spins.
            p.doubleWinEnabled = false;
            double before = p.coins;
            // A second ledger, filled from the machine's events and not from the statistics under
            // test.
            m.SpinBegan += b => { bet += b; spins++; };
            m.SpinSettled += w => { won += w; biggest = Math.Max(biggest, w); };
            for (int i = 0; i < 12; i++)
            {
                if (i == 6)
                    m.MaxBet();     // a spin at another bet counts the same way
                else
                    g.Host.Click("Spin Button");
                // A request made while the reels turn is refused, so each spin has to end before
                // the next round.
                g.Host.RunUntil(() => !m.spinning, 6);
            }
            Assert.Equal(12, spins);
            Assert.True(won > 0, "the seed wins something");
            // Ties the ledger to the purse as well: a bet or a win missing from the events would
            // show here.
            Assert.Equal(before - bet + won, p.coins, 3);

            var session = StatsOf(g).Session;
            Assert.Equal((12, bet, won, biggest), (session.Spins, session.CoinsBet, session.CoinsWon, session.BiggestWin));
            Assert.Equal(won / bet, session.Return!.Value, 9);
            var all = StatsOf(g).AllTime;
            Assert.Equal((12, bet, won), (all.Spins, all.CoinsBet, all.CoinsWon));
            // the process dies here: the counts are in the store already
        }
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            var all = StatsOf(again).AllTime;
            Assert.Equal((12, bet, won, biggest), (all.Spins, all.CoinsBet, all.CoinsWon, all.BiggestWin));
            // The new session has no bets to divide by, so its return is null and not 0.
            Assert.Equal(0, StatsOf(again).Session.Spins);
            Assert.Null(StatsOf(again).Session.Return);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_bonus_counts_its_coins_as_won_and_as_the_bonus_total()
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            // A bonus that pays nothing still counts as a game, which makes two games but 2,500
            // coins.
            g.Machine.CountBonusGame(2_500);
            g.Machine.CountBonusGame(0);
            var s = StatsOf(g).Session;
            Assert.Equal((2, 2_500.0, 2_500.0, 2_500.0), (s.BonusGames, s.BonusCoins, s.CoinsWon, s.BiggestWin));
        }
        using (var again = new GameHost(dataDirectory: dir).Open())
        {
            var all = StatsOf(again).AllTime;
            Assert.Equal((2, 2_500.0), (all.BonusGames, all.BonusCoins));
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void A_win_staked_in_the_double_up_game_leaves_what_was_won_and_brings_back_what_came_back()
    {
        using var g = new GameHost().Open();
        var stats = StatsOf(g);
        // Won coins go 40, then 40 - 40 + 0 = 0 after the lost stake, then 30, then 30 - 30 + 120
        // = 120.
        stats.SpinBegan(5);
        stats.SpinSettled(40);
        g.Machine.CountDoubleUp(40, 0);
        Assert.Equal(0, stats.Session.CoinsWon);
        stats.SpinBegan(5);
        stats.SpinSettled(30);
        g.Machine.CountDoubleUp(30, 120);
        Assert.Equal((120.0, 120.0, 10.0), (stats.Session.CoinsWon, stats.Session.BiggestWin, stats.AllTime.CoinsBet));
        // 120 won over two bets of 5 is a return of 12.
        Assert.Equal(12, stats.Session.Return!.Value, 9);
    }

    [Fact]
    public void Totals_count_single_coins_where_a_float_would_not()
    {
        var dir = GameHost.NewFolder();
        // 16777216 is 2 to the 24th, from where a float can no longer hold each whole number:
        // adding 1 would leave it as it was. It is stored by one host and read by the next.
        using (var g = new GameHost(dataDirectory: dir).Open())
            g.Host.Preferences.SetString(ProfileKeys.StatsCoinsBet, "16777216");
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            StatsOf(g).SpinBegan(1);
            Assert.Equal(16_777_217, StatsOf(g).AllTime.CoinsBet);
        }
        // Opened once more to show that the stored form keeps the single coin too, not just the
        // running total.
        using (var g = new GameHost(dataDirectory: dir).Open())
            Assert.Equal(16_777_217, StatsOf(g).AllTime.CoinsBet);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// "-40" is a number but no possible total; "NaN" and "Infinity" can be read as doubles, and
    /// "1e400" is beyond a double's range and becomes infinity.
    /// </summary>
    public static TheoryData<string> Damaged => new() { "lots", "-40", "NaN", "Infinity", "1e400" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_stored_total_counts_from_nothing(string stored)
    {
        var dir = GameHost.NewFolder();
        using (var g = new GameHost(dataDirectory: dir).Open())
            g.Host.Preferences.SetString(ProfileKeys.StatsCoinsWon, stored);
        using (var g = new GameHost(dataDirectory: dir).Open())
        {
            Assert.Equal(0, StatsOf(g).AllTime.CoinsWon);
            // Counting has to go on from 0: had a NaN or an infinity been taken over, adding 7
            // would leave it unchanged.
            StatsOf(g).SpinSettled(7);
            Assert.Equal(7, StatsOf(g).AllTime.CoinsWon);
        }
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_page_shows_both_tallies_and_the_par_sheet_beside_the_players_return()
    {
        using var g = new GameHost(seed: 5).Open();
        var m = g.Machine;
        g.Profile.doubleWinEnabled = false;
        for (int i = 0; i < 4; i++)
            g.SpinAndSettle();
        // The bet is raised after the spins, so the page has to show the theory for the bet now
        // set and not for the one played.
        m.IncreaseBet();
        var menu = g.Host.Get<ComfortMenu>();
        menu.Open(ComfortPage.Statistics);
        g.Host.Step();

        var s = StatsOf(g).Session;
        var sheet = ParSheet.Compute(MachineConfig.From(m, DezoruVadScene.Name), m.lineCount);
        // The same step is also listed with doubled pays; Single needs that case left out to find
        // one entry.
        double theory = sheet.Bets.Single(b => b.Case.Step == 1 && !b.Case.DoublePayout).Return;
        var texts = g.Host.Drawn.Texts.Select(t => t.Text).ToList();
        // The list is searched for whole texts, so "4" below isn't satisfied by a digit inside a
        // longer figure.
        Assert.Contains(ComfortMenu.Percent(theory), texts);
        Assert.Contains(ComfortMenu.Percent(s.Return), texts);
        Assert.Contains(ComfortMenu.Coins(s.CoinsBet), texts);
        Assert.Contains(ComfortMenu.Coins(s.CoinsWon), texts);
        Assert.Contains("4", texts);
        Assert.Contains("Line pays at 2 a line on 5 lines, for every coin bet over very many spins; bonus games pay on top. Your own return swings far around it over a few hundred spins.", texts);
    }

    [Fact]
    public void Figures_read_as_the_player_expects()
    {
        // No return yet is a dash, while a return of zero is a figure, "0.0 %".
        Assert.Equal(("12,345", "—", "91.2 %", "0.0 %"), (ComfortMenu.Coins(12_345.4), ComfortMenu.Percent(null), ComfortMenu.Percent(0.91234), ComfortMenu.Percent(0)));
    }
}
