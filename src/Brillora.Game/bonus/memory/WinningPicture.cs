using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Memory;

/// <summary>Shows, on the result panel, the face of the picture whose triple was completed.</summary>
public sealed class WinningPicture : Behaviour
{
    public void GameFinished()
    {
        var camera = MemoryGameScene.MainCamera(World);
        var shuffle = camera?.GetComponent<Shuffle>();
        var winner = shuffle?.allMemoryCard.Find(c => c.winner);
        if (winner == null || shuffle == null || (uint)winner.cardnumber >= (uint)shuffle.cards.Length)
            return;
        if (SceneObject.GetComponent<UiSprite>() is { } sprite)
            sprite.SpriteName = shuffle.cards[winner.cardnumber].Name;
    }
}
