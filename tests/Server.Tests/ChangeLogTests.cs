using System.Collections.Concurrent;
using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;
using Npgsql;

namespace Frondix.Server.Tests;

/// <summary>
/// One instance writes, another listens through the change log: commits that overlap a read, a lost
/// listening connection and pruning behind a stalled listener each still reach the listener.
/// </summary>
public sealed class ChangeLogTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [PostgresFact]
    public async Task ACommitThatStartedBeforeAReadAndEndedAfterItIsStillDelivered()
    {
        await using var pair = Pair.Start();
        // Its player row gives it a transaction id first; its change goes with its commit, after the other's.
        using var late = pair.Writer.Begin(0);
        var latePlayer = late.AddPlayer(pair.Board, "late", 0);
        late.Flush();
        late.Publish([Change.OfPlayer(pair.Board, latePlayer.Value, 0, "late")]);

        pair.Commit("early", writer: 1);
        await pair.Heard("early");
        late.Commit();
        await pair.Heard("late");
    }

    [PostgresFact]
    public async Task AListenerWhoseConnectionWasTerminatedCatchesUpAndHearsNewCommits()
    {
        await using var pair = Pair.Start();
        // The listener is the only session that runs the log's read; it may not have run it yet.
        await Poll.Until(async () => await TerminateListener(pair.Data) > 0, Patience, () => "no listening session was found to terminate");
        await Poll.Until(() => pair.CatchUps > 0, Patience, () => "the listener never read the whole state again");
        pair.Commit("after");
        await pair.Heard("after");
    }

    [PostgresFact]
    public async Task AListenerStalledWhileItsRowsWerePrunedReadsTheWholeStateAgain()
    {
        using var gate = new ManualResetEventSlim();
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var pair = Pair.Start(clock, changes =>
        {
            if (changes.Any(c => c.Name == "first"))
                gate.Wait();
        });
        pair.Commit("first");
        await Poll.Until(() => pair.Stalled, Patience, () => "the listener never read the first change");
        pair.Commit("second");
        // Far past the time change log rows are kept.
        clock.Advance(TimeSpan.FromHours(1));
        var filler = 0;
        await Poll.Until(() =>
        {
            // Each commit rings the wake-up, which prunes now and then.
            pair.Commit($"filler{filler++}");
            return pair.LogRows("second") == 0;
        }, Patience, () => "the change log still holds the stalled listener's rows");
        Assert.Equal(0, pair.CatchUps);
        gate.Set();
        await Poll.Until(() => pair.CatchUps > 0, Patience, () => "the listener went on without reading what was pruned");
    }

    private static async Task<long> TerminateListener(TestStore data)
    {
        await using var admin = new NpgsqlConnection(data.ConnectionString);
        await admin.OpenAsync();
        await using var kill = new NpgsqlCommand("""
            SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity
            WHERE application_name = $1 AND pid <> pg_backend_pid() AND query LIKE '%pg\_visible\_in\_snapshot%'
            """, admin);
        kill.Parameters.Add(new NpgsqlParameter { Value = data.Schema! });
        return (long)(await kill.ExecuteScalarAsync())!;
    }

    /// <summary>Two stores on one schema: the writer's board "b", and the other's feed collecting the names it hears.</summary>
    private sealed class Pair : IAsyncDisposable
    {
        private readonly ConcurrentDictionary<string, bool> names = new();
        private int catchUps;
        private volatile bool stalled;
        private IChangeFeed? feed;

        private Pair(TestStore data, PostgresRankingStore writer, PostgresRankingStore listener)
        {
            (Data, Writer, Listener) = (data, writer, listener);
        }

        public TestStore Data { get; }

        public PostgresRankingStore Writer { get; }

        public PostgresRankingStore Listener { get; }

        public int Board { get; private set; }

        public int CatchUps => Volatile.Read(ref catchUps);

        /// <summary>Whether the listener is inside its handling of heard changes.</summary>
        public bool Stalled => stalled;

        public static Pair Start(TimeProvider? time = null, Action<IReadOnlyList<Change>>? heard = null)
        {
            var data = TestStore.Create(Stores.Postgres);
            var pair = new Pair(data, new PostgresRankingStore(data.ConnectionString!, 2, time: time),
                new PostgresRankingStore(data.ConnectionString!, 2, time: time));
            pair.Writer.Open();
            pair.Listener.Open();
            using (var tx = pair.Writer.Begin(0))
            {
                pair.Board = tx.BoardId("b", create: true)!.Value;
                tx.Commit();
            }
            pair.feed = pair.Listener.Listen(NullLogger.Instance);
            pair.feed.Run(changes =>
            {
                pair.stalled = true;
                heard?.Invoke(changes);
                pair.stalled = false;
                foreach (var change in changes)
                    pair.names[change.Name!] = true;
            }, () => Interlocked.Increment(ref pair.catchUps));
            return pair;
        }

        /// <summary>A new player of that name, committed with its change.</summary>
        public void Commit(string name, int writer = 0)
        {
            using var tx = Writer.Begin(writer);
            var player = tx.AddPlayer(Board, name, 0);
            tx.Flush();
            tx.Publish([Change.OfPlayer(Board, player.Value, 0, name)]);
            tx.Commit();
        }

        public Task Heard(string name) => Poll.Until(() => names.ContainsKey(name), Patience, () => $"the listener never heard {name}");

        public long LogRows(string name)
        {
            using var connection = new NpgsqlConnection(Data.ConnectionString);
            connection.Open();
            using var count = new NpgsqlCommand("SELECT count(*) FROM change_log WHERE text LIKE '%' || $1 || E'\\n'", connection);
            count.Parameters.Add(new NpgsqlParameter { Value = " " + name });
            return (long)count.ExecuteScalar()!;
        }

        public async ValueTask DisposeAsync()
        {
            if (feed is not null)
                await feed.DisposeAsync();
            Listener.Dispose();
            Writer.Dispose();
            await Data.DisposeAsync();
        }
    }
}
