namespace Frondix.Server.Storage;

/// <summary>One group of writes committed together; nothing is visible or durable before <see cref="Commit"/>.</summary>
public interface IStoreTransaction : IDisposable
{
    void InsertBoard(int id, string name);

    void InsertPlayer(long id, int boardId, string name, long registeredUnixSeconds);

    void RenamePlayer(long id, string name);

    /// <summary>The player's current name, or null when there is no such player.</summary>
    string? PlayerName(long id);

    void HidePlayer(long id, bool hidden);

    /// <summary>Removes the hosted board's entry of this name; false when there was none.</summary>
    bool RemoveHosted(string name);

    void InsertAction(long unixSeconds, string text);

    /// <summary>The oldest player of the board with exactly this name, or null.</summary>
    long? FindPlayerByName(int boardId, string name);

    void SaveBest(ScoreRow row);

    void SaveMonthly(ScoreRow row, int month);

    /// <summary>Stores the hosted board's entry unless the name already holds a higher score.</summary>
    void SaveHosted(HostedRow row);

    /// <summary>Makes every write of this transaction durable.</summary>
    void Commit();
}
