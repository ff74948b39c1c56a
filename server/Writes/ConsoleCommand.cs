namespace Frondix.Server.Writes;

/// <summary>
/// An operator's action from the console. It stores a line saying what changed in the same
/// transaction as the change, so the recent-actions list never shows an action that did not happen.
/// Its result is that line, or null when there was nothing to change.
/// </summary>
public abstract class ConsoleCommand : WriteCommand<string?>
{
    private string? done;

    public override void Execute(WriteBatch batch)
    {
        done = Act(batch);
        if (done is not null)
            batch.Store.InsertAction(batch.Now.ToUnixTimeSeconds(), done);
    }

    /// <summary>Makes the change; what changed, in words, or null when nothing did.</summary>
    protected abstract string? Act(WriteBatch batch);

    protected override string? Result() => done;
}
