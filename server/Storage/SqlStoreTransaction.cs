/*
 * Carries out one transaction's writes at once, each by filling a shared statement's parameters
 * and executing it. Values go in by position, so their order here must match the statement's
 * parameters, as in RenamePlayer, where the name precedes the id.
 */
using System.Globalization;
using System.Data.Common;

namespace Frondix.Server.Storage;

internal sealed class SqlStoreTransaction(DbTransaction tx, WriteStatements s, SqlRankingStore store) : IStoreTransaction
{
    public void InsertBoard(int id, string name) => s.InsertBoard.With(id, name).ExecuteNonQuery();

    public void InsertPlayer(long id, int boardId, string name, long registeredUnixSeconds) =>
        s.InsertPlayer.With(id, boardId, name, registeredUnixSeconds).ExecuteNonQuery();

    public void RenamePlayer(long id, string name) => s.RenamePlayer.With(name, id).ExecuteNonQuery();

    /// <summary>
    /// Null when no row has the id.
    /// </summary>
    public string? PlayerName(long id) => s.PlayerName.With(id).ExecuteScalar() as string;

    public void HidePlayer(long id, bool hidden) => s.HidePlayer.With(hidden, id).ExecuteNonQuery();

    /// <summary>
    /// The count of deleted rows tells whether the name was there.
    /// </summary>
    public bool RemoveHosted(string name) => s.RemoveHosted.With(name).ExecuteNonQuery() > 0;

    public void InsertAction(long unixSeconds, string text) => s.InsertAction.With(unixSeconds, text).ExecuteNonQuery();

    /// <summary>
    /// No row gives null and a database null gives DBNull; both mean not found.
    /// </summary>
    public long? FindPlayerByName(int boardId, string name) =>
        s.FindPlayerByName.With(boardId, name).ExecuteScalar() is { } id and not DBNull ? Convert.ToInt64(id, CultureInfo.InvariantCulture) : null;

    public void SaveBest(ScoreRow row) => s.SaveBest.With(row.Player, row.BoardId, row.Score, row.Seq).ExecuteNonQuery();

    public void SaveMonthly(ScoreRow row, int month) =>
        s.SaveMonthly.With(row.Player, month, row.BoardId, row.Score, row.Seq).ExecuteNonQuery();

    public void SaveHosted(HostedRow row) => s.SaveHosted.With(row.Name, row.Score, row.Seq, row.UnixSeconds).ExecuteNonQuery();

    public void Commit()
    {
        // Read before the commit, because a finished transaction no longer gives its connection.
        // The store is told only if the commit did not throw.
        var connection = tx.Connection!;
        tx.Commit();
        store.AfterCommit(connection);
    }

    /// <summary>
    /// Without a Commit before it, this rolls the writes back.
    /// </summary>
    public void Dispose() => tx.Dispose();
}
