using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// One board in memory: who plays on it, its all-time ranking and the ranking of one month.
/// One lock guards all three, so a reader never sees half of an applied write.
/// </summary>
public sealed class Board
{
    private readonly object gate = new();
    private readonly HashSet<long> players;
    private readonly RankIndex allTime;
    private readonly Func<int, int, IReadOnlyList<ScoreRow>> loadMonth;
    private int month;
    private RankIndex monthly;

    public Board(int id, string name, HashSet<long> players, RankIndex allTime, int month, RankIndex monthly,
        Func<int, int, IReadOnlyList<ScoreRow>> loadMonth)
    {
        Id = id;
        Name = name;
        this.players = players;
        this.allTime = allTime;
        this.month = month;
        this.monthly = monthly;
        this.loadMonth = loadMonth;
    }

    public int Id { get; }

    public string Name { get; }

    public bool HasPlayer(long player)
    {
        lock (gate)
            return players.Contains(player);
    }

    /// <summary>The all-time place; 0 when the player has no score, null when not on this board.</summary>
    public int? PlaceOf(long player)
    {
        lock (gate)
            return players.Contains(player) ? allTime.PlaceOf(player) : null;
    }

    /// <summary>The place in <paramref name="inMonth"/>; 0 when the player has no score then.</summary>
    public int MonthlyPlaceOf(long player, int inMonth)
    {
        lock (gate)
            return MonthIndex(inMonth).PlaceOf(player);
    }

    /// <summary>The first players of all time, or of <paramref name="inMonth"/>, with their scores.</summary>
    public List<(long Player, int Score)> Top(int count, int? inMonth)
    {
        lock (gate)
            return (inMonth is { } m ? MonthIndex(m) : allTime).Top(count);
    }

    public long? BestKey(long player)
    {
        lock (gate)
            return allTime.KeyOf(player);
    }

    public long? MonthKey(long player, int inMonth)
    {
        lock (gate)
            return MonthIndex(inMonth).KeyOf(player);
    }

    /// <summary>Applies committed writes. Setting a key twice is harmless, so a month loaded meanwhile stays right.</summary>
    public void Apply(IEnumerable<long> newPlayers, IEnumerable<(long Player, long Key)> best,
        IEnumerable<(int Month, long Player, long Key)> monthBest)
    {
        lock (gate)
        {
            players.UnionWith(newPlayers);
            foreach (var (player, key) in best)
                allTime.Set(player, key);
            foreach (var (inMonth, player, key) in monthBest)
                MonthIndex(inMonth).Set(player, key);
        }
    }

    /// <summary>The index of the asked month, loaded from the store when the calendar has moved on.</summary>
    private RankIndex MonthIndex(int inMonth)
    {
        if (inMonth != month)
        {
            monthly = RankIndex.FromRows(loadMonth(Id, inMonth));
            month = inMonth;
        }
        return monthly;
    }
}
