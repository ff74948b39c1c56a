using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>
/// Records a registered player's score; the store keeps it where it beats a stored best. It is told
/// what memory holds of the player, so that a store whose file no one else writes decides without reading it again.
/// </summary>
public sealed class SubmitCommand(string boardName, long player, int score) : WriteCommand<Miss>
{
    private int board;
    private Pending<Scored?>? scored;
    private Miss miss;

    /// <summary>Memory's bests only spare writes that could not win; the database decides the rest.</summary>
    public override bool Overlaps(BoardRegistry boards) => true;

    public override long? ScorePlayer => player;

    public override void Execute(WriteBatch batch)
    {
        scored = null;
        miss = Miss.UnknownBoard;
        if (batch.BoardId(boardName, create: false) is not { } id)
            return;
        board = id;
        miss = Miss.None;
        if (batch.KnownBoard(boardName) is not { } known || known.NameOf(player) is not { } name)
        {
            scored = batch.Store.Score(board, player, score, batch.CurrentMonth);
            return;
        }
        // Memory holds committed bests, never above the stored ones: a score that beats neither cannot beat those.
        var (best, month) = (known.BestKey(player), known.MonthKey(player, batch.CurrentMonth));
        if (Beats(best) || Beats(month))
            scored = batch.Store.Score(board, player, score, batch.CurrentMonth, new Scored(player, name.Name, name.Version, Row(best), Row(month)));
    }

    public override void Written(WriteBatch batch)
    {
        if (scored is null)
            return;
        if (scored.Value is not { } stored)
        {
            miss = Miss.UnknownPlayer;
            return;
        }
        // Registered through another instance a moment ago: this one learns the player with the score.
        if (batch.KnownBoard(boardName)?.HasPlayer(player) != true)
            batch.Add(Change.OfPlayer(board, player, stored.NameVersion, stored.Name));
        batch.Add(stored);
    }

    private ScoreRow? Row(long? key) => key is { } k ? new ScoreRow(player, board, RankKey.Score(k), RankKey.Seq(k)) : null;

    private bool Beats(long? key) => key is not { } k || score > RankKey.Score(k);

    protected override Miss Result() => miss;
}
