using Brillora.Engine;

namespace Brillora.Game.Machine;

public sealed partial class RududSlots
{
    private ReelFaces? KeptFaces => userData == null ? null
        : userData.SceneObject.GetComponent<ReelFaces>() ?? userData.SceneObject.AddComponent<ReelFaces>();

    /// <summary>
    /// Puts the faces the machine showed when it was last left in this run back on the rows, with their blank stops;
    /// the strips drawn for the opening stay below them. A symbol list that changed since keeps the new faces.
    /// </summary>
    private void RestoreLastFaces()
    {
        if (KeptFaces is not { } kept || !kept.TryGet(definition.Name, out var faces, out var blanks)
            || faces.Length != 3 * reelInfo.Length || blanks.Length != blankReel.Length || faces.Any(f => f < 0 || f >= iconInfo.Length))
            return;
        for (int r = 0; r < reelInfo.Length; r++)
        {
            var reel = reelInfo[r];
            int n = reel.slotOrder.Length;
            if (n < 3)
                return;
            for (int row = 0; row < 3; row++)
            {
                var cell = reel.slotOrder[n - 1 - row];
                cell.ID = faces[3 * r + row];
                if (cell.sprite.GetComponent<SpriteRenderer>() is { } shown)
                    shown.Sprite = iconInfo[cell.ID].sprite;
            }
        }
        Array.Copy(blanks, blankReel, blankReel.Length);
        for (int r = 0; r < reelInfo.Length; r++)
            reelInfo[r].targetPosition = RestHeight(r);
        PopulateFaceIcons();
    }

    /// <summary>The machine is left (another scene opens): what its reels show is kept for its next opening.</summary>
    protected override void OnDestroy()
    {
        // the keeper was made at the opening: nothing is added to the profile while objects are being destroyed
        if (iconsSet && faceIcons.Length == 3 * reelInfo.Length)
            userData?.SceneObject.GetComponent<ReelFaces>()?.Keep(definition.Name, faceIcons, blankReel);
    }
}
