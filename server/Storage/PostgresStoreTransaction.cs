using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// A PostgreSQL write transaction: the queued writes go to the server as one batch, in one round
/// trip, and every rule that must hold across server instances is in the statements themselves.
/// What changed goes to the change log with the COMMIT; the listeners' wake-up follows the commit.
/// A batch of scores and registrations alone goes with its COMMIT in that one round trip, its statements logging their own changes.
/// </summary>
internal sealed class PostgresStoreTransaction(NpgsqlConnection connection, NpgsqlTransaction tx, long origin, TimeProvider time, PostgresWakeUp wakeUp)
    : IStoreTransaction
{
    private readonly NpgsqlBatch batch = new(connection, tx);
    private readonly List<Action<NpgsqlDataReader>> readers = [];
    private readonly NpgsqlBatch commit = new(connection, tx);
    private readonly List<QueuedScore> scores = [];
    private readonly List<QueuedUpload> uploads = [];
    // Players this transaction renamed or scored: memory's view of them misses its own writes.
    private readonly HashSet<long> touched = [];
    // Whether any statement but the scores' and the registrations' (which log their own changes) ran or waits:
    // its changes then go to the log from memory's list, with the COMMIT.
    private bool others;
    private readonly List<Pending<long>> added = [];
    // Whether the COMMIT went with the statements, and whether they logged any change.
    private bool committed;
    private bool logged;
    private bool ended;

    public int? BoardId(string name, bool create)
    {
        // Another instance may add the same board meanwhile: the insert then waits for it and adds nothing.
        if (create && Scalar("INSERT INTO boards (name) VALUES ($1) ON CONFLICT (name) DO NOTHING RETURNING id", name) is int added)
            return added;
        return Scalar("SELECT id FROM boards WHERE name = $1", name) is int id ? id : null;
    }

    /// <summary>The statement logs the new player for the other instances itself, so that registrations go in one round trip with the scores.</summary>
    public Pending<long> AddPlayer(int boardId, string name, long registeredUnixSeconds)
    {
        logged = true;
        var id = Add(PostgresSql.AddPlayer, [boardId, name, registeredUnixSeconds, origin, time.GetUtcNow()], r => r.Read() ? r.GetInt64(0) : 0);
        added.Add(id);
        return id;
    }

    public Pending<int?> Rename(int boardId, long player, string name)
    {
        touched.Add(player);
        return Queue("UPDATE players SET name = $3, name_version = name_version + 1 WHERE board_id = $1 AND id = $2 RETURNING name_version",
            [boardId, player, name], r => r.Read() ? r.GetInt32(0) : (int?)null);
    }

    /// <summary>Queued with the batch's other scores: they go to the database as one statement.</summary>
    public Pending<Scored?> Score(int boardId, long player, int score, int month) => Score(boardId, player, score, month, null);

    /// <summary>
    /// As the other, but the statement neither reads the player nor their rows where memory holds them:
    /// it writes the rows the score beats in memory, each only where it also beats the stored row.
    /// </summary>
    public Pending<Scored?> Score(int boardId, long player, int score, int month, Scored committed) =>
        Score(boardId, player, score, month, (Scored?)committed);

    private Pending<Scored?> Score(int boardId, long player, int score, int month, Scored? committed)
    {
        var pending = new Pending<Scored?>();
        scores.Add(new QueuedScore(boardId, player, score, month, touched.Add(player) ? committed : null, pending));
        return pending;
    }

    /// <summary>Queued with the batch's other uploads: their names are locked together, before any row, and their scores join the batch's score statement.</summary>
    public Pending<Scored?> Upload(int boardId, string name, int score, int month, long registeredUnixSeconds)
    {
        var pending = new Pending<Scored?>();
        uploads.Add(new QueuedUpload(boardId, name, score, month, registeredUnixSeconds, pending));
        return pending;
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

    public void Flush() => Flush(last: false);

    /// <summary>The queued writes; where they are scores and registrations alone, with the COMMIT in the same round trip.</summary>
    public void FlushLast() => Flush(last: true);

    private void Flush(bool last)
    {
        var alone = last && !others && uploads.Count == 0 && (scores.Count > 0 || readers.Count > 0);
        if (uploads.Count > 0)
            QueueUploads();
        QueueScores(alone);
        if (!alone)
        {
            Run();
            return;
        }
        var end = new NpgsqlBatchCommand("COMMIT");
        batch.BatchCommands.Add(end);
        Ending(end, Run);
        committed = true;
    }

    /// <summary>Queues the change log's row of what the statements did not log themselves (the registrations, or all where the COMMIT went with them).</summary>
    public void Publish(IReadOnlyList<Change> changes)
    {
        if (committed)
            return;
        var registered = added.Select(id => id.Value).ToHashSet();
        var rest = changes.Where(c => c.Kind != ChangeKind.Player || c.Seq != 0 || !registered.Contains(c.Player)).ToList();
        if (rest.Count > 0)
            commit.BatchCommands.Add(Command(PostgresChangeLog.Insert, [origin, ChangeText.Text(rest), time.GetUtcNow()]));
    }

    /// <summary>The change log's row and the COMMIT in one round trip, unless the COMMIT went with the statements.</summary>
    public void Commit()
    {
        if (!committed)
        {
            var end = new NpgsqlBatchCommand("COMMIT");
            commit.BatchCommands.Add(end);
            Ending(end, () => commit.ExecuteNonQuery());
            logged |= commit.BatchCommands.Count > 1;
        }
        ended = true;
        if (logged)
            wakeUp.Ring();
    }

    /// <summary>Sends a batch that ends with the COMMIT: a statement refused before it stops the batch and leaves nothing stored, anything else leaves the outcome unknown.</summary>
    private static void Ending(NpgsqlBatchCommand end, Action send)
    {
        try
        {
            send();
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
        if (!ended)
            ForgetPrepared();
    }

    /// <summary>
    /// After a round trip the database refused, the driver's record of what it prepared on this connection may be
    /// wrong (a statement it began to prepare there never was), and the next transaction would then misread its
    /// answers: statements the writer still uses are prepared again on their next uses.
    /// </summary>
    private void ForgetPrepared()
    {
        if (connection.State != System.Data.ConnectionState.Open)
            return;
        try
        {
            connection.UnprepareAll();
        }
        catch (Exception error) when (error is NpgsqlException or InvalidOperationException)
        {
            // The connection broke meanwhile: the next transaction opens a new one.
        }
    }

    /// <summary>
    /// Ahead of the scores, in the same round trip: the uploads' names locked in one order (one upload of a
    /// name at a time across instances, so two of them never both add the player), then each name's player
    /// added where there is none. Their scores join the others, which find each name's oldest player, so the
    /// batch locks score rows in player order; a name's second upload goes in the next statement.
    /// </summary>
    private void QueueUploads()
    {
        Queue(PostgresSql.LockNames, [uploads.Select(u => u.Board).ToArray(), uploads.Select(u => u.Name).ToArray()], _ => true);
        foreach (var upload in uploads)
        {
            Queue(PostgresSql.AddNamed, [upload.Board, upload.Name, upload.Registered], _ => true);
            scores.Add(new QueuedScore(upload.Board, 0, upload.Score, upload.Month, null, upload.Result, upload.Name));
        }
        uploads.Clear();
    }

    /// <summary>The queued statements in one round trip, each result read by its own reader.</summary>
    private void Run()
    {
        if (readers.Count == 0)
            return;
        using (var r = batch.ExecuteReader())
        {
            foreach (var read in readers)
            {
                read(r);
                r.NextResult();
            }
        }
        batch.BatchCommands.Clear();
        readers.Clear();
    }

    /// <summary>
    /// The queued scores as one statement; a player's second score in the batch goes in a statement
    /// after it, which sees the first one's rows, and so on. Each statement logs its own changes where <paramref name="logging"/>.
    /// </summary>
    private void QueueScores(bool logging)
    {
        var rounds = new List<List<QueuedScore>>();
        var seen = new Dictionary<(long, string?), int>();
        foreach (var score in scores)
        {
            (long, string?) key = score.Name is null ? (score.Player, null) : (score.Board, score.Name);
            var round = seen.TryGetValue(key, out var earlier) ? earlier + 1 : 0;
            seen[key] = round;
            if (round == rounds.Count)
                rounds.Add([]);
            rounds[round].Add(score);
        }
        scores.Clear();
        foreach (var round in rounds)
        {
            object[] values = [round.Select(q => q.Board).ToArray(), round.Select(q => q.Name is null ? q.Player : (long?)null).ToArray(),
                round.Select(q => q.Score).ToArray(), round.Select(q => q.Month).ToArray(),
                round.Select(q => q.BeatsBest).ToArray(), round.Select(q => q.BeatsMonth).ToArray(), round.Select(q => q.Name).ToArray()];
            if (logging)
                Add(PostgresSql.LoggedScores, [.. values, origin, time.GetUtcNow()], r => logged |= ReadScores(r, round));
            else
                Add(PostgresSql.Scores, values, r => ReadScores(r, round));
        }
    }

    /// <summary>
    /// What each player has stored (kind 0 rows, or memory's view where the statement did not read it),
    /// with the rows the statement wrote (kinds 1 and 2) in place of those. Whether it wrote a row or read a player,
    /// which its logging form logs.
    /// </summary>
    private static bool ReadScores(NpgsqlDataReader r, List<QueuedScore> round)
    {
        foreach (var score in round)
            score.Result.Set(null);
        var stored = new Dictionary<long, (QueuedScore Queued, Scored Stored)>();
        var written = new List<(int Kind, long Player, int Score, long Seq)>();
        while (r.Read())
        {
            var kind = r.GetInt32(0);
            if (kind == 0)
            {
                var queued = round[(int)r.GetInt64(1) - 1];
                // A page's name may find a player the batch also scores by id: the batch is then written again write by write.
                if (!stored.TryAdd(r.GetInt64(2), (queued, queued.Committed ?? Scored(r, 2))))
                    throw new InvalidOperationException("A player came twice in one score statement");
            }
            else
            {
                written.Add((kind, r.GetInt64(2), r.GetInt32(kind == 1 ? 6 : 8), r.GetInt64(kind == 1 ? 7 : 9)));
            }
        }
        foreach (var (kind, player, score, seq) in written)
        {
            var (queued, scored) = stored[player];
            var row = new ScoreRow(player, queued.Board, score, seq);
            stored[player] = (queued, kind == 1 ? scored with { Best = row } : scored with { MonthBest = row });
        }
        foreach (var (queued, scored) in stored.Values)
            queued.Result.Set(scored);
        return written.Count > 0 || stored.Values.Any(s => s.Queued.Committed is null);
    }

    private Pending<T> Queue<T>(string sql, object[] values, Func<NpgsqlDataReader, T> read)
    {
        others = true;
        return Add(sql, values, read);
    }

    private Pending<T> Add<T>(string sql, object[] values, Func<NpgsqlDataReader, T> read)
    {
        batch.BatchCommands.Add(Command(sql, values));
        var pending = new Pending<T>();
        readers.Add(r => pending.Set(read(r)));
        return pending;
    }

    private object? Scalar(string sql, params object[] values)
    {
        others = true;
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

    /// <summary>The player, name, name version, board and the two stored rows, from column <paramref name="at"/> on.</summary>
    private static Scored Scored(NpgsqlDataReader r, int at)
    {
        var player = r.GetInt64(at);
        var board = r.GetInt32(at + 3);
        return new Scored(player, r.GetString(at + 1), r.GetInt32(at + 2), r.ScoreRowAt(player, board, at + 4), r.ScoreRowAt(player, board, at + 6));
    }
}
