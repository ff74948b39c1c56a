using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>Changes a player's name in the players table, the one place names are kept.</summary>
public sealed class RenameCommand(string boardName, long player, string name) : WriteCommand<Miss>
{
    private Miss miss;

    public override void Execute(WriteBatch batch)
    {
        var board = batch.FindBoard(boardName);
        miss = board is null ? Miss.UnknownBoard : batch.HasPlayer(board, player) ? Miss.None : Miss.UnknownPlayer;
        if (miss == Miss.None)
            batch.Store.RenamePlayer(player, name);
    }

    protected override Miss Result() => miss;
}
