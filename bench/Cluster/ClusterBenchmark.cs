/*
 * Runs two measurements in turn against the database named by the environment and prints the
 * results; the exit code is 2 when no database is named and 0 when the run completes. Throughput
 * fills the database, starts three server processes on it, and compares load on one with load on
 * all three before timing how writes cross between them. Growth then refills the database at each
 * size and starts one server on it, and finally measures the in-memory build without a server.
 * Server folders live under one temporary directory, deleted even when a step throws.
 */
using System.Diagnostics;
using Frondix.Bench.Server;

namespace Frondix.Bench.Cluster;

/// <summary>
/// Several server processes over one PostgreSQL database (FRONDIX_BENCH_PG, emptied by the run):
/// aggregate throughput of one instance against three in interleaved rounds, the delay from a write
/// answered by one instance to its place read from another, under load; and how start-up and memory
/// grow with the players (real processes at 100,000 and 1,000,000; the in-memory build alone also at 10,000,000).
/// </summary>
public static class ClusterBenchmark
{
    private const int Players = 100_000;
    private const int Clients = 48;
    private const int Rounds = 3;
    private const int Probes = 300;
    private static readonly TimeSpan RoundTime = TimeSpan.FromSeconds(5);

    public static int Run()
    {
        if (Environment.GetEnvironmentVariable("FRONDIX_BENCH_PG") is not { Length: > 0 } pg)
        {
            Console.WriteLine("FRONDIX_BENCH_PG not set (a PostgreSQL connection string, its database emptied by the run)");
            return 2;
        }
        var dir = Directory.CreateTempSubdirectory("frondix-cluster-").FullName;
        try
        {
            // Reads /proc, so the run needs Linux.
            Console.WriteLine($"{Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} (compare within a run)");
            // Throughput disposes its servers before it returns, so none of them is still running
            // when Growth refills the database.
            Throughput(pg, dir);
            Growth(pg, dir);
            return 0;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static void Throughput(string pg, string dir)
    {
        BenchSeed.FillPostgres(pg, Players);
        // ToList starts the processes here, once; left lazy, each later pass over the sequence
        // would start three more.
        var servers = Enumerable.Range(0, 3).Select(i => ServerProcessRun.Start(Directory.CreateDirectory(Path.Combine(dir, $"i{i}")).FullName, pg)).ToList();
        try
        {
            var urls = servers.Select(s => s.BaseUrl).ToArray();
            // A warm-up whose result is dropped, so the first measured round doesn't pay for cold
            // servers.
            ClusterLoad.RunAsync(urls, Players, Clients, TimeSpan.FromSeconds(2), seed: 0).GetAwaiter().GetResult();
            var one = new List<ClusterLoad.Result>();
            var three = new List<ClusterLoad.Result>();
            for (var round = 1; round <= Rounds; round++)
            {
                // One and three instances alternate within each round, so slow drift in the
                // machine's load falls on both. The client count stays the same, so only the
                // number of servers differs.
                one.Add(ClusterLoad.RunAsync(urls[..1], Players, Clients, RoundTime, seed: round).GetAwaiter().GetResult());
                three.Add(ClusterLoad.RunAsync(urls, Players, Clients, RoundTime, seed: 100 + round).GetAwaiter().GetResult());
            }
            Console.WriteLine($"{Players:N0} players, {Clients} clients, {Rounds} rounds of {RoundTime.TotalSeconds:F0} s, min / median / max:");
            Report("1 instance ", one);
            Report("3 instances", three);

            using var stop = new CancellationTokenSource();
            // Started but not awaited, so it runs beside the probes. Five minutes is only an upper
            // limit: the cancel below ends it once the probes are done, and its result is still
            // read afterwards.
            var load = ClusterLoad.RunAsync(urls, Players, Clients, TimeSpan.FromMinutes(5), seed: 999, stop.Token);
            var delays = FeedDelay.MeasureAsync(urls, Probes).GetAwaiter().GetResult();
            stop.Cancel();
            // Waiting here ends the load before SameInstance runs in the line below, so the anchor
            // is timed on servers without it.
            var during = load.GetAwaiter().GetResult();
            Console.WriteLine($"cross-instance delay under load ({during.ReadsPerSecond + during.WritesPerSecond:N0} req/s beside it), {delays.Length} probes: " +
                $"p50 {Percentile(delays, 0.50):F2} ms, p99 {Percentile(delays, 0.99):F2} ms, max {delays[^1]:F2} ms (goal p99 <= 100 ms); " +
                $"the same instance answers a place in p50 {SameInstance(urls[0]):F2} ms (anchor)");
        }
        finally
        {
            servers.ForEach(s => s.Dispose());
        }
    }

    private static void Report(string label, List<ClusterLoad.Result> rounds) =>
        Console.WriteLine($"  {label}: reads {Spread.Of(rounds.Select(r => r.ReadsPerSecond)).Format("N0")} /s, " +
            $"writes {Spread.Of(rounds.Select(r => r.WritesPerSecond)).Format("N0")} /s, errors {rounds.Sum(r => r.Errors)}");

    /// <summary>
    /// Sends 200 requests one after another through one client. The first also pays for opening the
    /// connection, which the median keeps out of the result.
    /// </summary>
    private static double SameInstance(string url)
    {
        using var http = new HttpClient();
        var times = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            var watch = Stopwatch.StartNew();
            ClusterLoad.Send(http, url, "GetPosition.php", ("id", "1")).GetAwaiter().GetResult();
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        return Percentile([.. times.Order()], 0.5);
    }

    private static void Growth(string pg, string dir)
    {
        foreach (var players in new[] { 100_000, 1_000_000 })
        {
            BenchSeed.FillPostgres(pg, players);
            // Disposed at the end of each pass, so the server is gone before the next fill.
            using var server = ServerProcessRun.Start(Directory.CreateDirectory(Path.Combine(dir, $"g{players}")).FullName, pg);
            Console.WriteLine($"one instance over {players,10:N0} players: start (index and names rebuilt) {server.StartTime.TotalSeconds:F1} s, resident {server.ResidentBytes / 1048576.0:N0} MiB");
        }
        // Needs neither database nor process, which makes the ten million size practical here.
        foreach (var players in new[] { 100_000, 1_000_000, 10_000_000 })
        {
            var (seconds, bytes) = RebuildGrowth.Measure(players);
            Console.WriteLine($"in-memory build alone at {players,10:N0} players: {seconds:F2} s, {bytes / 1048576.0:N0} MiB kept ({bytes / (double)players:F0} B a player)");
        }
    }

    /// <summary>
    /// Expects ascending values and takes the one at index p times the count, rounded down: 0.99 of
    /// 300 probes is index 297. The cap keeps p = 1 inside the array, and an empty array gives NaN.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
}
