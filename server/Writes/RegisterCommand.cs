namespace Frondix.Server.Writes;

/// <summary>Adds a player to a board, creating the board on its first use; yields the new id.</summary>
public sealed class RegisterCommand(string boardName, string name) : WriteCommand<long>
{
    private long id;

    public override void Execute(WriteBatch batch) => id = batch.AddPlayer(batch.FindOrCreateBoard(boardName), name);

    protected override long Result() => id;
}
