using System.Globalization;
using System.Diagnostics;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Frondix.Bench.Server;

/// <summary>A place looked up inside the process: the in-memory index against counting rows in SQLite.</summary>
public static class PlaceLookupBench
{
    public static (double IndexMicros, double SqliteMeanMs, double SqliteMaxMs) Run(string path, int[] scores)
    {
        var players = scores.Length - 1;
        var rows = Enumerable.Range(1, players).Select(id => new ScoreRow(id, 1, scores[id], id))
            .OrderByDescending(r => r.Score).ThenBy(r => r.Seq).ToList();
        var board = new BoardRegistry(new SqliteRankingStore(path)).NewBoard(1, BenchSeed.Board,
            Enumerable.Range(1, players).ToDictionary(i => (long)i, _ => new PlayerName("P", 0)), [], [], RankIndex.FromRows(rows), 0, new RankIndex());

        var random = new Random(2);
        const int lookups = 2_000_000;
        var probes = Enumerable.Range(0, lookups).Select(_ => (long)random.Next(1, players + 1)).ToArray();
        long sink = 0;
        foreach (var p in probes.AsSpan(0, 100_000))
            sink += board.PlaceOf(p) ?? 0;
        var watch = Stopwatch.StartNew();
        foreach (var p in probes)
            sink += board.PlaceOf(p) ?? 0;
        var indexMicros = watch.Elapsed.TotalMicroseconds / lookups;

        // What a ranking without the in-memory index would run: count the rows ahead over a SQLite index,
        // made for this measurement only (the server keeps no rank index on disk).
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        using (var index = connection.CreateCommand())
        {
            index.CommandText = "CREATE INDEX bench_rank ON best_scores (board_id, score, seq)";
            index.ExecuteNonQuery();
        }
        using var count = connection.CreateCommand();
        count.CommandText = """
            SELECT 1 + (SELECT COUNT(*) FROM best_scores WHERE board_id = 1 AND score > $s)
                     + (SELECT COUNT(*) FROM best_scores WHERE board_id = 1 AND score = $s AND seq < $q)
            """;
        var s = count.Parameters.Add("$s", SqliteType.Integer);
        var q = count.Parameters.Add("$q", SqliteType.Integer);
        var times = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            var id = random.Next(1, players + 1);
            (s.Value, q.Value) = (scores[id], id);
            watch.Restart();
            sink += Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        using (var drop = connection.CreateCommand())
        {
            drop.CommandText = "DROP INDEX bench_rank";
            drop.ExecuteNonQuery();
        }
        GC.KeepAlive(sink);
        return (indexMicros, times.Average(), times.Max());
    }
}
