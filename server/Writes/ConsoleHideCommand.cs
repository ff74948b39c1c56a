using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>An operator hides a player from every list and place, or shows them again.</summary>
public sealed class ConsoleHideCommand(Board board, long player, bool hide) : ConsoleCommand
{
    protected override string? Act(WriteBatch batch)
    {
        if (batch.Store.PlayerName(player) is not { } name || batch.IsHidden(board, player) == hide)
            return null;
        batch.SetHidden(board, player, hide);
        return $"{(hide ? "hid" : "showed again")} player {player} \"{name}\" on {board.Name}";
    }
}
