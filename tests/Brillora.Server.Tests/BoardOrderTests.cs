/*
 * Checks BoardOrder against a plain model: a dictionary of the best row per key, sorted in full
 * with the same comparison. The fixed seed repeats the same sequence on each run.
 */
using Brillora.Leaderboard;

namespace Brillora.Server.Tests;

public sealed class BoardOrderTests
{
    [Fact]
    public void Places_match_a_full_sort_through_block_splits_and_raises()
    {
        var random = new System.Random(11);
        var order = new BoardOrder();
        var rows = new Dictionary<string, RecordRow>();
        // The assignment inside Select fills the model while Load enumerates the rows, so both
        // start from the same 3000 records.
        order.Load(Enumerable.Range(0, 3000).Select(i => new RecordRow("k" + i, "n" + i, random.Next(0, 50), i)).Select(r => rows[r.Key] = r));
        // Claims and raises piled on a few totals, so that blocks split (and empty) where the ties are.
        for (int i = 0; i < 6000; i++)
        {
            // Keys from k3000 up are new claims at first; lower ones hit loaded rows.
            string key = "k" + random.Next(0, 5000);
            var row = new RecordRow(key, key, random.Next(0, 60), 10_000 + i);
            order.Apply(row);
            // A row replaces the old one only with a strictly higher score; on an equal score the
            // earlier row stays.
            if (!rows.TryGetValue(key, out var old) || old.Score < row.Score)
                rows[key] = row;
        }

        var sorted = rows.Values.ToList();
        sorted.Sort(BoardOrder.Compare);
        Assert.Equal(sorted.Count, order.Count);
        Assert.Equal(sorted.Take(100), order.Top(100).Select(t => t.Row));
        // Positions count from 1, so index 7 must be found at place 8.
        for (int i = 0; i < sorted.Count; i += 7)
            Assert.Equal(i + 1, order.Find(sorted[i].Key)!.Value.Position);
        Assert.Null(order.Find("nobody"));
    }
}
