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
    /// a player at most once. It reads what is stored for each player, then writes only the rows a
    /// score beats there, through the same conditional upserts as <see cref="Score"/>; write order
    /// numbers follow the arrays' order, and rows are written in player order, so two instances
    /// writing the same players lock them in the same order. Answers one row per player on the board
    /// (kind 0: place in the arrays from 1, player, name, name version, board, stored best and
    /// monthly score with their order numbers) and one per row written (kind 1 best, kind 2 monthly:
    /// player, score, order number), which replaces what kind 0 read.
    /// </summary>
    public const string Scores = """
        WITH p AS (SELECT i.ord, i.board_id, i.player_id, i.score, i.month, pl.name, pl.name_version,
                          o.score AS best, o.seq AS best_seq, om.score AS month_best, om.seq AS month_seq,
                          CASE WHEN i.score > COALESCE(o.score, -1) OR i.score > COALESCE(om.score, -1) THEN nextval('score_seq') END AS seq
                   FROM unnest($1::integer[], $2::bigint[], $3::integer[], $4::integer[]) WITH ORDINALITY AS i (board_id, player_id, score, month, ord)
                   JOIN players pl ON pl.id = i.player_id AND pl.board_id = i.board_id
                   LEFT JOIN best_scores o ON o.player_id = i.player_id
                   LEFT JOIN monthly_scores om ON om.month = i.month AND om.player_id = i.player_id
                   ORDER BY i.ord),
        b AS (INSERT INTO best_scores (player_id, board_id, score, seq)
              SELECT player_id, board_id, score, seq FROM p WHERE score > COALESCE(best, -1) ORDER BY player_id
              ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > best_scores.score RETURNING player_id, score, seq),
        m AS (INSERT INTO monthly_scores (month, player_id, board_id, score, seq)
              SELECT month, player_id, board_id, score, seq FROM p WHERE score > COALESCE(month_best, -1) ORDER BY player_id
              ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
              WHERE excluded.score > monthly_scores.score RETURNING player_id, score, seq)
        SELECT 0, ord, player_id, name, name_version, board_id, best, best_seq, month_best, month_seq FROM p
        UNION ALL SELECT 1, NULL, player_id, NULL, NULL, NULL, score, seq, NULL, NULL FROM b
        UNION ALL SELECT 2, NULL, player_id, NULL, NULL, NULL, NULL, NULL, score, seq FROM m
        """;
}
