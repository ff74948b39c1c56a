using System.Threading.Channels;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Writes;

/// <summary>
/// Serializes every write through one loop and commits the writes waiting at that moment together
/// (group commit): one durable commit answers many clients, and no answer leaves before its commit.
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
    private readonly Task loop;
    private long commits;
    private long committedWrites;
    private int lastBatch;

    public WriteQueue(IRankingStore store, BoardRegistry boards, TimeProvider time, ILogger log)
    {
        this.store = store;
        this.boards = boards;
        this.time = time;
        this.log = log;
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
        var batch = new List<WriteCommand>(MaxBatch);
        while (await channel.Reader.WaitToReadAsync())
        {
            while (batch.Count < MaxBatch && channel.Reader.TryRead(out var command))
                batch.Add(command);
            Commit(batch);
            batch.Clear();
        }
    }

    private void Commit(List<WriteCommand> commands, bool again = false)
    {
        WriteBatch written;
        try
        {
            written = Write(commands);
        }
        catch (UncertainCommitException error)
        {
            // It may be stored or not: "done" could be untrue, and writing it again could store it twice.
            log.LogError("Commit of {Count} writes ended without an answer ({Error}); none is reported done", commands.Count, error.Message);
            Fail(commands, error);
            return;
        }
        catch (Exception error) when (!again && !store.WriterOpen)
        {
            // The database dropped the connection before the commit, so none of it was stored: once more on a new one.
            log.LogWarning("Writer connection lost ({Error}); writing {Count} again on a new one", error.Message, commands.Count);
            Commit(commands, again: true);
            return;
        }
        catch (Exception error) when (commands.Count > 1 && store.WriterOpen)
        {
            // One bad write must not sink the others: retry each on its own.
            log.LogWarning("Write batch of {Count} failed ({Error}); retrying one by one", commands.Count, error.Message);
            foreach (var command in commands)
                Commit([command]);
            return;
        }
        catch (Exception error)
        {
            log.LogError("Write of {Count} failed: {Error}", commands.Count, error.Message);
            Fail(commands, error);
            return;
        }
        Interlocked.Increment(ref commits);
        Interlocked.Add(ref committedWrites, commands.Count);
        Volatile.Write(ref lastBatch, commands.Count);
        try
        {
            written.Apply();
            foreach (var command in commands)
                command.Complete();
        }
        catch (Exception error)
        {
            // The writes are stored; only memory missed them, and a restart rebuilds it. Keep the loop alive.
            log.LogError("Publishing {Count} committed writes failed: {Error}", commands.Count, error.Message);
            Fail(commands, error);
        }
    }

    private static void Fail(List<WriteCommand> commands, Exception error)
    {
        foreach (var command in commands)
            command.Fail(error);
    }

    private WriteBatch Write(List<WriteCommand> commands)
    {
        using var tx = store.Begin();
        var batch = new WriteBatch(tx, boards, time.GetUtcNow());
        foreach (var command in commands)
            command.Execute(batch);
        tx.Flush();
        foreach (var command in commands)
            command.Written(batch);
        tx.Publish(batch.Changes);
        tx.Commit();
        return batch;
    }

    /// <summary>Stops taking writes and finishes those already queued.</summary>
    public async ValueTask DisposeAsync()
    {
        channel.Writer.TryComplete();
        await loop;
    }
}
