using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>Changes a player's name; the database counts the name's versions, so every instance keeps the newest.</summary>
public sealed class RenameCommand(string boardName, long player, string name) : WriteCommand<Miss>
{
    private int board;
    private Pending<int?>? version;
    private Miss miss;

    /// <summary>The database counts the name's versions, so the name applied last is the newest whatever the order.</summary>
    public override bool Overlaps(BoardRegistry boards) => true;

    public override void Execute(WriteBatch batch)
    {
        version = null;
        miss = Miss.UnknownBoard;
        if (batch.BoardId(boardName, create: false) is not { } id)
            return;
        board = id;
        version = batch.Store.Rename(board, player, name);
    }

    public override void Written(WriteBatch batch)
    {
        if (version is null)
            return;
        miss = version.Value is { } v ? Miss.None : Miss.UnknownPlayer;
        if (miss == Miss.None)
            batch.Add(Change.OfPlayer(board, player, version.Value!.Value, name));
    }

    protected override Miss Result() => miss;
}
