using System.Threading.Channels;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Server.Tests;

/// <summary>
/// SQLite syncs each commit's log beside the next transaction: nothing is answered or reaches memory
/// before its sync, and a transaction that runs meanwhile decides from the commit still syncing, not
/// from memory that does not hold it yet. The sync thread is held by what waits for an earlier commit,
/// as a slow memory update would hold it.
/// </summary>
public sealed class SqliteLogSyncTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("frondix-logsync-").FullName;

    [Fact]
    public async Task AScoreDecidedWhileTheLastCommitSyncsSeesThatCommitsRows()
    {
        using var store = Open();
        var month = Month.Of(DateTimeOffset.UtcNow);
        // The first commit's score, then the score decided while it syncs; memory holds neither.
        (int First, int Second)[] cases = [(100, 100), (100, 80), (100, 120), (40, 45)];
        var (board, players) = Register(store, cases.Length, month - 1);
        var memory = players.Select(p => new Scored(p, $"p{p}", 0, store.ReadBest().Single(r => r.Player == p), null)).ToArray();

        using var release = await HoldSync(store);
        Task firstDurable;
        Scored[] first, second;
        Task secondDurable;
        try
        {
            (first, firstDurable) = Scores(store, board, month, cases.Select((c, i) => (memory[i], c.First)));
            (second, secondDurable) = Scores(store, board, month, cases.Select((c, i) => (memory[i], c.Second)));
            Assert.False(firstDurable.IsCompleted, "the first commit was done before its sync");
        }
        finally
        {
            release.Set();
        }
        await Task.WhenAll(firstDurable, secondDurable);

        var best = store.ReadBest().ToDictionary(r => r.Player);
        var monthly = store.ReadMonth(board, month).ToDictionary(r => r.Player);
        foreach (var (c, i) in cases.Select((c, i) => (c, i)))
        {
            var expected = Math.Max(Math.Max(c.First, c.Second), 50);
            // A score that does not beat the first commit's rows keeps them, their order numbers too.
            Assert.Equal((expected, best[players[i]].Seq), (second[i].Best!.Value.Score, second[i].Best!.Value.Seq));
            Assert.Equal((Math.Max(c.First, c.Second), monthly[players[i]].Seq), (second[i].MonthBest!.Value.Score, second[i].MonthBest!.Value.Seq));
            if (c.Second <= c.First)
                Assert.Equal(first[i].MonthBest, second[i].MonthBest);
        }
    }

    [Fact]
    public async Task AWriteIsAnsweredAndReachesMemoryOnlyOnceItsCommitIsSynced()
    {
        using var store = Open();
        var month = Month.Of(DateTimeOffset.UtcNow);
        var (_, players) = Register(store, 2, month);
        var registry = RankingState.Load(store, month, 10, NullLogger.Instance);
        var board = registry.Find("b")!;
        var before = board.BestKey(players[0]);

        var batches = new BatchStarts();
        await using var queue = new WriteQueue(store, registry, batches, NullLogger.Instance);
        Task<Miss> answer, next;
        using (var release = await HoldSync(store))
        {
            try
            {
                answer = queue.Run(new SubmitCommand("b", players[0], 300));
                await batches.Next();
                // The one writer takes the next batch once it has committed the first.
                next = queue.Run(new SubmitCommand("b", players[1], 300));
                await batches.Next();
                // Committed: a reader sees the row, while the sync that makes it durable is held.
                Assert.Equal(300, store.ReadBest().Single(r => r.Player == players[0]).Score);
                Assert.False(answer.IsCompleted, "the score was answered before its commit was synced");
                Assert.Equal(before, board.BestKey(players[0]));
            }
            finally
            {
                release.Set();
            }
        }
        Assert.Equal([Miss.None, Miss.None], await Task.WhenAll(answer, next));
        var stored = store.ReadBest().Single(r => r.Player == players[0]);
        Assert.Equal(RankKey.Make(stored.Score, stored.Seq), board.BestKey(players[0]));
    }

    private SqliteRankingStore Open()
    {
        var store = new SqliteRankingStore(Path.Combine(dir, EmbeddedServer.SqliteFileName));
        store.Open();
        return store;
    }

    /// <summary>Players on board "b", each with a committed best of 50 in that month.</summary>
    private static (int Board, long[] Players) Register(SqliteRankingStore store, int count, int month)
    {
        using var tx = store.Begin();
        var board = tx.BoardId("b", create: true)!.Value;
        var added = Enumerable.Range(0, count).Select(i => tx.AddPlayer(board, $"p{i}", 0)).ToList();
        tx.Flush();
        long[] players = [.. added.Select(p => p.Value)];
        foreach (var player in players)
            tx.Score(board, player, 50, month);
        tx.Commit();
        Durable(tx).GetAwaiter().GetResult();
        return (board, players);
    }

    /// <summary>One transaction of scores, each told what memory holds of the player; committed, not waited for.</summary>
    private static (Scored[] Left, Task Durable) Scores(SqliteRankingStore store, int board, int month, IEnumerable<(Scored Memory, int Score)> scores)
    {
        using var tx = store.Begin();
        var results = scores.Select(s => tx.Score(board, s.Memory.Player, s.Score, month, s.Memory)).ToList();
        tx.Flush();
        tx.Commit();
        return ([.. results.Select(r => r.Value!.Value)], Durable(tx));
    }

    /// <summary>Completes once the commit is durable; what awaits it runs on a pool thread, not on the sync thread.</summary>
    private static Task Durable(IStoreTransaction tx)
    {
        var durable = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        tx.WhenDurable(error =>
        {
            if (error is null)
                durable.SetResult();
            else
                durable.SetException(error);
        });
        return durable.Task;
    }

    /// <summary>
    /// Holds the sync thread in what waits for a commit's durability until the event is set; a commit
    /// already durable when that is given runs it here instead, and another is tried.
    /// </summary>
    private static async Task<ManualResetEventSlim> HoldSync(SqliteRankingStore store)
    {
        var release = new ManualResetEventSlim();
        var here = Environment.CurrentManagedThreadId;
        while (true)
        {
            var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            using var tx = store.Begin();
            tx.InsertAction(0, "hold");
            tx.Commit();
            var inline = false;
            tx.WhenDurable(_ =>
            {
                if (Environment.CurrentManagedThreadId == here)
                {
                    inline = true;
                    return;
                }
                held.SetResult();
                release.Wait();
            });
            if (inline)
                continue;
            await held.Task.WaitAsync(TimeSpan.FromSeconds(30));
            return release;
        }
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>The system's time, telling when the queue starts a batch: it dates each batch once, before its statements.</summary>
    private sealed class BatchStarts : TimeProvider
    {
        private readonly Channel<bool> started = Channel.CreateUnbounded<bool>();

        public override DateTimeOffset GetUtcNow()
        {
            started.Writer.TryWrite(true);
            return base.GetUtcNow();
        }

        /// <summary>Completes once the queue has started one more batch; fails when none starts.</summary>
        public Task<bool> Next() => started.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(30));
    }
}
