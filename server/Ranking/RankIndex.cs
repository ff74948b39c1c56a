using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// The ranking of one board (all time or one month): each player's key and the ordered keys with
/// their players. Not thread-safe; the owning <see cref="Board"/> guards it.
/// </summary>
public sealed class RankIndex
{
    private readonly Dictionary<long, long> keyOf;
    private readonly OrderedKeyMap ranked;

    public RankIndex()
        : this(new Dictionary<long, long>(), new OrderedKeyMap())
    {
    }

    private RankIndex(Dictionary<long, long> keyOf, OrderedKeyMap ranked)
    {
        this.keyOf = keyOf;
        this.ranked = ranked;
    }

    public int Count => keyOf.Count;

    /// <summary>
    /// Builds an index from stored rows in any order, with room for <paramref name="room"/> players in
    /// all: growing a map of a million players copies it whole while readers wait, so a board makes
    /// room ahead, at load, for the players it may gain.
    /// </summary>
    public static RankIndex FromRows(IReadOnlyCollection<ScoreRow> rows, int room = 0)
    {
        var map = new Dictionary<long, long>(Math.Max(rows.Count, room));
        var entries = new (long Key, long Player)[rows.Count];
        var i = 0;
        foreach (var row in rows)
        {
            var key = RankKey.Make(row.Score, row.Seq);
            map[row.Player] = key;
            entries[i++] = (key, row.Player);
        }
        Array.Sort(entries, (a, b) => a.Key.CompareTo(b.Key));
        return new RankIndex(map, OrderedKeyMap.FromSorted(entries));
    }

    public long? KeyOf(long player) => keyOf.TryGetValue(player, out var key) ? key : null;

    /// <summary>
    /// Places the player at <paramref name="key"/> unless they already stand at this score or a
    /// higher one: a stored best only goes up, so a stale or repeated key changes nothing.
    /// </summary>
    public void Raise(long player, long key)
    {
        if (keyOf.TryGetValue(player, out var old))
        {
            if (RankKey.Score(key) <= RankKey.Score(old))
                return;
            ranked.Remove(old);
        }
        keyOf[player] = key;
        ranked.Add(key, player);
    }

    /// <summary>Removes the player's entry; its key, or null when there was none.</summary>
    public long? Take(long player)
    {
        if (!keyOf.Remove(player, out var key))
            return null;
        ranked.Remove(key);
        return key;
    }

    /// <summary>1 + the number of players ahead, or 0 when the player has no entry.</summary>
    public int PlaceOf(long player) => keyOf.TryGetValue(player, out var key) ? 1 + ranked.CountLess(key) : 0;

    /// <summary>The first players in ranking order, with their scores.</summary>
    public (long Player, int Score)[] Top(int count)
    {
        var top = new (long Player, int Score)[Math.Min(count, ranked.Count)];
        Top(top);
        return top;
    }

    /// <summary>Fills <paramref name="into"/> with the first players in ranking order and their scores; how many there were.</summary>
    public int Top(Span<(long Player, int Score)> into)
    {
        var i = 0;
        foreach (var (key, player) in ranked)
        {
            if (i == into.Length)
                break;
            into[i++] = (player, RankKey.Score(key));
        }
        return i;
    }
}
