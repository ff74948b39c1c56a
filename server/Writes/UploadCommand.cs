using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>
/// The score pages' upload: records the score under the player of that name on the pages' board
/// (the oldest one with that name, or a new one) and yields the all-time and monthly places.
/// </summary>
public sealed class UploadCommand(string boardName, string name, int score) : WriteCommand<(int Global, int Monthly)>
{
    private Board? board;
    private long player;
    private int month;

    public override void Execute(WriteBatch batch)
    {
        board = batch.FindOrCreateBoard(boardName);
        player = batch.Store.FindPlayerByName(board.Id, name) ?? batch.AddPlayer(board, name);
        month = batch.CurrentMonth;
        batch.RecordScore(board, player, score);
    }

    protected override (int Global, int Monthly) Result() => (board!.PlaceOf(player) ?? 0, board.MonthlyPlaceOf(player, month));
}
