using System.Data.Common;
using System.Globalization;

namespace Frondix.Server.Storage;

/// <summary>
/// A SQLite write transaction. SQLite runs in this process, so each write runs when queued and
/// <see cref="Flush"/> has nothing left to do; this process is the file's only writer, so it counts the write order itself.
/// </summary>
internal sealed class SqliteStoreTransaction(DbTransaction tx, SqliteStatements s, Func<long> nextSeq, Action committed) : IStoreTransaction
{
    public int? BoardId(string name, bool create)
    {
        if (s.FindBoard.With(name).ExecuteScalar() is long id)
            return (int)id;
        return create ? Convert.ToInt32(s.AddBoard.With(name).ExecuteScalar(), CultureInfo.InvariantCulture) : null;
    }

    public Pending<long> AddPlayer(int boardId, string name, long registeredUnixSeconds) => Done(NewPlayer(boardId, name, registeredUnixSeconds));

    public Pending<int?> Rename(int boardId, long player, string name) =>
        Done(s.Rename.With(boardId, player, name).ExecuteScalar() is long version ? (int?)version : null);

    public Pending<Scored?> Score(int boardId, long player, int score, int month) => Done(Keep(boardId, player, score, month));

    public Pending<Scored?> Upload(int boardId, string name, int score, int month, long registeredUnixSeconds)
    {
        var player = s.FindByName.With(boardId, name).ExecuteScalar() is long found ? found : NewPlayer(boardId, name, registeredUnixSeconds);
        return Done(Keep(boardId, player, score, month));
    }

    public string? PlayerName(long id) => s.PlayerName.With(id).ExecuteScalar() as string;

    public int? HidePlayer(long id, bool hidden) => s.HidePlayer.With(hidden, id).ExecuteScalar() is long version ? (int)version : null;

    public bool RemoveHosted(string name) => s.RemoveHosted.With(name).ExecuteNonQuery() > 0;

    public void InsertAction(long unixSeconds, string text) => s.InsertAction.With(unixSeconds, text).ExecuteNonQuery();

    public void SaveHosted(string name, int score, long unixSeconds) => s.SaveHosted.With(name, score, nextSeq(), unixSeconds).ExecuteNonQuery();

    public void Flush()
    {
    }

    /// <summary>No other process writes this file, so there is no one to tell.</summary>
    public void Publish(IReadOnlyList<Change> changes)
    {
    }

    /// <summary>Commits, then lets the store keep its log in bounds while no write is under way.</summary>
    public void Commit()
    {
        try
        {
            tx.Commit();
        }
        catch (Exception error)
        {
            throw new UncertainCommitException(error);
        }
        committed();
    }

    public void Dispose() => tx.Dispose();

    private long NewPlayer(int boardId, string name, long registeredUnixSeconds) =>
        Convert.ToInt64(s.AddPlayer.With(boardId, name, registeredUnixSeconds).ExecuteScalar(), CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the score where it beats a stored best; null when the player is not on the board. This
    /// connection is the file's only writer, so what it reads stays true until its own writes.
    /// </summary>
    private Scored? Keep(int boardId, long player, int score, int month)
    {
        string name;
        int version;
        ScoreRow? best, monthBest;
        using (var r = s.FindPlayer.With(boardId, player, month).ExecuteReader())
        {
            if (!r.Read())
                return null;
            (name, version) = (r.GetString(0), r.GetInt32(1));
            best = r.ScoreRowAt(player, boardId, 2);
            monthBest = r.ScoreRowAt(player, boardId, 4);
        }
        var beatsBest = best is not { } b || score > b.Score;
        var beatsMonth = monthBest is not { } m || score > m.Score;
        if (!beatsBest && !beatsMonth)
            return new Scored(player, name, version, best, monthBest);
        var seq = nextSeq();
        if (beatsBest)
        {
            s.SaveBest.With(player, boardId, score, seq).ExecuteNonQuery();
            best = new ScoreRow(player, boardId, score, seq);
        }
        if (beatsMonth)
        {
            s.SaveMonth.With(player, month, boardId, score, seq).ExecuteNonQuery();
            monthBest = new ScoreRow(player, boardId, score, seq);
        }
        return new Scored(player, name, version, best, monthBest);
    }

    private static Pending<T> Done<T>(T value)
    {
        var pending = new Pending<T>();
        pending.Set(value);
        return pending;
    }
}
