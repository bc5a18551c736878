/*
 * Plays the memory scene frame by frame on a headless host and compares what the player sees with
 * the state of Logic and Shuffle. A test calls Open first, which loads the scene, lets the
 * designer values be changed and steps until the cards are dealt. Turn and Tap then click through
 * the camera like a player, while Show turns cards directly. The results are read from Logic, the
 * cards, the host's log and the static MemoryScore.coins, which carries the win over to the
 * machine's scene.
 */
using System.Numerics;
using Brillora.Engine;
using Brillora.Engine.Controls;
using Brillora.Engine.Hosting;
using Brillora.Game.Machine;
using Brillora.Game.Memory;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

/// <summary>The memory game's scene on a headless host: the cards are tapped where the main camera shows them.</summary>
[Collection(HandOverCollection.Name)]
public sealed class MemoryGameTests : IDisposable
{
    private readonly GameHost game = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so the reset runs before each one; static
    /// state such as MemoryScore.coins would otherwise outlive the host that set it.
    /// </summary>
    public MemoryGameTests() => HandOverCollection.Reset();

    private HeadlessHost Host => game.Host;
    /// <summary>
    /// Looked up again at each use, so after a second Open in the same test these properties give
    /// the new scene's objects.
    /// </summary>
    private Shuffle Shuffle => Host.Get<Shuffle>();
    private Logic Logic => Host.Get<Logic>();
    private IReadOnlyList<MemoryCard> Cards => Shuffle.allMemoryCard;

    /// <summary>Opens the scene; <paramref name="designer"/> may change the designer values before it starts.</summary>
    private void Open(Action<Shuffle>? designer = null)
    {
        // The change has to fall between the load and the first step: by the end of the steps the
        // deal has read the pictures and values, and a later change would not alter the cards.
        Host.World.LoadSceneNow(MemoryGameScene.Name);
        designer?.Invoke(Host.World.FindObjectOfType<Shuffle>()!);
        Host.Step();
        Host.Step();
    }

    private void Tap(MemoryCard card)
    {
        var collider = card.SceneObject.GetComponent<BoxCollider>()!;
        // A card outside the camera's view throws here, so the test fails at the tap and not later
        // with a puzzling count.
        Host.ClickAt(Host.ScreenPointOf(collider) ?? throw new InvalidOperationException("the card is not on screen"));
    }

    /// <summary>Taps a face-down card of each picture in turn.</summary>
    private void Turn(params int[] pictures)
    {
        // The search runs again for each picture, after the tap before it has marked its card as
        // selected, so 0, 0, 0 taps three different cards. A fourth 0 would find no card and
        // throw.
        foreach (int p in pictures)
            Tap(Cards.First(c => c.cardnumber == p && !c.selected));
    }

    /// <summary>Turns a face-down card of each picture in turn as a tap would, wherever it lies.</summary>
    private void Show(IEnumerable<int> pictures)
    {
        foreach (int p in pictures)
        {
            // Calling Show on the card bypasses camera and mouse, so this also works for cards
            // that are out of view.
            Cards.First(c => c.cardnumber == p && !c.selected).Show();
            Host.Step();
        }
    }

    /// <summary>
    /// Half a turn may read as 180 or -180 degrees, hence the inner Abs. A Z of -179.8 gives 0.2
    /// and counts as face down; a Z of 0 gives 180 and does not.
    /// </summary>
    private static bool FaceDown(MemoryCard c) => MathF.Abs(MathF.Abs(c.Transform.LocalEulerAngles.Z) - 180) < 0.5f;

