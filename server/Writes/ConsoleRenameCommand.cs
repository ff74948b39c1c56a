using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>An operator renames a player; the name has passed the same rule as the game's renames.</summary>
public sealed class ConsoleRenameCommand(Board board, long player, string name) : ConsoleCommand
{
    protected override string? Act(WriteBatch batch)
    {
        if (batch.Store.PlayerName(player) is not { } old || old == name)
            return null;
        batch.Store.RenamePlayer(player, name);
        return $"renamed player {player} on {board.Name} from \"{old}\" to \"{name}\"";
    }
}
