namespace Frondix.Server.Storage;

/// <summary>PostgreSQL's score writes: the batch's scores in one statement that the database applies atomically per player, and the score pages' name locks and lookups before it.</summary>
internal static class PostgresSql
{
    /// <summary>
    /// Locks names $2 of boards $1 (arrays, repeats allowed) for the transaction, in one order whatever the
    /// arrays' order, so that transactions locking names beside each other never wait for each other in a cycle.
    /// </summary>
    public const string LockNames = """
        SELECT pg_advisory_xact_lock(n.board_id, n.key)
        FROM (SELECT DISTINCT u.board_id, hashtext(u.name) AS key FROM unnest($1::integer[], $2::text[]) AS u (board_id, name)
              ORDER BY u.board_id, key OFFSET 0) n
        """;

    /// <summary>
    /// Adds a player named $2 on board $1 (registered at $3) where there is none. Run under the name's lock,
    /// in a statement of its own after it, so that it sees a player another instance added meanwhile.
    /// </summary>
    public const string AddNamed = """
        INSERT INTO players (board_id, name, registered) SELECT $1, $2, $3
        WHERE NOT EXISTS (SELECT 1 FROM players WHERE board_id = $1 AND name = $2) RETURNING id
        """;

    /// <summary>A new player ($1 board, $2 name, $3 registration time), logged for the other instances ($4 this instance, $5 the time); answers the id.</summary>
    public const string AddPlayer = """
        WITH a AS (INSERT INTO players (board_id, name, registered) VALUES ($1, $2, $3) RETURNING id),
        l AS (INSERT INTO change_log (origin, text, at) SELECT $4, 'p ' || $1 || ' ' || id || ' 0 ' || $2 || E'\n', $5 FROM a)
        SELECT id FROM a
        """;

    /// <summary>
    /// The score write for many players at once: arrays $1 boards, $2 players, $3 scores and $4 months,
    /// a player at most once, $5 and $6 whether the score beats what memory holds of the player's
    /// best and monthly rows (null where memory does not hold the player: the statement then reads the
    /// player and their stored rows), and $7 the name whose oldest player on the board the score goes to
    /// where $2 holds null (a score page's upload; null otherwise). It writes only the rows a score beats, through conditional upserts
    /// that wait for any other instance writing the same player and compare against what it committed,
    /// so a best is never lowered or lost; write order numbers follow the arrays' order, and rows are written in player order, so
    /// batches writing the same players lock them in the same order. Answers one row per player on the
    /// board (kind 0: place in the arrays from 1, player, and where it was read, name, name version,
    /// board, stored best and monthly score with their order numbers) and one per row written (kind 1
    /// best, kind 2 monthly: player, score, order number), which replaces what kind 0 holds.
    /// </summary>
    public const string Scores = ScoreWrites + "\n" + ScoreAnswer;

    /// <summary>
    /// As <see cref="Scores"/>, and logs its changes for the other instances in the same statement: the rows
    /// written, and the name of each player it read, as the change log's text ($8 this instance, $9 the time).
    /// So a batch of scores alone needs no round trip between its statement and its COMMIT.
    /// </summary>
    public const string LoggedScores = ScoreWrites + ",\n" + ScoreChanges + "\n" + ScoreAnswer;

    private const string ScoreWrites = """
        WITH p AS (SELECT i.ord, i.board_id, i.player_id, i.score, i.month, s.name, s.name_version,
                          s.best, s.best_seq, s.month_best, s.month_seq,
                          COALESCE(i.beats_best, i.score > COALESCE(s.best, -1)) AS to_best,
                          COALESCE(i.beats_month, i.score > COALESCE(s.month_best, -1)) AS to_month
                   FROM unnest($1::integer[], $2::bigint[], $3::integer[], $4::integer[], $5::boolean[], $6::boolean[], $7::text[])
                        WITH ORDINALITY AS u (board_id, player_id, score, month, beats_best, beats_month, named, ord)
                   CROSS JOIN LATERAL (SELECT u.ord, u.board_id, u.score, u.month, u.beats_best, u.beats_month,
                                              COALESCE(u.player_id, (SELECT pl.id FROM players pl WHERE pl.board_id = u.board_id AND pl.name = u.named
                                                                     ORDER BY pl.id LIMIT 1)) AS player_id) i
                   LEFT JOIN LATERAL (SELECT pl.name, pl.name_version, o.score AS best, o.seq AS best_seq, om.score AS month_best, om.seq AS month_seq
                                      FROM players pl
                                      LEFT JOIN best_scores o ON o.player_id = pl.id
                                      LEFT JOIN monthly_scores om ON om.month = i.month AND om.player_id = pl.id
                                      WHERE i.beats_best IS NULL AND pl.id = i.player_id AND pl.board_id = i.board_id
                                      OFFSET 0) s ON true
                   WHERE i.beats_best IS NOT NULL OR s.name IS NOT NULL),
        q AS (SELECT *, CASE WHEN to_best OR to_month THEN nextval('score_seq') END AS seq FROM p ORDER BY ord),
        b AS (INSERT INTO best_scores (player_id, board_id, score, seq)
              SELECT player_id, board_id, score, seq FROM q WHERE to_best ORDER BY player_id
              ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > best_scores.score RETURNING player_id, board_id, score, seq),
        m AS (INSERT INTO monthly_scores (month, player_id, board_id, score, seq)
              SELECT month, player_id, board_id, score, seq FROM q WHERE to_month ORDER BY player_id
              ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > monthly_scores.score RETURNING player_id, board_id, month, score, seq)
        """;

    // The lines of the change log's text (see ChangeText): "p" a player's name, "s" a best, "m" a monthly best.
    private const string ScoreChanges = """
        l AS (INSERT INTO change_log (origin, text, at)
              SELECT $8, string_agg(line, E'\n') || E'\n', $9
              FROM (SELECT 'p ' || board_id || ' ' || player_id || ' ' || name_version || ' ' || name AS line FROM q WHERE name IS NOT NULL
                    UNION ALL SELECT 's ' || board_id || ' ' || player_id || ' ' || score || ' ' || seq FROM b
                    UNION ALL SELECT 'm ' || board_id || ' ' || player_id || ' ' || score || ' ' || seq || ' ' || month FROM m) c
              HAVING count(*) > 0)
        """;

    private const string ScoreAnswer = """
        SELECT 0, ord, player_id, name, name_version, board_id, best, best_seq, month_best, month_seq FROM q
        UNION ALL SELECT 1, NULL, player_id, NULL, NULL, NULL, score, seq, NULL, NULL FROM b
        UNION ALL SELECT 2, NULL, player_id, NULL, NULL, NULL, NULL, NULL, score, seq FROM m
        """;
}
