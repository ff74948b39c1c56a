namespace Frondix.Server.Storage;

/// <summary>
/// A commit waiting for the log sync: what is to run once it is durable runs on the sync thread when
/// it was given before the sync ended, else at once on the thread that gives it.
/// </summary>
internal sealed class SqliteSyncedCommit(SqliteBatchRows rows)
{
    private static readonly Action<Exception?> Ended = _ => { };

    private Action<Exception?>? then;
    private Exception? failure;

    public SqliteBatchRows Rows { get; } = rows;

    /// <summary>Runs <paramref name="action"/> once the commit is durable, given null, or the reason its durability is unknown.</summary>
    public void Then(Action<Exception?> action)
    {
        if (Interlocked.CompareExchange(ref then, action, null) is not null)
            action(failure);
    }

    /// <summary>The sync ended: runs what waits for it, here.</summary>
    public void End(Exception? error)
    {
        failure = error;
        Interlocked.Exchange(ref then, Ended)?.Invoke(error);
    }
}
