using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Frondix.Server.Tests;

/// <summary>
/// Batches in flight at once on two writer connections, scoring the same players: the database keeps
/// the higher scores, neither waits for the other in a cycle, and memory ends on exactly the stored
/// rows whichever batch it applies first.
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
                await Poll.Until(() => LockWaits(data.ConnectionString!, 1), TimeSpan.FromSeconds(10), () => "the second batch never waited for the first one's rows");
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

    [PostgresFact]
    public async Task BatchesScoringTheSamePlayersInOppositeOrdersBothCommit()
    {
        // Each batch's writes: plain submissions by id, or the score pages' uploads by name (which lock the names too).
        (bool FirstUploads, bool SecondUploads)[] cases = [(false, false), (false, true), (true, false), (true, true)];
        foreach (var (firstUploads, secondUploads) in cases)
        {
            await using var data = TestStore.Create(Stores.Postgres);
            using var store = new PostgresRankingStore(data.ConnectionString!, writers: 2);
            store.Open();
            var now = DateTimeOffset.UtcNow;
            var players = Register(store, 3);
            var registry = RankingState.Load(store, Month.Of(now), 10, NullLogger.Instance);
            await using var holder = await HoldBest(data.ConnectionString!, players[1]);

            // The first stops at the middle player, which another transaction holds; the second comes to the
            // same players from the other end. Locked in queue order, each would then wait for the other.
            var first = Task.Run(() => Written(store, 0, registry, now, Writes(firstUploads, players, [(0, 100), (1, 100), (2, 100)])));
            await Poll.Until(() => LockWaits(data.ConnectionString!, 1), TimeSpan.FromSeconds(10), () => "the first batch never waited for the held row");
            var second = Task.Run(() => Written(store, 1, registry, now, Writes(secondUploads, players, [(2, 90), (1, 110), (0, 130)])));
            await Poll.Until(() => LockWaits(data.ConnectionString!, 2), TimeSpan.FromSeconds(10), () => "the second batch never waited for the first one's locks");
            await holder.Transaction.CommitAsync();

            var written = new List<WriteBatch>();
            foreach (var batch in new[] { first, second })
            {
                var (tx, applied) = await batch;
                tx.Commit();
                tx.Dispose();
                written.Add(applied);
            }
            // Applied in the other order than committed: memory keeps the higher rows whichever comes first.
            written.Reverse();
            written.ForEach(batch => batch.Apply());
            AssertMemoryOnStoredRows(store, registry, players, [130, 110, 100]);
        }
    }

    /// <summary>The scores of the players at those places as submissions of their ids, or as uploads of their names.</summary>
    private static WriteCommand[] Writes(bool uploads, long[] players, (int At, int Score)[] scores) =>
        [.. scores.Select(s => uploads ? (WriteCommand)new UploadCommand("b", $"p{s.At}", s.Score) : new SubmitCommand("b", players[s.At], s.Score))];

    [PostgresFact]
    public async Task AScoreBatchWaitingForARowDoesNotHoldUpTheNextOne()
    {
        // The next batch: a plain submission, or a score page's upload (which locks its name first).
        foreach (var nextUploads in new[] { false, true })
        {
            await using var data = TestStore.Create(Stores.Postgres);
            using var store = new PostgresRankingStore(data.ConnectionString!, writers: 2);
            store.Open();
            var players = Register(store, 2);
            var registry = RankingState.Load(store, Month.Of(DateTimeOffset.UtcNow), 10, NullLogger.Instance);
            using var logs = new LogCapture();
            await using (var queue = new WriteQueue(store, registry, TimeProvider.System, logs.CreateLogger("writes")))
            {
                await using var holder = await HoldBest(data.ConnectionString!, players[0]);
                var held = queue.Run(new SubmitCommand("b", players[0], 100));
                await Poll.Until(() => LockWaits(data.ConnectionString!, 1), TimeSpan.FromSeconds(10), () => "the first batch never waited for the held row");
                Task next = nextUploads ? queue.Run(new UploadCommand("b", "p1", 100)) : queue.Run(new SubmitCommand("b", players[1], 100));
                // The next batch is answered while the held one still waits; were it behind it, this would time out.
                await next.WaitAsync(TimeSpan.FromSeconds(10));
                Assert.False(held.IsCompleted);
                await holder.Transaction.CommitAsync();
                Assert.Equal(Miss.None, await held);
                await next;
            }
            Assert.Empty(logs.Lines);
            AssertMemoryOnStoredRows(store, registry, players, [100, 100]);
        }
    }

    [PostgresFact]
    public async Task AnUploadFindingAPlayerTheBatchAlsoScoresAnswersBothRightly()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        using var store = new PostgresRankingStore(data.ConnectionString!, writers: 1);
        store.Open();
        var players = Register(store, 2);
        var registry = RankingState.Load(store, Month.Of(DateTimeOffset.UtcNow), 10, NullLogger.Instance);
        await using (var queue = new WriteQueue(store, registry, TimeProvider.System, NullLogger.Instance))
        {
            // One writer, held at another player's row: the two writes after it wait and go in one batch.
            await using var holder = await HoldBest(data.ConnectionString!, players[1]);
            var held = queue.Run(new SubmitCommand("b", players[1], 100));
            await Poll.Until(() => LockWaits(data.ConnectionString!, 1), TimeSpan.FromSeconds(10), () => "the first batch never waited for the held row");
            var submit = queue.Run(new SubmitCommand("b", players[0], 100));
            // Below the stored best: it writes nothing, and its name finds the player the submission scores.
            var upload = queue.Run(new UploadCommand("b", "p0", 40));
            await holder.Transaction.CommitAsync();
            Assert.Equal([Miss.None, Miss.None], await Task.WhenAll(held, submit));
            await upload;
        }
        AssertMemoryOnStoredRows(store, registry, players, [100, 100]);
    }

    /// <summary>Memory's all-time and monthly keys of each player are the stored rows', and the stored bests are those expected.</summary>
    private static void AssertMemoryOnStoredRows(PostgresRankingStore store, BoardRegistry registry, long[] players, int[] bests)
    {
        var board = registry.Find("b")!;
        var month = Month.Of(DateTimeOffset.UtcNow);
        var stored = store.ReadBest().ToDictionary(r => r.Player);
        var monthly = store.ReadMonth(board.Id, month).ToDictionary(r => r.Player);
        Assert.Equal(bests, players.Select(p => stored[p].Score));
        Assert.Equal(players.Select(p => ((long?)RankKey.Make(stored[p].Score, stored[p].Seq), (long?)RankKey.Make(monthly[p].Score, monthly[p].Seq))),
            players.Select(p => (board.BestKey(p), board.MonthKey(p, month))));
    }

    /// <summary>A transaction of its own that holds the player's best row until it ends.</summary>
    private static async Task<HeldRow> HoldBest(string connectionString, long player)
    {
        var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        var tx = await connection.BeginTransactionAsync();
        await using var hold = new NpgsqlCommand("SELECT 1 FROM best_scores WHERE player_id = $1 FOR UPDATE", connection, tx);
        hold.Parameters.Add(new NpgsqlParameter { Value = player });
        await hold.ExecuteNonQueryAsync();
        return new HeldRow(connection, tx);
    }

    private sealed record HeldRow(NpgsqlConnection Connection, NpgsqlTransaction Transaction) : IAsyncDisposable
    {
        public async ValueTask DisposeAsync()
        {
            await Transaction.DisposeAsync();
            await Connection.DisposeAsync();
        }
    }

    /// <summary>Players "p0", "p1"… on board "b", each with a committed best of 50 this month.</summary>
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
        PostgresRankingStore store, int writer, BoardRegistry registry, DateTimeOffset now, long player, int score) =>
        Written(store, writer, registry, now, [new SubmitCommand("b", player, score)]);

    /// <summary>The writes' batch on the writer, in this order, up to its commit.</summary>
    private static (IStoreTransaction Tx, WriteBatch Batch) Written(
        PostgresRankingStore store, int writer, BoardRegistry registry, DateTimeOffset now, WriteCommand[] writes)
    {
        var tx = store.Begin(writer);
        var batch = new WriteBatch(tx, registry, now);
        foreach (var write in writes)
            write.Execute(batch);
        tx.Flush();
        foreach (var write in writes)
            write.Written(batch);
        return (tx, batch);
    }

    /// <summary>Whether at least <paramref name="count"/> of this test's sessions wait for a row lock.</summary>
    private static async Task<bool> LockWaits(string connectionString, int count)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var waiting = new NpgsqlCommand(
            // Other tests' schemas share the database; this test's sessions carry its schema's name as their application name.
            """
            SELECT count(*) FROM pg_stat_activity
            WHERE datname = current_database() AND application_name = current_setting('application_name') AND wait_event_type = 'Lock'
            """, connection);
        return (long)(await waiting.ExecuteScalarAsync())! >= count;
    }
}
