using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Server.Tests;

/// <summary>
/// Through the write queue on a real SQLite file: a write is answered only once a sync of the log that
/// began after its commit returned, and a failed sync answers with an error and leaves memory untouched.
/// </summary>
public sealed class SqliteLogSyncTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("frondix-sync-").FullName;

    [Fact]
    public async Task EveryAnswerFollowsTheSyncThatCoversItsCommit()
    {
        using var store = Open();
        var registry = RankingState.Load(store, Month.Of(DateTimeOffset.UtcNow), 10, NullLogger.Instance);
        await using (var queue = new WriteQueue(store, registry, TimeProvider.System, NullLogger.Instance))
        {
            await queue.Run(new RegisterCommand("b", "first"));
            // Many at once, so that batches overlap in both slots and one sync covers several commits.
            var noted = Enumerable.Range(0, 400).Select(i => new NotedRegister(store, $"p{i}")).ToList();
            await Task.WhenAll(noted.Select(queue.Run));

            Assert.All(noted, n => Assert.True(n.SyncedAtAnswer >= n.Commit,
                $"answered when the syncs covered {n.SyncedAtAnswer} commits, its own is commit {n.Commit}"));
            Assert.True(queue.Figures.Commits < noted.Count + 1, "every write went into a commit of its own");
        }
        Assert.Equal(401, store.ReadPlayers().Count());
    }

    [Fact]
    public async Task AFailedSyncAnswersWithAnErrorAndLeavesMemoryAsItWas()
    {
        using var store = Open();
        var month = Month.Of(DateTimeOffset.UtcNow);
        var registry = RankingState.Load(store, month, 10, NullLogger.Instance);
        await using var queue = new WriteQueue(store, registry, TimeProvider.System, NullLogger.Instance);
        var (player, _) = await queue.Run(new RegisterCommand("b", "p"));
        await queue.Run(new SubmitCommand("b", player, 10));
        var board = registry.Find("b")!;
        var before = (board.BestKey(player), board.MonthKey(player, month));

        // The log's handles fail under the next sync, as a disk that reports an error would.
        foreach (var handle in store.LogSync!.Handles)
            handle!.Dispose();
        await Assert.ThrowsAsync<UncertainCommitException>(() => queue.Run(new SubmitCommand("b", player, 20)));
        Assert.Equal(before, (board.BestKey(player), board.MonthKey(player, month)));

        // The next commit's full checkpoint puts the file on disk again: writes are answered once more.
        await queue.Run(new SubmitCommand("b", player, 30));
        Assert.Equal(30, RankKey.Score(board.BestKey(player)!.Value));
        Assert.False(store.LogSync!.Broken);
    }

    private SqliteRankingStore Open()
    {
        var store = new SqliteRankingStore(Path.Combine(dir, EmbeddedServer.SqliteFileName));
        store.Open();
        return store;
    }

    /// <summary>A registration noting the commit it is written into and how many commits the log's syncs covered when it was answered.</summary>
    private sealed class NotedRegister(SqliteRankingStore store, string name) : WriteCommand<bool>
    {
        private readonly RegisterCommand register = new("b", name);

        public long Commit { get; private set; }

        public long SyncedAtAnswer { get; private set; } = -1;

        public override bool Overlaps(BoardRegistry boards) => register.Overlaps(boards);

        public override void Execute(WriteBatch batch) => register.Execute(batch);

        public override void Written(WriteBatch batch)
        {
            register.Written(batch);
            // The one writer's statements never overlap, so the next commit is this batch's.
            Commit = store.LogSync!.Commits + 1;
        }

        public override void Complete()
        {
            // The first answer is the one the client gets.
            if (SyncedAtAnswer < 0)
                SyncedAtAnswer = store.LogSync!.Synced;
            base.Complete();
        }

        protected override bool Result() => true;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
