using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Frondix.Server.Tests;

/// <summary>
/// Two batches on two writer connections score the same player, the second written while the first
/// still waits for its commit: the database keeps the higher score, and memory ends on exactly the
/// stored rows whichever batch it applies first.
/// </summary>
public sealed class OverlappingBatchesTests
{
    [PostgresFact]
    public async Task MemoryEndsOnTheStoredBestsWhicheverOverlappingBatchAppliesFirst()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        using var store = new PostgresRankingStore(data.ConnectionString!, writers: 2);
        store.Open();
        var now = DateTimeOffset.UtcNow;
        var month = Month.Of(now);

        // First score, second score, whether the second must wait for the first's rows, which batch memory applies first.
        (int First, int Second, bool Waits, bool FirstAppliedFirst)[] cases =
        [
            (100, 90, true, true), (100, 90, true, false),
            (90, 100, true, true), (90, 100, true, false),
            (100, 40, false, true), (100, 40, false, false),
        ];
        var players = Register(store, cases.Length);
        var registry = RankingState.Load(store, month, 10, NullLogger.Instance);
        var board = registry.Find("b")!;

        foreach (var (c, player) in cases.Zip(players))
        {
            var first = Written(store, 0, registry, now, player, c.First);
            // The second's statements run on the other writer while the first is not yet committed.
            var second = Task.Run(() => Written(store, 1, registry, now, player, c.Second));
            if (c.Waits)
                await Poll.Until(() => WaitsForALock(data.ConnectionString!), TimeSpan.FromSeconds(10), () => "the second batch never waited for the first one's rows");
            first.Tx.Commit();
            var (tx, batch) = await second;
            tx.Commit();
            first.Tx.Dispose();
            tx.Dispose();

            WriteBatch[] order = c.FirstAppliedFirst ? [first.Batch, batch] : [batch, first.Batch];
            foreach (var applied in order)
                applied.Apply();

            var best = store.ReadBest().Single(r => r.Player == player);
            var monthBest = store.ReadMonth(board.Id, month).Single(r => r.Player == player);
            Assert.Equal(Math.Max(Math.Max(c.First, c.Second), 50), best.Score);
            Assert.Equal((RankKey.Make(best.Score, best.Seq), RankKey.Make(monthBest.Score, monthBest.Seq)),
                (board.BestKey(player), board.MonthKey(player, month)));
        }
    }

    /// <summary>Players on board "b", each with a committed best of 50 this month.</summary>
    private static long[] Register(PostgresRankingStore store, int count)
    {
        using var tx = store.Begin(0);
        var board = tx.BoardId("b", create: true)!.Value;
        var added = Enumerable.Range(0, count).Select(i => tx.AddPlayer(board, $"p{i}", 0)).ToList();
        tx.Flush();
        long[] ids = [.. added.Select(p => p.Value)];
        foreach (var id in ids)
            tx.Score(board, id, 50, Month.Of(DateTimeOffset.UtcNow));
        tx.Flush();
        tx.Commit();
        return ids;
    }

    /// <summary>One submission's batch on the writer, up to its commit.</summary>
    private static (IStoreTransaction Tx, WriteBatch Batch) Written(
        PostgresRankingStore store, int writer, BoardRegistry registry, DateTimeOffset now, long player, int score)
    {
        var tx = store.Begin(writer);
        var batch = new WriteBatch(tx, registry, now);
        var submit = new SubmitCommand("b", player, score);
        submit.Execute(batch);
        tx.Flush();
        submit.Written(batch);
        return (tx, batch);
    }

    /// <summary>Whether a statement of the test's database waits for a row lock.</summary>
    private static async Task<bool> WaitsForALock(string connectionString)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var waiting = new NpgsqlCommand(
            "SELECT count(*) FROM pg_stat_activity WHERE datname = current_database() AND wait_event_type = 'Lock'", connection);
        return (long)(await waiting.ExecuteScalarAsync())! > 0;
    }
}
