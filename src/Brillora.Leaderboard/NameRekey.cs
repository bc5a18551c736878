namespace Brillora.Leaderboard;

/// <summary>
/// Moving a board made before lookalikes were one name to keys by skeleton. Every name keeps its row and its owner.
/// Where two names already on the board share a skeleton, the earlier keeps the plain key and the later ones an
/// alias key (the skeleton, a separator, the old key), which <see cref="Board"/> finds for their owners.
/// </summary>
public static class NameRekey
{
    public const char AliasSeparator = '\u0001';

    /// <summary>The alias key a name would have had if it clashed with an earlier name at the migration.</summary>
    public static string AliasOf(string name) => ScoreRules.KeyOf(name) + AliasSeparator + ScoreRules.LegacyKeyOf(name);

    public sealed record Plan(IReadOnlyList<(string Old, string New)> Moves, IReadOnlyList<string> Notes);

    public static Plan Make(IEnumerable<RecordRow> rows)
    {
        var moves = new List<(string, string)>();
        var notes = new List<string>();
        foreach (var group in rows.GroupBy(r => ScoreRules.KeyOf(r.Name), StringComparer.Ordinal))
        {
            var ordered = group.OrderBy(r => r.Updated).ThenBy(r => r.Key, StringComparer.Ordinal).ToList();
            for (int i = 0; i < ordered.Count; i++)
            {
                string key = i == 0 ? group.Key : group.Key + AliasSeparator + ordered[i].Key;
                if (key != ordered[i].Key)
                    moves.Add((ordered[i].Key, key));
            }
            if (ordered.Count > 1)
                notes.Add($"names that look alike stay on the board with their owners: {string.Join(", ", ordered.Select(r => '"' + r.Name + '"'))}");
        }
        return new Plan(moves, notes);
    }
}
