using Brillora.Engine;
using Brillora.Engine.Controls;

namespace Brillora.Game.Memory;

/// <summary>
/// Moves the result panel, when the game is finished, to the band of the table where it hides the fewest cards of
/// the winning triple: the middle if it can, else above or below.
/// </summary>
public sealed class ClearOfWinners : Behaviour
{
    /// <summary>The panel's centre heights tried in turn, in GUI pixels from the top.</summary>
    public float[] centres = [];

    /// <summary>Half a card's height on screen, in GUI pixels.</summary>
    public float cardHalfHeight = 62;

    public void GameFinished()
    {
        var panel = SceneObject.GetComponent<UiControl>();
        var winners = MemoryGameScene.MainCamera(World)?.GetComponent<Shuffle>()?.allMemoryCard.Where(c => c.winner).ToList();
        if (panel == null || winners == null || centres.Length == 0)
            return;
        var heights = winners.Select(c => c.SceneObject.Parent ?? c.SceneObject).Select(o => MemoryGameScene.CanvasPoint(o.Transform.Position.X, o.Transform.Position.Z).Y).ToList();
        float reach = panel.Height / 2 + cardHalfHeight;
        float best = centres[0];
        int fewest = int.MaxValue;
        foreach (float centre in centres)
        {
            int hidden = heights.Count(y => MathF.Abs(y - centre) < reach);
            if (hidden < fewest)
                (best, fewest) = (centre, hidden);
        }
        panel.RelativePosition = panel.RelativePosition with { Y = best - panel.Height / 2 };
    }
}
