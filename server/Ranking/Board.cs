using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// One board in memory: who plays on it under which name, its all-time ranking and the ranking of one month. Places
/// and lists read side by side; a write excludes them only while it is applied, so a reader never
/// sees half of an applied write.
/// </summary>
public sealed class Board
{
    private readonly ReadMostlyLock gate = new();
    private readonly Dictionary<long, PlayerName> players;
    private readonly RankIndex allTime;
    private readonly Func<int, int, IReadOnlyList<ScoreRow>> loadMonth;
    private int month;
    private RankIndex monthly;

    public Board(int id, string name, Dictionary<long, PlayerName> players, RankIndex allTime, int month, RankIndex monthly,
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
        using var read = gate.Read();
        return players.ContainsKey(player);
    }

    /// <summary>The all-time place; 0 when the player has no score, null when not on this board.</summary>
    public int? PlaceOf(long player)
    {
        using var read = gate.Read();
        return players.ContainsKey(player) ? allTime.PlaceOf(player) : null;
    }

    /// <summary>The place in <paramref name="inMonth"/>; 0 when the player has no score then.</summary>
    public int MonthlyPlaceOf(long player, int inMonth) =>
        InMonth(inMonth, player, static (index, p) => index.PlaceOf(p));

    /// <summary>The first players of all time, or of <paramref name="inMonth"/>, with their scores.</summary>
    public (long Player, int Score)[] Top(int count, int? inMonth)
    {
        if (inMonth is { } m)
            return InMonth(m, count, static (index, n) => index.Top(n));
        using var read = gate.Read();
        return allTime.Top(count);
    }

    public long? BestKey(long player)
    {
        using var read = gate.Read();
        return allTime.KeyOf(player);
    }

    public long? MonthKey(long player, int inMonth) => InMonth(inMonth, player, static (index, p) => index.KeyOf(p));

    /// <summary>Ranked players with their current names.</summary>
    public RankedRow[] Named((long Player, int Score)[] top)
    {
        using var read = gate.Read();
        return Array.ConvertAll(top, t => new RankedRow(t.Player, players.TryGetValue(t.Player, out var p) ? p.Name : "", t.Score));
    }

    /// <summary>
    /// Applies committed changes of this board. Each is idempotent and order-free: a name only moves
    /// to a newer version, a best only upward, and a month older than the one kept is past.
    /// </summary>
    public void Apply(IEnumerable<Change> changes)
    {
        using var write = gate.Write();
        foreach (var change in changes)
        {
            switch (change.Kind)
            {
                case ChangeKind.Player:
                    if (!players.TryGetValue(change.Player, out var known) || change.Seq > known.Version)
                        players[change.Player] = new PlayerName(change.Name!, (int)change.Seq);
                    break;
                case ChangeKind.Best:
                    allTime.Raise(change.Player, RankKey.Make(change.Score, change.Seq));
                    break;
                case ChangeKind.MonthBest when change.Month >= month:
                    MonthIndex(change.Month).Raise(change.Player, RankKey.Make(change.Score, change.Seq));
                    break;
            }
        }
    }

    /// <summary>
    /// Reads the ranking of <paramref name="inMonth"/>; when the calendar has moved on, the month is
    /// loaded and read under the write side, so no reader meets an index being replaced.
    /// </summary>
    private T InMonth<TArg, T>(int inMonth, TArg arg, Func<RankIndex, TArg, T> read)
    {
        using (gate.Read())
        {
            if (inMonth == month)
                return read(monthly, arg);
        }
        using var write = gate.Write();
        return read(MonthIndex(inMonth), arg);
    }

    /// <summary>The index of the asked month, loaded from the store when the calendar has moved on; under the write side.</summary>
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
