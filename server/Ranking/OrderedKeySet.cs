namespace Frondix.Server.Ranking;

/// <summary>
/// A set of distinct 64-bit keys kept in ascending order that answers "how many keys are smaller"
/// in O(log n). Keys live in sorted blocks of bounded size; a Fenwick tree over the block sizes
/// turns a block number into the count of keys before it. Blocks keep memory contiguous, so a
/// lookup at a million keys touches a few dozen cache lines.
/// </summary>
public sealed class OrderedKeySet
{
    private const int MaxBlock = 1024;
    private const int MergeBelow = MaxBlock / 8;

    private readonly List<long[]> blocks = new();
    private readonly List<int> sizes = new();
    private int[] fenwick = new int[1];

    public int Count { get; private set; }

    /// <summary>Builds the set from keys already in strictly ascending order.</summary>
    public static OrderedKeySet FromSorted(IReadOnlyList<long> sorted)
    {
        var set = new OrderedKeySet();
        const int fill = MaxBlock / 2;
        for (var start = 0; start < sorted.Count; start += fill)
        {
            var n = Math.Min(fill, sorted.Count - start);
            var block = new long[MaxBlock];
            for (var i = 0; i < n; i++)
                block[i] = sorted[start + i];
            set.blocks.Add(block);
            set.sizes.Add(n);
        }
        set.Count = sorted.Count;
        set.RebuildFenwick();
        return set;
    }

    /// <summary>The number of keys strictly smaller than <paramref name="key"/>.</summary>
    public int CountLess(long key)
    {
        var b = FindBlock(key);
        if (b == blocks.Count)
            return Count;
        return Prefix(b) + LowerBound(blocks[b], sizes[b], key);
    }

    public bool Add(long key)
    {
        if (blocks.Count == 0)
        {
            var first = new long[MaxBlock];
            first[0] = key;
            blocks.Add(first);
            sizes.Add(1);
            Count = 1;
            RebuildFenwick();
            return true;
        }
        var b = Math.Min(FindBlock(key), blocks.Count - 1);
        var block = blocks[b];
        var size = sizes[b];
        var at = LowerBound(block, size, key);
        if (at < size && block[at] == key)
            return false;
        Array.Copy(block, at, block, at + 1, size - at);
        block[at] = key;
        sizes[b] = size + 1;
        Count++;
        Bump(b, 1);
        if (size + 1 == MaxBlock)
            Split(b);
        return true;
    }

    public bool Remove(long key)
    {
        var b = FindBlock(key);
        if (b == blocks.Count)
            return false;
        var block = blocks[b];
        var size = sizes[b];
        var at = LowerBound(block, size, key);
        if (at == size || block[at] != key)
            return false;
        Array.Copy(block, at + 1, block, at, size - at - 1);
        sizes[b] = size - 1;
        Count--;
        Bump(b, -1);
        if (size - 1 < MergeBelow)
            MergeSmall(b);
        return true;
    }

    /// <summary>The first block whose largest key is at least <paramref name="key"/>, or the block count.</summary>
    private int FindBlock(long key)
    {
        int lo = 0, hi = blocks.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (blocks[mid][sizes[mid] - 1] < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static int LowerBound(long[] block, int size, long key)
    {
        int lo = 0, hi = size;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (block[mid] < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private void Split(int b)
    {
        var block = blocks[b];
        var half = MaxBlock / 2;
        var right = new long[MaxBlock];
        Array.Copy(block, half, right, 0, MaxBlock - half);
        sizes[b] = half;
        blocks.Insert(b + 1, right);
        sizes.Insert(b + 1, MaxBlock - half);
        RebuildFenwick();
    }

    /// <summary>Folds a shrunken block into a neighbour so that blocks never fragment into slivers.</summary>
    private void MergeSmall(int b)
    {
        if (sizes[b] == 0)
        {
            blocks.RemoveAt(b);
            sizes.RemoveAt(b);
            RebuildFenwick();
            return;
        }
        var other = b + 1 < blocks.Count ? b + 1 : b - 1;
        if (other < 0 || sizes[b] + sizes[other] > MaxBlock / 2)
            return;
        var (first, second) = other > b ? (b, other) : (other, b);
        Array.Copy(blocks[second], 0, blocks[first], sizes[first], sizes[second]);
        sizes[first] += sizes[second];
        blocks.RemoveAt(second);
        sizes.RemoveAt(second);
        RebuildFenwick();
    }

    private int Prefix(int blockCount)
    {
        var sum = 0;
        for (var i = blockCount; i > 0; i -= i & -i)
            sum += fenwick[i];
        return sum;
    }

    private void Bump(int b, int delta)
    {
        for (var i = b + 1; i < fenwick.Length; i += i & -i)
            fenwick[i] += delta;
    }

    private void RebuildFenwick()
    {
        var tree = new int[blocks.Count + 1];
        for (var i = 1; i < tree.Length; i++)
        {
            tree[i] += sizes[i - 1];
            var parent = i + (i & -i);
            if (parent < tree.Length)
                tree[parent] += tree[i];
        }
        fenwick = tree;
    }
}
