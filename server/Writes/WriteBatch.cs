using Frondix.Server.Ranking;
using Frondix.Server.Storage;

namespace Frondix.Server.Writes;

/// <summary>
/// The writes of one transaction and the changes they commit. Commands queue their writes through
/// it, read what the database decided once the writes have run, and add the changes that memory
/// (here and, through the store, in other instances) applies after the commit.
/// </summary>
public sealed class WriteBatch(IStoreTransaction tx, BoardRegistry boards, DateTimeOffset now)
{
    private readonly Dictionary<string, int?> boardIds = new(StringComparer.Ordinal);
    private readonly List<Change> changes = [];
    private readonly Dictionary<(Board Board, long Player), bool> hides = new();

    public DateTimeOffset Now => now;

    public int CurrentMonth { get; } = Month.Of(now);

    public IStoreTransaction Store => tx;

    public IReadOnlyList<Change> Changes => changes;

    /// <summary>The board as this instance's memory knows it, or null.</summary>
    public Board? KnownBoard(string name) => boards.Find(name);

    /// <summary>
    /// The board's id: from memory, else from the database (another instance may have made it a
    /// moment ago), made there when <paramref name="create"/>; null when there is no such board.
    /// </summary>
    public int? BoardId(string name, bool create)
    {
        if (boards.Find(name) is { } board)
            return board.Id;
        if (boardIds.TryGetValue(name, out var id) && (id is not null || !create))
            return id;
        id = tx.BoardId(name, create);
        boardIds[name] = id;
        if (id is { } found)
            changes.Add(Change.OfBoard(found, name));
        return id;
    }

    /// <summary>Whether one more board fits under the limit, counting those this batch found or made.</summary>
    public bool HasRoomForBoard => boards.HasRoomFor(boardIds.Values.Count(id => id is not null) + 1);

    public void Add(Change change) => changes.Add(change);

    /// <summary>Adds what a score write left stored; memory keeps the higher of it and what it knew.</summary>
    public void Add(Scored scored)
    {
        if (scored.Best is { } best)
            changes.Add(Change.OfBest(best));
        if (scored.MonthBest is { } monthBest)
            changes.Add(Change.OfMonthBest(monthBest, CurrentMonth));
    }

    public bool IsHidden(Board board, long player) => hides.TryGetValue((board, player), out var hide) ? hide : board.IsHidden(player);

    /// <summary>Hides a player from every list and place, or shows them again; their rows stay.</summary>
    public void SetHidden(Board board, long player, bool hide)
    {
        if (tx.HidePlayer(player, hide) is not { } version)
            return;
        hides[(board, player)] = hide;
        changes.Add(Change.OfHidden(board.Id, player, hide, version));
    }

    /// <summary>Applies the committed changes to this instance's memory.</summary>
    public void Apply() => boards.Apply(changes, CurrentMonth);
}
