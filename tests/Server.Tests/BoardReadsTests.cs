/*
 * Tests that a read running beside a write sees the whole write or none of it, first on a Board
 * under load and then on ReadMostlyLock alone. In the load test four readers loop while the test
 * applies 300 writes, until a shared flag stops them. The two lock tests park one side inside the
 * lock with events, start the other side, and wait for the lock itself to report the meeting
 * before asserting that the newcomer is blocked.
 */
using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Tests;

/// <summary>Places and lists read side by side while writes are applied, and never see half a write.</summary>
public sealed class BoardReadsTests
{
    /// <summary>
    /// Bounds a hang so that a deadlock fails the test; a passing run does not wait it out.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task ReadersNeverSeeHalfAnAppliedWrite()
    {
        // Enough players to split the index into several blocks; every write moves all of them to one new score.
        const int players = 3000;
        var board = new Board(1, "b", Enumerable.Range(1, players).ToDictionary(p => (long)p, _ => new PlayerName("P", 0)), [], [],
            RankIndex.FromRows([.. Enumerable.Range(1, players).Select(p => new ScoreRow(p, 1, 0, p))]), 202601, new RankIndex(),
            (_, _) => Array.Empty<ScoreRow>());
        var done = 0;
        var versions = new HashSet<int>();
        long reads = 0;

        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
        {
            // Random is not safe to share between threads, so each reader has its own, with a
            // repeatable seed.
            var random = new Random(r);
            while (Volatile.Read(ref done) == 0)
            {
                var top = board.Top(players, null);
                Assert.Equal(players, top.Length);
                // A list holding both score 5 and score 6 would mean that the read saw write 6
                // half applied.
                Assert.All(top, t => Assert.Equal(top[0].Score, t.Score));
                // A missing place becomes 0 and so fails the range too.
                Assert.InRange(board.PlaceOf(random.Next(1, players + 1)) ?? 0, 1, players);
                lock (versions)
                    versions.Add(top[0].Score);
                Interlocked.Increment(ref reads);
            }
        })).ToArray();

        for (var v = 1; v <= 300; v++)
        {
            // The lambda below captures a variable, not its value, and v changes with each round,
            // so each write gets a copy of its own.
            var score = v;
            // With 3000 players under a step of 10,000, the last value never repeats: write 1 uses
            // 10001 to 13000, write 2 starts at 20001.
            board.Apply(Enumerable.Range(1, players).Select(p => Change.OfBest(new ScoreRow(p, 1, score, score * 10_000L + p))));
        }
        Volatile.Write(ref done, 1);

        // An assertion that failed inside a reader is rethrown here.
        await Task.WhenAll(readers).WaitAsync(Patience);
        Assert.True(reads > 0);
        Assert.True(versions.Count > 1, "the reads all happened before or after the writes, so they tested nothing");
        Assert.Equal(300, board.Top(1, null)[0].Score);
    }

    [Fact]
    public async Task ReadsRunTogetherAndAWriteWaitsForThem()
    {
        var gate = new ReadMostlyLock();
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var holder = Task.Factory.StartNew(() =>
        {
            using var read = gate.Read();
            held.Set();
            release.Wait();
        }, TaskCreationOptions.LongRunning);
        // Without this wait the second reader and the writer could arrive before any read is held.
        Assert.True(held.Wait(Patience));

        // A second reader is not held up by the first.
        await Task.Run(() =>
        {
            using var read = gate.Read();
        }).WaitAsync(Patience);

        var writer = Task.Factory.StartNew(() =>
        {
            using var write = gate.Write();
        }, TaskCreationOptions.LongRunning);
        // Once the writer's flag is up it cannot finish while the first reader holds on.
        Assert.True(SpinWait.SpinUntil(() => gate.IsWriting, Patience));
        Assert.False(writer.IsCompleted, "a write finished while a read was held");
        release.Set();
        await writer.WaitAsync(Patience);
        await holder.WaitAsync(Patience);
    }

    [Fact]
    public async Task AReadWaitsWhileAWriteIsApplied()
    {
        var gate = new ReadMostlyLock();
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var writer = Task.Factory.StartNew(() =>
        {
            using var write = gate.Write();
            held.Set();
            release.Wait();
        }, TaskCreationOptions.LongRunning);
        Assert.True(held.Wait(Patience));

        var reader = Task.Factory.StartNew(() =>
        {
            using var read = gate.Read();
        }, TaskCreationOptions.LongRunning);
        // Once the reader has met the write it cannot finish before the write is done.
        Assert.True(SpinWait.SpinUntil(() => gate.ReadersTurnedBack > 0, Patience));
        // The wait above matters: a reader that had not yet started would also count as not
        // completed.
        Assert.False(reader.IsCompleted, "a read went through while a write was applied");
        release.Set();
        await reader.WaitAsync(Patience);
        await writer.WaitAsync(Patience);
    }
}
