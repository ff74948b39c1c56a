/*
 * Compiles the SQL that write transactions run, once per writer connection, so a batch only binds
 * values and executes. The store builds one when its writer is ready, enlists it as each
 * transaction begins and disposes it when the writer is released. The transaction passes values by
 * position, so their order must match each command's parameter list here, not the order in the
 * SQL.
 */
using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Frondix.Server.Storage;

/// <summary>The SQLite writer connection's statements, prepared once per connection and enlisted in each transaction; its score rows' upserts beside them.</summary>
internal sealed class SqliteStatements : IDisposable
{
    public SqliteStatements(DbConnection c)
    {
        FindBoard = c.Command("SELECT id FROM boards WHERE name = @name", ("@name", DbType.String));
        AddBoard = c.Command("INSERT INTO boards (name) VALUES (@name) RETURNING id", ("@name", DbType.String));
        AddPlayer = c.Command("INSERT INTO players (board_id, name, registered) VALUES (@board, @name, @registered) RETURNING id",
            ("@board", DbType.Int32), ("@name", DbType.String), ("@registered", DbType.Int64));
        PlayerName = c.Command("SELECT name FROM players WHERE id = @id", ("@id", DbType.Int64));
        // The version rises whenever the player exists, even if the flag already had that value;
        // an unknown id returns no row, which the caller turns into null.
        HidePlayer = c.Command("UPDATE players SET hidden = @hidden, hide_version = hide_version + 1 WHERE id = @id RETURNING hide_version",
            ("@hidden", DbType.Boolean), ("@id", DbType.Int64));
        RemoveHosted = c.Command("DELETE FROM hosted_scores WHERE name = @name", ("@name", DbType.String));
        InsertAction = c.Command("INSERT INTO console_actions (at, text) VALUES (@at, @text)", ("@at", DbType.Int64), ("@text", DbType.String));
        Rename = c.Command("""
            UPDATE players SET name = @name, name_version = name_version + 1 WHERE id = @id AND board_id = @board
            RETURNING name_version
            """, ("@board", DbType.Int32), ("@id", DbType.Int64), ("@name", DbType.String));
        // The player with what is stored for them, for a score of a player memory does not know.
        FindPlayer = c.Command("""
            SELECT p.name, p.name_version, b.score, b.seq, m.score, m.seq FROM players p
            LEFT JOIN best_scores b ON b.player_id = p.id
            LEFT JOIN monthly_scores m ON m.month = @month AND m.player_id = p.id
            WHERE p.id = @id AND p.board_id = @board
            """, ("@board", DbType.Int32), ("@id", DbType.Int64), ("@month", DbType.Int32));
        // Names may repeat on a board, so the lowest id wins: 7 of 7 and 12. Without a match MIN
        // still yields a row, holding NULL, and Upload then adds a player.
        FindByName = c.Command("SELECT MIN(id) FROM players WHERE board_id = @board AND name = @name",
            ("@board", DbType.Int32), ("@name", DbType.String));
        // An equal or lower score leaves the whole row alone, its seq and time too: over a stored
        // 500, another 500 changes nothing and 501 replaces all three.
        SaveHosted = c.Command("""
            INSERT INTO hosted_scores (name, score, seq, at) VALUES (@name, @score, @seq, @at)
            ON CONFLICT (name) DO UPDATE SET score = excluded.score, seq = excluded.seq, at = excluded.at
            WHERE excluded.score > hosted_scores.score
            """, ("@name", DbType.String), ("@score", DbType.Int32), ("@seq", DbType.Int64), ("@at", DbType.Int64));
        foreach (var command in All)
            command.Prepare();
        ScoreRows = new SqliteScoreRows((SqliteConnection)c);
    }

    public DbCommand FindBoard { get; }
    public DbCommand AddBoard { get; }
    public DbCommand AddPlayer { get; }
    public DbCommand PlayerName { get; }
    public DbCommand HidePlayer { get; }
    public DbCommand RemoveHosted { get; }
    public DbCommand InsertAction { get; }
    public DbCommand Rename { get; }
    public DbCommand FindPlayer { get; }
    public DbCommand FindByName { get; }
    public DbCommand SaveHosted { get; }
    public SqliteScoreRows ScoreRows { get; }

    /// <summary>
    /// A command left out here would be neither prepared, enlisted nor disposed.
    /// </summary>
    private DbCommand[] All => [
        FindBoard, AddBoard, AddPlayer, PlayerName, HidePlayer, RemoveHosted, InsertAction, Rename, FindPlayer, FindByName, SaveHosted,
    ];

    public void Enlist(DbTransaction tx)
    {
        // Microsoft.Data.Sqlite refuses a command whose transaction is not the connection's
        // current one. The score upserts step raw statements on the same connection, so they need
        // no enlisting.
        foreach (var command in All)
            command.Transaction = tx;
    }

    public void Dispose()
    {
        ScoreRows.Dispose();
        foreach (var command in All)
            command.Dispose();
    }
}
