using Frondix.Server;
using Frondix.Server.Storage;
using Microsoft.Data.Sqlite;

namespace Frondix.Bench.Server;

/// <summary>
/// The SQLite log under sustained writes: a fresh board of a million players, wrk sending nothing but
/// score submissions for a minute, the size of ranking.db-wal sampled every second. PASS when its
/// largest sample stays under three times the store's log limit (the writer empties the log once it is twice past it).
/// </summary>
public static class WalBenchmark
{
    private const int Players = 1_000_000;
    private const int Connections = 50;
    private const double Seconds = 60;
    private const long Bound = 3 * SqliteRankingStore.DefaultLogLimit;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-wal-").FullName;
        try
        {
            return RunIn(dir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<int> RunIn(string dir)
    {
        if (!WrkLoad.Available)
        {
            Console.WriteLine("wrk not found (apt-get install wrk): it sends the load");
            return 1;
        }
        var path = Path.Combine(dir, EmbeddedServer.SqliteFileName);
        BenchSeed.FillSqlite(path, Players);
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; " +
            $"seeded {Players:N0} players, database {Mib(new FileInfo(path).Length)}");

        var samples = new List<(long Wal, long Database)>();
        LoadResult load;
        using (var server = ServerProcessRun.Start(dir, connectionString: null))
        {
            using var stop = new CancellationTokenSource();
            var sampler = Sample(path, samples, stop.Token);
            (load, _) = await Task.Run(() => WrkLoad.Run(server.BaseUrl, Connections, Seconds, Players, "submit", dir));
            await stop.CancelAsync();
            await sampler;
        }

        var (rewritten, monthly) = Written(path);
        var wal = Spread.Of(samples.Select(s => s.Wal / 1024.0 / 1024.0));
        var database = Spread.Of(samples.Select(s => s.Database / 1024.0 / 1024.0));
        Console.WriteLine($"submissions answered {load.Requests:N0} ({load.RequestsPerSecond:N0}/s, p99 {load.P99Ms:F1} ms, errors {load.Errors}); " +
            $"rows written: {rewritten:N0} best scores rewritten, {monthly:N0} monthly rows");
        Console.WriteLine($"ranking.db-wal over {samples.Count} one-second samples, min / median / max: {wal.Format("F1")} MiB (bound {Mib(Bound)})");
        Console.WriteLine($"ranking.db beside it in the same samples (anchor):    {database.Format("F1")} MiB");
        var pass = wal.Max * 1024 * 1024 < Bound && load.Errors == 0 && rewritten > 0;
        Console.WriteLine(pass ? "PASS" : "FAIL");
        return pass ? 0 : 1;
    }

    private static async Task Sample(string path, List<(long, long)> samples, CancellationToken stop)
    {
        using var tick = new PeriodicTimer(TimeSpan.FromSeconds(1));
        try
        {
            while (await tick.WaitForNextTickAsync(stop))
                samples.Add((Size(path + "-wal"), Size(path)));
        }
        catch (OperationCanceledException)
        {
            // The load is over.
        }
    }

    /// <summary>Rows the run really wrote: best scores whose sequence is past the seed's, and this month's rows.</summary>
    private static (long Rewritten, long Monthly) Written(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path}");
        connection.Open();
        long Count(string sql)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            return (long)command.ExecuteScalar()!;
        }
        return (Count($"SELECT COUNT(*) FROM best_scores WHERE seq > {Players}"), Count("SELECT COUNT(*) FROM monthly_scores"));
    }

    private static long Size(string file) => File.Exists(file) ? new FileInfo(file).Length : 0;

    private static string Mib(long bytes) => $"{bytes / 1024.0 / 1024.0:F1} MiB";
}
