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
}
