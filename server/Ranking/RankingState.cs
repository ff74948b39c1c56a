using System.Diagnostics;
using Frondix.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Ranking;

/// <summary>Builds the boards in memory from the store at start, and reads them again after the change feed was lost.</summary>
public static class RankingState
{
    public static BoardRegistry Load(IRankingStore store, int month, int maxBoards, ILogger log)
    {
        var watch = Stopwatch.StartNew();
        var registry = new BoardRegistry(store, maxBoards);
        var boards = store.ReadBoards();
        var players = boards.ToDictionary(b => b.Id, _ => new Dictionary<long, PlayerName>());
        var hidden = boards.ToDictionary(b => b.Id, _ => new HashSet<long>());
        var hideVersions = boards.ToDictionary(b => b.Id, _ => new Dictionary<long, int>());
        var playerCount = 0;
        foreach (var row in store.ReadPlayers())
        {
            players[row.BoardId][row.Id] = new PlayerName(row.Name, row.NameVersion);
            if (row.Hidden)
                hidden[row.BoardId].Add(row.Id);
            if (row.HideVersion > 0)
                hideVersions[row.BoardId][row.Id] = row.HideVersion;
            playerCount++;
        }
        var best = boards.ToDictionary(b => b.Id, _ => new List<ScoreRow>());
        foreach (var row in store.ReadBest())
            best[row.BoardId].Add(row);
        foreach (var board in boards)
        {
            // Room for a quarter more players than there are, and for the month to rank all of them, so that
            // the maps do not grow (a copy of each whole, while readers wait) soon after a start.
            var room = Headroom(players[board.Id].Count);
            players[board.Id].EnsureCapacity(room);
            registry.Add(registry.NewBoard(board.Id, board.Name, players[board.Id], hidden[board.Id], hideVersions[board.Id],
                RankIndex.FromRows(best[board.Id], room), month, RankIndex.FromRows(store.ReadMonth(board.Id, month), room)));
        }
        log.LogInformation("Loaded {Boards} boards and {Players} players in {Milliseconds} ms",
            boards.Count, playerCount, watch.ElapsedMilliseconds);
        return registry;
    }

    private static int Headroom(int players) => players + players / 4;

    /// <summary>
    /// Reads the whole state again and applies it as changes: since applying is idempotent and
    /// order-free, whatever the feed missed is filled in and nothing already known moves.
    /// </summary>
    public static void CatchUp(IRankingStore store, BoardRegistry registry, int month, ILogger log)
    {
        var watch = Stopwatch.StartNew();
        var boards = store.ReadBoards();
        registry.Apply([.. boards.Select(b => Change.OfBoard(b.Id, b.Name))], month);
        Apply(registry, month, store.ReadPlayers().SelectMany(p => (Change[])[
            Change.OfPlayer(p.BoardId, p.Id, p.NameVersion, p.Name), Change.OfHidden(p.BoardId, p.Id, p.Hidden, p.HideVersion)]));
        Apply(registry, month, store.ReadBest().Select(Change.OfBest));
        foreach (var board in boards)
            Apply(registry, month, store.ReadMonth(board.Id, month).Select(row => Change.OfMonthBest(row, month)));
        log.LogInformation("Caught up with {Boards} boards in {Milliseconds} ms", boards.Count, watch.ElapsedMilliseconds);
    }

    private static void Apply(BoardRegistry registry, int month, IEnumerable<Change> changes)
    {
        foreach (var chunk in changes.Chunk(10_000))
            registry.Apply(chunk, month);
    }
}
