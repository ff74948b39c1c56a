using Microsoft.Data.Sqlite;

namespace Frondix.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own, once a
/// second, so that commits never stop to do it. The log stays durable either way: a checkpoint
/// only moves pages that are already synced.
/// </summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly Timer timer;
    private readonly object gate = new();
    private bool disposed;

    public SqliteCheckpointer(string connectionString)
    {
        connection = new SqliteConnection(connectionString);
        connection.Open();
        timer = new Timer(_ => Checkpoint("PASSIVE"), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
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
