using System.Globalization;
using Brillora.Engine;
using Brillora.Game.Play;

namespace Brillora.Game.Memory;

/// <summary>
/// The memory game's rules on the main camera: records each turned card, counts how many show its picture,
/// and ends the game at the third card of one picture with that picture's coins as the win.
/// </summary>
[FixedName("the memory game's rules and result")]
public sealed class Logic : Behaviour
{
    /// <summary>The turned cards in the order of turning.</summary>
    public MemoryCard?[] cards = new MemoryCard?[MemoryRules.TurnSlots];
    /// <summary>Number of pictures in the deck.</summary>
    public int setsofcards;
    /// <summary>Cards turned so far.</summary>
    public int nroftries;
    /// <summary>Slots of <see cref="cards"/> in use.</summary>
    public int cardsOpen;
    /// <summary>After each turn: how many turned cards show the picture of the card just turned.</summary>
    public int numMatchedCards;
    /// <summary>Coins won.</summary>
    public int winScore;
    public MemoryScore memoryScore = new();

    /// <summary>Played when a turn shows the second card of a picture; none for silence.</summary>
    public AudioClip? pairSound;

    /// <summary>True once the third card of a picture was turned.</summary>
    public bool Ended { get; private set; }

    public void SetSetsOfCards(int i) => setsofcards = i;

    protected override void OnStart() => cardsOpen = 0;

    /// <summary>Records a card just turned face up and ends the game when it completes its picture.</summary>
    public void CheckCards(MemoryCard mc)
    {
        if (Ended)
            return;
        cards[cardsOpen] = mc;
        CountCards(mc);
        cardsOpen++;
        Log.Write("Broj karata koje se poklapaju: " + numMatchedCards.ToString(CultureInfo.InvariantCulture));
        nroftries++;
        if (numMatchedCards == MemoryRules.CardsPerPicture)
        {
            SetWinners(mc);
            winScore = mc.cardValue;
            GameEnd();
        }
        else if (numMatchedCards == MemoryRules.CardsPerPicture - 1)
        {
            SceneObject.GetComponent<AudioSource>()?.PlayOneShot(pairSound);
        }
    }

    /// <summary>Counts the turned cards, <paramref name="mc"/> included, that show its picture.</summary>
    public void CountCards(MemoryCard mc)
    {
        numMatchedCards = 0;
        for (int i = 0; i <= cardsOpen && i < cards.Length; i++)
            if (cards[i] is { } c && c.cardnumber == mc.cardnumber)
                numMatchedCards++;
    }

    /// <summary>Marks every turned card of <paramref name="mc"/>'s picture as a winner.</summary>
    public void SetWinners(MemoryCard mc)
    {
        for (int i = 0; i < cardsOpen; i++)
            if (cards[i] is { } c && c.cardnumber == mc.cardnumber)
                c.winner = true;
    }

    /// <summary>Stops the picking, reveals the rest, hands the win over and tells the GUI.</summary>
    public void GameEnd()
    {
        Ended = true;
        if (SceneObject.GetComponent<ClickController>() is { } clicks)
            clicks.Enabled = false;
        SceneObject.GetComponent<Shuffle>()?.StartRoutine(nameof(Shuffle.ShowAllMemoryCard));
        Log.Write("Game has ended, number of tries: " + nroftries.ToString(CultureInfo.InvariantCulture));
        memoryScore.setCoins(winScore);
        Log.Write("dobili ste: " + winScore.ToString(CultureInfo.InvariantCulture));
        World.Find(MemoryGameScene.UiRoot)?.BroadcastMessage("GameFinished");
    }
}
