using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// One board in memory: who plays on it, its all-time ranking and the ranking of one month. Places
/// and lists read side by side; a write excludes them only while it is applied, so a reader never
/// sees half of an applied write. A hidden player's keys are parked outside both rankings, so they
/// get no place and count in no one else's; their stored rows stay, and showing them again puts the
/// keys back.
/// </summary>
public sealed class Board
{
    private readonly ReadMostlyLock gate = new();
    private readonly HashSet<long> players;
    private readonly HashSet<long> hidden;
    private readonly RankIndex allTime;
    private readonly Dictionary<long, long> parkedBest = new();
    private readonly Dictionary<long, long> parkedMonth = new();
    private readonly Func<int, int, IReadOnlyList<ScoreRow>> loadMonth;
    private int month;
    private RankIndex monthly;

    public Board(int id, string name, HashSet<long> players, HashSet<long> hidden, RankIndex allTime, int month, RankIndex monthly,
        Func<int, int, IReadOnlyList<ScoreRow>> loadMonth)
    {
        Id = id;
        Name = name;
        this.players = players;
        this.hidden = hidden;
        this.allTime = allTime;
        this.month = month;
        this.monthly = monthly;
        this.loadMonth = loadMonth;
        foreach (var player in hidden)
            Park(player);
    }

    public int Id { get; }

    public string Name { get; }

    public bool HasPlayer(long player)
    {
        using var read = gate.Read();
        return players.Contains(player);
    }

    /// <summary>The all-time place; 0 when the player has no score or is hidden, null when not on this board.</summary>
    public int? PlaceOf(long player)
    {
        using var read = gate.Read();
        return players.Contains(player) ? allTime.PlaceOf(player) : null;
    }

    /// <summary>The place in <paramref name="inMonth"/>; 0 when the player has no score then or is hidden.</summary>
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

    /// <summary>The player's all-time best key, hidden or not.</summary>
    public long? BestKey(long player)
    {
        using var read = gate.Read();
        return allTime.KeyOf(player) ?? (parkedBest.TryGetValue(player, out var key) ? key : null);
    }

    /// <summary>The player's best key of <paramref name="inMonth"/>, hidden or not.</summary>
    public long? MonthKey(long player, int inMonth) =>
        InMonth(inMonth, player, (index, p) => index.KeyOf(p) ?? (parkedMonth.TryGetValue(p, out var key) ? key : null));

    public bool IsHidden(long player)
    {
        using var read = gate.Read();
        return hidden.Contains(player);
    }

    /// <summary>Players registered, ranked all time and in <paramref name="inMonth"/>, and hidden.</summary>
    public BoardCounts Counts(int inMonth) =>
        InMonth(inMonth, 0, (index, _) => new BoardCounts(players.Count, allTime.Count, index.Count, hidden.Count));

    /// <summary>Applies committed writes. Setting a key twice is harmless, so a month loaded meanwhile stays right.</summary>
    public void Apply(IEnumerable<long> newPlayers, IEnumerable<(long Player, long Key)> best,
        IEnumerable<(int Month, long Player, long Key)> monthBest)
    {
        using var write = gate.Write();
        players.UnionWith(newPlayers);
        foreach (var (player, key) in best)
        {
            if (hidden.Contains(player))
                parkedBest[player] = key;
            else
                allTime.Set(player, key);
        }
        foreach (var (inMonth, player, key) in monthBest)
        {
            var index = MonthIndex(inMonth);
            if (hidden.Contains(player))
                parkedMonth[player] = key;
            else
                index.Set(player, key);
        }
    }

    /// <summary>Hides a player from every list and place, or shows them again; applied after the commit.</summary>
    public void SetHidden(long player, bool hide)
    {
        using var write = gate.Write();
        if (hide && hidden.Add(player))
            Park(player);
        else if (!hide && hidden.Remove(player))
            Unpark(player);
    }

    private void Park(long player)
    {
        if (allTime.Take(player) is { } best)
            parkedBest[player] = best;
        if (monthly.Take(player) is { } monthBest)
            parkedMonth[player] = monthBest;
    }

    private void Unpark(long player)
    {
        if (parkedBest.Remove(player, out var best))
            allTime.Set(player, best);
        if (parkedMonth.Remove(player, out var monthBest))
            monthly.Set(player, monthBest);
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

    /// <summary>
    /// The index of the asked month, loaded from the store when the calendar has moved on, its hidden
    /// players parked; under the write side.
    /// </summary>
    private RankIndex MonthIndex(int inMonth)
    {
        if (inMonth != month)
        {
            monthly = RankIndex.FromRows(loadMonth(Id, inMonth));
            month = inMonth;
            parkedMonth.Clear();
            foreach (var player in hidden)
            {
                if (monthly.Take(player) is { } key)
                    parkedMonth[player] = key;
            }
        }
        return monthly;
    }
}
