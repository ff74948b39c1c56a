namespace Frondix.Server.Storage;

/// <summary>
/// Durable storage of boards, players and best scores. Writes go through at most one
/// <see cref="IStoreTransaction"/> per writer at a time; reads may run from any thread.
/// </summary>
public interface IRankingStore : IDisposable
{
    /// <summary>What the store is, for the log; never holds a password.</summary>
    string Description { get; }

    /// <summary>Connects and creates or migrates the schema.</summary>
    void Open();

    /// <summary>Whether the store answers a trivial query on a fresh connection, within the token's time.</summary>
    Task<bool> AnswersAsync(CancellationToken ct);

    IReadOnlyList<BoardRow> ReadBoards();

    /// <summary>Every player with their current name.</summary>
    IEnumerable<PlayerRow> ReadPlayers();

    /// <summary>All-time bests of every board.</summary>
    IEnumerable<ScoreRow> ReadBest();

    /// <summary>One board's bests of one month.</summary>
    IReadOnlyList<ScoreRow> ReadMonth(int boardId, int month);

    Task<IReadOnlyList<HostedRow>> HostedAsync(int count);

    Task<PlayerRecord?> PlayerAsync(long id);

    /// <summary>Players whose name starts with <paramref name="prefix"/>, ignoring case, by name.</summary>
    Task<IReadOnlyList<PlayerRecord>> PlayersByNameAsync(string prefix, int count);

    /// <summary>The console's last actions, newest first.</summary>
    Task<IReadOnlyList<ConsoleAction>> RecentActionsAsync(int count);

    /// <summary>Bytes in the store's write-ahead log file, where it keeps one.</summary>
    long? LogBytes { get; }

    /// <summary>
    /// Starts listening to the commits of other server instances on the same database; null where
    /// the store belongs to this process alone.
    /// </summary>
    IChangeFeed? Listen(Microsoft.Extensions.Logging.ILogger log);

    /// <summary>
    /// How many write transactions may be open at once, each on a writer connection of its own: one
    /// where the database takes a single writer, more where one batch's statements may run while another's commit waits for the disk.
    /// </summary>
    int Writers { get; }

    /// <summary>False once the database dropped that writer connection; <see cref="Begin"/> opens a new one.</summary>
    bool WriterOpen(int writer);

    /// <summary>
    /// Starts a write transaction on writer connection <paramref name="writer"/> (below <see cref="Writers"/>),
    /// on a new connection when the last one was lost; only the write queue calls this, one transaction per writer at a time.
    /// </summary>
    IStoreTransaction Begin(int writer = 0);
}
