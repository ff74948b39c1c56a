using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>
/// Adds a player to a board, creating the board on its first use while boards are under their limit;
/// yields the new id, or why there is none.
/// </summary>
public sealed class RegisterCommand(string boardName, string name) : WriteCommand<(long Id, Miss Miss)>
{
    private (long, Miss) result;

    public override void Execute(WriteBatch batch) =>
        result = batch.FindBoard(boardName) is null && !batch.HasRoomForBoard
            ? (0, Miss.BoardLimit)
            : (batch.AddPlayer(batch.FindOrCreateBoard(boardName), name), Miss.None);

    protected override (long Id, Miss Miss) Result() => result;
}
