using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>An operator renames a player; the name has passed the same rule as the game's renames.</summary>
public sealed class ConsoleRenameCommand(Board board, long player, string name) : ConsoleCommand
{
    private Pending<int?>? version;

    protected override string? Act(WriteBatch batch)
    {
        version = null;
        if (batch.Store.PlayerName(player) is not { } old || old == name)
            return null;
        version = batch.Store.Rename(board.Id, player, name);
        return $"renamed player {player} on {board.Name} from \"{old}\" to \"{name}\"";
    }

    public override void Written(WriteBatch batch)
    {
        if (version?.Value is { } v)
            batch.Add(Change.OfPlayer(board.Id, player, v, name));
    }
}
