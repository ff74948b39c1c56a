namespace Frondix.Server.Writes;

/// <summary>Adds a score to the hosted scoreboard, which keeps each name's best.</summary>
public sealed class HostedAddCommand(string name, int score) : WriteCommand<bool>
{
    public override void Execute(WriteBatch batch) => batch.Store.SaveHosted(name, score, batch.Now.ToUnixTimeSeconds());

    protected override bool Result() => true;
}
