using Brillora.Game.Bonus.Cards;
using Brillora.Game.Play;

namespace Brillora.Game.Tests;

using Game = Brillora.Game.Bonus.HorseRace.Game;

/// <summary>The card game scene on a headless host, with helpers to lay out the pile and to guess.</summary>
internal sealed class CardGameHost : IDisposable
{
    public CardGameHost(float stake, int seed = 7)
    {
        BetScore.coins = stake;
        Game = new GameHost(seed);
        Game.Host.LoadScene(BlackjackScene.Name);
    }

    public GameHost Game { get; }
    public Engine.Hosting.HeadlessHost Host => Game.Host;
    public CardGame Cards => Host.Get<CardGame>();
    public string Scene => Host.World.Scenes.ActiveName;

    /// <summary>The button object for a guess message.</summary>
    public static string ButtonFor(string message) => message switch
    {
        "red" => "Button1",
        "black" => "Button2",
        "collect" => "Button3",
        "herc" => "Button Heart",
        "karon" => "Button Diamond",
        "tref" => "Button Club",
        "pik" => "Button Spade",
        _ => throw new ArgumentException(message),
    };

    /// <summary>Waits out the buttons' guard.</summary>
    public CardGameHost Ready()
    {
        Host.RunFor(0.25f);
        return this;
    }

    public void Press(string message) => Host.Click(ButtonFor(message));

    public CardDef Definition(string text, string suit) => Cards.Deck!.m_itemList.Select(i => i.Card).First(d => d.Text == text && d.Symbol == suit);

    /// <summary>Deals the given cards next, in order, as if the deck had been shuffled that way and dealing had begun.</summary>
    public void Rig(params (string Text, string Suit)[] cards)
    {
        var deck = Cards.Deck!;
        deck.Reset();
        var chosen = cards.Select(c => Definition(c.Text, c.Suit)).ToList();
        deck.m_cards.RemoveAll(chosen.Contains);
        for (int i = chosen.Count - 1; i >= 0; i--)
            deck.m_cards.Add(chosen[i]);
        Cards.m_state = CardGame.GameState.Started;
    }

    public void Dispose() => Game.Dispose();
}
