using Microsoft.Win32.SafeHandles;

namespace Frondix.Server.Storage;

/// <summary>
/// Makes the writer's commits durable by syncing the write-ahead log file on a thread of its own,
/// while the writer goes on with the next statements. A sync that starts after a commit returned covers
/// every frame written before it, so one sync answers every commit made before it began (group commit).
/// After a failed sync nothing is known about the frames it covered, nor about later ones that follow
/// them in the log, so every wait fails until a full checkpoint has put the database file on disk again.
/// </summary>
/// <remarks>
/// The log file is made at the first commit and only ever truncated or written again from its start
/// (after a full checkpoint) while a connection is open, so the handle opened after the first commit
/// stays on the same file for as long as the writer connection lives; this object lives exactly as long.
/// Frames a restarted log writes over were all copied into the database file, and synced there, before
/// SQLite lets the log start over; a truncation too only follows a synced checkpoint.
/// </remarks>
internal sealed class SqliteLogSync : IDisposable
{
    private readonly string logPath;
    private readonly object gate = new();
    private readonly Queue<(long Commit, TaskCompletionSource Done)> waiting = new();
    private readonly Thread thread;
    private SafeFileHandle? log;
    private long commits;
    private long synced;
    private bool broken;
    private bool disposed;

    public SqliteLogSync(string logPath)
    {
        this.logPath = logPath;
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite log sync" };
        thread.Start();
    }

    /// <summary>Commits covered by a sync that returned, counted from this writer connection's start.</summary>
    public long Synced
    {
        get
        {
            lock (gate)
                return synced;
        }
    }

    /// <summary>Commits made on this writer connection.</summary>
    public long Commits
    {
        get
        {
            lock (gate)
                return commits;
        }
    }

    /// <summary>Whether a sync failed and no full checkpoint has restored the file since.</summary>
    public bool Broken
    {
        get
        {
            lock (gate)
                return broken;
        }
    }

    /// <summary>The open log file, once a sync opened it; a test closes it to make the next sync fail.</summary>
    internal SafeFileHandle? Handle => log;

    /// <summary>Called once a commit returned: completes when a sync covering it returned; fails when that sync failed.</summary>
    public Task Committed()
    {
        lock (gate)
        {
            commits++;
            if (broken || disposed)
                return Task.FromException(Uncertain(broken ? "an earlier sync of the log failed" : "the writer closed"));
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting.Enqueue((commits, done));
            Monitor.Pulse(gate);
            return done.Task;
        }
    }

    /// <summary>A full checkpoint put every commit into the synced database file: syncs may answer again.</summary>
    public void Restored()
    {
        lock (gate)
        {
            broken = false;
            synced = commits;
            // The failed handle may keep reporting its error; the next sync opens the file again.
            log?.Dispose();
            log = null;
        }
    }

    private void Run()
    {
        while (true)
        {
            long target;
            lock (gate)
            {
                while (waiting.Count == 0 && !disposed)
                    Monitor.Wait(gate);
                if (disposed)
                    return;
                target = commits;
            }
            var error = Sync();
            lock (gate)
            {
                if (error is null)
                    synced = Math.Max(synced, target);
                else
                    broken = true;
                // After a failure later commits fail too: their frames follow the unknown ones in the log.
                while (waiting.TryPeek(out var next) && (error is not null || next.Commit <= target))
                {
                    waiting.Dequeue();
                    if (error is null)
                        next.Done.SetResult();
                    else
                        next.Done.SetException(Uncertain(error.Message));
                }
            }
        }
    }

    private Exception? Sync()
    {
        try
        {
            log ??= File.OpenHandle(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            RandomAccess.FlushToDisk(log);
            return null;
        }
        catch (Exception error)
        {
            // Whatever the cause, the frames' fate is unknown: the thread stays to tell the waiting commits.
            return error;
        }
    }

    private static UncertainCommitException Uncertain(string why) =>
        new(new IOException($"The write-ahead log was not synced: {why}"));

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
        lock (gate)
        {
            while (waiting.TryDequeue(out var left))
                left.Done.SetException(Uncertain("the writer closed"));
            log?.Dispose();
            log = null;
        }
    }
}
