using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>
/// The score pages' upload: records the score under the player of that name on the pages' board
/// (the oldest one with that name, or a new one) and yields the all-time and monthly places.
/// </summary>
public sealed class UploadCommand(string boardName, string name, int score) : WriteCommand<(int Global, int Monthly)>
{
    private WriteBatch? batch;
    private int board;
    private Pending<Scored?>? scored;

    /// <summary>The database finds or adds the player under a lock of the name, and keeps the higher score.</summary>
    public override bool Overlaps(BoardRegistry boards) => true;

    public override bool ScoresByName => true;

    public override void Execute(WriteBatch batch)
    {
        this.batch = batch;
        board = batch.BoardId(boardName, create: true)!.Value;
        scored = batch.Store.Upload(board, name, score, batch.CurrentMonth, batch.Now.ToUnixTimeSeconds());
    }

    public override void Written(WriteBatch batch)
    {
        var stored = scored!.Value!.Value;
        batch.Add(Change.OfPlayer(board, stored.Player, stored.NameVersion, name));
        batch.Add(stored);
    }

    protected override (int Global, int Monthly) Result()
    {
        var player = scored!.Value!.Value.Player;
        return batch!.KnownBoard(boardName) is { } known ? (known.PlaceOf(player) ?? 0, known.MonthlyPlaceOf(player, batch.CurrentMonth)) : (0, 0);
    }
}
