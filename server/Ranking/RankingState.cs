using System.Diagnostics;
using Frondix.Server.Storage;
using Microsoft.Extensions.Logging;

namespace Frondix.Server.Ranking;

/// <summary>Rebuilds the boards in memory from the store at start.</summary>
public static class RankingState
{
    public static BoardRegistry Load(IRankingStore store, int month, ILogger log)
    {
        var watch = Stopwatch.StartNew();
        var registry = new BoardRegistry(store);
        var boards = store.ReadBoards();
        var players = boards.ToDictionary(b => b.Id, _ => new HashSet<long>());
        var hidden = boards.ToDictionary(b => b.Id, _ => new HashSet<long>());
        var playerCount = 0;
        foreach (var row in store.ReadPlayers())
        {
            players[row.BoardId].Add(row.Id);
            if (row.Hidden)
                hidden[row.BoardId].Add(row.Id);
            playerCount++;
        }
        var best = boards.ToDictionary(b => b.Id, _ => new List<ScoreRow>());
        foreach (var row in store.ReadBest())
            best[row.BoardId].Add(row);
        foreach (var board in boards)
        {
            registry.Add(registry.NewBoard(board.Id, board.Name, players[board.Id], hidden[board.Id], RankIndex.FromRows(best[board.Id]),
                month, RankIndex.FromRows(store.ReadMonth(board.Id, month))));
        }
        log.LogInformation("Loaded {Boards} boards and {Players} players in {Milliseconds} ms",
            boards.Count, playerCount, watch.ElapsedMilliseconds);
        return registry;
    }
}
