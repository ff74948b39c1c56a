using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// The ranking of one board (all time or one month): each player's key and the ordered set of keys.
/// Not thread-safe; the owning <see cref="Board"/> guards it.
/// </summary>
public sealed class RankIndex
{
    private readonly Dictionary<long, long> keyOf;
    private readonly OrderedKeySet keys;

    public RankIndex()
        : this(new Dictionary<long, long>(), new OrderedKeySet())
    {
    }

    private RankIndex(Dictionary<long, long> keyOf, OrderedKeySet keys)
    {
        this.keyOf = keyOf;
        this.keys = keys;
    }

    public int Count => keyOf.Count;

    /// <summary>Builds an index from (player, key) pairs in ascending key order.</summary>
    public static RankIndex FromSorted(IReadOnlyList<(long Player, long Key)> rows)
    {
        var map = new Dictionary<long, long>(rows.Count);
        var sorted = new long[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            map[rows[i].Player] = rows[i].Key;
            sorted[i] = rows[i].Key;
        }
        return new RankIndex(map, OrderedKeySet.FromSorted(sorted));
    }

    /// <summary>Builds an index from stored rows already in ranking order.</summary>
    public static RankIndex FromRows(IReadOnlyList<ScoreRow> rows)
    {
        var pairs = new (long, long)[rows.Count];
        for (var i = 0; i < rows.Count; i++)
            pairs[i] = (rows[i].Player, RankKey.Make(rows[i].Score, rows[i].Seq));
        return FromSorted(pairs);
    }

    public long? KeyOf(long player) => keyOf.TryGetValue(player, out var key) ? key : null;

    /// <summary>Places the player at <paramref name="key"/>, replacing any earlier entry.</summary>
    public void Set(long player, long key)
    {
        if (keyOf.TryGetValue(player, out var old))
        {
            if (old == key)
                return;
            keys.Remove(old);
        }
        keyOf[player] = key;
        keys.Add(key);
    }

    /// <summary>1 + the number of players ahead, or 0 when the player has no entry.</summary>
    public int PlaceOf(long player) => keyOf.TryGetValue(player, out var key) ? 1 + keys.CountLess(key) : 0;
}
