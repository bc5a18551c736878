/*
 * Plays the card guessing bonus on a headless host and checks its payouts, its losses, its ways
 * out, the dealing, a card's flight and the camera. BetScore.coins carries the stake in and the
 * result out: CardGameHost sets it before loading the scene, and the tests read it again once
 * DezoruVadScene is active. A test waits with Ready before pressing, unless the buttons' guard is
 * what it checks, and uses Rig to fix the coming cards. The next card is the last one in the
 * deck's m_cards list, an order that Rig and the full-pile test both depend on.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Bonus.Cards;
using Brillora.Game.Bonus.Wheel;
using Brillora.Game.Machine;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>
/// BetScore.coins is static, so two tests running at once would overwrite each other's stake. xUnit
/// runs the classes of one collection one after another, which keeps the hand-over to a single test
/// at a time.
/// </summary>
[Collection(HandOverCollection.Name)]
public sealed class CardGameTests
{
    [Fact]
    public void Collecting_before_any_guess_returns_the_stake_unchanged()
    {
        using var g = new CardGameHost(120).Ready();
        Assert.Equal("YOUR WIN: 120", g.Host.Drawn.TextOf("MessagePlayerWins"));
        BetScore.coins = -1;                                   // the game read the stake once, at its start
        g.Press("collect");
        // The -1 would still be here if collecting wrote nothing, so 120 shows that the game hands
        // back the amount it keeps itself.
        Assert.Equal(120, BetScore.coins);
        Assert.Equal(DezoruVadScene.Name, g.Scene);
    }

    /// <summary>
    /// Each row holds the guesses, the cards dealt for them as "text suit", and the product of the
    /// steps: red, black, herc gives 2 x 2 x 4 = 16. The last row mixes the two kinds: 2 x 4 x 2 x
    /// 4 x 4 = 256.
    /// </summary>
    public static TheoryData<string[], string[], float> RightGuesses => new()
    {
        { ["red"], ["K Heart"], 2 },
        { ["black"], ["5 Club"], 2 },
        { ["red", "black", "herc"], ["7 Diamond", "2 Spade", "A Heart"], 16 },
        { ["tref", "pik", "karon", "herc"], ["J Club", "10 Spade", "Q Diamond", "3 Heart"], 256 },
        { ["black", "karon", "red", "pik", "tref"], ["9 Spade", "4 Diamond", "6 Heart", "K Spade", "8 Club"], 256 },
    };

    [Theory]
    [MemberData(nameof(RightGuesses))]
    public void Right_guesses_double_the_stake_for_a_colour_and_quadruple_it_for_a_suit(string[] guesses, string[] cards, float multiplier)
    {
        using var g = new CardGameHost(25).Ready();
        // Splitting "7 Diamond" at the space gives the text and suit that Rig looks up. Rig throws
        // if the deck has no such card, so a misspelt row fails here and not as a wrong guess.
        g.Rig([.. cards.Select(c => (c.Split(' ')[0], c.Split(' ')[1]))]);
        float expected = 25;
        for (int i = 0; i < guesses.Length; i++)
        {
            g.Press(guesses[i]);
            // The running total is checked after every press, so a wrong step is caught where it
            // happens. For red, black, herc it goes 25, 50, 100, 400.
            expected *= guesses[i] is "red" or "black" ? 2 : 4;
            Assert.Equal(expected, g.Cards.coins);
            Assert.Equal($"YOUR WIN: {expected}", g.Host.Drawn.TextOf("MessagePlayerWins"));
        }
        g.Press("collect");
        Assert.Equal(25 * multiplier, BetScore.coins);
    }

    [Theory]
    [InlineData("Heart", "red", true)]
    [InlineData("Diamond", "red", true)]
    [InlineData("Club", "red", false)]
    [InlineData("Spade", "red", false)]
    [InlineData("Heart", "black", false)]
    [InlineData("Diamond", "black", false)]
    [InlineData("Club", "black", true)]
    [InlineData("Spade", "black", true)]
    [InlineData("Heart", "herc", true)]
    [InlineData("Diamond", "karon", true)]
    [InlineData("Club", "tref", true)]
    [InlineData("Spade", "pik", true)]
    [InlineData("Heart", "karon", false)]
    [InlineData("Club", "pik", false)]
    public void A_guess_is_judged_by_the_dealt_cards_colour_or_suit(string suit, string guess, bool right)
    {
        using var g = new CardGameHost(10).Ready();
        g.Rig(("4", suit));
        g.Press(guess);
        Assert.Equal(right, !g.Cards.lose);
        // With a stake of 10, a right colour leaves 20, a right suit 40, and a wrong guess of
        // either kind 0.
        Assert.Equal(right ? 10 * (guess is "red" or "black" ? 2 : 4) : 0, g.Cards.coins);
    }

    [Fact]
    public void A_wrong_guess_loses_everything_and_returns_two_seconds_later()
    {
        using var g = new CardGameHost(40).Ready();
        // The first heart makes "red" right and doubles 40 to 80; the second makes "black" wrong.
        // The loss must therefore take the winnings as well as the stake.
        g.Rig(("8", "Heart"), ("2", "Heart"));
        g.Press("red");
        g.Press("black");
        Assert.True(g.Cards.lose);
        Assert.Null(g.Host.Drawn.TextOf("MessagePlayerWins"));
        Assert.Equal("NO LUCK THIS TIME", g.Host.Drawn.TextOf("MessageDealerWins"));
        // The two runs bracket the delay: the card scene is still active after 1.9 s and gone
        // after 2.1 s.
        g.Host.RunFor(1.9f);
        Assert.Equal(BlackjackScene.Name, g.Scene);
        g.Host.RunFor(0.2f);
        Assert.Equal(DezoruVadScene.Name, g.Scene);
        Assert.Equal(0, BetScore.coins);
    }

    [Theory]
    [InlineData("red")]
    [InlineData("pik")]
    [InlineData("collect")]
    public void After_a_loss_any_button_returns_at_once_with_nothing(string pressed)
    {
        using var g = new CardGameHost(40).Ready();
        // The club makes "red" wrong. The ace of spades stays next on the pile, so a "pik" press
        // that still dealt would be a right guess and show up as a second card.
        g.Rig(("8", "Club"), ("A", "Spade"));
        g.Press("red");
        // Cards looks the game up in the current scene at each call, so the object is kept here to
        // be examined after the scene has changed.
        var game = g.Cards;
        g.Host.RunFor(0.5f);
        // The pointer is pressed by hand and one frame stepped, because Press runs more than one
        // frame and could not show that the return happens in the very frame of the press.
        g.Host.PointerDown(g.Host.ScreenPointOf(g.Host.Find(CardGameHost.ButtonFor(pressed))!.GetComponent<BoxCollider>()!)!.Value);
        g.Host.Step();
        Assert.Single(game.m_dealer);                            // a press after a loss deals nothing...
        Assert.Equal(DezoruVadScene.Name, g.Scene);              // ...and returns in the same frame
        Assert.Equal(0, BetScore.coins);
    }

    [Fact]
    public void Presses_in_the_first_fifth_of_a_second_do_nothing()
    {
        using var g = new CardGameHost(30);
        g.Press("collect");                                   // frames 2 and 3 of the scene
        g.Press("red");
        g.Host.RunFor(0.1f);
        g.Press("collect");
        Assert.Equal(BlackjackScene.Name, g.Scene);
        Assert.Empty(g.Cards.m_dealer);
        // A button that is not enabled must still have time left on its timer; one that was
        // disabled with its timer run out could never be pressed again.
        Assert.All(g.Host.World.FindObjectsOfType<GameButton>(), b => Assert.True(b.isButtonEnabled || b.timer > 0));
        // The clicks above took frames of their own, so this short run is enough to pass the
        // guard. The same press that was ignored before now collects, which shows that the early
        // ones were dropped and not queued.
        g.Host.RunFor(0.05f);
        g.Press("collect");
        Assert.Equal(DezoruVadScene.Name, g.Scene);
        Assert.Equal(30, BetScore.coins);
    }

    [Fact]
    public void Escape_collects_too()
    {
        using var g = new CardGameHost(70).Ready();
        g.Host.KeyDown(Key.Escape);
        g.Host.Step();
        g.Host.Step();
        Assert.Equal(DezoruVadScene.Name, g.Scene);
        Assert.Equal(70, BetScore.coins);
    }

    [Theory]
    [InlineData("Heart")]
    [InlineData("Spade")]
    public void A_guess_pressed_in_the_frame_of_collecting_deals_nothing_and_the_stake_goes_back(string suit)
    {
        using var g = new CardGameHost(40).Ready();
        // A heart would make the red guess right and double the 40, a spade would make it wrong
        // and leave 0. Running both shows that neither outcome touches the collected stake.
        g.Rig(("5", suit));
        var cards = g.Cards;
        var red = g.Host.ScreenPointOf(g.Host.Find(CardGameHost.ButtonFor("red"))!.GetComponent<BoxCollider>()!)!.Value;
        // Escape collects in the buttons' frame hooks; the click on red reaches its collider later in the same frame
        g.Host.KeyDown(Key.Escape);
        // Key and pointer go down before the same Step, so the game sees both in one frame. A Step
        // between them would let the scene change first and the clash would not be tested.
        g.Host.PointerDown(red);
        g.Host.Step();
        g.Host.PointerUp(red);
        g.Host.Step();
        Assert.Equal(DezoruVadScene.Name, g.Scene);
        Assert.Equal(40, BetScore.coins);
        Assert.Empty(cards.m_dealer);
        Assert.Equal((40f, false), (cards.coins, cards.lose));
    }

    [Fact]
    public void A_visit_deals_from_one_full_shuffled_pile_without_repeats_and_judges_the_last_card_when_it_runs_out()
    {
        using var g = new CardGameHost(1, seed: 11).Ready();
        // a wrong first guess ends the visit: come back until the first card is red
        for (int visit = 0; g.Cards.lose || g.Cards.m_dealer.Count == 0; visit++)
        {
            // About half the cards are red, so a visit or two normally does. The bound turns a
            // deck that never yields one into a failure instead of an endless loop.
            Assert.True(visit < 20, "some visit starts with a red card");
            if (g.Cards.lose)
            {
                BetScore.coins = 1;
                g.Host.LoadScene(BlackjackScene.Name);
                g.Ready();
            }
            g.Press("red");
            var all = g.Cards.Deck!.m_itemList.Select(i => i.Card).ToList();
            Assert.Equal(51, g.Cards.Deck.m_cards.Count);
            // The 51 cards left and the one dealt must together make the full set, so no card is
            // missing or doubled.
            Assert.Equal(all.ToHashSet(), g.Cards.Deck.m_cards.Append(g.Cards.m_dealer[0].Definition!).ToHashSet());
            // Deals come off the end of the list, so an unshuffled pile would now hold exactly the
            // first 51 definitions in order.
            Assert.NotEqual(all.Take(51), g.Cards.Deck.m_cards);
        }
        // Reading the colour of the next card before guessing makes every guess right, so the
        // visit lasts until the pile is empty.
        while (g.Cards.Deck!.m_cards.Count > 0)
            g.Press(g.Cards.Deck.m_cards[^1].Color);
        var dealt = g.Cards.m_dealer.Select(c => c.Definition!).ToList();
        Assert.Equal(52, dealt.Distinct().Count());
        g.Host.Step();
        Assert.False(g.Host.World.FindObjectOfType<DeckPile>()!.TopFrame!.ActiveSelf, "no frame over an empty pile");
        Assert.False(g.Cards.lose);

        var last = g.Cards.lastCard!;
        // With nothing left to deal, the guess is judged against the card already on the table:
        // the row stays at 52 and lastCard stays the same object.
        g.Press(last.Definition!.Color);
        Assert.Equal(52, g.Cards.m_dealer.Count);
        Assert.Same(last, g.Cards.lastCard);
        Assert.False(g.Cards.lose);
        // The 52 cards and the extra guess on the last one double a stake of 1 fifty-three times.
        // A float holds powers of two exactly, so no tolerance is needed.
        Assert.Equal(MathF.Pow(2, 53), g.Cards.coins);
        Assert.DoesNotContain(g.Host.Log, l => l.Contains("not defined") || l.Contains("not valid") || l.Contains("failed"));
    }

    [Fact]
    public void A_dealt_card_flies_face_down_to_its_place_in_the_row_and_turns_face_up()
    {
        using var g = new CardGameHost(5).Ready();
        g.Rig(("3", "Club"), ("4", "Club"), ("5", "Club"));
        var plane = g.Host.Find("Deck-Plane")!.Transform;
        for (int n = 0; n < 3; n++)
        {
            g.Press("black");
            var card = g.Cards.m_dealer[n];
            // Each card lies half the plane's X scale right of the one before and 0.01 nearer the
            // camera, so it covers its neighbour without sharing its depth. The third card is one
            // full X scale from the first, at z -0.02.
            var target = new Vector3(plane.LocalScale.X * n * 0.5f - 2, 2, n * -0.01f);
            Assert.Equal(target, card.m_flyTarget);
            Assert.Equal(plane.LocalScale, card.Transform.LocalScale);
            Assert.Equal("Okvir", Assert.Single(card.SceneObject.Children).Name);
            // one frame into the flight it still shows its back: turned half round about the vertical axis
            Assert.True(Vector3.Dot(card.Transform.Forward, Vector3.UnitZ) < -0.99f, "face down");
            // One frame of the flight has already run, so this stops a quarter of a second into
            // it.
            g.Host.RunFor(0.25f - 1f / 60);
            Assert.True(card.Transform.Position.Z < target.Z - 1.5f, "lifted towards the camera");
            Assert.True(card.m_flying);
            g.Host.RunFor(0.3f);
            Assert.False(card.m_flying);
            // Compared without tolerance: the flight has to end on its target and upright, not
            // merely close to them.
            Assert.Equal(target, card.Transform.Position);
            Assert.Equal(Quaternion.Identity, card.Transform.Rotation);
        }
        var meshes = g.Host.Drawn.Meshes.Where(m => m.Source == "Card").ToList();
        Assert.Equal(3, meshes.Count);
        Assert.Single(meshes.Select(m => m.Parts[0].Texture).Distinct());
    }

    [Fact]
    public void A_long_row_stays_on_screen_the_camera_stepping_back_as_it_grows()
    {
        using var g = new CardGameHost(1).Ready();
        var camera = g.Host.Find("Main Camera")!.GetComponent<Camera>()!;
        string[] suits = ["Heart", "Spade"];
        // Gives 2 to 10 and then three aces, hearts and spades by turns, so red and black guesses
        // alternate and all are right. The ace of spades comes twice, as Rig adds a card as often
        // as it is listed.
        g.Rig([.. Enumerable.Range(0, 12).Select(i => ((i + 2).ToString(System.Globalization.CultureInfo.InvariantCulture) is var t && i < 9 ? t : "A", suits[i % 2]))]);
        for (int n = 0; n < 12; n++)
        {
            g.Press(n % 2 == 0 ? "red" : "black");
            // Leaves time for the card to land and the camera to settle before positions are
            // measured.
            g.Host.RunFor(1.5f);
            if (n < 5)
                Assert.Equal(-10, camera.Transform.Position.Z, 3);        // a short row leaves the camera where it is
            foreach (var card in g.Cards.m_dealer)
            {
                var b = card.SceneObject.GetComponent<MeshRenderer>()!.WorldBounds;
                // Both side edges of each card must project into the 600 wide canvas, not just its
                // centre.
                foreach (var x in new[] { b.Min.X, b.Max.X })
                    Assert.InRange(camera.WorldToScreenPoint(new Vector3(x, b.Center.Y, b.Center.Z)).X, 0, 600);
            }
        }
        Assert.True(camera.Transform.Position.Z < -12, "stepped back for twelve cards");
        // the buttons are seen by a camera of their own and still take presses
        g.Press("collect");
        Assert.Equal(DezoruVadScene.Name, g.Scene);
    }

    [Fact]
    public void The_scene_keeps_the_portrait_aspect_and_sorts_by_depth()
    {
        using var g = new CardGameHost(1);
        var camera = g.Host.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.Equal(CameraRatio.Aspect, camera.Aspect);
        Assert.Equal(TransparencySortMode.Orthographic, camera.TransparencySortMode);
        Assert.False(camera.Orthographic);
        Assert.Equal(3, g.Cards.Buttons.Count(b => b != null));
        Assert.Contains("Atlas = Cards Atlas", g.Host.Log);
    }

    [Fact]
    public void The_first_turned_card_and_the_deck_lie_well_inside_the_felt_and_the_first_card_beside_the_print()
    {
        using var g = new CardGameHost(5).Ready();
        g.Rig(("A", "Spade"));
        g.Press("black");
        g.Host.RunFor(1f);
        var camera = g.Host.Find("Main Camera")!.GetComponent<Camera>()!;
        // Projects two opposite corners of the bounds at their middle depth and flips y, as screen
        // points count up from the bottom: a top edge at 800 becomes 224.
        Rect OnScreen(SceneObject o)
        {
            var b = o.GetComponent<MeshRenderer>()!.WorldBounds;
            var low = camera.WorldToScreenPoint(new Vector3(b.Min.X, b.Min.Y, b.Center.Z));
            var high = camera.WorldToScreenPoint(new Vector3(b.Max.X, b.Max.Y, b.Center.Z));
            // from the top of the 600 x 1024 canvas, as the table picture is painted
            return new Rect(low.X, 1024 - high.Y, high.X - low.X, high.Y - low.Y);
        }
        // the felt's cloth runs from 24 to 576 across and 168 to 688 down
        foreach (var r in new[] { OnScreen(g.Cards.m_dealer[0].SceneObject), OnScreen(g.Host.Find("Deck-Plane")!) })
        {
            // The added figures are margins inside the cloth: the left edge at 60 or more, the top
            // at 180 or more, the bottom at 680 or less.
            Assert.InRange(r.X, 24 + 36, 300);
            Assert.InRange(r.Y, 168 + 12, 688);
            Assert.InRange(r.YMax, 168, 688 - 8);
        }
        // the print stands right of the first card's place, centred between it and the lane's end
        var first = OnScreen(g.Cards.m_dealer[0].SceneObject);
        // The canvas is 600 wide, so the card's right edge must end at least 60 short of the
        // middle.
        Assert.InRange(first.XMax, 0, 300 - 60);
    }
}
