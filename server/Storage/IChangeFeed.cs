namespace Frondix.Server.Storage;

/// <summary>
/// The commits of every server instance over the same database, as they happen. Listening starts
/// when the feed is made, so a state read after that misses nothing.
/// </summary>
public interface IChangeFeed : IAsyncDisposable
{
    /// <summary>
    /// Delivers changes to <paramref name="apply"/> from now on. After a lost listening connection
    /// it listens again and then calls <paramref name="catchUp"/>, which reads what may have been missed.
    /// </summary>
    void Run(Action<IReadOnlyList<Change>> apply, Action catchUp);
}