    [Fact]
    public void The_deal_lays_three_face_down_cards_of_every_picture_in_three_columns()
    {
        Open();
        int pictures = MemoryArt.Pictures.Length;
        Assert.Equal(3 * pictures, Cards.Count);
        Assert.Equal(pictures, Logic.setsofcards);
        int rows = MemoryRules.Rows(Cards.Count);
        for (int j = 0; j < Cards.Count; j++)
        {
            var card = Cards[j];
            // The grid place belongs to the card's parent, while the card itself turns beneath it;
            // index j in the deal order decides the place.
            Assert.Equal(MemoryRules.Position(j, rows), card.SceneObject.Parent!.Transform.Position);
            Assert.True(FaceDown(card));
            Assert.Equal(MemoryArt.Values[card.cardnumber], card.cardValue);
            Assert.Same(Shuffle.cards[card.cardnumber], card.Face!.MainTexture);
            Assert.Same(Logic, card.logic);
        }
        // Three cards in each group and each picture present together prove that the shuffle
        // neither lost nor doubled a card.
        Assert.All(Cards.GroupBy(c => c.cardnumber), g => Assert.Equal(3, g.Count()));
        Assert.Equal(Enumerable.Range(0, pictures), Cards.Select(c => c.cardnumber).Distinct().Order());
        // every card has a face of its own, so dimming one leaves the others as they are
        Assert.Equal(Cards.Count, Cards.Select(c => c.Face).Distinct().Count());
    }

