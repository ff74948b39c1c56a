namespace Frondix.Server.Ranking;

/// <summary>
/// Distinct 64-bit keys in ascending order, each with a value, that answers "how many keys are
/// smaller" in O(log n) and lists the first entries without skipping over others. Entries live in
/// sorted blocks of bounded size; a Fenwick tree over the block sizes turns a block number into the
/// count of keys before it, and the blocks' last keys, kept in one array of their own, find a key's
/// block without visiting the blocks passed over. Blocks keep memory contiguous, so a lookup at a
/// million keys touches a few dozen cache lines.
/// </summary>
public sealed class OrderedKeyMap
{
    private const int MaxBlock = 1024;
    private const int MergeBelow = MaxBlock / 8;

    private readonly List<Block> blocks = new();
    private int[] fenwick = new int[1];
    // For each block, a key at least its last and below the next block's first: a block's last key
    // taken out leaves its entry as it was, as good for finding blocks as the new last key.
    private long[] lasts = [];

    public int Count { get; private set; }

    /// <summary>Builds the map from entries already in strictly ascending key order.</summary>
    public static OrderedKeyMap FromSorted(IReadOnlyList<(long Key, long Value)> sorted)
    {
        var map = new OrderedKeyMap();
        const int fill = MaxBlock / 2;
        for (var start = 0; start < sorted.Count; start += fill)
        {
            var block = new Block();
            for (var i = start; i < Math.Min(start + fill, sorted.Count); i++)
                block.Put(block.Size, sorted[i].Key, sorted[i].Value);
            map.blocks.Add(block);
        }
        map.Count = sorted.Count;
        map.Reindex();
        return map;
    }

    /// <summary>The number of keys strictly smaller than <paramref name="key"/>.</summary>
    public int CountLess(long key)
    {
        var b = FindBlock(key);
        return b == blocks.Count ? Count : Prefix(b) + blocks[b].LowerBound(key);
    }

    /// <summary>The first <paramref name="count"/> entries in key order.</summary>
    public List<(long Key, long Value)> First(int count)
    {
        var entries = new List<(long, long)>(Math.Min(count, Count));
        foreach (var entry in this)
        {
            if (entries.Count == count)
                break;
            entries.Add(entry);
        }
        return entries;
    }

    /// <summary>All entries in key order, without allocating.</summary>
    public Enumerator GetEnumerator() => new(this);

    public struct Enumerator(OrderedKeyMap map)
    {
        private int block;
        private int at = -1;

        public readonly (long Key, long Value) Current => (map.blocks[block].Keys[at], map.blocks[block].Values[at]);

        public bool MoveNext()
        {
            at++;
            while (block < map.blocks.Count && at == map.blocks[block].Size)
            {
                block++;
                at = 0;
            }
            return block < map.blocks.Count;
        }
    }

    public bool Add(long key, long value)
    {
        if (blocks.Count == 0)
        {
            var first = new Block();
            first.Put(0, key, value);
            blocks.Add(first);
            Count = 1;
            Reindex();
            return true;
        }
        var b = Math.Min(FindBlock(key), blocks.Count - 1);
        var block = blocks[b];
        var at = block.LowerBound(key);
        if (at < block.Size && block.Keys[at] == key)
            return false;
        block.Put(at, key, value);
        if (at == block.Size - 1)
            lasts[b] = key;
        Count++;
        Bump(b, 1);
        if (block.Size == MaxBlock)
        {
            blocks.Insert(b + 1, block.SplitOff());
            Reindex();
        }
        return true;
    }

    public bool Remove(long key)
    {
        var b = FindBlock(key);
        if (b == blocks.Count)
            return false;
        var block = blocks[b];
        var at = block.LowerBound(key);
        if (at == block.Size || block.Keys[at] != key)
            return false;
        block.Take(at);
        Count--;
        Bump(b, -1);
        if (block.Size < MergeBelow)
            MergeSmall(b);
        return true;
    }

    /// <summary>The first block whose largest key is at least <paramref name="key"/>, or the block count.</summary>
    private int FindBlock(long key)
    {
        int lo = 0, hi = lasts.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (lasts[mid] < key)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    /// <summary>Folds a shrunken block into a neighbour so that blocks never fragment into slivers.</summary>
    private void MergeSmall(int b)
    {
        if (blocks[b].Size == 0)
        {
            blocks.RemoveAt(b);
            Reindex();
            return;
        }
        var other = b + 1 < blocks.Count ? b + 1 : b - 1;
        if (other < 0 || blocks[b].Size + blocks[other].Size > MaxBlock / 2)
            return;
        var (first, second) = other > b ? (b, other) : (other, b);
        blocks[first].Append(blocks[second]);
        blocks.RemoveAt(second);
        Reindex();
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

    /// <summary>The Fenwick tree and the last keys made anew, after blocks were added or removed.</summary>
    private void Reindex()
    {
        lasts = [.. blocks.Select(block => block.Last)];
        var tree = new int[blocks.Count + 1];
        for (var i = 1; i < tree.Length; i++)
        {
            tree[i] += blocks[i - 1].Size;
            var parent = i + (i & -i);
            if (parent < tree.Length)
                tree[parent] += tree[i];
        }
        fenwick = tree;
    }

    private sealed class Block
    {
        public long[] Keys { get; } = new long[MaxBlock];
        public long[] Values { get; } = new long[MaxBlock];
        public int Size { get; private set; }
        public long Last => Keys[Size - 1];

        public int LowerBound(long key)
        {
            int lo = 0, hi = Size;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (Keys[mid] < key)
                    lo = mid + 1;
                else
                    hi = mid;
            }
            return lo;
        }

        public void Put(int at, long key, long value)
        {
            Array.Copy(Keys, at, Keys, at + 1, Size - at);
            Array.Copy(Values, at, Values, at + 1, Size - at);
            Keys[at] = key;
            Values[at] = value;
            Size++;
        }

        public void Take(int at)
        {
            Array.Copy(Keys, at + 1, Keys, at, Size - at - 1);
            Array.Copy(Values, at + 1, Values, at, Size - at - 1);
            Size--;
        }

        public Block SplitOff()
        {
            var right = new Block();
            var half = Size / 2;
            Array.Copy(Keys, half, right.Keys, 0, Size - half);
            Array.Copy(Values, half, right.Values, 0, Size - half);
            right.Size = Size - half;
            Size = half;
            return right;
        }

        public void Append(Block other)
        {
            Array.Copy(other.Keys, 0, Keys, Size, other.Size);
            Array.Copy(other.Values, 0, Values, Size, other.Size);
            Size += other.Size;
        }
    }
}
