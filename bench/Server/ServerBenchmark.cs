using System.Diagnostics;
using Frondix.Server;

namespace Frondix.Bench.Server;

/// <summary>
/// The ranking server under load: one board of a million players (30 % with a score this month),
/// the real server process on SQLite and, when FRONDIX_BENCH_PG names a database, on PostgreSQL,
/// the game's traffic from wrk at 50 connections, and Redis's sorted set in the same rounds as the baseline.
/// "sqlite" or "postgres" after the name measures that store alone, so that each run stays short.
/// </summary>
public static class ServerBenchmark
{
    private const int Players = 1_000_000;
    private const int Connections = 50;
    private const double Seconds = 4;
    private const int Rounds = 3;

    public static int Run(string? only) => InTemp(dir =>
    {
        if (!WrkLoad.Available)
        {
            Console.WriteLine("wrk not found (apt-get install wrk): it sends the load");
            return;
        }
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {LoadAverage()} (other work on the machine shifts every figure; compare within a run)");
        var path = Path.Combine(dir, EmbeddedServer.SqliteFileName);
        var watch = Stopwatch.StartNew();
        var scores = BenchSeed.FillSqlite(path, Players);
        Console.WriteLine($"SQLite seeded with {Players:N0} players in {watch.Elapsed.TotalSeconds:F1} s");

        var lookup = PlaceLookupBench.Run(path, scores);
        Console.WriteLine($"place in process: 1 thread {lookup.OneThreadPerSecond:N0}/s, 8 threads {lookup.EightThreadsPerSecond:N0}/s " +
            $"({lookup.EightThreadsPerSecond / lookup.OneThreadPerSecond:F1}x, goal >= 4x), 8 threads beside a writer {lookup.EightWithWriterPerSecond:N0}/s " +
            $"({lookup.WritesApplied:N0} writes applied meanwhile); anchor, behind one shared lock: 1 thread {lookup.OneLockOnePerSecond:N0}/s, " +
            $"8 threads {lookup.OneLockEightPerSecond:N0}/s ({lookup.OneLockEightPerSecond / lookup.OneLockOnePerSecond:F1}x)");
        Console.WriteLine($"place in process: index {lookup.IndexMicros:F2} µs; SQLite 1 + COUNT(*) mean {lookup.SqliteMeanMs:F2} ms, max {lookup.SqliteMaxMs:F2} ms");
        AllocationReport.Run(dir, Players).GetAwaiter().GetResult();

        using var redis = RedisBaseline.Available ? RedisBaseline.Start(Players, Connections, scores) : null;
        if (redis is null)
            Console.WriteLine("redis-server or redis-benchmark not found (apt-get install redis-server redis-tools): no Redis baseline");
        else
            Console.WriteLine($"Redis seeded with the same {Players:N0} scores");

        var stores = new List<StoreRounds>();
        if (only != "postgres")
            stores.Add(Measure("SQLite", dir, null, redis));
        if (only == "sqlite")
        {
            Console.WriteLine("SQLite only, as asked");
        }
        else if (Environment.GetEnvironmentVariable("FRONDIX_BENCH_PG") is { Length: > 0 } pg)
        {
            watch.Restart();
            BenchSeed.FillPostgres(pg, Players);
            Console.WriteLine($"PostgreSQL seeded with {Players:N0} players in {watch.Elapsed.TotalSeconds:F1} s");
            stores.Add(Measure("PostgreSQL", dir, pg, redis));
        }
        else
        {
            Console.WriteLine("FRONDIX_BENCH_PG not set (a PostgreSQL connection string, its database emptied by the run): SQLite only");
        }
        if (redis is not null)
            Console.WriteLine($"Redis spends {redis.MicrosPerRank():F2} µs inside each ZREVRANK (its own statistics); our index {lookup.IndexMicros:F2} µs a place");
        Console.WriteLine();
        stores.ForEach(s => s.Report());
    });

    /// <summary>The allocation figures alone, on a smaller board.</summary>
    public static int RunAllocation() => InTemp(dir =>
    {
        BenchSeed.FillSqlite(Path.Combine(dir, EmbeddedServer.SqliteFileName), 100_000);
        AllocationReport.Run(dir, 100_000).GetAwaiter().GetResult();
    });

    private static StoreRounds Measure(string name, string dir, string? connectionString, RedisBaseline? redis)
    {
        var rounds = new StoreRounds(name, Players, Connections, Seconds);
        IStoreCopies copies = connectionString is null ? new SqliteCopies(dir) : new PostgresCopies(connectionString, dir);
        rounds.Run(() => FreshRound(name, dir, copies), redis, Rounds, dir);
        return rounds;
    }

    /// <summary>Both builds' servers on fresh copies of the seeded data, each its own, started for this round.</summary>
    private static RoundServers FreshRound(string name, string dir, IStoreCopies copies)
    {
        var ours = copies.Fresh("ours");
        var old = Environment.GetEnvironmentVariable("FRONDIX_BENCH_EARLIER") is { Length: > 0 } ? copies.Fresh("earlier") : null;
        copies.Settle();
        var server = ServerProcessRun.Start(ours.DataDir, ours.ConnectionString);
        Console.WriteLine($"{name}: server process started on a fresh copy, index rebuilt, in {server.StartTime.TotalSeconds:F1} s");
        var earlier = old is null ? null : Earlier(old);
        WarmUp(server, dir);
        if (earlier is not null)
            WarmUp(earlier, dir);
        return new RoundServers(server, Opened(ours.Connect()), earlier, old is null ? null : Opened(old.Connect()), owned: true);
    }

    /// <summary>
    /// A process just started answers its first seconds of load slower (code still being compiled, heaps still
    /// growing), so a fresh one gets its seconds first.
    /// </summary>
    private static void WarmUp(ServerProcessRun server, string dir)
    {
        foreach (var mode in new[] { "ping", "position" })
            WrkLoad.Run(server.BaseUrl, Connections, 3, Players, mode, dir);
    }

    private static System.Data.Common.DbConnection Opened(System.Data.Common.DbConnection connection)
    {
        connection.Open();
        return connection;
    }

    /// <summary>The build named by FRONDIX_BENCH_EARLIER (its Frondix.Server.dll) on its copy: today's figures beside an earlier build's.</summary>
    private static ServerProcessRun Earlier(StoreCopy copy) =>
        ServerProcessRun.Start(copy.DataDir, copy.ConnectionString, Environment.GetEnvironmentVariable("FRONDIX_BENCH_EARLIER"));

    private static int InTemp(Action<string> run)
    {
        var dir = Directory.CreateTempSubdirectory("frondix-bench-").FullName;
        try
        {
            run(dir);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
