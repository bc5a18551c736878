using System.Collections;
using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Memory;

/// <summary>Builds the deck of three cards a picture, shuffles it, lays it out in three columns and reveals the rest at the end.</summary>
[FixedName("the memory game's deck build and layout")]
public sealed class Shuffle : Behaviour
{
    /// <summary>One card of the deck: its picture index, its face and its coins.</summary>
    [FixedName("one card of the memory deck: picture, face, coins")]
    public sealed record Card(int number, Sprite texture, int cardValue);

    /// <summary>How long the reveal waits after the end before it dims the cards and starts turning.</summary>
    public const float RevealDelay = 1f;

    /// <summary>Time between two cards turned by the reveal.</summary>
    public const float RevealStep = 0.3f;

    /// <summary>The cards the reveal turns are heard softer than the player's own.</summary>
    public const float RevealVolume = 0.45f;

    /// <summary>The dimmed look of every face outside the winning triple.</summary>
    public static readonly Color Dimmed = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>The card template.</summary>
    public Template? memorycard;
    /// <summary>The template's rotation, given to every card.</summary>
    public Quaternion memorycardRotation = Quaternion.Identity;
    /// <summary>The face of each picture, by picture index.</summary>
    public Sprite[] cards = [];
    /// <summary>The coins each picture pays, by picture index.</summary>
    public int[] value = [];

    public List<Card> cardslist = new();
    public List<MemoryCard> allMemoryCard = new();

    protected override void OnStart()
    {
        int pictures = Pictures();
        cardslist.AddRange(MemoryRules.Deck(pictures, i => new Card(i, cards[i], value[i])));
        if (pictures > 0)
            ShuffleCards();
    }

    // Pictures without a value, or beyond what the turned-card table can hold, are left out of the deck.
    private int Pictures()
    {
        int pictures = Math.Min(cards.Length, value.Length);
        if (pictures < cards.Length)
            Log.Write($"memory: {cards.Length} pictures but {value.Length} values; the pictures without a value are left out");
        if (pictures > MemoryRules.MaxPictures)
        {
            Log.Write($"memory: {pictures} pictures, more than the {MemoryRules.MaxPictures} a game can hold; the first {MemoryRules.MaxPictures} are dealt");
            pictures = MemoryRules.MaxPictures;
        }
        return pictures;
    }

    public void ShuffleCards()
    {
        int pictures = cardslist.Count / MemoryRules.CardsPerPicture;
        SceneObject.GetComponent<Logic>()?.SetSetsOfCards(pictures);
        cardslist = MemoryRules.Shuffled(cardslist, r => Random.Range(0, r));
        SpawnCards();
    }

    public void SpawnCards()
    {
        if (memorycard == null)
        {
            Log.Write("memory: no card template, no card is dealt");
            return;
        }
        int rows = MemoryRules.Rows(cardslist.Count);
        for (int j = 0; j < cardslist.Count; j++)
        {
            var clone = World.Clone(memorycard, MemoryRules.Position(j, rows), memorycardRotation);
            var card = clone.GetComponentInChildren<MemoryCard>(includeInactive: true);
            if (card == null)
            {
                Log.Write("memory: the card template has no MemoryCard");
                continue;
            }
            var c = cardslist[j];
            card.SetMemorycard(c.texture, c.number, c.cardValue);
            allMemoryCard.Add(card);
        }
    }

    /// <summary>After the end: dims every face outside the winning triple, then turns the face-down cards one by one.</summary>
    public IEnumerator ShowAllMemoryCard()
    {
        yield return Wait.Seconds(RevealDelay);
        foreach (var card in allMemoryCard)
        {
            if (!card.winner && card.Face is { } face)
                face.Color = Dimmed;
            else if (card.winner)
                card.Celebrate();
        }
        foreach (var card in allMemoryCard)
        {
            if (card.selected)
                continue;
            card.Flip(RevealVolume);
            yield return Wait.Seconds(RevealStep);
        }
    }
}
