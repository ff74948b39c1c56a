using System.Threading.Channels;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Writes;

/// <summary>
/// Takes every write through one loop and commits the writes waiting at that moment together
/// (group commit): one durable commit answers many clients, and no answer leaves before its commit.
/// Where the store has several writers, each batch is written and committed on a writer of its own,
/// so the disk's syncs and other batches' statements overlap. Batches that lock in one global order
/// (the score pages' names first, then score rows player by player, beside rows of their own) run
/// their statements at the same time; any other batch runs its statements alone, so no two
/// transactions of this instance lock rows in opposite orders.
/// </summary>
public sealed class WriteQueue : IAsyncDisposable
{
    private const int MaxBatch = 512;

    private readonly Channel<WriteCommand> channel =
        Channel.CreateBounded<WriteCommand>(new BoundedChannelOptions(8192) { SingleReader = true });
    private readonly IRankingStore store;
    private readonly BoardRegistry boards;
    private readonly TimeProvider time;
    private readonly ILogger log;
    // Held shared by batches that lock rows in the global order, alone by any other.
    private readonly ReaderWriterLockSlim statements = new();
    private readonly Task[] committing;
    private readonly Task loop;
    // The last batch's memory update and answers, where they wait for its commit to become durable.
    private Task published = Task.CompletedTask;
    private long commits;
    private long committedWrites;
    private int lastBatch;

    public WriteQueue(IRankingStore store, BoardRegistry boards, TimeProvider time, ILogger log)
    {
        this.store = store;
        this.boards = boards;
        this.time = time;
        this.log = log;
        committing = [.. Enumerable.Repeat(Task.CompletedTask, store.Writers)];
        loop = Task.Run(RunAsync);
    }

    /// <summary>The command's result once committed; a command the queue takes at once waits for it without a state machine of its own.</summary>
    public Task<T> Run<T>(WriteCommand<T> command)
    {
        var queued = channel.Writer.WriteAsync(command);
        return queued.IsCompletedSuccessfully ? command.Done : RunWhenQueued(queued, command);
    }

    private static async Task<T> RunWhenQueued<T>(ValueTask queued, WriteCommand<T> command)
    {
        await queued;
        return await command.Done;
    }

    /// <summary>Writes waiting, commits and writes so far, and the size of the last commit.</summary>
    public WriteQueueFigures Figures =>
        new(channel.Reader.Count, Interlocked.Read(ref commits), Interlocked.Read(ref committedWrites), Volatile.Read(ref lastBatch));

    private async Task RunAsync()
    {
        while (await channel.Reader.WaitToReadAsync())
        {
            // A free writer first, so that the batch takes what came meanwhile too.
            var writer = await FreeWriter();
            var batch = new List<WriteCommand>();
            while (batch.Count < MaxBatch && channel.Reader.TryRead(out var command))
                batch.Add(command);
            // A write that reads what earlier ones changed in memory waits until they are committed and applied.
            if (!batch.TrueForAll(command => command.Overlaps(boards)))
            {
                await Task.WhenAll(committing);
                await published;
            }
            var ordered = committing.Length > 1 && LocksInOrder(batch);
            if (committing.Length == 1)
                Start(writer, batch, ordered);
            else
                committing[writer] = Task.Run(() => Start(writer, batch, ordered));
        }
        await Task.WhenAll(committing);
        await published;
    }

    private async Task<int> FreeWriter()
    {
        var free = Array.FindIndex(committing, task => task.IsCompleted);
        return free >= 0 ? free : Array.IndexOf(committing, await Task.WhenAny(committing));
    }

    /// <summary>
    /// Whether the batch locks only names, then rows in the store's one score statement, each player once
    /// as far as known here, beside rows of its own. A page's player is known only once its name is looked
    /// up; the rare one that repeats another player of the batch makes the store's score statement fail,
    /// and the batch is written again one write at a time.
    /// </summary>
    private bool LocksInOrder(List<WriteCommand> batch)
    {
        var players = new HashSet<long>();
        return batch.TrueForAll(command => command.ScorePlayer is { } player ? players.Add(player) : command.ScoresByName || command.AddsOnly(boards));
    }