    [Fact]
    public void Two_games_deal_different_orders()
    {
        Open();
        // The order is copied to an array before the second host starts, so the comparison does
        // not depend on either scene afterwards.
        var first = Cards.Select(c => c.cardnumber).ToArray();
        using var other = new GameHost(seed: 8);
        other.Host.LoadScene(MemoryGameScene.Name);
        var second = other.Host.Get<Shuffle>().allMemoryCard.Select(c => c.cardnumber).ToArray();
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Each row lists the pictures in the order they are turned and the one that wins. In 1, 2, 1,
    /// 2, 3, 1 the first five turns leave two 1s, two 2s and one 3 face up, and the sixth brings
    /// the third 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 0)]
    [InlineData(new[] { 4, 4, 4 }, 4)]
    [InlineData(new[] { 1, 2, 1, 2, 3, 1 }, 1)]
    [InlineData(new[] { 5, 0, 5, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 3 }, 3)]
    [InlineData(new[] { 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 5 }, 5)]
    public void The_third_card_of_a_picture_ends_the_game_and_wins_that_picture(int[] turns, int completed)
    {
        Open();
        // All turns but the last are played first, to show that the game is still open one card
        // before the end.
        Turn(turns[..^1]);
        Assert.False(Logic.Ended);
        Assert.True(Host.Get<ClickController>().Enabled);
        Turn(turns[^1]);

        int win = MemoryArt.Values[completed];
        Assert.True(Logic.Ended);
        Assert.False(Host.World.FindObjectsOfType<ClickController>().Single().Enabled);
        Assert.Equal(turns.Length, Logic.nroftries);
        Assert.Equal(turns.Length, Logic.cardsOpen);
        Assert.Equal(3, Logic.numMatchedCards);
        Assert.Equal(win, Logic.winScore);
        Assert.Equal(win, MemoryScore.coins);
        // Both sequences keep the deal order, so equality means the winner flag is on exactly the
        // three cards of the completed picture.
        Assert.Equal(Cards.Where(c => c.cardnumber == completed), Cards.Where(c => c.winner));
        // The matching count is logged once for each card turned, not only when cards match.
        Assert.Equal(turns.Length, Host.Log.Count(l => l.StartsWith("Broj karata koje se poklapaju: ", StringComparison.Ordinal)));
        Assert.Contains("Broj karata koje se poklapaju: 3", Host.Log);
        Assert.Contains($"Game has ended, number of tries: {turns.Length}", Host.Log);
        Assert.Contains($"dobili ste: {win}", Host.Log);
    }

    [Fact]
    public void With_one_picture_the_last_card_on_the_table_ends_the_game_and_the_reveal_has_nothing_to_turn()
    {
        // Pictures and values are cut together to one entry, which gives a deck of three cards
        // that all belong to the winning triple.
        Open(s => (s.cards, s.value) = (s.cards[..1], s.value[..1]));
        Assert.Equal(3, Cards.Count);
        Turn(0, 0, 0);
        Assert.True(Logic.Ended);
        Assert.All(Cards, c => Assert.True(c.winner));
        // Runs past the moment when the reveal would dim the losing cards; with no losers, each
        // face has to stay white.
        Host.RunFor(Shuffle.RevealDelay + 0.5f);
        Assert.All(Cards, c => Assert.Equal(Color.White, c.Face!.Color));
        Assert.Equal(MemoryArt.Values[0], MemoryScore.coins);
    }

    [Fact]
    public void Two_of_every_picture_can_lie_face_up_before_any_picture_is_complete()
    {
        Open();
        int pictures = MemoryArt.Pictures.Length;
        // Taps 0, 0, 1, 1 and so on. With n pictures that is 2n turns without a triple, and the
        // next card must complete one, so the longest game takes 2n + 1 turns.
        Turn(Enumerable.Range(0, pictures).SelectMany(p => new[] { p, p }).ToArray());
        Assert.False(Logic.Ended);
        Assert.Equal(2 * pictures, Logic.nroftries);
        Assert.Equal(2, Logic.numMatchedCards);
        // whichever card comes next completes its picture: the most turns a game can take
        Turn(2);
        Assert.True(Logic.Ended);
        Assert.Equal(MemoryRules.MostTurns(pictures), Logic.nroftries);
    }

    [Fact]
    public void A_card_already_face_up_cannot_be_turned_again()
    {
        Open();
        var card = Cards.First(c => c.cardnumber == 2);
        Tap(card);
        // The flip has to finish first, or the card would not yet lie face up and the later check
        // for a playing animation would see this first turn.
        Host.RunFor(CardTemplate.FlipTime + 0.1f);
        Assert.False(FaceDown(card));
        Tap(card);
        Tap(card);
        Assert.Equal(1, Logic.nroftries);
        Assert.Equal(1, Logic.cardsOpen);
        // Nothing playing means the two extra taps did not start the flip again, besides not being
        // counted.
        Assert.Null(card.SceneObject.GetComponent<Animator>()!.Playing);
        Assert.False(Logic.Ended);
    }

    [Fact]
    public void The_face_down_card_under_the_mouse_rises_and_settles_when_the_mouse_leaves()
    {
        Open();
        var card = Cards[4];
        var root = card.SceneObject.Parent!.Transform;
        Host.MoveTo(Host.ScreenPointOf(card.SceneObject.GetComponent<BoxCollider>()!)!.Value);
        Host.RunFor(0.5f);
        // The expected scale is the default of a fresh CardHover, so the test follows a change of
        // that default.
        Assert.Equal(new CardHover().raisedScale, root.LocalScale.X, 3);
        Assert.All(Cards.Where(c => c != card), c => Assert.Equal(1, c.SceneObject.Parent!.Transform.LocalScale.X));
        // The mouse stays over the card here. It settles because the tap turned it, and only a
        // face-down card is held up by the pointer.
        Tap(card);
        Host.RunFor(0.5f);
        Assert.Equal(1, root.LocalScale.X);
    }

    [Fact]
    public void A_tap_beside_the_cards_turns_nothing()
    {
        Open();
        Host.ClickAt(new Vector2(20, 1000));
        Host.ClickAt(new Vector2(300, 1010));
        Assert.Equal(0, Logic.nroftries);
        Assert.All(Cards, c => Assert.False(c.selected));
    }

    [Fact]
    public void The_reveal_dims_all_but_the_triple_after_a_second_then_turns_the_rest_a_third_of_a_second_apart()
    {
        Open();
        // The odd 1 leaves a losing card face up, so the dimming is checked on turned cards as
        // well as on those the reveal still has to turn.
        Turn(3, 1, 3, 3);
        float end = Host.Time;
        var faceDown = Cards.Where(c => !c.selected).ToList();
        var started = new Dictionary<MemoryCard, float>();
        var dimmedAt = float.NaN;
        while (Host.Time < end + 1.2f + 0.3f * faceDown.Count)
        {
            Host.Step();
            // Notes the first frame in which each card plays its flip; later frames of the same
            // flip are ignored because the card is already in the dictionary.
            foreach (var c in faceDown)
                if (!started.ContainsKey(c) && c.SceneObject.GetComponent<Animator>()!.Playing == MemoryCard.FlipShow)
                    started[c] = Host.Time - end;
            if (float.IsNaN(dimmedAt) && Cards.Any(c => c.Face!.Color == Shuffle.Dimmed))
                dimmedAt = Host.Time - end;
        }

        // Changes are seen only after a whole step, so the times may be off by up to one and a
        // half frames, about 0.025 seconds.
        const float frame = 1f / 60;
        Assert.InRange(dimmedAt, Shuffle.RevealDelay - 1.5f * frame, Shuffle.RevealDelay + 1.5f * frame);
        Assert.All(Cards, c => Assert.Equal(c.winner ? Color.White : Shuffle.Dimmed, c.Face!.Color));
        // Sorted by start time, the cards must come out in deal order; the loop below then expects
        // card k at RevealDelay plus k times RevealStep.
        Assert.Equal(faceDown, started.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        for (int k = 0; k < faceDown.Count; k++)
            Assert.InRange(started[faceDown[k]], Shuffle.RevealDelay + k * Shuffle.RevealStep - 1.5f * frame, Shuffle.RevealDelay + k * Shuffle.RevealStep + 1.5f * frame);
        Assert.All(Cards, c => Assert.False(FaceDown(c)));
        // the reveal shows the cards without turning them for the player
        Assert.All(faceDown, c => Assert.False(c.selected));
    }

    [Fact]
    public void A_tap_during_the_reveal_turns_nothing_and_counts_nothing()
    {
        Open();
        Turn(0, 0, 0);
        Host.RunFor(0.5f);
        // The reveal follows the deal order, so the last face-down card is the last to be turned
        // and is still waiting at the second tap, 1.5 seconds after the end.
        var waiting = Cards.Last(c => !c.selected);
        Tap(waiting);
        Host.RunFor(1);
        Tap(waiting);
        Assert.False(waiting.selected);
        Assert.Equal(3, Logic.nroftries);
        Assert.Equal(3, Logic.cardsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_panel_fades_in_with_the_win_and_its_button_returns_to_the_machine(bool byKey)
    {
        Open();
        var panel = Host.Control<UiSprite>("Result Panel");
        var button = Host.Find("Return Button")!.GetComponent<UiButton>()!;
        Assert.Equal(0, panel.Opacity);
        Assert.False(button.IsVisible);
        Assert.DoesNotContain(Host.Drawn.Texts, t => t.Text.Contains("You win", StringComparison.Ordinal));

        // The third 4 ends the game while two 5s lie face up, so the panel has to name picture 4,
        // worth 1200, and not the picture turned most recently before it.
        Turn(5, 4, 4, 5, 4);
        Host.RunFor(1.5f);
        Assert.Equal(1, panel.Opacity);
        Assert.True(button.IsVisible);
        Assert.True(Host.Drawn.HasText(" You win 1200 coins"));
        Assert.Equal(Shuffle.cards[4].Name, Host.Control<UiSprite>("Winning Picture").SpriteName);

        // The button has focus without being clicked, which is what lets Enter alone work in the
        // keyboard case.
        Assert.True(button.HasFocus);
        if (byKey)
        {
            Host.KeyDown(Key.Enter);
            Host.Step();
        }
        else
        {
            Host.ClickControl("Return Button");
        }
        Assert.Equal(DezoruVadScene.Name, Host.World.Scenes.ActiveName);
        Assert.Equal(1200, MemoryScore.coins);
    }

    [Fact]
    public void A_tap_on_the_button_before_the_result_panel_has_faded_in_leaves_the_win_on_show()
    {
        Open();
        Turn(5, 4, 4, 5, 4);
        // Clicked right after the win and again 0.6 seconds later, the button must not leave the
        // scene; only the click a further second on, with the panel up, returns to the machine.
        Host.ClickControl("Return Button");
        Host.RunFor(0.6f);
        Host.ClickControl("Return Button");
        Assert.Equal(MemoryGameScene.Name, Host.World.Scenes.ActiveName);

        Host.RunFor(1);
        Host.ClickControl("Return Button");
        Assert.Equal(DezoruVadScene.Name, Host.World.Scenes.ActiveName);
        Assert.Equal(1200, MemoryScore.coins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_result_panel_hides_at_most_one_card_of_the_winning_triple(int picture)
    {
        Open();
        Turn(picture, picture, picture);
        Host.RunFor(1);
        var panel = Host.Control<UiSprite>("Result Panel");
        var ui = panel.Manager!;
        var top = ui.WorldPointToGui(panel.PixelToWorld(Vector2.Zero)).Y;
        var bottom = ui.WorldPointToGui(panel.PixelToWorld(panel.Size)).Y;
        var camera = Host.Find("Main Camera")!.GetComponent<Camera>()!;
        int hidden = Cards.Where(c => c.winner).Count(c =>
        {
            // The camera's Y is flipped against the screen height so that it runs downwards like
            // the panel's edges. A card counts as hidden when its centre lies between those edges
            // or within 50 units of them.
            float y = Host.World.ScreenSize.Y - camera.WorldToScreenPoint(c.SceneObject.Parent!.Transform.Position).Y;
            return y > top - 50 && y < bottom + 50;
        });
        Assert.InRange(hidden, 0, 1);
    }

    [Fact]
    public void A_picture_worth_nothing_still_says_what_was_won()
    {
        // Only the first picture's value becomes 0. A coin count of 0 could also mean that nothing
        // was won, so the label's text is what proves the win was announced.
        Open(s => s.value = [0, .. s.value[1..]]);
        Turn(0, 0, 0);
        Host.RunFor(1);
        Assert.Equal(0, MemoryScore.coins);
        Assert.Equal(" You win 0 coins", Host.Control<UiLabel>(MemoryScoreInfo.Description).Text);
    }

    [Fact]
    public void A_picture_list_too_long_for_the_turned_card_table_deals_the_first_nine_pictures()
    {
        Open(s =>
        {
            // ToArray finishes before the assignment, so the lambda still reads the old list while
            // it repeats the pictures up to eleven.
            s.cards = Enumerable.Range(0, 11).Select(i => s.cards[i % s.cards.Length]).ToArray();
            s.value = Enumerable.Range(0, 11).Select(i => 100 * i).ToArray();
        });
        Assert.Equal(3 * MemoryRules.MaxPictures, Cards.Count);
        Assert.Equal(MemoryRules.MaxPictures, Logic.setsofcards);
        Assert.Contains(Host.Log, l => l.Contains("the first 9 are dealt", StringComparison.Ordinal));
        // the longest game of nine pictures fits the table (the camera, set for six, does not show all 27 cards)
        Show(Enumerable.Range(0, 9).SelectMany(p => new[] { p, p }).Append(8));
        Assert.Equal(19, Logic.nroftries);
        Assert.Equal(800, MemoryScore.coins);
    }

    [Fact]
    public void Pictures_without_a_value_are_left_out_and_no_pictures_deal_nothing()
    {
        // Four values against a longer picture list leave four pictures, hence 4 * 3 = 12 cards.
        Open(s => s.value = s.value[..4]);
        Assert.Equal(12, Cards.Count);
        Assert.Contains(Host.Log, l => l.Contains("the pictures without a value are left out", StringComparison.Ordinal));

        // The scene is loaded afresh with an empty list. Having no cards must not count as a
        // finished game, even after a second of frames.
        Open(s => s.cards = []);
        Assert.Empty(Cards);
        Host.RunFor(1);
        Assert.False(Logic.Ended);
    }

    public void Dispose() => game.Dispose();
}
