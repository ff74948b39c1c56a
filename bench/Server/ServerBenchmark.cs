using System.Diagnostics;
using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Bench.Server;

/// <summary>
/// The ranking server under load: one board of a million players in SQLite, the game's traffic from
/// wrk at 50 connections, and Redis's sorted set beside it as the baseline.
/// </summary>
public static class ServerBenchmark
{
    private const int Players = 1_000_000;
    private const int Connections = 50;
    private const double Seconds = 8;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-bench-").FullName;
        try
        {
            RunIn(dir).GetAwaiter().GetResult();
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The allocation figures alone, on a smaller board.</summary>
    public static int RunAllocation()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-bench-").FullName;
        try
        {
            BenchSeed.Fill(Path.Combine(dir, EmbeddedServer.SqliteFileName), 100_000);
            AllocationReport.Run(dir, 100_000).GetAwaiter().GetResult();
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task RunIn(string dir)
    {
        if (!WrkLoad.Available)
        {
            Console.WriteLine("wrk not found (apt-get install wrk): it sends the load");
            return;
        }

        var path = Path.Combine(dir, EmbeddedServer.SqliteFileName);
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()} (other work on the machine shifts every figure; compare the ratios)");
        var watch = Stopwatch.StartNew();
        var scores = BenchSeed.Fill(path, Players);
        Console.WriteLine($"seeded {Players:N0} players in {watch.Elapsed.TotalSeconds:F1} s");

        var (indexMicros, sqliteMean, sqliteMax) = PlaceLookupBench.Run(path, scores);
        Console.WriteLine($"place in process: index {indexMicros:F2} µs; SQLite 1 + COUNT(*) mean {sqliteMean:F2} ms, max {sqliteMax:F2} ms");

        watch.Restart();
        LoadResult position, mixed;
        await using (var server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = dir,
            RatePermitsPerSecond = 0,
            LogProvider = NullLoggerProvider.Instance,
        }))
        {
            Console.WriteLine($"server started with the index rebuilt in {watch.Elapsed.TotalSeconds:F1} s");
            Print("HTTP floor (connection test)", Load(server.BaseUrl, dir, "ping"));
            position = Load(server.BaseUrl, dir, "position");
            Print("GetPosition over HTTP", position);
            Print("SubmitScore over HTTP", Load(server.BaseUrl, dir, "submit"));
            Print("GetScores of 100 over HTTP", Load(server.BaseUrl, dir, "top"));
            mixed = Load(server.BaseUrl, dir, "mixed");
            Print("mixed 70/20/10 over HTTP", mixed);
        }

        if (!RedisBaseline.Available)
        {
            Console.WriteLine("redis-server or redis-benchmark not found (apt-get install redis-server redis-tools): no Redis baseline");
            return;
        }
        var redis = RedisBaseline.Run(Players, Connections, scores);
        Print("Redis ZREVRANK", redis.Rank);
        Print("Redis ZADD", redis.Add);
        Console.WriteLine();
        Console.WriteLine($"GetPosition / ZREVRANK throughput: {position.RequestsPerSecond / redis.Rank.RequestsPerSecond:P0} (goal ≥ 50 %), p99 {position.P99Ms:F2} ms (goal ≤ 2 ms)");
        Console.WriteLine($"mixed load: {mixed.RequestsPerSecond:N0} req/s (goal ≥ 20,000); {mixed.RequestsPerSecond / redis.Add.RequestsPerSecond:P0} of Redis ZADD, which keeps nothing on disk");
        Console.WriteLine($"place lookup in process: {indexMicros:F2} µs (goal ≤ 5 µs); Redis spends {redis.MicrosPerRank:F2} µs per ZREVRANK; " +
            $"SQLite counting is {sqliteMean * 1000 / indexMicros:N0}x slower than the index on average");
    }

    private static LoadResult Load(string url, string dir, string mode) =>
        WrkLoad.Run(url, BenchSeed.Board, Connections, Seconds, Players, mode, dir);

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static void Print(string what, LoadResult r) =>
        Console.WriteLine($"{what,-30} {r.RequestsPerSecond,10:N0} req/s   p50 {r.P50Ms,6:F2} ms   p99 {r.P99Ms,6:F2} ms   errors {r.Errors}");
}
