using System.Collections.Concurrent;
using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>The boards in memory by name (compared exactly) and by id. Registration may add boards up to a limit.</summary>
public sealed class BoardRegistry(IRankingStore store, int maxBoards = int.MaxValue)
{
    private readonly ConcurrentDictionary<string, Board> byName = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<int, Board> byId = new();

    public Board? Find(string name) => byName.TryGetValue(name, out var board) ? board : null;

    public Board? FindById(int id) => byId.TryGetValue(id, out var board) ? board : null;

    /// <summary>Every board, by name.</summary>
    public IReadOnlyList<Board> All => byName.Values.OrderBy(b => b.Name, StringComparer.Ordinal).ToList();

    public void Add(Board board)
    {
        var kept = byId.GetOrAdd(board.Id, board);
        byName.TryAdd(kept.Name, kept);
    }

    public bool HasRoomFor(int more) => byId.Count + more <= maxBoards;

    public Board NewBoard(int id, string name, Dictionary<long, PlayerName> players, HashSet<long> hidden, Dictionary<long, int> hideVersions,
        RankIndex allTime, int month, RankIndex monthly) =>
        new(id, name, players, hidden, hideVersions, allTime, month, monthly, store.ReadMonth);

    /// <summary>
    /// Applies committed changes, this instance's own or another's: boards first, then each board's
    /// changes in one write. A change of a board not known here is left to the next catch-up.
    /// </summary>
    public void Apply(IReadOnlyList<Change> changes, int month)
    {
        foreach (var change in changes)
        {
            if (change.Kind == ChangeKind.Board && !byId.ContainsKey(change.Board))
                Add(NewBoard(change.Board, change.Name!, [], [], [], new RankIndex(), month, new RankIndex()));
        }
        // A batch of one board (the usual one) is applied whole: a board passes over changes that are not its own kind.
        if (OnlyBoard(changes) is { } only)
        {
            if (byId.TryGetValue(only, out var board))
                board.Apply(changes);
            return;
        }
        foreach (var group in changes.Where(c => c.Kind != ChangeKind.Board).GroupBy(c => c.Board))
        {
            if (byId.TryGetValue(group.Key, out var board))
                board.Apply(group);
        }
    }

    /// <summary>The board of every change that is not itself a board, when that is one board; else null.</summary>
    private static int? OnlyBoard(IReadOnlyList<Change> changes)
    {
        int? only = null;
        for (var i = 0; i < changes.Count; i++)
        {
            if (changes[i].Kind == ChangeKind.Board)
                continue;
            if (only is { } seen && seen != changes[i].Board)
                return null;
            only = changes[i].Board;
        }
        return only;
    }
}
