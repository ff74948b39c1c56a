namespace Frondix.Server.Writes;

/// <summary>An operator removes a name's entry from the hosted scoreboard.</summary>
public sealed class ConsoleRemoveHostedCommand(string name) : ConsoleCommand
{
    protected override string? Act(WriteBatch batch) =>
        batch.Store.RemoveHosted(name) ? $"removed \"{name}\" from the hosted board" : null;
}
