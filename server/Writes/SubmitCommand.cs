using Frondix.Server.Ranking;

namespace Frondix.Server.Writes;

/// <summary>Records a registered player's score.</summary>
public sealed class SubmitCommand(string boardName, long player, int score) : WriteCommand<Miss>
{
    private Miss miss;

    public override void Execute(WriteBatch batch)
    {
        var board = batch.FindBoard(boardName);
        miss = board is null ? Miss.UnknownBoard : batch.HasPlayer(board, player) ? Miss.None : Miss.UnknownPlayer;
        if (miss == Miss.None)
            batch.RecordScore(board!, player, score);
    }

    protected override Miss Result() => miss;
}
