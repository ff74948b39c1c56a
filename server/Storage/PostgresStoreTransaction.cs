using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// A PostgreSQL write transaction: the queued writes go to the server as one batch, in one round
/// trip, and every rule that must hold across server instances is in the statements themselves.
/// </summary>
internal sealed class PostgresStoreTransaction(NpgsqlConnection connection, NpgsqlTransaction tx, string channel) : IStoreTransaction
{
    private readonly NpgsqlBatch batch = new(connection, tx);
    private readonly List<Action<NpgsqlDataReader>> readers = [];
    private readonly NpgsqlBatch commit = new(connection, tx);

    public int? BoardId(string name, bool create)
    {
        // Another instance may add the same board meanwhile: the insert then waits for it and adds nothing.
        if (create && Scalar("INSERT INTO boards (name) VALUES ($1) ON CONFLICT (name) DO NOTHING RETURNING id", name) is int added)
            return added;
        return Scalar("SELECT id FROM boards WHERE name = $1", name) is int id ? id : null;
    }

    public Pending<long> AddPlayer(int boardId, string name, long registeredUnixSeconds) =>
        Queue("INSERT INTO players (board_id, name, registered) VALUES ($1, $2, $3) RETURNING id", [boardId, name, registeredUnixSeconds],
            r => r.Read() ? r.GetInt64(0) : 0);

    public Pending<int?> Rename(int boardId, long player, string name) =>
        Queue("UPDATE players SET name = $3, name_version = name_version + 1 WHERE board_id = $1 AND id = $2 RETURNING name_version",
            [boardId, player, name], r => r.Read() ? r.GetInt32(0) : (int?)null);

    public Pending<Scored?> Score(int boardId, long player, int score, int month) =>
        Queue(PostgresSql.Score("SELECT id, name, name_version FROM players WHERE board_id = $1 AND id = $2"), [boardId, player, score, month], ReadScored);

    public Pending<Scored?> Upload(int boardId, string name, int score, int month, long registeredUnixSeconds)
    {
        // One upload of a name at a time across instances, so two of them never both add the player.
        Queue("SELECT pg_advisory_xact_lock($1, hashtext($2))", [boardId, name], _ => true);
        Queue("""
            INSERT INTO players (board_id, name, registered) SELECT $1, $2, $3
            WHERE NOT EXISTS (SELECT 1 FROM players WHERE board_id = $1 AND name = $2) RETURNING id
            """, [boardId, name, registeredUnixSeconds], _ => true);
        return Queue(PostgresSql.Score("SELECT id, name, name_version FROM players WHERE board_id = $1 AND name = $2 ORDER BY id LIMIT 1"),
            [boardId, name, score, month], ReadScored);
    }

    public string? PlayerName(long id) => Scalar("SELECT name FROM players WHERE id = $1", id) as string;

    public int? HidePlayer(long id, bool hidden) =>
        Scalar("UPDATE players SET hidden = $2, hide_version = hide_version + 1 WHERE id = $1 RETURNING hide_version", id, hidden) is int version
            ? version
            : null;

    public bool RemoveHosted(string name) => Scalar("DELETE FROM hosted_scores WHERE name = $1 RETURNING name", name) is not null;

    public void InsertAction(long unixSeconds, string text) =>
        Queue("INSERT INTO console_actions (at, text) VALUES ($1, $2) RETURNING id", [unixSeconds, text], _ => true);

    public void SaveHosted(string name, int score, long unixSeconds) =>
        Queue("""
            INSERT INTO hosted_scores (name, score, seq, at) VALUES ($1, $2, nextval('score_seq'), $3)
            ON CONFLICT (name) DO UPDATE SET score = excluded.score, seq = excluded.seq, at = excluded.at
            WHERE excluded.score > hosted_scores.score RETURNING seq
            """, [name, score, unixSeconds], _ => true);

    public void Flush()
    {
        if (readers.Count == 0)
            return;
        using var r = batch.ExecuteReader();
        foreach (var read in readers)
        {
            read(r);
            r.NextResult();
        }
    }

    public void Publish(IReadOnlyList<Change> changes)
    {
        foreach (var payload in ChangeText.Payloads(changes))
            commit.BatchCommands.Add(Command("SELECT pg_notify($1, $2)", [channel, payload]));
    }

    /// <summary>The notices and the COMMIT in one round trip; a refused notice stops the batch before its COMMIT.</summary>
    public void Commit()
    {
        var end = new NpgsqlBatchCommand("COMMIT");
        commit.BatchCommands.Add(end);
        try
        {
            commit.ExecuteNonQuery();
        }
        catch (Exception error) when (error is not PostgresException { BatchCommand: { } failed } || failed == end)
        {
            throw new UncertainCommitException(error);
        }
    }

    public void Dispose()
    {
        batch.Dispose();
        commit.Dispose();
        tx.Dispose();
    }

    private Pending<T> Queue<T>(string sql, object[] values, Func<NpgsqlDataReader, T> read)
    {
        batch.BatchCommands.Add(Command(sql, values));
        var pending = new Pending<T>();
        readers.Add(r => pending.Set(read(r)));
        return pending;
    }

    private object? Scalar(string sql, params object[] values)
    {
        using var command = new NpgsqlCommand(sql, connection, tx);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command.ExecuteScalar();
    }

    private static NpgsqlBatchCommand Command(string sql, object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        return command;
    }

    private static Scored? ReadScored(NpgsqlDataReader r)
    {
        if (!r.Read())
            return null;
        var player = r.GetInt64(0);
        var board = r.GetInt32(3);
        return new Scored(player, r.GetString(1), r.GetInt32(2), Row(r, player, board, 4), Row(r, player, board, 6));
    }

    private static ScoreRow? Row(NpgsqlDataReader r, long player, int board, int at) =>
        r.IsDBNull(at) ? null : new ScoreRow(player, board, r.GetInt32(at), r.GetInt64(at + 1));
}
