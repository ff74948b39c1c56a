using System.Data.Common;
using System.Globalization;

namespace Frondix.Server.Storage;

/// <summary>
/// A SQLite write transaction. SQLite runs in this process, so each write runs when queued, but for
/// scores: they are decided at once and their rows written together by <see cref="Flush"/>. This
/// process is the file's only writer, so it counts the write order itself. Earlier transactions may
/// still be syncing, their rows not yet in memory: <paramref name="unfinished"/> holds what they left, the latest first.
/// </summary>
internal sealed class SqliteStoreTransaction(DbTransaction tx, SqliteStatements s, Func<long> nextSeq,
    IReadOnlyList<SqliteBatchRows> unfinished, Func<SqliteBatchRows, SqliteSyncedCommit> committed) : IStoreTransaction
{
    private readonly SqliteBatchRows rows = new();
    private SqliteSyncedCommit? synced;

    public int? BoardId(string name, bool create)
    {
        if (s.FindBoard.With(name).ExecuteScalar() is long id)
            return (int)id;
        return create ? Convert.ToInt32(s.AddBoard.With(name).ExecuteScalar(), CultureInfo.InvariantCulture) : null;
    }

    public Pending<long> AddPlayer(int boardId, string name, long registeredUnixSeconds) => Done(NewPlayer(boardId, name, registeredUnixSeconds));

    public Pending<int?> Rename(int boardId, long player, string name)
    {
        if (s.Rename.With(boardId, player, name).ExecuteScalar() is not long version)
            return Done<int?>(null);
        rows.Renamed(boardId, player, name, (int)version);
        return Done<int?>((int)version);
    }

    public Pending<Scored?> Score(int boardId, long player, int score, int month) => Done(Keep(boardId, player, score, month, null));

    /// <summary>Decided from what memory holds, committed, and what this transaction wrote: no read of the player's rows.</summary>
    public Pending<Scored?> Score(int boardId, long player, int score, int month, Scored committed) =>
        Done(Keep(boardId, player, score, month, committed));

    public Pending<Scored?> Upload(int boardId, string name, int score, int month, long registeredUnixSeconds)
    {
        var player = s.FindByName.With(boardId, name).ExecuteScalar() is long found ? found : NewPlayer(boardId, name, registeredUnixSeconds);
        return Done(Keep(boardId, player, score, month, null));
    }

    public string? PlayerName(long id) => s.PlayerName.With(id).ExecuteScalar() as string;

    public int? HidePlayer(long id, bool hidden) => s.HidePlayer.With(hidden, id).ExecuteScalar() is long version ? (int)version : null;

    public bool RemoveHosted(string name) => s.RemoveHosted.With(name).ExecuteNonQuery() > 0;

    public void InsertAction(long unixSeconds, string text) => s.InsertAction.With(unixSeconds, text).ExecuteNonQuery();

    public void SaveHosted(string name, int score, long unixSeconds) => s.SaveHosted.With(name, score, nextSeq(), unixSeconds).ExecuteNonQuery();

    /// <summary>Writes the scores kept so far, each table's rows in a few statements.</summary>
    public void Flush() => rows.Flush(s.ScoreRows);

    /// <summary>No other process writes this file, so there is no one to tell.</summary>
    public void Publish(IReadOnlyList<Change> changes)
    {
    }

    /// <summary>Commits, then hands the commit to the store, which syncs it and keeps its log in bounds while no write is under way.</summary>
    public void Commit()
    {
        Flush();
        try
        {
            tx.Commit();
        }
        catch (Exception error)
        {
            throw new UncertainCommitException(error);
        }
        synced = committed(rows);
    }

    public void WhenDurable(Action<Exception?> action) => synced!.Then(action);

    public void Dispose() => tx.Dispose();

    private long NewPlayer(int boardId, string name, long registeredUnixSeconds) =>
        Convert.ToInt64(s.AddPlayer.With(boardId, name, registeredUnixSeconds).ExecuteScalar(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the score where it beats the best it knows; null when the player is not on the board. This
    /// connection is the file's only writer, so what is committed stays true but for this transaction's
    /// own writes, which it keeps in <see cref="rows"/>; where neither memory nor they know the player, it reads the database.
    /// </summary>
    private Scored? Keep(int boardId, long player, int score, int month, Scored? committed)
    {
        if (rows.Find(boardId, player, month, out var elsewhere) is not { } current)
        {
            if (elsewhere || (committed ?? Read(boardId, player, month)) is not { } found)
                return null;
            current = rows.Meet(boardId, month, Unfinished(found, month));
        }
        var beatsBest = current.Best is not { } b || score > b.Score;
        var beatsMonth = current.MonthBest is not { } m || score > m.Score;
        if (!beatsBest && !beatsMonth)
            return current;
        var seq = nextSeq();
        var kept = new ScoreRow(player, boardId, score, seq);
        rows.Keep(month, beatsBest ? kept : null, beatsMonth ? kept : null);
        return current with { Best = beatsBest ? kept : current.Best, MonthBest = beatsMonth ? kept : current.MonthBest };
    }

    /// <summary>The player's rows as the latest unfinished transaction that met them left them, where one did: newer than memory's.</summary>
    private Scored Unfinished(Scored found, int month)
    {
        bool best = false, monthly = false;
        for (var i = 0; i < unfinished.Count && !(best && monthly); i++)
        {
            if (!best && unfinished[i].LeftBest(found.Player, out var b))
                (found, best) = (found with { Best = b }, true);
            if (!monthly && unfinished[i].LeftMonth(month, found.Player, out var m))
                (found, monthly) = (found with { MonthBest = m }, true);
        }
        return found;
    }

    /// <summary>The player with their stored rows, as this transaction sees the database; null when not on the board.</summary>
    private Scored? Read(int boardId, long player, int month)
    {
        using var r = s.FindPlayer.With(boardId, player, month).ExecuteReader();
        return r.Read() ? new Scored(player, r.GetString(0), r.GetInt32(1), r.ScoreRowAt(player, boardId, 2), r.ScoreRowAt(player, boardId, 4)) : null;
    }

    private static Pending<T> Done<T>(T value)
    {
        var pending = new Pending<T>();
        pending.Set(value);
        return pending;
    }
}
