using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Frondix.Server.Storage;

/// <summary>
/// Copies the write-ahead log back into the database file from a connection of its own while commits
/// come, so that commits never stop to do it. Each checkpoint writes every page changed since the last
/// one into the database file and syncs it, and those writes queue on the disk ahead of the commits'
/// syncs; a leaf changed many times between two checkpoints is written once, so it runs every quarter
/// of a second, and every few milliseconds once the log nears its limit: when the writer finds the log
/// past it, only the last few commits are left to copy before the log can start over.
/// The checkpoint is passive, so it never waits for the writer; once commits pause with the log past
/// its limit, it empties the log. The log stays durable either way: a checkpoint only moves pages that are already synced.
/// </summary>
internal sealed class SqliteCheckpointer : IDisposable
{
    private static readonly TimeSpan Busy = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan NearLimit = TimeSpan.FromMilliseconds(2);
    private static readonly TimeSpan Idle = TimeSpan.FromMilliseconds(50);

    private readonly SqliteConnection connection;
    private readonly long logLimit;
    private readonly Func<bool> overLimit;
    private readonly long frameBytes;
    private readonly Timer timer;
    private readonly Lock gate = new();
    private long lastFrames = -1;
    private bool disposed;

    /// <param name="overLimit">Whether the log file is past <paramref name="logLimit"/>.</param>
    public SqliteCheckpointer(string connectionString, long logLimit, Func<bool> overLimit)
    {
        this.logLimit = logLimit;
        this.overLimit = overLimit;
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var pageSize = connection.CreateCommand())
        {
            // A frame of the log is a page and its header.
            pageSize.CommandText = "PRAGMA page_size";
            frameBytes = Convert.ToInt64(pageSize.ExecuteScalar(), CultureInfo.InvariantCulture) + 24;
        }
        timer = new Timer(_ => Tick(), null, Idle, Timeout.InfiniteTimeSpan);
    }

    private void Tick()
    {
        if (!gate.TryEnter())
            return;
        var next = Busy;
        try
        {
            if (disposed)
                return;
            var (frames, copied) = Checkpoint("PASSIVE");
            if (frames * frameBytes > logLimit * 3 / 4)
                next = NearLimit;
            if (frames == lastFrames)
            {
                next = Idle;
                // No commit since the last tick and all of it copied: no writer waits, so the log may be emptied now.
                if (frames > 0 && copied == frames && overLimit())
                    Checkpoint("TRUNCATE");
            }
            lastFrames = frames;
        }
        catch (SqliteException)
        {
            // Busy or locked: the next tick tries again.
        }
        finally
        {
            if (!disposed)
                timer.Change(next, Timeout.InfiniteTimeSpan);
            gate.Exit();
        }
    }

    /// <summary>
    /// Runs another connection's checkpoint once no background one is under way: SQLite turns a second
    /// checkpoint away at once, without waiting, while one runs.
    /// </summary>
    public void Alone(Action checkpoint)
    {
        lock (gate)
            checkpoint();
    }

    /// <summary>Frames in the log and frames copied back, as the checkpoint reports them.</summary>
    private (long Frames, long Copied) Checkpoint(string mode)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA wal_checkpoint({mode})";
        using var r = command.ExecuteReader();
        return r.Read() ? (r.GetInt64(1), r.GetInt64(2)) : (0, 0);
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            timer.Dispose();
            try
            {
                Checkpoint("TRUNCATE");
            }
            catch (SqliteException)
            {
                // The writer's close checkpoints what is left.
            }
            connection.Dispose();
        }
    }
}