    /// <summary>Runs the batch's statements on the writer, beside other batches where all of them lock rows in order, then its commit.</summary>
    private void Start(int writer, List<WriteCommand> commands, bool ordered)
    {
        IStoreTransaction? tx = null;
        WriteBatch written;
        try
        {
            Enter(ordered);
            try
            {
                tx = store.Begin(writer);
                written = Write(tx, commands);
            }
            finally
            {
                Exit(ordered);
            }
            tx.Commit();
        }
        catch (Exception error)
        {
            // Written again, it takes its turn alone; its transaction has let go of its rows first.
            tx?.Dispose();
            Alone(() => Recover(writer, commands, error, again: false));
            return;
        }
        // Answers and memory wait for the commit to be durable; the writer may go on to the next batch meanwhile.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        tx.WhenDurable(error =>
        {
            if (error is null)
                Publish(written, commands);
            else
                Recover(writer, commands, error, again: false);
            done.SetResult();
        });
        tx.Dispose();
        if (!done.Task.IsCompleted)
            published = done.Task;
    }

    private void Enter(bool ordered)
    {
        if (ordered)
            statements.EnterReadLock();
        else
            statements.EnterWriteLock();
    }

    private void Exit(bool ordered)
    {
        if (ordered)
            statements.ExitReadLock();
        else
            statements.ExitWriteLock();
    }

    private void Alone(Action write)
    {
        statements.EnterWriteLock();
        try
        {
            write();
        }
        finally
        {
            statements.ExitWriteLock();
        }
    }

    /// <summary>The whole batch at once on the writer, as a batch that failed is written again.</summary>
    private void Commit(int writer, List<WriteCommand> commands, bool again)
    {
        WriteBatch written;
        try
        {
            using var tx = store.Begin(writer);
            written = Write(tx, commands);
            tx.Commit();
            WaitDurable(tx);
        }
        catch (Exception error)
        {
            Recover(writer, commands, error, again);
            return;
        }
        Publish(written, commands);
    }

    private static void WaitDurable(IStoreTransaction tx)
    {
        using var synced = new ManualResetEventSlim();
        Exception? unknown = null;
        tx.WhenDurable(error =>
        {
            unknown = error;
            synced.Set();
        });
        synced.Wait();
        if (unknown is not null)
            throw unknown;
    }

    private void Recover(int writer, List<WriteCommand> commands, Exception error, bool again)
    {
        if (error is UncertainCommitException)
        {
            // It may be stored or not: "done" could be untrue, and writing it again could store it twice.
            log.LogError("Commit of {Count} writes ended without an answer ({Error}); none is reported done", commands.Count, error.Message);
            Fail(commands, error);
        }
        else if (!again && !store.WriterOpen(writer))
        {
            // The database dropped the connection before the commit, so none of it was stored: once more on a new one.
            log.LogWarning("Writer connection lost ({Error}); writing {Count} again on a new one", error.Message, commands.Count);
            Commit(writer, commands, again: true);
        }
        else if (commands.Count > 1 && store.WriterOpen(writer))
        {
            // One bad write must not sink the others: retry each on its own.
            log.LogWarning("Write batch of {Count} failed ({Error}); retrying one by one", commands.Count, error.Message);
            foreach (var command in commands)
                Commit(writer, [command], again: false);
        }
        else
        {
            log.LogError("Write of {Count} failed: {Error}", commands.Count, error.Message);
            Fail(commands, error);
        }
    }

    private void Publish(WriteBatch written, List<WriteCommand> commands)
    {
        Interlocked.Increment(ref commits);
        Interlocked.Add(ref committedWrites, commands.Count);
        Volatile.Write(ref lastBatch, commands.Count);
        try
        {
            written.Apply();
        }
        catch (Exception error)
        {
            // The writes are stored; only memory missed them, and a restart rebuilds it. Keep the loop alive.
            log.LogError("Publishing {Count} committed writes failed: {Error}", commands.Count, error.Message);
            Fail(commands, error);
            return;
        }
        AnswerShare.Send(commands, null);
    }

    private static void Fail(List<WriteCommand> commands, Exception error) => AnswerShare.Send(commands, error);

    /// <summary>The batch's statements and its notice for other instances, up to the commit.</summary>
    private WriteBatch Write(IStoreTransaction tx, List<WriteCommand> commands)
    {
        var batch = new WriteBatch(tx, boards, time.GetUtcNow());
        foreach (var command in commands)
            command.Execute(batch);
        tx.FlushLast();
        foreach (var command in commands)
            command.Written(batch);
        tx.Publish(batch.Changes);
        return batch;
    }

    /// <summary>Stops taking writes and finishes those already queued.</summary>
    public async ValueTask DisposeAsync()
    {
        channel.Writer.TryComplete();
        await loop;
        statements.Dispose();
    }
}
