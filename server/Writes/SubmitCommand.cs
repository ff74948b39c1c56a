using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>Records a registered player's score; the database keeps it where it beats a stored best.</summary>
public sealed class SubmitCommand(string boardName, long player, int score) : WriteCommand<Miss>
{
    private Pending<Scored?>? scored;
    private Miss miss;

    public override void Execute(WriteBatch batch)
    {
        scored = null;
        miss = Miss.UnknownBoard;
        if (batch.BoardId(boardName, create: false) is not { } board)
            return;
        miss = Miss.None;
        // Memory holds committed bests, never above the stored ones: a score that beats neither cannot beat those.
        if (batch.KnownBoard(boardName) is { } known && known.HasPlayer(player)
            && !Beats(known.BestKey(player)) && !Beats(known.MonthKey(player, batch.CurrentMonth)))
        {
            return;
        }
        scored = batch.Store.Score(board, player, score, batch.CurrentMonth);
    }

    public override void Written(WriteBatch batch)
    {
        if (scored is null)
            return;
        if (scored.Value is { } stored)
            batch.Add(stored);
        else
            miss = Miss.UnknownPlayer;
    }

    private bool Beats(long? key) => key is not { } k || score > RankKey.Score(k);

    protected override Miss Result() => miss;
}
