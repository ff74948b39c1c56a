namespace Frondix.Server.Writes;

/// <summary>
/// One client write. <see cref="Execute"/> runs inside a transaction and may run again alone when
/// its batch failed; <see cref="Complete"/> runs after the commit and the memory update.
/// </summary>
public abstract class WriteCommand
{
    public abstract void Execute(WriteBatch batch);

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
