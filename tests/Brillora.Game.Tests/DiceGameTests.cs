/*
 * Plays the dice bonus from the tap to the return to the slot machine on a headless host. A tap
 * makes AppDemo throw two dice through Dice, which queues them, releases them one by one and
 * reports rolling until they rest. The total is then drawn, and two seconds later the coins go
 * into MemoryScore and the machine's scene loads. Dice and MemoryScore are static, so a test has
 * to begin with Open, which empties what an earlier one left. Some tests call Dice.Roll directly
 * to try other dice texts.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Hosting;
using Brillora.Game.Bonus.Dice;
using Brillora.Game.Machine;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps them from changing the
/// static dice and hand-over state under each other.
/// </summary>
[Collection(HandOverCollection.Name)]
public sealed class DiceGameTests
{
    /// <summary>The dice scene on a seeded headless host, with no dice left from another test.</summary>
    private static GameHost Open(int seed = 5)
    {
        // This state outlives a disposed host, so it is emptied before the scene loads.
        Dice.Clear();
        HandOverCollection.Reset();
        var g = new GameHost(seed);
        g.Host.LoadScene(DiceScene.Name);
        return g;
    }

    private static Vector2 Middle(HeadlessHost host) => host.World.ScreenSize / 2;

    /// <summary>The face table's side nearest the world's up, in the die's own frame.</summary>
    private static int FaceUp(RollingDie rd)
    {
        // The inverse rotation turns the world's up into the die's own frame; a die that has not
        // turned gives (0, 1, 0). This works out the face separately from the value the game
        // stores.
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(rd.gameObject.Transform.Rotation));
        return DieMeshes.SideFacing(Die_d6.Sides, up);
    }

    [Fact]
    public void A_seeded_throw_comes_to_rest_reads_the_faces_up_and_pays_1000_times_the_sum_once()
    {
        using var g = Open();
        var host = g.Host;
        var loads = new List<string>();
        // The handler is added after Open has loaded the dice scene, so the list holds only later
        // scene changes.
        host.World.Scenes.ActiveChanged += (_, now) => loads.Add(now);
        Assert.Equal(AppDemo.ThrowGravity, host.World.Physics.Gravity);
        host.ClickAt(Middle(host));
        Assert.True(Dice.rolling);
        host.RunUntil(() => !Dice.rolling, 10);
        var dice = Dice.AllDice.ToArray();
        Assert.Equal(2, dice.Length);
        // One more frame runs after the dice rest, so that the total has been drawn when it is
        // looked up.
        host.Step();
        foreach (var rd in dice)
        {
            Assert.InRange(rd.value, 1, 6);
            Assert.Equal(FaceUp(rd), rd.value);
        }
        int sum = dice.Sum(d => d.value);
        // Faces 3 and 4, for example, give 7 and pay 7000.
        Assert.Equal(sum * 1000, Dice.Value(""));
        Assert.True(host.Drawn.HasText((sum * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(host.Get<AppDemo>().BackStarted);

        // the hand-over happens 2 s after the total shows, once, with gravity back to normal
        host.RunFor(1.9f);
        Assert.Empty(loads);
        Assert.Equal(0, MemoryScore.coins);
        host.RunFor(0.15f);
        Assert.Equal([DezoruVadScene.Name], loads);
        Assert.Equal(sum * 1000f, MemoryScore.coins);
        Assert.Equal(AppDemo.NormalGravity, host.World.Physics.Gravity);
        // Another second gives a repeated hand-over time to show up as a second entry in the list.
        host.RunFor(1);
        Assert.Equal([DezoruVadScene.Name], loads);
        Assert.DoesNotContain(host.Log, l => l.Contains("failed"));
    }

    [Fact]
    public void The_throw_rattles_the_dice_knock_as_they_land_and_the_jingle_plays_once_at_rest()
    {
        using var g = Open();
        var host = g.Host;
        var demo = host.Get<AppDemo>();
        Assert.False(demo.RollAudio!.IsPlaying);
        host.ClickAt(Middle(host));
        Assert.True(demo.RollAudio.IsPlaying);
        host.RunUntil(() =>
        {
            // The assertion sits inside the wait condition, so the jingle is checked against the
            // rolling dice throughout the throw and not only at its end.
            Assert.True(!demo.WinAudio!.IsPlaying || !Dice.rolling);
            return !Dice.rolling;
        }, 10);
        Assert.True(demo.WinAudio!.IsPlaying);
        Assert.False(demo.canPlayWinAudio);
        // Each die must have knocked at least once, and the upper bound catches a knock that
        // repeats without end while a die lies still.
        Assert.All(Dice.AllDice, d => Assert.InRange(d.gameObject.GetComponent<DieKnock>()!.knocks, 1, 40));
    }

    [Fact]
    public void A_second_visit_after_the_machine_throws_fresh_dice_and_pays_them()
    {
        using var g = Open();
        var host = g.Host;
        var paid = new List<float>();
        for (int visit = 0; visit < 2; visit++)
        {
            // Open has already loaded the scene for the first visit. The second one loads it
            // without clearing Dice, so the dice of the first throw are still in the static list
            // when the new tap comes.
            if (visit > 0)
                host.LoadScene(DiceScene.Name);
            Assert.Equal(AppDemo.ThrowGravity, host.World.Physics.Gravity);
            host.RunFor(0.2f);
            Assert.True(host.Drawn.HasSprite(DiceArt.Part + "start"));
            host.ClickAt(Middle(host));
            Assert.Equal(2, Dice.AllDice.Count);
            Assert.All(Dice.AllDice, d => Assert.False(d.gameObject.IsDestroyed));
            host.RunUntil(() => host.World.Scenes.ActiveName == DezoruVadScene.Name, 12);
            paid.Add(MemoryScore.coins);
            // The dice list can still be read after the scene has changed, which lets the payout
            // be compared with the faces.
            Assert.Equal(1000f * Dice.AllDice.Sum(d => d.value), MemoryScore.coins);
        }
        // Two dice sum to between 2 and 12, and each point pays 1000.
        Assert.All(paid, p => Assert.InRange(p, 2000, 12000));
    }

    [Fact]
    public void Without_its_skin_the_game_still_shows_the_total_and_goes_back_with_it()
    {
        using var g = Open();
        var host = g.Host;
        // The skin is taken away before the throw, so both the total and the way back have to work
        // without it.
        host.Get<AppDemo>().MainGUISkin = null;
        host.ClickAt(Middle(host));
        host.RunUntil(() => !Dice.rolling, 10);
        host.Step();
        string total = Dice.Value("").ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(host.Drawn.HasText(total));
        host.RunUntil(() => host.World.Scenes.ActiveName == DezoruVadScene.Name, 3);
        Assert.InRange(MemoryScore.coins, 2000, 12000);
        Assert.Equal(1000f * Dice.AllDice.Sum(d => d.value), MemoryScore.coins);
        Assert.Equal(AppDemo.NormalGravity, host.World.Physics.Gravity);
    }

    [Fact]
    public void The_push_is_90_to_160_strong_from_a_point_above_and_behind_the_spawn_point_towards_the_middle()
    {
        using var g = Open();
        var host = g.Host;
        var demo = host.Get<AppDemo>();
        host.Step();
        var p = DiceScene.SpawnPoint;
        // The push is random, so many draws are checked against the allowed range instead of one
        // against a fixed value.
        for (int i = 0; i < 200; i++)
        {
            var f = demo.Force();
            Assert.InRange(f.Length(), 90 - 1e-3f, 160 + 1e-3f);
            // T = λ·(−f / |f|) for some λ > 0 with T − p = (0, 0.75…48.75, −14…−6)
            var d = -Vector3.Normalize(f);
            Assert.Equal(0, d.X, 5);
            // Each axis gives the range of λ for which the point λ·d lies inside the box around
            // the spawn point. A point T exists when the two ranges overlap, that is when the
            // larger low end does not pass the smaller high end: 10–40 and 30–50 share 30–40.
            float loY = (p.Y + 0.75f) / d.Y, hiY = (p.Y + 48.75f) / d.Y;
            float loZ = (p.Z - 6) / d.Z, hiZ = (p.Z - 14) / d.Z;
            Assert.True(MathF.Max(loY, loZ) <= MathF.Min(hiY, hiZ) + 1e-3f, $"no point T gives the push {f}");
        }
    }

    [Fact]
    public void The_same_seed_throws_the_same_dice()
    {
        (int[] Values, Vector3[] Places) Throw()
        {
            using var g = Open(seed: 21);
            var host = g.Host;
            host.ClickAt(Middle(host));
            host.RunUntil(() => !Dice.rolling, 10);
            // The values and positions are copied into arrays because the next Throw clears the
            // static dice list.
            return (Dice.AllDice.Select(d => d.value).ToArray(), Dice.AllDice.Select(d => d.gameObject.Transform.Position).ToArray());
        }
        var a = Throw();
        var b = Throw();
        Assert.Equal(a.Values, b.Values);
        Assert.Equal(a.Places, b.Places);
    }

    [Fact]
    public void The_second_die_leaves_the_queue_a_quarter_second_after_the_first()
    {
        using var g = Open();
        var host = g.Host;
        host.ClickAt(Middle(host));
        var released = new List<float>();
        int queued = Dice.Queue.Count;
        Assert.Equal(2, queued);
        // The condition also records the time whenever the queue has become shorter, and it ends
        // the wait once the queue is empty.
        host.RunUntil(() =>
        {
            if (Dice.Queue.Count < queued)
            {
                released.Add(host.Time);
                queued = Dice.Queue.Count;
            }
            return queued == 0;
        }, 2);
        Assert.Equal(2, released.Count);
        // Releases are only noticed between frames, so the gap may exceed 0.25 s by up to 2/60 s,
        // about 0.033 s.
        Assert.InRange(released[1] - released[0], 0.25f, 0.25f + 2 / 60f);
        // hidden until released, shown with their push
        Assert.All(Dice.AllDice, d => Assert.True(d.gameObject.ActiveSelf));
    }

    /// <summary>
    /// The area's near corner (30, 30) still counts as inside, so the first point misses by its x
    /// of 10 and the last by its y of 20.
    /// </summary>
    [Theory]
    [InlineData(10, 512)]
    [InlineData(300, 1010)]
    [InlineData(590, 20)]
    public void A_tap_outside_the_tap_area_does_nothing(float x, float y)
    {
        using var g = Open();
        var host = g.Host;
        host.ClickAt(new Vector2(x, y));
        host.RunFor(0.5f);
        Assert.False(host.Get<AppDemo>().diceRolledFlag);
        Assert.Empty(Dice.AllDice);
    }

    [Fact]
    public void Only_the_first_tap_throws_edges_of_the_area_included()
    {
        using var g = Open();
        var host = g.Host;
        host.ClickAt(new Vector2(30, 30));
        Assert.True(host.Get<AppDemo>().diceRolledFlag);
        var first = Dice.AllDice.Select(d => d.gameObject).ToArray();
        // a tap while they roll and one after they rest change nothing
        host.RunFor(0.5f);
        host.ClickAt(Middle(host));
        host.RunUntil(() => !Dice.rolling, 10);
        host.ClickAt(Middle(host));
        host.Step();
        // The same objects in the same order show that no later tap replaced the dice; a new throw
        // would have made new ones.
        Assert.Equal(first, Dice.AllDice.Select(d => d.gameObject));
        Assert.All(first, o => Assert.False(o.IsDestroyed));
    }

    [Fact]
    public void The_tap_prompt_shows_until_the_throw_and_the_total_after_the_rest()
    {
        using var g = Open();
        var host = g.Host;
        host.Step();
        Assert.True(host.Drawn.HasSprite(DiceArt.Part + "start"));
        Assert.True(host.Drawn.HasSprite(DiceArt.Part + "description"));
        host.ClickAt(Middle(host));
        // No Step is needed here, as the click has already led to a newly drawn frame.
        Assert.False(host.Drawn.HasSprite(DiceArt.Part + "start"));
        Assert.False(host.Drawn.HasSprite(DiceArt.Part + "win_plate"));
        host.RunUntil(() => !Dice.rolling, 10);
        host.Step();
        Assert.True(host.Drawn.HasSprite(DiceArt.Part + "win_plate"));
        Assert.True(host.Drawn.HasSprite(DiceArt.Part + "description"));
        Assert.Equal(2, host.Drawn.Meshes.Count(m => m.Mesh == DieMeshes.D6));
        // each die has its shadow on the felt under it
        foreach (var rd in Dice.AllDice)
        {
            var p = rd.gameObject.Transform.Position;
            // The shadow is recognised by its texture; it must lie within 0.5 of the die in x and
            // less than 0.1 above the ground.
            Assert.Contains(host.Drawn.Meshes, m => m.Parts[0].Texture == DiceArt.Part + "shadow" && MathF.Abs(m.World.Translation.X - p.X) < 0.5f && m.World.Translation.Y < 0.1f);
        }
    }

    /// <summary>
    /// The count is the number of dice that really get thrown. The text "-1d6" reads as a negative
    /// count and throws none, and "d0" reads as one die of a type that has no template. The type is
    /// compared only when the count is above zero, so it is left empty otherwise.
    /// </summary>
    public static TheoryData<string, int, string> Throws => new()
    {
        { "d10", 1, "d10" },
        { "3d6", 3, "d6" },
        { "2d6", 2, "d6" },
        { "no dice", 0, "" },
        { "0d6", 0, "" },
        { "-1d6", 0, "" },
        { "d0", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void Roll_throws_what_its_text_says_and_never_waits_for_dice_that_do_not_exist(string text, int count, string type)
    {
        using var g = Open();
        var host = g.Host;
        host.Step();
        // The scene stays loaded so that its frames move the dice, but the throw goes straight to
        // Dice and not through a tap.
        Dice.Clear();
        Dice.Roll(text, "", new Vector3(0, 5, -9), new Vector3(0, -60, 80));
        // Rolling starts even when nothing was queued, and has to end by itself in the frames that
        // follow; otherwise the wait below runs into its limit.
        Assert.True(Dice.rolling);
        Assert.Equal(count, Dice.Count(""));
        Assert.Equal(count, Dice.Queue.Count);
        if (count > 0)
        {
            Assert.Equal(count, Dice.Count(type));
            Assert.All(Dice.AllDice, d => Assert.Equal(type == "d10" ? typeof(Die_d10) : typeof(Die_d6), d.die!.GetType()));
        }
        host.RunUntil(() => !Dice.rolling, 12);
        // With no dice this passes without checking anything; those cases are covered by the
        // counts and the wait above.
        Assert.All(Dice.AllDice, d => Assert.InRange(d.value, 1, type == "d10" ? 10 : 6));
        Assert.Equal(text == "d0", host.Log.Any(l => l.Contains("no die template \"d0\"")));
    }

    [Fact]
    public void Totals_count_by_type_and_show_a_die_on_an_edge_as_a_question_mark()
    {
        using var g = Open();
        var host = g.Host;
        host.Step();
        Dice.Clear();
        Dice.Roll("2d6", "d6-ivory-dots", new Vector3(0, 5, -9), Vector3.Zero);
        Dice.Roll("d10", "", new Vector3(0, 5, -9), Vector3.Zero);
        // the dice wait hidden in the queue, so their values stay as set here
        var all = Dice.AllDice;
        (all[0].die!.value, all[1].die!.value, all[2].die!.value) = (3, 4, 0);
        // 3 + 4 gives 7000, and the third die, on an edge with value 0, adds nothing to the
        // overall total.
        Assert.Equal(7000, Dice.Value("d6"));
        Assert.Equal(0, Dice.Value("d10"));
        Assert.Equal(7000, Dice.Value(""));
        Assert.Equal(2, Dice.Count("d6"));
        Assert.Equal("2d6 : 3 + 4 = 7000", Dice.AsString("d6"));
        // An empty type lists the number of dice first and then each type, each part followed by a
        // separator, so the text also ends with one. The sum after the equals sign is already
        // multiplied by 1000.
        Assert.Equal("3 dice | 2d6 : 3 + 4 = 7000 | 1d10 : ? = 0 | ", Dice.AsString(""));
        (all[0].die!.value, all[1].die!.value) = (1, 1);
        Assert.Equal(2000, Dice.Value("d6"));
        (all[0].die!.value, all[1].die!.value) = (6, 6);
        Assert.Equal(12000, Dice.Value("d6"));
        // the named material is looked up in the type's folder, cached, and given to the die
        Assert.Same(Dice.material("d6-ivory-dots"), all[0].gameObject.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(DiceResources.LoadMaterial("Materials/d6/d6-ivory-dots"), Dice.material("d6-ivory-dots"));
        Assert.Null(Dice.material("d6-no-such"));
        Dice.Clear();
        Assert.Empty(Dice.AllDice);
        Assert.False(Dice.rolling);
        // The list is empty at once, while the objects are checked for destruction only after a
        // frame has run.
        host.Step();
        Assert.All(all, d => Assert.True(d.gameObject.IsDestroyed));
    }
}
