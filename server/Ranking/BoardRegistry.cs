using System.Collections.Concurrent;
using Frondix.Server.Storage;

namespace Frondix.Server.Ranking;

/// <summary>The boards in memory by name; names are compared exactly.</summary>
public sealed class BoardRegistry(IRankingStore store)
{
    private readonly ConcurrentDictionary<string, Board> byName = new(StringComparer.Ordinal);

    public Board? Find(string name) => byName.TryGetValue(name, out var board) ? board : null;

    public Board? FindById(int id) => byName.Values.FirstOrDefault(b => b.Id == id);

    /// <summary>Every board, by name.</summary>
    public IReadOnlyList<Board> All => byName.Values.OrderBy(b => b.Name, StringComparer.Ordinal).ToList();

    public void Add(Board board) => byName[board.Name] = board;

    public Board NewBoard(int id, string name, HashSet<long> players, HashSet<long> hidden, RankIndex allTime, int month, RankIndex monthly) =>
        new(id, name, players, hidden, allTime, month, monthly, store.ReadMonth);

    public Board Empty(int id, string name, int month) => NewBoard(id, name, [], [], new RankIndex(), month, new RankIndex());
}
