using System.Numerics;
using Brillora.Engine;

namespace Brillora.Game.Bonus.HorseRace;

/// <summary>The track: its children are the tiles, laid edge to edge from the first one's place when the scene starts.</summary>
[FixedName("the race course, laid from its tiles")]
public sealed class TrackManager : Behaviour
{
    public float trackWidth;
    public float partsCount;

    /// <summary>The summed width of the tiles, world units.</summary>
    public float TrackWidth => trackWidth;

    protected override void OnStart()
    {
        trackWidth = 0;
        var tiles = SceneObject.Children;
        partsCount = tiles.Count;
        if (tiles.Count == 0)
            return;
        var first = tiles[0].Transform.LocalPosition;
        float x = first.X;
        foreach (var tile in tiles)
        {
            tile.Transform.LocalPosition = new Vector3(x, first.Y, 0);
            var sprite = tile.GetComponent<SpriteRenderer>();
            float width = sprite?.Bounds.Extents.X * 2 ?? 0;
            x += width;
            trackWidth += width;
        }
    }
}
