using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>Adds a player to a board, creating the board on its first use; yields the id the database gave.</summary>
public sealed class RegisterCommand(string boardName, string name) : WriteCommand<long>
{
    private int board;
    private Pending<long>? id;

    public override void Execute(WriteBatch batch)
    {
        board = batch.BoardId(boardName, create: true)!.Value;
        id = batch.Store.AddPlayer(board, name, batch.Now.ToUnixTimeSeconds());
    }

    public override void Written(WriteBatch batch) => batch.Add(Change.OfPlayer(board, id!.Value, 0, name));

    protected override long Result() => id!.Value;
}
