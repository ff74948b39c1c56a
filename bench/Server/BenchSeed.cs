using Frondix.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Frondix.Bench.Server;

/// <summary>Fills a fresh SQLite store with one board of many players, each with a best score.</summary>
public static class BenchSeed
{
    public const string Board = "bench";
    public const int MaxSeedScore = 5000;

    /// <summary>
    /// Creates the schema through the store, then fills the tables in one statement each, scores
    /// drawn from a narrow range so that ties are common, as in a casual game. Returns score by id.
    /// </summary>
    public static int[] Fill(string path, int players)
    {
        using (var store = new SqliteRankingStore(path))
            store.Open();
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using var tx = connection.BeginTransaction();
        using (var fill = connection.CreateCommand())
        {
            fill.CommandText = $"""
                INSERT INTO boards (id, name) VALUES (1, '{Board}');
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < {players})
                INSERT INTO players (id, board_id, name) SELECT i, 1, 'P' || i FROM n;
                INSERT INTO best_scores (player_id, board_id, score, seq) SELECT id, 1, abs(random()) % {MaxSeedScore}, id FROM players;
                """;
            fill.ExecuteNonQuery();
        }
        tx.Commit();
        var scores = new int[players + 1];
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT player_id, score FROM best_scores";
        using var r = read.ExecuteReader();
        while (r.Read())
            scores[r.GetInt64(0)] = r.GetInt32(1);
        return scores;
    }
}
