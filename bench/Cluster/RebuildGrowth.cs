using System.Diagnostics;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Bench.Cluster;

/// <summary>
/// What an instance's start-up builds in memory (names beside the all-time index, and a month with
/// 30 % of the players), from rows made in process, so that sizes a database here cannot hold in
/// time are measured too: build time and the managed memory it keeps.
/// </summary>
public static class RebuildGrowth
{
    public static (double Seconds, long Bytes) Measure(int players)
    {
        var random = new Random(players);
        var best = new ScoreRow[players];
        for (var i = 0; i < players; i++)
            best[i] = new ScoreRow(i + 1, 1, random.Next(5000), i + 1);
        var month = best.Where(r => r.Player % 10 < 3).ToArray();
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var watch = Stopwatch.StartNew();
        var names = new Dictionary<long, PlayerName>(players);
        for (var i = 1; i <= players; i++)
            names[i] = new PlayerName("P" + i, 0);
        var board = new Board(1, "frondix", names, [], [], RankIndex.FromRows(best), 202601, RankIndex.FromRows(month), (_, _) => []);
        var seconds = watch.Elapsed.TotalSeconds;
        best = null;
        month = null;
        var bytes = GC.GetTotalMemory(forceFullCollection: true) - before;
        GC.KeepAlive(board);
        return (seconds, bytes);
    }
}
