using System.Buffers;
using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>
/// One board in memory: who plays on it under which name, its all-time ranking and the ranking of
/// one month. Places and lists read side by side; a write excludes them only while it is applied,
/// so a reader never sees half of an applied write. A hidden player's keys are parked outside both
/// rankings, so they get no place and count in no one else's; their stored rows stay, and showing
/// them again puts the keys back.
/// </summary>
public sealed class Board
{
    private readonly ReadMostlyLock gate = new();
    private readonly Dictionary<long, PlayerName> players;
    private readonly HashSet<long> hidden;
    private readonly Dictionary<long, int> hideVersions;
    private readonly RankIndex allTime;
    private readonly Dictionary<long, long> parkedBest = new();
    private readonly Dictionary<long, long> parkedMonth = new();
    private readonly Func<int, int, IReadOnlyList<ScoreRow>> loadMonth;
    private int month;
    private RankIndex monthly;

    /// <param name="hideVersions">How often each player's hiding changed, for those it ever did.</param>
    public Board(int id, string name, Dictionary<long, PlayerName> players, HashSet<long> hidden, Dictionary<long, int> hideVersions,
        RankIndex allTime, int month, RankIndex monthly, Func<int, int, IReadOnlyList<ScoreRow>> loadMonth)
    {
        Id = id;
        Name = name;
        this.players = players;
        this.hidden = hidden;
        this.hideVersions = hideVersions;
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
        return players.ContainsKey(player);
    }

    /// <summary>The player's name with its version; null when not on this board.</summary>
    public PlayerName? NameOf(long player)
    {
        using var read = gate.Read();
        return players.TryGetValue(player, out var name) ? name : null;
    }

    /// <summary>The all-time place; 0 when the player has no score or is hidden, null when not on this board.</summary>
    public int? PlaceOf(long player)
    {
        using var read = gate.Read();
        return players.ContainsKey(player) ? allTime.PlaceOf(player) : null;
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

    /// <summary>Ranked players with their current names.</summary>
    public RankedRow[] Named((long Player, int Score)[] top)
    {
        using var read = gate.Read();
        return Array.ConvertAll(top, t => new RankedRow(t.Player, players.TryGetValue(t.Player, out var p) ? p.Name : "", t.Score));
    }

    /// <summary>
    /// Fills the first <paramref name="count"/> places of <paramref name="into"/> with the first players of
    /// all time, or of <paramref name="inMonth"/>, under their current names, all in one read; how many it filled.
    /// </summary>
    public int TopNamed(int count, int? inMonth, RankedRow[] into)
    {
        if (inMonth is { } m)
            return InMonth(m, (Board: this, Count: count, Into: into), static (index, a) => a.Board.Fill(index, a.Count, a.Into));
        using var read = gate.Read();
        return Fill(allTime, count, into);
    }

    /// <summary>Ranked players with their names into the caller's rows, through scratch lent by the pool; under the read side.</summary>
    private int Fill(RankIndex index, int count, RankedRow[] into)
    {
        var top = ArrayPool<(long Player, int Score)>.Shared.Rent(count);
        var n = index.Top(top.AsSpan(0, count));
        for (var i = 0; i < n; i++)
        {
            var (player, score) = top[i];
            into[i] = new RankedRow(player, players.TryGetValue(player, out var p) ? p.Name : "", score);
        }
        ArrayPool<(long Player, int Score)>.Shared.Return(top);
        return n;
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

    /// <summary>
    /// Applies committed changes of this board. Each is idempotent and order-free: a name and the
    /// hiding only move to a newer version, a best only upward, and a month older than the one kept is past.
    /// </summary>
    public void Apply(IEnumerable<Change> changes)
    {
        using var write = gate.Write();
        foreach (var change in changes)
        {
            switch (change.Kind)
            {
                case ChangeKind.Player when !players.TryGetValue(change.Player, out var known) || change.Seq > known.Version:
                    players[change.Player] = new PlayerName(change.Name!, (int)change.Seq);
                    break;
                case ChangeKind.Hidden when change.Seq > hideVersions.GetValueOrDefault(change.Player):
                    hideVersions[change.Player] = (int)change.Seq;
                    SetHidden(change.Player, change.Score != 0);
                    break;
                case ChangeKind.Best:
                    Raise(allTime, parkedBest, change.Player, RankKey.Make(change.Score, change.Seq));
                    break;
                case ChangeKind.MonthBest when change.Month >= month:
                    Raise(MonthIndex(change.Month), parkedMonth, change.Player, RankKey.Make(change.Score, change.Seq));
                    break;
            }
        }
    }

    /// <summary>A hidden player's new best waits parked, and only a higher one replaces it.</summary>
    private void Raise(RankIndex index, Dictionary<long, long> parked, long player, long key)
    {
        if (!hidden.Contains(player))
            index.Raise(player, key);
        else if (!parked.TryGetValue(player, out var old) || RankKey.Score(key) > RankKey.Score(old))
            parked[player] = key;
    }

    private void SetHidden(long player, bool hide)
    {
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
            allTime.Raise(player, best);
        if (parkedMonth.Remove(player, out var monthBest))
            monthly.Raise(player, monthBest);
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
            // A month can come to rank every player ranked of all time.
            monthly = RankIndex.FromRows(loadMonth(Id, inMonth), allTime.Count);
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
