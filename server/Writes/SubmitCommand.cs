using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>Records a registered player's score; the database keeps it where it beats a stored best.</summary>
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

    private bool Beats(long? key) => key is not { } k || score > RankKey.Score(k);

    protected override Miss Result() => miss;
}
