/*
 * Builds one command per SQL text on a single connection, with named and typed parameters that
 * carry no values yet. The constructor creates and prepares them, Enlist points them at the
 * current transaction, and Dispose releases them. All three walk the same list, and because the
 * commands are shared objects, a parameter value or transaction set on one stays until it is
 * replaced.
 */
using System.Data;
using System.Data.Common;

namespace Frondix.Server.Storage;

/// <summary>The writer connection's statements, prepared once and enlisted in each transaction.</summary>
internal sealed class WriteStatements : IDisposable
{
    public WriteStatements(DbConnection c)
    {
        InsertBoard = c.Command(Sql.InsertBoard, ("@id", DbType.Int32), ("@name", DbType.String));
        InsertPlayer = c.Command(Sql.InsertPlayer, ("@id", DbType.Int64), ("@board", DbType.Int32), ("@name", DbType.String), ("@registered", DbType.Int64));
        RenamePlayer = c.Command(Sql.RenamePlayer, ("@name", DbType.String), ("@id", DbType.Int64));
        PlayerName = c.Command(Sql.PlayerName, ("@id", DbType.Int64));
        HidePlayer = c.Command(Sql.HidePlayer, ("@hidden", DbType.Boolean), ("@id", DbType.Int64));
        RemoveHosted = c.Command(Sql.RemoveHosted, ("@name", DbType.String));
        InsertAction = c.Command(Sql.InsertAction, ("@at", DbType.Int64), ("@text", DbType.String));
        FindPlayerByName = c.Command(Sql.FindPlayerByName, ("@board", DbType.Int32), ("@name", DbType.String));
        SaveBest = c.Command(Sql.SaveBest, ("@player", DbType.Int64), ("@board", DbType.Int32), ("@score", DbType.Int32), ("@seq", DbType.Int64));
        SaveMonthly = c.Command(Sql.SaveMonthly,
            ("@player", DbType.Int64), ("@month", DbType.Int32), ("@board", DbType.Int32), ("@score", DbType.Int32), ("@seq", DbType.Int64));
        SaveHosted = c.Command(Sql.SaveHosted, ("@name", DbType.String), ("@score", DbType.Int32), ("@seq", DbType.Int64), ("@at", DbType.Int64));
        // Runs last because All reads the properties assigned above; a command still null here
        // would throw.
        foreach (var command in All)
            command.Prepare();
    }

    public DbCommand InsertBoard { get; }
    public DbCommand InsertPlayer { get; }
    public DbCommand RenamePlayer { get; }
    public DbCommand PlayerName { get; }
    public DbCommand HidePlayer { get; }
    public DbCommand RemoveHosted { get; }
    public DbCommand InsertAction { get; }
    public DbCommand FindPlayerByName { get; }
    public DbCommand SaveBest { get; }
    public DbCommand SaveMonthly { get; }
    public DbCommand SaveHosted { get; }

    /// <summary>
    /// A command left out here would still be created, but not prepared, enlisted or disposed, so a
    /// new property must be added to this list too.
    /// </summary>
    private IEnumerable<DbCommand> All => [
        InsertBoard, InsertPlayer, RenamePlayer, PlayerName, HidePlayer, FindPlayerByName, SaveBest, SaveMonthly, SaveHosted, RemoveHosted, InsertAction,
    ];

    /// <summary>
    /// Call it after beginning a transaction and before running its commands: ADO.NET commands keep
    /// the transaction they were last given, so they would otherwise still refer to the previous
    /// one.
    /// </summary>
    public void Enlist(DbTransaction tx)
    {
        foreach (var command in All)
            command.Transaction = tx;
    }

    /// <summary>
    /// Releases the commands only; the connection passed to the constructor stays open for its
    /// owner to close.
    /// </summary>
    public void Dispose()
    {
        foreach (var command in All)
            command.Dispose();
    }
}
