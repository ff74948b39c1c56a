/*
 * Runs one store's benchmark rounds and prints how they compare. Run must finish at least one
 * round before Report, which reads labels such as "GetPosition" and "HTTP floor" directly. Each
 * load passes through Load, which also counts the rows the store wrote, and Add, which files the
 * figures under a label. Both dictionaries grow by one entry per label and round, and Report
 * relies on that order to pair measurements of the same round by list position.
 */
using System.Data.Common;
using System.Globalization;

namespace Frondix.Bench.Server;

/// <summary>
/// One store under the game's traffic from wrk, the real server process answering, with Redis's
/// runs between ours in each round so that both meet the same moment of a shared machine.
/// </summary>
public sealed class StoreRounds(string name, int players, int connections, double seconds)
{
    /// <summary>
    /// Keyed by the printed label, one result per round in round order. Labels for Redis or the
    /// earlier build are absent when those were not measured, so Report looks them up with
    /// TryGetValue.
    /// </summary>
    private readonly Dictionary<string, List<LoadResult>> results = [];
    /// <summary>
    /// Holds only loads that sent submissions: what wrk sent against how far the store's sequence
    /// moved.
    /// </summary>
    private readonly Dictionary<string, List<(long Submissions, long Writes)>> writes = [];

    /// <summary>
    /// Each round measures the servers <paramref name="start"/> gives it (an earlier build among them, when given, for places and
    /// submissions too), and ends them if they were started for it. Each round starts with the connection test, the floor under every figure of that moment.
    /// </summary>
    public void Run(Func<RoundServers> start, RedisBaseline? redis, int rounds, string scriptDir)
    {
        for (var round = 0; round < rounds; round++)
        {
            // Disposed at the end of each round, even when a load throws, so the next start()
            // never overlaps servers this round owned.
            using var servers = start();
            var (server, earlier, db) = (servers.Server, servers.Earlier, servers.Db);
            Add("HTTP floor", Load(server, "ping", db, scriptDir));
            Add("GetPosition", Load(server, "position", db, scriptDir));
            if (redis is not null)
                Add("Redis ZREVRANK", redis.Rank());
            if (earlier is not null)
                Add("GetPosition earlier", Load(earlier, "position", db, scriptDir));
            Add("SubmitScore", Load(server, "submit", db, scriptDir));
            // The explicit label keeps these writes apart; without it Load would file them under
            // "SubmitScore" and break the pairing by round.
            if (earlier is not null)
                Add("SubmitScore earlier", Load(earlier, "submit", servers.EarlierDb!, scriptDir, "SubmitScore earlier"));
            if (redis is not null)
                Add("Redis ZADD", redis.Add());
            Add("GetScores of 100", Load(server, "top", db, scriptDir));
            Add("mixed traffic", Load(server, "mixed", db, scriptDir));
        }
    }

