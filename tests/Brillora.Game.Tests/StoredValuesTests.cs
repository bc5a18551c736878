/*
 * Tests the rules for stored values from both sides: what the game writes has to pass, and what
 * breaks a rule has to be mended. Bad values are generated from the rule table itself and written
 * in a small "kind:value" notation over a sound profile. StoredValues.Mend then runs directly on
 * the store, and afterwards a game is opened on the same damage. All of it works on prefs.db in
 * one folder per test instance, with the store closed between steps; Rows reads the table directly
 * for comparison.
 */
using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Comforts;
using Brillora.Game.Profile;
using Microsoft.Data.Sqlite;

namespace Brillora.Game.Tests;

/// <summary>
/// The table of stored keys: every key the game writes has a rule the game's own values keep, and every kind of
/// value that breaks a rule is replaced by the key's first-run value with one line naming it, leaving the rest.
/// </summary>
public sealed class StoredValuesTests : IDisposable
{
    private readonly string dir = GameHost.NewFolder();

    public void Dispose()
    {
        // Pooled connections can keep the database file open, which may stop the folder from being
        // deleted.
        SqliteConnection.ClearAllPools();
        // A folder that can't be removed yet isn't allowed to fail a test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The game's own starting time, so that stored times are judged by the same clock the host
    /// runs on.
    /// </summary>
    private static readonly DateTime Now = GameHost.Start.UtcDateTime.ToLocalTime();

    [Fact]
    public void Every_key_a_session_writes_has_a_rule_that_its_values_keep()
    {
        // Plays through many features that write to the store: spins, the doubled payout, sound,
        // autospin and a bonus. A new feature that stores a key belongs in here as well.
        using (var g = new GameHost(seed: 1, dataDirectory: dir).Open())
        {
            g.Host.RunFor(0.2f);
            g.Profile.doubleWinEnabled = false;
            for (int i = 0; i < 3; i++)
            {
                g.SpinAndSettle();
                // Waits until fluxCoins has caught up with coins before the next spin.
                g.Host.RunUntil(() => g.Profile.fluxCoins == g.Profile.coins, 30);
            }
            g.Profile.SetDoubleWinPayout();
            g.Machine.SetMoreBonus();
            g.Host.Get<SoundSwitch>().SetVolume(0.4f);
            g.Host.Get<SoundSwitch>().Toggle();
            g.Host.Get<Autospin>().Start(10);
            g.Host.RunFor(3);
            g.Host.Get<Autospin>().Stop(AutospinStop.Player);
            g.Host.RunUntil(() => !g.Machine.spinning, 6);
            // a pick bonus played to the end
            g.Profile.bonusGame = 5;
            g.Profile.freeBonusActive = true;
            g.Machine.CollectBonus();
            g.Host.RunUntil(() => g.Machine.bonusInfo.bonusCamera!.Enabled, 5);
            // Each click has to use up a pick. If clicks missed, chest would run past the end of
            // the array and the test would fail instead of looping on.
            for (int chest = 0; g.Machine.picks > 0; chest++)
            {
                var at = g.Machine.bonusInfo.bonusItemInfo[chest].@object!.Transform.Position;
                var p = g.Machine.bonusInfo.bonusCamera!.WorldToScreenPoint(at);
                g.Host.ClickAt(new System.Numerics.Vector2(p.X, p.Y));
            }
            g.Host.RunUntil(() => !g.Profile.inBonusGame, 8);
            g.Host.RunFor(1);
            g.Host.Quit();
        }

        // Read after the host is disposed, so the table holds what the session left behind.
        var keys = StoredKeys(dir);
        Assert.Contains("Coins", keys);
        Assert.Contains("OwedBonus", keys);
        using var log = new EngineLog(toStderr: false);
        using var store = new Preferences(Path.Combine(dir, "prefs.db"), log);
        foreach (var key in keys)
        {
            var rule = StoredValues.Of(key);
            Assert.True(rule != null, $"the game stores {key}, which has no rule");
            // Fault gives null for a value that keeps its rule.
            Assert.Null(rule.Fault(store, Now));
        }
    }

    /// <summary>Every key name the game declares for the store has a rule, so a key added later cannot go unchecked.</summary>
    [Fact]
    public void Every_key_name_the_game_declares_has_a_rule()
    {
        // Finds the names by reflection: public string constants, all of them in ProfileKeys but
        // just those ending in "Key" in the other two types. A key has to be declared that way to
        // be seen by this test.
        var declared = new[] { typeof(ProfileKeys), typeof(Play.BonusLedger), typeof(Ads.Ads) }
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (f.DeclaringType == typeof(ProfileKeys) || f.Name.EndsWith("Key", StringComparison.Ordinal)))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        // Assert.All passes on an empty list, so this makes sure the search really found the keys.
        Assert.True(declared.Count > 40);
        Assert.All(declared, key => Assert.True(StoredValues.Of(key) != null, $"{key} has no rule"));
    }

