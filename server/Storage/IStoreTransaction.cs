namespace Frondix.Server.Storage;

/// <summary>
/// One group of writes committed together. Writes are queued and run together by <see cref="Flush"/>
/// (one round trip to PostgreSQL); the database decides ids, the write order and whether a score
/// beats the stored best. Nothing is visible or durable before <see cref="Commit"/>, except that a
/// store may commit with <see cref="FlushLast"/> (PostgreSQL, to save a round trip).
/// </summary>
public interface IStoreTransaction : IDisposable
{
    /// <summary>The id of the board of that name, made when <paramref name="create"/> and there is none; runs at once.</summary>
    int? BoardId(string name, bool create);

    Pending<long> AddPlayer(int boardId, string name, long registeredUnixSeconds);

    /// <summary>The name's new version, or null when the player is not on the board.</summary>
    Pending<int?> Rename(int boardId, long player, string name);

    /// <summary>Keeps the score where it beats the player's all-time or this month's best; null when the player is not on the board.</summary>
    Pending<Scored?> Score(int boardId, long player, int score, int month);

    /// <summary>
    /// As the other <c>Score</c>, told what this instance's memory holds of the player, committed. A store
    /// whose database no one else writes may decide from it instead of reading the player's rows.
    /// </summary>
    Pending<Scored?> Score(int boardId, long player, int score, int month, Scored committed) => Score(boardId, player, score, month);

    /// <summary>The player's current name, or null when there is no such player; runs at once.</summary>
    string? PlayerName(long id);

    /// <summary>Hides the player or shows them again: how often their hiding changed, or null when there is no such player; runs at once.</summary>
    int? HidePlayer(long id, bool hidden);

    /// <summary>Removes the hosted board's entry of this name; false when there was none; runs at once.</summary>
    bool RemoveHosted(string name);

    void InsertAction(long unixSeconds, string text);

    /// <summary>The score pages' upload: the score goes to the oldest player of that name on the board, made when there is none.</summary>
    Pending<Scored?> Upload(int boardId, string name, int score, int month, long registeredUnixSeconds);

    /// <summary>Stores the hosted board's entry unless the name already holds a higher score.</summary>
    void SaveHosted(string name, int score, long unixSeconds);

    /// <summary>Runs the queued writes; their results are readable afterwards.</summary>
    void Flush();

    /// <summary>
    /// As <see cref="Flush"/>, where no write follows in the transaction: the store may commit with it, logging
    /// the changes itself; the commit's errors then come from here, and <see cref="Commit"/> only confirms.
    /// </summary>
    void FlushLast() => Flush();

    /// <summary>Queues the record that tells the other server instances on the same database what changed; it is stored with the commit.</summary>
    void Publish(IReadOnlyList<Change> changes);

    /// <summary>
    /// Commits every write and stores the queued record of changes (with PostgreSQL in one round trip);
    /// they are durable once <see cref="WhenDurable"/> says so. Throws <see cref="UncertainCommitException"/>
    /// when the outcome is unknown; any other error left nothing stored.
    /// </summary>
    void Commit();

    /// <summary>
    /// After <see cref="Commit"/>: runs <paramref name="action"/> once the commit is durable, given null, or an
    /// <see cref="UncertainCommitException"/> when that is unknown; commits' actions run in commit order.
    /// A store that syncs within the commit runs it at once; another may run it on a thread of its own, which it holds meanwhile.
    /// </summary>
    void WhenDurable(Action<Exception?> action) => action(null);
}
