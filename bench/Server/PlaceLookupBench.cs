using System.Diagnostics;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Frondix.Bench.Server;

/// <summary>
/// A place looked up inside the process: the in-memory index on one thread and on eight, alone and
/// beside a writer applying batches as the write loop does, against counting rows in SQLite.
/// </summary>
public static class PlaceLookupBench
{
    private const int LookupsPerThread = 1_000_000;

    public sealed record Result(double OneThreadPerSecond, double EightThreadsPerSecond, double EightWithWriterPerSecond,
        long WritesApplied, double OneLockOnePerSecond, double OneLockEightPerSecond, double IndexMicros, double SqliteMeanMs, double SqliteMaxMs);

    public static Result Run(string path, int[] scores)
    {
        var players = scores.Length - 1;
        var rows = Enumerable.Range(1, players).Select(id => new ScoreRow(id, 1, scores[id], id)).ToList();
        var board = new BoardRegistry(new SqliteRankingStore(path)).NewBoard(1, BenchSeed.Board,
            Enumerable.Range(1, players).ToDictionary(i => (long)i, _ => new PlayerName("P", 0)), [], [], RankIndex.FromRows(rows), 0, new RankIndex());

        Func<long, int?> place = board.PlaceOf;
        Lookups(place, players, 1, null);
        var one = Lookups(place, players, 1, null);
        var eight = Lookups(place, players, 8, null);
        long writes = 0;
        var withWriter = Lookups(place, players, 8, () => writes += WriteBatch(board, players, writes));

        // The anchor: the same reads taken one at a time behind a single shared lock, as a board used to serve them.
        var gate = new object();
        Func<long, int?> locked = p =>
        {
            lock (gate)
                return board.PlaceOf(p);
        };
        var lockedOne = Lookups(locked, players, 1, null);
        var lockedEight = Lookups(locked, players, 8, null);
        var (mean, max) = SqliteCount(path, scores);
        return new Result(one, eight, withWriter, writes, lockedOne, lockedEight, 1e6 / one, mean, max);
    }

    /// <summary>Lookups a second over all threads; <paramref name="write"/>, when given, runs in a loop beside them until they end.</summary>
    private static double Lookups(Func<long, int?> place, int players, int threads, Action? write)
    {
        var done = 0;
        var writer = write is null ? null : new Thread(() =>
        {
            while (Volatile.Read(ref done) == 0)
            {
                write();
                Thread.Sleep(1);
            }
        });
        writer?.Start();
        using var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            var random = new Random(t);
            var probes = Enumerable.Range(0, LookupsPerThread).Select(_ => (long)random.Next(1, players + 1)).ToArray();
            long sink = 0;
            start.SignalAndWait();
            foreach (var p in probes)
                sink += place(p) ?? 0;
            GC.KeepAlive(sink);
        })).ToList();
        workers.ForEach(w => w.Start());
        start.SignalAndWait();
        var watch = Stopwatch.StartNew();
        workers.ForEach(w => w.Join());
        var elapsed = watch.Elapsed.TotalSeconds;
        Volatile.Write(ref done, 1);
        writer?.Join();
        return threads * (double)LookupsPerThread / elapsed;
    }

    /// <summary>One batch of 50 new bests, applied as the write loop applies a committed batch; returns its size.</summary>
    private static long WriteBatch(Board board, int players, long written)
    {
        var random = new Random((int)written);
        var best = Enumerable.Range(0, 50).Select(i =>
            Change.OfBest(new ScoreRow(random.Next(1, players + 1), board.Id, BenchSeed.MaxSeedScore + random.Next(1000), players + written + i + 1))).ToList();
        board.Apply(best);
        return best.Count;
    }

    /// <summary>What a ranking without the in-memory index would run: count the rows ahead over a SQLite index made for this measurement only.</summary>
    private static (double MeanMs, double MaxMs) SqliteCount(string path, int[] scores)
    {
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
        var random = new Random(2);
        var times = new List<double>();
        long sink = 0;
        for (var i = 0; i < 40; i++)
        {
            var id = random.Next(1, scores.Length);
            (s.Value, q.Value) = (scores[id], id);
            var watch = Stopwatch.StartNew();
            sink += Convert.ToInt64(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        using (var drop = connection.CreateCommand())
        {
            drop.CommandText = "DROP INDEX bench_rank";
            drop.ExecuteNonQuery();
        }
        GC.KeepAlive(sink);
        return (times.Average(), times.Max());
    }
}
