using Brillora.Engine;

namespace Brillora.Game.Machine;

/// <summary>
/// On the profile, which outlives scene changes: the faces each machine's reels showed when it was last left in this
/// run, and their blank stops, so that coming back from a bonus, the card game or the leaderboard the machine opens on
/// what the last spin left rather than on new symbols. Not stored: a new run opens on new faces.
/// </summary>
public sealed class ReelFaces : Behaviour
{
    private readonly Dictionary<string, (int[] Faces, float[] Blanks)> kept = new();

    /// <summary>Keeps copies of what machine <paramref name="machine"/> shows.</summary>
    public void Keep(string machine, int[] faces, float[] blanks) => kept[machine] = ((int[])faces.Clone(), (float[])blanks.Clone());

    /// <summary>What machine <paramref name="machine"/> showed when it was left, if it was left in this run.</summary>
    public bool TryGet(string machine, out int[] faces, out float[] blanks)
    {
        if (kept.TryGetValue(machine, out var k))
        {
            (faces, blanks) = k;
            return true;
        }
        (faces, blanks) = ([], []);
        return false;
    }
}
