namespace Frondix.Server.Storage;

/// <summary>PostgreSQL's score write, in one statement that the database applies atomically per player.</summary>
internal static class PostgresSql
{
    /// <summary>
    /// Keeps score $3 of board $1 in month $4 for the player that <paramref name="player"/> selects
    /// (its id, name and name version), where it beats the stored bests: the conditional upserts wait for
    /// any other instance writing the same player and compare against what it committed, so a best
    /// is never lowered or lost. One write order number serves both rows. Answers the player and what
    /// is stored after the write; no row when there is no such player.
    /// </summary>
    public static string Score(string player) => $"""
        WITH p AS ({player}),
        s AS (SELECT nextval('score_seq') AS seq FROM p),
        b AS (INSERT INTO best_scores (player_id, board_id, score, seq) SELECT p.id, $1, $3, s.seq FROM p, s
              ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > best_scores.score RETURNING score, seq),
        m AS (INSERT INTO monthly_scores (month, player_id, board_id, score, seq) SELECT $4, p.id, $1, $3, s.seq FROM p, s
              ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > monthly_scores.score RETURNING score, seq)
        SELECT p.id, p.name, p.name_version, $1::integer,
               COALESCE((SELECT score FROM b), o.score), COALESCE((SELECT seq FROM b), o.seq),
               COALESCE((SELECT score FROM m), om.score), COALESCE((SELECT seq FROM m), om.seq)
        FROM p LEFT JOIN best_scores o ON o.player_id = p.id
               LEFT JOIN monthly_scores om ON om.month = $4 AND om.player_id = p.id
        """;

    /// <summary>
    /// The score write for many players at once: arrays $1 boards, $2 players, $3 scores and $4 months,
    /// a player at most once, and $5 and $6 whether the score beats what memory holds of the player's
    /// best and monthly rows (null where memory does not hold the player: the statement then reads the
    /// player and their stored rows). It writes only the rows a score beats, through the same
    /// conditional upserts as <see cref="Score"/>, which compare against the stored rows under their
    /// lock; write order numbers follow the arrays' order, and rows are written in player order, so
    /// batches writing the same players lock them in the same order. Answers one row per player on the
    /// board (kind 0: place in the arrays from 1, player, and where it was read, name, name version,
    /// board, stored best and monthly score with their order numbers) and one per row written (kind 1
    /// best, kind 2 monthly: player, score, order number), which replaces what kind 0 holds.
    /// </summary>
    public const string Scores = """
        WITH p AS (SELECT i.ord, i.board_id, i.player_id, i.score, i.month, s.name, s.name_version,
                          s.best, s.best_seq, s.month_best, s.month_seq,
                          COALESCE(i.beats_best, i.score > COALESCE(s.best, -1)) AS to_best,
                          COALESCE(i.beats_month, i.score > COALESCE(s.month_best, -1)) AS to_month
                   FROM unnest($1::integer[], $2::bigint[], $3::integer[], $4::integer[], $5::boolean[], $6::boolean[])
                        WITH ORDINALITY AS i (board_id, player_id, score, month, beats_best, beats_month, ord)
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
              WHERE excluded.score > best_scores.score RETURNING player_id, score, seq),
        m AS (INSERT INTO monthly_scores (month, player_id, board_id, score, seq)
              SELECT month, player_id, board_id, score, seq FROM q WHERE to_month ORDER BY player_id
              ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > monthly_scores.score RETURNING player_id, score, seq)
        SELECT 0, ord, player_id, name, name_version, board_id, best, best_seq, month_best, month_seq FROM q
        UNION ALL SELECT 1, NULL, player_id, NULL, NULL, NULL, score, seq, NULL, NULL FROM b
        UNION ALL SELECT 2, NULL, player_id, NULL, NULL, NULL, NULL, NULL, score, seq FROM m
        """;
}
