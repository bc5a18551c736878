using System.Collections;
using System.Globalization;
using System.Numerics;
using Brillora.Engine;
using Brillora.Game.Play;

namespace Brillora.Game.Bonus.Cards;

/// <summary>
/// The double-win card game: each guess deals a card from the shuffled deck; a right colour doubles the stake, a
/// right suit multiplies it by four, a wrong guess loses it. Collecting hands the stake back to the machine.
/// </summary>
[FixedName("the double-up card game: red or black, or a suit")]
public sealed class CardGame : Behaviour
{
    [FixedName("where a card game stands")]
    public enum GameState
    {
        Invalid = 0,
        Started = 1,
        PlayerBusted = 2,
        Resolving = 3,
        DealerWins = 4,
        PlayerWins = 5,
        NobodyWins = 6,
    }

    /// <summary>Seconds a card takes to fly from the deck.</summary>
    public const float FlyTime = 0.5f;

    /// <summary>Seconds between a lost guess and the return to the machine.</summary>
    public const float LossPause = 2f;

    public CardDeck? Deck;
    public List<Card> m_dealer = [];
    public List<Card> m_player = [];
    public SceneObject? PlayerWins;
    public SceneObject? DealerWins;
    public SceneObject? NobodyWins;
    public SceneObject? DefOkvir;
    public Card? lastCard;
    public string selectedColor = "";
    public string selectedSymbol = "";
    public GameState m_state;
    public SceneObject?[] Buttons = new SceneObject?[3];
    public bool lose;
    public BetScore betScore = new();
    public float coins;
    public string winsText = "";
    public SceneObject? deckPlane;

    // Set once the stake has been handed back: a press later in that frame must not deal against a stake already paid.
    private bool leaving;

    protected override void OnStart()
    {
        m_state = GameState.Invalid;
        Deck?.Initialize();
        PlayerWins = SceneObject.FindChild("MessagePlayerWins");
        DealerWins = SceneObject.FindChild("MessageDealerWins");
        NobodyWins = SceneObject.FindChild("MessageTie");
        DefOkvir = SceneObject.FindChild("DefOkvir");
        deckPlane = SceneObject.FindChild("Deck-Plane");
        PlayerWins?.SetActive(false);
        DealerWins?.SetActive(false);
        NobodyWins?.SetActive(false);
        for (int i = 0; i < Buttons.Length; i++)
            Buttons[i] = SceneObject.FindChild("Button" + (i + 1).ToString(CultureInfo.InvariantCulture));
        coins = betScore.getCoins();
        winsText = PlayerWins?.GetComponent<TextLabel>()?.Text ?? "";
        ShowMessage("Player");
        UpdateText();
        SceneObject.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>What a guess button says: a colour, a suit or "collect".</summary>
    public void OnButton(string msg)
    {
        Log.Write("OnButton = " + msg);
        if (leaving)
            return;
        if (lose)
            msg = "collect";
        switch (msg)
        {
            case "red":
            case "black":
                selectedColor = msg;
                CheckColor();
                break;
            case "herc":
                selectedSymbol = "Heart";
                CheckSymbol();
                break;
            case "karon":
                selectedSymbol = "Diamond";
                CheckSymbol();
                break;
            case "tref":
                selectedSymbol = "Club";
                CheckSymbol();
                break;
            case "pik":
                selectedSymbol = "Spade";
                CheckSymbol();
                break;
            case "collect":
                Back();
                break;
        }
    }

    /// <summary>Deals a card and judges the guessed colour.</summary>
    public void CheckColor()
    {
        OnHitMe();
        Judge(lastCard?.Definition?.Color == selectedColor, 2);
    }

    /// <summary>Deals a card and judges the guessed suit.</summary>
    public void CheckSymbol()
    {
        OnHitMe();
        Judge(lastCard?.Definition?.Symbol == selectedSymbol, 4);
    }

    private void Judge(bool right, float multiplier)
    {
        if (right)
        {
            ShowMessage("Player");
            PlayerWins?.GetComponent<AudioSource>()?.Play();
            coins *= multiplier;
            UpdateText();
            return;
        }
        ShowMessage("Dealer");
        lose = true;
        SceneObject.GetComponent<AudioSource>()?.Stop();
        coins = 0;
        UpdateText();
        DealerWins?.GetComponent<AudioSource>()?.Play();
        StartRoutine(OnStop());
    }

    // The deck is shuffled once a visit, at the first guess; later guesses deal on from the same pile.
    private void OnHitMe()
    {
        if (m_state == GameState.Started)
        {
            HitDealer();
            return;
        }
        ShowMessage("");
        Clear();
        Deck?.Shuffle();
        HitDealer();
        m_state = GameState.Started;
    }

    private void Clear()
    {
        foreach (var card in m_dealer.Concat(m_player))
            Destroy(card.SceneObject);
        m_dealer.Clear();
        m_player.Clear();
        Deck?.Reset();
    }

    private IEnumerator OnStop()
    {
        yield return Wait.Seconds(LossPause);
        Back();
    }

    /// <summary>Shows the message of "Player", "Dealer" or "Nobody" and hides the others; anything else hides all three.</summary>
    public void ShowMessage(string msg)
    {
        PlayerWins?.SetActive(msg == "Player");
        DealerWins?.SetActive(msg == "Dealer");
        NobodyWins?.SetActive(msg == "Nobody");
    }

    /// <summary>The stake label reads its designer text followed by the stake.</summary>
    public void UpdateText()
    {
        if (PlayerWins?.GetComponent<TextLabel>() is { } label)
            label.Text = winsText + coins.ToString("f0", CultureInfo.InvariantCulture);
    }

    /// <summary>Hands the stake to the machine and returns to it.</summary>
    public void Back()
    {
        if (leaving)
            return;
        leaving = true;
        BetScore.coins = coins;
        World.Scenes.Load(DefData.mainScene);
    }

    /// <summary>Deals the next card of the pile into the row; with an empty pile nothing is dealt.</summary>
    public void HitDealer()
    {
        if (Deck == null || Deck.Pop() is not { } definition)
            return;
        var o = World.CreateObject("Card", Deck.SceneObject);
        var card = o.AddComponent<Card>();
        card.Definition = definition;
        card.TryBuild();
        int n = m_dealer.Count;
        var scale = deckPlane?.Transform.LocalScale ?? Vector3.One;
        var source = deckPlane?.Transform.Position ?? Vector3.Zero;
        o.Transform.Position = source;
        o.Transform.LocalScale = scale;
        m_dealer.Add(card);
        // each card lies half a card to the right of the one before and a little nearer, so it overlaps it from the front
        card.SetFlyTarget(source, new Vector3(scale.X * (n * 0.5f) - 2, 2, n * -0.01f), FlyTime);
        lastCard = card;
        Deck.SceneObject.GetComponent<AudioSource>()?.Play();
        var frame = World.CreateObject("Okvir", o, new Vector3(0, 0, -0.005f));
        frame.Transform.LocalScale = Vector3.One;
        var sprite = frame.AddComponent<SpriteRenderer>();
        var model = DefOkvir?.GetComponent<SpriteRenderer>();
        sprite.Sprite = model?.Sprite;
        sprite.SortingOrder = model?.SortingOrder ?? 0;
        if (o.GetComponent<MeshRenderer>() is { } renderer && model != null)
            renderer.SortingOrder = model.SortingOrder;
    }
}
