namespace Frondix.Server.Storage;

/// <summary>The result of a queued write, readable once the transaction has run what was queued.</summary>
public sealed class Pending<T>
{
    private T value = default!;
    private bool done;

    public T Value => done ? value : throw new InvalidOperationException("The write has not run yet.");

    internal void Set(T result)
    {
        value = result;
        done = true;
    }
}
