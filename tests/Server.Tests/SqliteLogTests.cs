using Frondix.Server.Storage;

namespace Frondix.Server.Tests;

/// <summary>The SQLite write-ahead log stays bounded under steady commits and reads, and loses nothing.</summary>
public sealed class SqliteLogTests : IDisposable
{
    private const long Limit = 256 * 1024;

    private readonly string dir = Directory.CreateTempSubdirectory("frondix-wal-").FullName;

    [Fact]
    public async Task AfterManyCommitsUnderSteadyReadsTheLogShrinksBackBelowItsLimit()
    {
        var path = Path.Combine(dir, EmbeddedServer.SqliteFileName);
        using var store = new SqliteRankingStore(path, Limit);
        store.Open();
        using var stop = new CancellationTokenSource();
        var reads = 0;
        var reading = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var reader = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                await store.HostedAsync(10);
                Interlocked.Increment(ref reads);
                reading.TrySetResult();
            }
        });

        // The reader is under way before the first commit, so the two overlap even on a busy machine.
        await reading.Task.WaitAsync(TimeSpan.FromSeconds(30));
        var readsBefore = Volatile.Read(ref reads);

        long peak = 0, last = 0;
        var emptied = 0;
        var board = 0;
        Commit(store, tx => board = tx.BoardId("wal", create: true)!.Value);
        for (var batch = 0; batch < 400; batch++)
        {
            Commit(store, tx =>
            {
                for (var i = 1; i <= 25; i++)
                    tx.AddPlayer(board, $"Player {batch * 25 + i} with a long name", 0);
            });
            var size = store.LogBytes ?? 0;
            emptied += size < last ? 1 : 0;
            (peak, last) = (Math.Max(peak, size), size);
        }
        var readsBeside = Volatile.Read(ref reads) - readsBefore;
        var shrunk = await ShrinksAsync(store, TimeSpan.FromSeconds(20));
        await stop.CancelAsync();
        await reader;

        Assert.True(readsBeside > 0, "no read ran beside the commits");
        Assert.True(emptied > 0, $"the log was never emptied while the commits went on (peak {peak} bytes)");
        Assert.True(peak < 2 * Limit, $"the log reached {peak} bytes, limit {Limit}");
        Assert.True(shrunk, $"the log stayed at {store.LogBytes} bytes, over its limit of {Limit}");
        Assert.Equal(400 * 25, store.ReadPlayers().Count());
    }

    private static void Commit(SqliteRankingStore store, Action<IStoreTransaction> write)
    {
        using var tx = store.Begin();
        write(tx);
        tx.Commit();
    }

    /// <summary>Whether the log file comes back under the limit within the patience; checked again at each change the system reports to the file.</summary>
    private static async Task<bool> ShrinksAsync(SqliteRankingStore store, TimeSpan patience)
    {
        using var changes = new SemaphoreSlim(0);
        using var watcher = new FileSystemWatcher(System.IO.Path.GetDirectoryName(store.Path)!, System.IO.Path.GetFileName(store.Path) + "-wal")
        {
            NotifyFilter = NotifyFilters.Size | NotifyFilters.LastWrite,
        };
        watcher.Changed += (_, _) => changes.Release();
        watcher.EnableRaisingEvents = true;
        using var deadline = new CancellationTokenSource(patience);
        // Watching starts before the first check, so a cut between a check and the wait still wakes it.
        while (store.LogBytes > Limit)
        {
            try
            {
                await changes.WaitAsync(deadline.Token);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
