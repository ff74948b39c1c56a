using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Frondix.Bench.Server;

/// <summary>
/// Fills a fresh store with the board of the game's client and score pages: many players, each with
/// a best score, and about 30 % of them with a score this month, as a month under way has.
/// </summary>
public static class BenchSeed
{
    public const string Board = RankingService.PagesBoard;
    public const int MaxSeedScore = 5000;

    /// <summary>A SQLite store at <paramref name="path"/>; returns score by id.</summary>
    public static int[] FillSqlite(string path, int players)
    {
        using (var store = new SqliteRankingStore(path))
            store.Open();
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using (var tx = connection.BeginTransaction())
        {
            Run(connection, $"""
                INSERT INTO boards (id, name) VALUES (1, '{Board}');
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO players (id, board_id, name) SELECT i, 1, 'P' || i FROM n;
                INSERT INTO best_scores (player_id, board_id, score, seq) SELECT id, 1, abs(random()) % {MaxSeedScore}, id FROM players;
                INSERT INTO monthly_scores (player_id, month, board_id, score, seq)
                    SELECT player_id, {ThisMonth}, 1, score, seq FROM best_scores WHERE player_id % 10 < 3;
                """);
            tx.Commit();
        }
        return Scores(connection, players);
    }

    /// <summary>A PostgreSQL database emptied of earlier runs, its sequences moved past the rows made here; returns score by id.</summary>
    public static int[] FillPostgres(string connectionString, int players)
    {
        using (var store = new PostgresRankingStore(connectionString))
            store.Open();
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        Run(connection, $"""
            TRUNCATE boards, players, best_scores, monthly_scores, hosted_scores;
            INSERT INTO boards (id, name) VALUES (1, '{Board}');
            INSERT INTO players (id, board_id, name) SELECT i, 1, 'P' || i FROM generate_series(1, {players}) AS i;
            INSERT INTO best_scores (player_id, board_id, score, seq) SELECT id, 1, floor(random() * {MaxSeedScore}), id FROM players;
            INSERT INTO monthly_scores (player_id, month, board_id, score, seq)
                SELECT player_id, {ThisMonth}, 1, score, seq FROM best_scores WHERE player_id % 10 < 3;
            SELECT setval('boards_id_seq', 1), setval('players_id_seq', {players}), setval('score_seq', {players});
            """);
        Run(connection, "VACUUM ANALYZE");
        return Scores(connection, players);
    }

    /// <summary>The write sequence reached: each submission that changed a best or a monthly score took one number.</summary>
    public static long LastSeq(System.Data.Common.DbConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT (SELECT COALESCE(MAX(seq), 0) FROM best_scores), (SELECT COALESCE(MAX(seq), 0) FROM monthly_scores)";
        using var r = command.ExecuteReader();
        r.Read();
        return Math.Max(r.GetInt64(0), r.GetInt64(1));
    }

    private static int ThisMonth => Month.Of(DateTimeOffset.UtcNow);

    private static void Run(System.Data.Common.DbConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = 600;
        command.ExecuteNonQuery();
    }

    private static int[] Scores(System.Data.Common.DbConnection connection, int players)
    {
        var scores = new int[players + 1];
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT player_id, score FROM best_scores";
        using var r = read.ExecuteReader();
        while (r.Read())
            scores[r.GetInt64(0)] = r.GetInt32(1);
        return scores;
    }
}
