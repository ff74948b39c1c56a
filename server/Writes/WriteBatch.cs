using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>
/// The writes of one transaction and what they will change in memory. Commands read through it, so
/// they see the batch's own earlier writes; memory changes only in <see cref="Apply"/>, after commit.
/// </summary>
public sealed class WriteBatch(IStoreTransaction tx, BoardRegistry boards, IdCounters ids, DateTimeOffset now)
{
    private readonly Dictionary<string, Board> newBoards = new(StringComparer.Ordinal);
    private readonly Dictionary<long, Board> newPlayers = new();
    private readonly Dictionary<(Board Board, long Player), long> bestKeys = new();
    private readonly Dictionary<(Board Board, int Month, long Player), long> monthKeys = new();
    private readonly Dictionary<(Board Board, long Player), bool> hides = new();

    public DateTimeOffset Now => now;

    public int CurrentMonth { get; } = Month.Of(now);

    public IStoreTransaction Store => tx;

    public Board? FindBoard(string name) => newBoards.TryGetValue(name, out var board) ? board : boards.Find(name);

    public Board FindOrCreateBoard(string name)
    {
        if (FindBoard(name) is { } found)
            return found;
        var board = boards.Empty(ids.NextBoard(), name, CurrentMonth);
        tx.InsertBoard(board.Id, name);
        newBoards[name] = board;
        return board;
    }

    public bool HasPlayer(Board board, long player) =>
        newPlayers.TryGetValue(player, out var on) ? on == board : board.HasPlayer(player);

    public long AddPlayer(Board board, string name)
    {
        var id = ids.NextPlayer();
        tx.InsertPlayer(id, board.Id, name, now.ToUnixTimeSeconds());
        newPlayers[id] = board;
        return id;
    }

    /// <summary>Keeps the score where it beats the player's all-time or this month's best.</summary>
    public void RecordScore(Board board, long player, int score)
    {
        var best = bestKeys.TryGetValue((board, player), out var b) ? b : board.BestKey(player);
        var monthBest = monthKeys.TryGetValue((board, CurrentMonth, player), out var m) ? m : board.MonthKey(player, CurrentMonth);
        var beatsBest = best is not { } bk || score > RankKey.Score(bk);
        var beatsMonth = monthBest is not { } mk || score > RankKey.Score(mk);
        if (!beatsBest && !beatsMonth)
            return;
        var row = new ScoreRow(player, board.Id, score, ids.NextSeq());
        var key = RankKey.Make(score, row.Seq);
        if (beatsBest)
        {
            tx.SaveBest(row);
            bestKeys[(board, player)] = key;
        }
        if (beatsMonth)
        {
            tx.SaveMonthly(row, CurrentMonth);
            monthKeys[(board, CurrentMonth, player)] = key;
        }
    }

    public long NextSeq() => ids.NextSeq();

    public bool IsHidden(Board board, long player) => hides.TryGetValue((board, player), out var hide) ? hide : board.IsHidden(player);

    /// <summary>Hides a player from every list and place, or shows them again; their rows stay.</summary>
    public void SetHidden(Board board, long player, bool hide)
    {
        tx.HidePlayer(player, hide);
        hides[(board, player)] = hide;
    }

    /// <summary>Publishes the committed writes to memory.</summary>
    public void Apply()
    {
        foreach (var board in newBoards.Values)
            boards.Add(board);
        var touched = newPlayers.Values.Concat(bestKeys.Keys.Select(k => k.Board)).Concat(monthKeys.Keys.Select(k => k.Board)).Distinct();
        foreach (var board in touched)
        {
            board.Apply(
                newPlayers.Where(p => p.Value == board).Select(p => p.Key),
                bestKeys.Where(k => k.Key.Board == board).Select(k => (k.Key.Player, k.Value)),
                monthKeys.Where(k => k.Key.Board == board).Select(k => (k.Key.Month, k.Key.Player, k.Value)));
        }
        foreach (var ((board, player), hide) in hides)
            board.SetHidden(player, hide);
    }
}
