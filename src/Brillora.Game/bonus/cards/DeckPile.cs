using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.Cards;

/// <summary>Shows the deck as a pile of face-down cards on its object, lower as the pile is dealt.</summary>
public sealed class DeckPile : Behaviour
{
    /// <summary>Layers of a full pile.</summary>
    public const int FullLayers = 5;

    public CardGame? Game;
    public CardAtlas? Atlas;
    public CardStock? Stock;
    /// <summary>The frame over the top card, hidden with the last card.</summary>
    public SceneObject? TopFrame;
    /// <summary>The drawing order of the pile among the scene's pictures.</summary>
    public int SortingOrder;

    private int shown = -1;

    /// <summary>Layers for a pile of <paramref name="cards"/> out of <paramref name="full"/>: a whole pile shows all, an empty one none.</summary>
    public static int LayersFor(int cards, int full) => full <= 0 || cards <= 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(FullLayers * cards / (float)full));

    protected override void OnLateUpdate()
    {
        int layers = FullLayers;
        if (Game is { m_state: not CardGame.GameState.Invalid, Deck: { } deck })
            layers = LayersFor(deck.m_cards.Count, FullCount(deck));
        if (layers == shown)
            return;
        shown = layers;
        Show(layers);
    }

    // a loop rather than a sum over the items: asked every frame, it allocates nothing
    private static int FullCount(CardDeck deck)
    {
        int full = 0;
        foreach (var item in deck.m_itemList)
            full += item.Count;
        return full;
    }

    private void Show(int layers)
    {
        TopFrame?.SetActive(layers > 0);
        if (Stock == null || Atlas?.FindById(Stock.Back) is not { } back || Stock.DefaultMaterial == null)
            return;
        var builder = new CardMeshBuilder();
        // the top card lies in front; the ones under it peek out below and to the right
        for (int i = layers - 1; i >= 0; i--)
        {
            int first = builder.VertexCount;
            builder.RoundedFace(back, Stock.Size, Stock.CornerSize, Stock.Smooth, 0.01f + i * 0.01f);
            builder.Offset(first, new Vector2(i * 0.018f, -i * 0.022f));
        }
        var filter = SceneObject.GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>();
        var renderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        renderer.SortingOrder = SortingOrder;
        filter.Mesh = builder.Build("deck pile");
        renderer.Materials = [.. builder.Textures.Select(t => new Material(Stock.DefaultMaterial) { MainTexture = t })];
    }
}