    /// <summary>Values that break each rule: of the wrong type, out of range, not whole, not a number.</summary>
    public static TheoryData<string, string> BadValues()
    {
        var data = new TheoryData<string, string>();
        // Built from the table, so a new rule gets its cases without a change here.
        foreach (var rule in StoredValues.All)
            foreach (var bad in Bad(rule))
                data.Add(rule.Key, bad);
        return data;
    }

    /// <summary>"i:N" an int, "f:N" a float, "s:TEXT" a string.</summary>
    private static IEnumerable<string> Bad(StoredRule rule)
    {
        switch (rule.Type)
        {
            // Each value breaks the rule in a single way where possible, so a check that has
            // stopped working shows as its own failing case.
            case StoredType.Int or StoredType.Flag:
                yield return "s:seven";
                yield return "f:1.5";
                // A lower bound at the smallest int leaves no smaller int to store, so there is no
                // such case.
                if (rule.Min > int.MinValue)
                    yield return "i:" + (rule.Min - 1).ToString(CultureInfo.InvariantCulture);
                // A limit of 99 gives "i:100"; the sum is made as a long so that it can't
                // overflow.
                if (rule.Max < int.MaxValue)
                    yield return "i:" + Math.Min((long)rule.Max + 1, int.MaxValue).ToString(CultureInfo.InvariantCulture);
                if (rule.OneOf != null)
                    yield return "i:7";
                break;
            case StoredType.Float:
                yield return "s:lots";
                // NaN compares false with any number, and the infinities are valid floats, so each
                // needs a case of its own.
                yield return "f:NaN";
                yield return "f:Infinity";
                yield return "f:-Infinity";
                yield return "f:" + (rule.Min - 5).ToString(CultureInfo.InvariantCulture);
                // Near 1e9 neighbouring floats lie 64 apart, so Max + 1 would round back to Max;
                // from there on 1e30 is used.
                if (rule.Max < float.MaxValue)
                    yield return "f:" + (rule.Max < 1e9 ? rule.Max + 1 : 1e30).ToString(CultureInfo.InvariantCulture);
                if (rule.Whole)
                    yield return "f:1.5";
                if (rule.Also != null)
                    yield return "f:1e30";
                if (rule.OneOf != null)
                    yield return "f:1500";
                break;
            // Any string will do for this type, so the wrong kind is the one fault to try.
            case StoredType.Text:
                yield return "i:5";
                break;
            // These hold whole, non-negative numbers as text: "i:5" has a fitting number but the
            // wrong kind.
            case StoredType.NumberText:
                yield return "s:abc";
                yield return "s:-5";
                yield return "s:1.5";
                yield return "s:NaN";
                yield return "i:5";
                break;
            case StoredType.Time:
                yield return "s:yesterday";
                // A well-formed time that lies after Now, to show that a time in the future is
                // refused and not just an unreadable one.
                var later = new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc).ToLocalTime();
                yield return "s:" + later.ToBinary().ToString(CultureInfo.InvariantCulture);
                yield return "i:5";
                break;
            // What remains are lists of numbers. The fourth case has entries that are fine one by
            // one but one too many: with Min 0 and MaxCount 3 it is "0,0,0,0".
            default:
                yield return "s:x";
                yield return "i:5";
                yield return "s:" + (rule.Min - 1).ToString(CultureInfo.InvariantCulture);
                yield return "s:" + string.Join(",", Enumerable.Repeat(rule.Min.ToString(CultureInfo.InvariantCulture), rule.MaxCount + 1));
                if (rule.OneOf != null)
                    yield return "s:" + (rule.Min + 1).ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>The card game's stake owed: a sum no doubling of a spin's win makes is no stake.</summary>
    [Theory]
    [InlineData(1234567f, false)]
    [InlineData(1e30f, false)]
    [InlineData(1.5f, false)]
    [InlineData(640f, true)]
    public void An_owed_stake_must_be_one_the_card_game_can_hold(float coins, bool kept)
    {
        // The coins are judged together with the kind of bonus owed, so both keys are needed; 6
        // makes it the card game's stake.
        Seed(p =>
        {
            p.SetInt("OwedBonus", 6);
            p.SetFloat("OwedBonusCoins", coins);
        });
        var lines = new List<string>();
        using var log = new EngineLog(toStderr: false);
        using var store = new Preferences(Path.Combine(dir, "prefs.db"), log);
        StoredValues.Mend(store, Now, lines.Add);
        Assert.Equal(kept ? coins : 0f, store.GetFloat("OwedBonusCoins"));
        // No line for 640 also shows that keys missing from the store aren't reported as faults.
        Assert.Equal(kept ? 0 : 1, lines.Count);
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_replaced_by_its_first_run_value_with_one_line_and_the_game_plays(string key, string bad)
    {
        // With a sound value under each key first, the one written next is the one fault Mend can
        // find.
        Seed(Baseline);
        // an owed bonus of a kind, so that its coins are judged by what that bonus can pay
        if (key == "OwedBonusCoins")
            Seed(p => p.SetInt("OwedBonus", 4));
        Seed(p => Write(p, key, bad));
        // Taken after the bad value is in, so that the comparison below covers what Mend changed
        // and nothing else.
        var before = Rows(dir);

        var lines = new List<string>();
        using (var log = new EngineLog(toStderr: false))
        using (var store = new Preferences(Path.Combine(dir, "prefs.db"), log))
        {
            // Mend returns the keys it replaced; exactly this one is expected.
            Assert.Equal([key], StoredValues.Mend(store, Now, lines.Add));
            var rule = StoredValues.Of(key)!;
            Assert.Null(rule.Fault(store, Now));
            // Three ways to mend: a time becomes Now, a key with a first-run value gets that
            // value, and any other key is removed.
            if (rule.Type == StoredType.Time)
                Assert.Equal(Now, DateTime.FromBinary(long.Parse(store.GetString(key), CultureInfo.InvariantCulture)));
            else if (rule.FirstRun is { } first)
                Assert.Equal(first, rule.Type == StoredType.Float ? store.GetFloat(key) : store.GetInt(key));
            else
                Assert.False(store.HasKey(key));
        }
        Assert.StartsWith(key + " holds ", Assert.Single(lines));
        var after = Rows(dir);
        // Compares kind and value of each other row; a row that Mend had dropped would fail on the
        // lookup.
        foreach (var (other, value) in before.Where(r => r.Key != key))
            Assert.Equal(value, after[other]);

        // the game starts on the mended store and spins
        Seed(p => Write(p, key, bad));
        // Mend had already repaired the store, so the bad value was written again above: opening
        // the game has to find and report it by itself.
        using var g = new GameHost(seed: 1, dataDirectory: dir).Open();
        Assert.Single(g.Host.Log, l => l.StartsWith(key + " holds ", StringComparison.Ordinal));
        g.Host.RunFor(0.5f);
        if (key == "OwedBonusCoins")
        {
            // the dice game owed, having decided nothing that can be paid, is played again
            Assert.Equal(2400.0, g.Profile.coins);
            Assert.Contains("an interrupted bonus (step 4) starts again", g.Host.Log);
            // The owed bonus is being played now, so the ordinary spin below doesn't apply; the
            // 2400 coins from Baseline are unchanged.
            return;
        }
        g.SpinAndSettle();
        Assert.Contains(g.Host.Log, l => l.StartsWith("spin: ", StringComparison.Ordinal));
        // A bad number that had slipped into the balance would show as NaN, infinite or negative.
        Assert.True(double.IsFinite(g.Profile.coins) && g.Profile.coins >= 0);
    }

    [Fact]
    public void The_largest_values_the_game_can_write_keep_their_rules()
    {
        // the machine built stays within the table's bet steps, lines and chests
        using var g = new GameHost().Open();
        // The table's limits may be wider than the machine but not narrower: a machine with more
        // steps, lines or chests needs them raised, or its own values would be mended away.
        Assert.True(g.Machine.betAmounts.Length <= StoredValues.BetSteps);
        Assert.True(g.Machine.linesInfo.lineInfo.Length <= StoredValues.MostLines);
        Assert.All(g.Machine.bonusInfo.winningAmounts, v => Assert.Contains(v, StoredValues.ChestValues));
        Assert.True(g.Machine.bonusInfo.bonusItemInfo.Length <= StoredValues.MostChests);
        // the first machine's five lines of three wilds at 3 coins a line, doubled
        Assert.True(StoredValues.LargestSpinWin >= 40000f);
        Assert.Equal(12000f, StoredValues.LargestBonusWin(4));
        Assert.True(StoredValues.Of("Level")!.Allows(StoredValues.MostLevel));
        // a staked win of 40 doubled, quadrupled and doubled again; an odd sum above any machine's largest spin win
        Assert.True(StoredValues.IsStake(40 * 2 * 4 * 2));
        // Twenty quadruplings of the largest win are still a stake, so a long run of luck isn't
        // taken for damage.
        Assert.True(StoredValues.IsStake(StoredValues.LargestSpinWin * Math.Pow(4, 20)));
        Assert.False(StoredValues.IsStake(1234567));
        Assert.False(StoredValues.IsStake(1e30f));
        // The threshold doubles from 1000. After 118 doublings it is about 3.3e38, just within a
        // float's range, and one more would overflow; 1500 falls between 1000 and 2000.
        Assert.True(StoredValues.Of("ExperienceToLevel")!.Allows(1000 * Math.Pow(2, 118)));
        Assert.False(StoredValues.Of("ExperienceToLevel")!.Allows(1500));
    }

    /// <summary>A profile as a long-played game leaves it, every key keeping its rule.</summary>
    private static void Baseline(Preferences p)
    {
        // The values have to agree with one another as well: both forms of the balance say 2400,
        // and the experience of 4200 lies between the last level's 4000 and the next at 8000.
        p.SetFloat("Coins", 2400);
        p.SetString("CoinsExact", "2400");
        p.SetFloat("CurrentBet", 1);
        p.SetInt("BonusGame", 2);
        p.SetInt("Level", 4);
        p.SetFloat("Experience", 4200);
        p.SetFloat("LastLevelExperience", 4000);
        p.SetFloat("ExperienceToLevel", 8000);
        p.SetInt("ReviewCounter", 5);
        p.SetInt("rateUsCounter", 4);
        // One hour before Now, since a later time would break the rule.
        p.SetString("LastFreeBonus", Now.AddHours(-1).ToBinary().ToString(CultureInfo.InvariantCulture));
        p.SetFloat("SoundVolume", 0.8f);
        p.SetInt("AutospinCount", 50);
        p.SetString("StatsCoinsBet", "900");
        p.SetInt("StatsSpins", 90);
        p.SetString("playerName", "Ana");
        p.SetInt("BannerSource", 2);
        // Fills in the keys not set above, so a new rule is covered too. Times have no case in the
        // switch: such a key needs a value written by hand above.
        foreach (var rule in StoredValues.All.Where(r => !p.HasKey(r.Key)))
        {
            switch (rule.Type)
            {
                case StoredType.Float: p.SetFloat(rule.Key, (float)(rule.FirstRun ?? rule.Min)); break;
                case StoredType.Int or StoredType.Flag:
                    // Takes the first-run value, else the first allowed value, else the lowest.
                    p.SetInt(rule.Key, (int)(rule.FirstRun ?? rule.OneOf?[0] ?? rule.Min));
                    break;
                case StoredType.NumberText: p.SetString(rule.Key, "0"); break;
                case StoredType.NumberList: p.SetString(rule.Key, rule.Min.ToString(CultureInfo.InvariantCulture)); break;
                case StoredType.Text: p.SetString(rule.Key, "x"); break;
            }
        }
    }

    private static void Write(Preferences p, string key, string value)
    {
        // In "f:1.5" the first letter is the kind and the value starts after the colon, at index
        // 2.
        string v = value[2..];
        switch (value[0])
        {
            // Parsed with the invariant culture, so "1.5" means the same on a machine that writes
            // decimals with a comma.
            case 'i': p.SetInt(key, int.Parse(v, CultureInfo.InvariantCulture)); break;
            case 'f': p.SetFloat(key, float.Parse(v, CultureInfo.InvariantCulture)); break;
            default: p.SetString(key, v); break;
        }
    }

    private void Seed(Action<Preferences> write)
    {
        // Both are disposed on return, the store before the log it was given, so the next step
        // opens a store that is closed.
        using var log = new EngineLog(toStderr: false);
        using var store = new Preferences(Path.Combine(dir, "prefs.db"), log);
        write(store);
    }

    private static Dictionary<string, string> Rows(string folder)
    {
        // Goes past Preferences to see the rows as they are stored; with pooling off, the
        // connection doesn't linger and hold the file.
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        // The kind is kept in front of the value, so the number 5 and the text "5" count as
        // different.
        while (reader.Read())
            rows[reader.GetString(0)] = $"{reader.GetInt64(1)}:{Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture)}";
        return rows;
    }

    private static List<string> StoredKeys(string folder) => [.. Rows(folder).Keys];
}
