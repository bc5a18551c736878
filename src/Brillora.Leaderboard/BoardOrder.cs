namespace Brillora.Leaderboard;

/// <summary>
/// The board's order in memory, for a board that has no Redis beside it: sorted blocks of a few hundred names, with
/// a Fenwick tree over the blocks' sizes, so a name's place is a binary search for its block, a prefix sum of the
/// sizes before it and a search inside it, each logarithmic, instead of a count of every row ahead. Built from the record at start; every committed write is applied to it.
/// Raises only, as the record does: a row that is not higher than the one held changes nothing.
/// </summary>
public sealed class BoardOrder
{
    private const int BlockSize = 512;

    private readonly List<List<RecordRow>> blocks = [[]];
    // sizes[i] sums the sizes of blocks (i - lowbit(i), i], one-based; rebuilt when a block is added or removed.
    private int[] sizes = [0, 0];
    private readonly Dictionary<string, RecordRow> byKey = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public int Count
    {
        get
        {
            lock (gate)
                return byKey.Count;
        }
    }

    /// <summary>Replaces everything with these rows.</summary>
    public void Load(IEnumerable<RecordRow> rows)
    {
        var all = rows.ToList();
        all.Sort(Compare);
        lock (gate)
        {
            byKey.Clear();
            blocks.Clear();
            foreach (var row in all)
                byKey[row.Key] = row;
            for (int i = 0; i < all.Count; i += BlockSize)
                blocks.Add(all.GetRange(i, Math.Min(BlockSize, all.Count - i)));
            if (blocks.Count == 0)
                blocks.Add([]);
            RebuildSizes();
        }
    }

    private void RebuildSizes()
    {
        sizes = new int[blocks.Count + 1];
        for (int i = 1; i <= blocks.Count; i++)
        {
            sizes[i] += blocks[i - 1].Count;
            int parent = i + (i & -i);
            if (parent <= blocks.Count)
                sizes[parent] += sizes[i];
        }
    }

    private void Grow(int block, int by)
    {
        for (int i = block + 1; i < sizes.Length; i += i & -i)
            sizes[i] += by;
    }

    // The names in the blocks before this one.
    private long Ahead(int block)
    {
        long sum = 0;
        for (int i = block; i > 0; i -= i & -i)
            sum += sizes[i];
        return sum;
    }

    /// <summary>Adds a name, or raises it when the row is higher than the one held.</summary>
    public void Apply(RecordRow row)
    {
        lock (gate)
        {
            if (byKey.TryGetValue(row.Key, out var old))
            {
                if (old.Score >= row.Score)
                    return;
                Remove(old);
            }
            byKey[row.Key] = row;
            Insert(row);
        }
    }

    /// <summary>The row of a key with its place (1 = best); null when the name is not on the board.</summary>
    public (RecordRow Row, long Position)? Find(string key)
    {
        lock (gate)
        {
            if (!byKey.TryGetValue(key, out var row))
                return null;
            int b = BlockOf(row);
            return (row, Ahead(b) + blocks[b].BinarySearch(row, Comparer) + 1);
        }
    }

    public IReadOnlyList<(RecordRow Row, long Position)> Top(int count)
    {
        var rows = new List<(RecordRow, long)>(Math.Min(count, 128));
        lock (gate)
        {
            foreach (var block in blocks)
                foreach (var row in block)
                {
                    if (rows.Count >= count)
                        return rows;
                    rows.Add((row, rows.Count + 1));
                }
        }
        return rows;
    }

    private void Insert(RecordRow row)
    {
        int b = BlockOf(row);
        var block = blocks[b];
        int at = block.BinarySearch(row, Comparer);
        block.Insert(~at, row);
        if (block.Count >= 2 * BlockSize)
        {
            blocks.Insert(b + 1, block.GetRange(BlockSize, block.Count - BlockSize));
            block.RemoveRange(BlockSize, block.Count - BlockSize);
            RebuildSizes();
        }
        else
            Grow(b, 1);
    }

    private void Remove(RecordRow row)
    {
        int b = BlockOf(row);
        var block = blocks[b];
        block.RemoveAt(block.BinarySearch(row, Comparer));
        if (block.Count == 0 && blocks.Count > 1)
        {
            blocks.RemoveAt(b);
            RebuildSizes();
        }
        else
            Grow(b, -1);
    }

    // The first block whose last row is not before this one; the last block when every block is.
    private int BlockOf(RecordRow row)
    {
        int lo = 0, hi = blocks.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            var block = blocks[mid];
            if (block.Count > 0 && Compare(block[^1], row) < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static readonly IComparer<RecordRow> Comparer = Comparer<RecordRow>.Create(Compare);

    /// <summary>The board's order: the higher total first, then the earlier publish, then the key by code point.</summary>
    public static int Compare(RecordRow a, RecordRow b)
    {
        int c = b.Score.CompareTo(a.Score);
        if (c == 0)
            c = a.Updated.CompareTo(b.Updated);
        return c != 0 ? c : CompareCodePoints(a.Key, b.Key);
    }

    /// <summary>
    /// Compares by code point, as SQLite, PostgreSQL's "C" collation and Redis compare UTF-8 bytes: a character
    /// past a surrogate pair in UTF-16 (U+E000 to U+FFFF) comes before it by code point.
    /// </summary>
    public static int CompareCodePoints(string a, string b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
            if (a[i] != b[i])
                return Fix(a[i]) - Fix(b[i]);
        return a.Length - b.Length;

        static int Fix(char c) => c >= 0xE000 ? c - 0x800 : c >= 0xD800 ? c + 0x2000 : c;
    }
}
