using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>
/// Adds a player to a board, creating the board on its first use while boards are under their limit;
/// yields the id the database gave, or why there is none.
/// </summary>
public sealed class RegisterCommand(string boardName, string name) : WriteCommand<(long Id, Miss Miss)>
{
    private int? board;
    private Pending<long>? id;

    /// <summary>On a board memory knows, it only adds a row; a new board is counted against the limit after what came before it.</summary>
    public override bool Overlaps(BoardRegistry boards) => boards.Find(boardName) is not null;

    /// <summary>On a board memory knows, a new player's row is all it writes.</summary>
    public override bool AddsOnly(BoardRegistry boards) => Overlaps(boards);

    public override void Execute(WriteBatch batch)
    {
        board = batch.BoardId(boardName, create: batch.HasRoomForBoard);
        id = board is { } found ? batch.Store.AddPlayer(found, name, batch.Now.ToUnixTimeSeconds()) : null;
    }

    public override void Written(WriteBatch batch)
    {
        if (board is { } found)
            batch.Add(Change.OfPlayer(found, id!.Value, 0, name));
    }

    protected override (long Id, Miss Miss) Result() => id is { } made ? (made.Value, Miss.None) : (0, Miss.BoardLimit);
}
