using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>
/// One client write. <see cref="Execute"/> queues its writes in a transaction and <see cref="Written"/>
/// reads their results once they ran; both may run again alone when the batch failed.
/// <see cref="Complete"/> runs after the commit and the memory update, on a pool thread and never on a writer.
/// </summary>
public abstract class WriteCommand
{
    /// <summary>
    /// Whether it may be written while earlier batches are still being written or committed: only where the
    /// memory it reads may lag behind the database without changing what it writes.
    /// </summary>
    public virtual bool Overlaps(BoardRegistry boards) => false;

    /// <summary>
    /// The player whose score rows are all the write locks, in the batch's one score statement (which
    /// locks rows player by player in id order); null where it locks any other row.
    /// </summary>
    public virtual long? ScorePlayer => null;

    /// <summary>
    /// Whether the write locks a name (the store locks every name of a batch first, in one order), rows of its
    /// own, and the score rows of the player the name finds, in the batch's one score statement.
    /// </summary>
    public virtual bool ScoresByName => false;

    /// <summary>Whether the write only adds rows of its own, locking none that another transaction could wait for.</summary>
    public virtual bool AddsOnly(BoardRegistry boards) => false;

    public abstract void Execute(WriteBatch batch);

    public virtual void Written(WriteBatch batch)
    {
    }

    public abstract void Complete();

    public abstract void Fail(Exception failure);
}

public abstract class WriteCommand<T> : WriteCommand
{
    // Completed off the writer (see AnswerShare), so what awaits it goes on at once on that thread.
    private readonly TaskCompletionSource<T> done = new();

    public Task<T> Done => done.Task;

    protected abstract T Result();

    public override void Complete() => done.TrySetResult(Result());

    public override void Fail(Exception failure) => done.TrySetException(failure);
}
