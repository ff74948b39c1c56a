using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>
/// One client write. <see cref="Execute"/> queues its writes in a transaction and <see cref="Written"/>
/// reads their results once they ran; both may run again alone when the batch failed.
/// <see cref="Complete"/> runs after the commit and the memory update.
/// </summary>
public abstract class WriteCommand
{
    /// <summary>
    /// Whether its statements may run while an earlier batch's commit is pending: only where the
    /// memory it reads may lag behind the database without changing what it writes.
    /// </summary>
    public virtual bool Overlaps(BoardRegistry boards) => false;

    public abstract void Execute(WriteBatch batch);

    public virtual void Written(WriteBatch batch)
    {
    }

    public abstract void Complete();

    public abstract void Fail(Exception failure);
}

public abstract class WriteCommand<T> : WriteCommand
{
    private readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<T> Done => done.Task;

    protected abstract T Result();

    public override void Complete() => done.TrySetResult(Result());

    public override void Fail(Exception failure) => done.TrySetException(failure);
}
