using Microsoft.Data.Sqlite;

namespace Frondix.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own, so that
/// commits never stop to do it. A passive checkpoint runs four times a second; it never waits, but
/// under steady commits and reads it can never reset the log, which then grows without end. So once
/// the log passes its limit the checkpoint truncates it instead: it takes its turn between two write
/// batches, waits briefly for the readers still inside the log, and empties it. Readers are never
/// blocked, and the log stays durable either way: a checkpoint only moves pages that are already synced.
/// </summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(250);

    /// <summary>How long a truncating checkpoint waits for the write lock and for readers, in milliseconds.</summary>
    private const int BusyMillis = 2000;

    private readonly SqliteConnection connection;
    private readonly FileInfo log;
    private readonly long logLimit;
    private readonly Timer timer;
    private readonly object gate = new();
    private bool disposed;

    public SqliteCheckpointer(string connectionString, string databasePath, long logLimit)
    {
        this.logLimit = logLimit;
        log = new FileInfo(databasePath + "-wal");
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var wait = connection.CreateCommand())
        {
            wait.CommandText = $"PRAGMA busy_timeout = {BusyMillis}";
            wait.ExecuteNonQuery();
        }
        timer = new Timer(_ => Checkpoint(OverLimit() ? "TRUNCATE" : "PASSIVE"), null, Period, Period);
    }

    private bool OverLimit()
    {
        log.Refresh();
        return log.Exists && log.Length > logLimit;
    }

    private void Checkpoint(string mode)
    {
        if (!Monitor.TryEnter(gate))
            return;
        try
        {
            if (disposed)
                return;
            using var command = connection.CreateCommand();
            command.CommandText = $"PRAGMA wal_checkpoint({mode})";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Busy or locked: the next tick tries again.
        }
        finally
        {
            Monitor.Exit(gate);
        }
    }

    public void Dispose()
    {
        timer.Dispose();
        Checkpoint("TRUNCATE");
        lock (gate)
        {
            disposed = true;
            connection.Dispose();
        }
    }
}
