namespace Frondix.Server.Storage;

/// <summary>
/// Durable storage of boards, players and best scores. Writes go through one
/// <see cref="IStoreTransaction"/> at a time; reads may run from any thread.
/// </summary>
public interface IRankingStore : IDisposable
{
    /// <summary>What the store is, for the log; never holds a password.</summary>
    string Description { get; }

    /// <summary>Connects and creates or migrates the schema.</summary>
    void Open();

    StoreCounters ReadCounters();

    IReadOnlyList<BoardRow> ReadBoards();

    IEnumerable<PlayerRow> ReadPlayers();

    /// <summary>All-time bests of every board, by board, then in ranking order.</summary>
    IEnumerable<ScoreRow> ReadBest();

    /// <summary>One board's bests of one month, in ranking order.</summary>
    IReadOnlyList<ScoreRow> ReadMonth(int boardId, int month);

    /// <summary>The first <paramref name="count"/> rows of a board, all time or of one month.</summary>
    Task<IReadOnlyList<RankedRow>> TopAsync(int boardId, int? month, int count);

    Task<IReadOnlyList<HostedRow>> HostedAsync(int count);

    /// <summary>Starts the one write transaction; only the write queue calls this.</summary>
    IStoreTransaction Begin();
}