    public void Report()
    {
        Console.WriteLine($"{name}: {results.First().Value.Count} rounds, min / median / max over the rounds");
        foreach (var (what, runs) in results)
        {
            Console.WriteLine($"  {what,-18} {Spread.Of(runs.Select(r => r.RequestsPerSecond)).Format("N0"),-26} req/s   p99 {Spread.Of(runs.Select(r => r.P99Ms)).Format("F2")} ms   errors {runs.Sum(r => r.Errors)}");
        }
        foreach (var (what, counts) in writes)
        {
            // Writes are divided by the configured duration, not a measured one: 20,000 writes in
            // 4 s give 5,000 /s, and out of 25,000 submissions 80.0 %. Math.Max avoids dividing by
            // zero.
            Console.WriteLine($"  {what,-18} real writes {Spread.Of(counts.Select(c => c.Writes / seconds)).Format("N0")} /s, " +
                $"{Spread.Of(counts.Select(c => 100.0 * c.Writes / Math.Max(1, c.Submissions))).Format("F1")} % of submissions sent " +
                $"(by round: {string.Join(", ", counts.Select(c => (100.0 * c.Writes / Math.Max(1, c.Submissions)).ToString("F1", CultureInfo.InvariantCulture)))})");
        }
        if (writes.TryGetValue("SubmitScore", out var ours))
        {
            if (writes.TryGetValue("SubmitScore earlier", out var old))
                Console.WriteLine($"  real writes / the earlier build's, same round: {Spread.Of(ours.Zip(old, (n, o) => (double)n.Writes / Math.Max(1, o.Writes))).Format("F2")}");
            // Writes are a count and Redis's figure a rate, hence the division by seconds first.
            if (results.TryGetValue("Redis ZADD", out var adds))
                Console.WriteLine($"  real writes / Redis ZADD rate, same round: {Spread.Of(ours.Zip(adds, (n, a) => n.Writes / seconds / a.RequestsPerSecond)).Format("F2")}");
        }
        if (results.TryGetValue("Redis ZREVRANK", out var ranks))
        {
            var places = results["GetPosition"];
            // The ratio is taken within each round and only then spread, so a slow moment that
            // hits both sides largely cancels out: 3 ms against 2 ms gives 1.5.
            var p99 = places.Zip(ranks, (ours, redis) => ours.P99Ms / redis.P99Ms);
            var rate = places.Zip(ranks, (ours, redis) => ours.RequestsPerSecond / redis.RequestsPerSecond);
            Console.WriteLine($"  GetPosition p99 / ZREVRANK p99, same round: {Spread.Of(p99).Format("F2")} (goal <= 1.5); rate ratio {Spread.Of(rate).Format("F2")}");
        }
        // The connection test answers "OK" and does nothing else: what HTTP on this machine costs before any work.
        var floor = results["GetPosition"].Zip(results["HTTP floor"], (ours, bare) => ours.P99Ms / bare.P99Ms);
        Console.WriteLine($"  GetPosition p99 / HTTP floor p99, same round: {Spread.Of(floor).Format("F2")}");
        if (results.TryGetValue("Redis ZREVRANK", out var redisRanks))
        {
            var bare = results["HTTP floor"].Zip(redisRanks, (http, redis) => http.P99Ms / redis.P99Ms);
            Console.WriteLine($"  HTTP floor p99 / ZREVRANK p99, same round: {Spread.Of(bare).Format("F2")}");
        }
        if (results.TryGetValue("GetPosition earlier", out var before))
        {
            // Above 1 favours the current build for the rate, below 1 for the p99.
            var rate = results["GetPosition"].Zip(before, (ours, old) => ours.RequestsPerSecond / old.RequestsPerSecond);
            var p99 = results["GetPosition"].Zip(before, (ours, old) => ours.P99Ms / old.P99Ms);
            Console.WriteLine($"  GetPosition / the earlier build, same round: rate {Spread.Of(rate).Format("F2")}, p99 {Spread.Of(p99).Format("F2")}");
        }
        var top = results["GetScores of 100"].Zip(results["GetPosition"], (t, p) => t.RequestsPerSecond / p.RequestsPerSecond);
        Console.WriteLine($"  GetScores 100 / GetPosition rate, same round: {Spread.Of(top).Format("F2")}");
    }

    private void Add(string what, LoadResult result)
    {
        if (!results.TryGetValue(what, out var list))
            results[what] = list = [];
        list.Add(result);
    }

    private LoadResult Load(ServerProcessRun server, string mode, DbConnection db, string scriptDir, string? writesLabel = null)
    {
        // Set by the callback between wrk's warm-up and its measured run, so warm-up writes stay
        // out of the difference.
        long before = 0;
        var (load, submissions) = WrkLoad.Run(server.BaseUrl, connections, seconds, players, mode, scriptDir, () => before = BenchSeed.LastSeq(db));
        // "ping", "position" and "top" send no submissions and leave no entry in writes.
        if (submissions > 0)
        {
            var what = writesLabel ?? (mode == "mixed" ? "mixed traffic" : "SubmitScore");
            if (!writes.TryGetValue(what, out var list))
                writes[what] = list = [];
            list.Add((submissions, BenchSeed.LastSeq(db) - before));
        }
        return load;
    }

}
