using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Frondix.Server.Storage;

/// <summary>
/// Makes the writer's commits durable on a thread of its own, so that the writer runs the next batch's
/// statements while the disk syncs the last one's. The writer commits without a sync of its own; every
/// commit handed over here has written all its frames to the log file, so one sync of that file, begun
/// after the hand-over, makes each of them as durable as a sync at its commit would have. A checkpoint
/// may restart the log meanwhile, but only over frames it has copied into the database file and synced
/// there. The log stays one file while the store's connections are open (SQLite removes it only when
/// its last connection closes), so a handle opened once reaches it. Commits end in the order they came,
/// each once the sync that covers it is done, and what waits for them runs on this thread; their rows
/// stay readable here until then, for the transactions that run while memory does not hold them yet.
/// </summary>
internal sealed class SqliteLogSync : IDisposable
{
    private readonly string logPath;
    private readonly Queue<SqliteSyncedCommit> waiting = new();
    private readonly List<SqliteSyncedCommit> syncing = [];
    // Monitor's wait and pulse, so a plain object rather than a Lock.
    private readonly object gate = new();
    private readonly Thread thread;
    private FileStream? log;
    private bool stopping;

    public SqliteLogSync(string logPath)
    {
        this.logPath = logPath;
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite log sync" };
        thread.Start();
    }

    /// <summary>A committed batch, to be synced.</summary>
    public SqliteSyncedCommit Add(SqliteBatchRows rows)
    {
        var commit = new SqliteSyncedCommit(rows);
        lock (gate)
        {
            waiting.Enqueue(commit);
            Monitor.Pulse(gate);
        }
        return commit;
    }

    /// <summary>The rows of commits not yet completed, the latest first.</summary>
    public List<SqliteBatchRows> Unfinished()
    {
        lock (gate)
        {
            var rows = new List<SqliteBatchRows>(waiting.Count + syncing.Count);
            rows.AddRange(waiting.Select(w => w.Rows).Reverse());
            for (var i = syncing.Count - 1; i >= 0; i--)
                rows.Add(syncing[i].Rows);
            return rows;
        }
    }

    private void Run()
    {
        while (true)
        {
            lock (gate)
            {
                while (waiting.Count == 0 && !stopping)
                    Monitor.Wait(gate);
                if (waiting.Count == 0)
                    return;
                while (waiting.TryDequeue(out var next))
                    syncing.Add(next);
            }
            Exception? failure = null;
            try
            {
                Sync();
            }
            catch (IOException error)
            {
                failure = new UncertainCommitException(error);
            }
            // Only this thread changes the list, so it reads it unlocked.
            foreach (var commit in syncing)
                commit.End(failure);
            lock (gate)
                syncing.Clear();
        }
    }

    private void Sync()
    {
        log ??= new FileStream(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        if (!OperatingSystem.IsLinux())
        {
            log.Flush(flushToDisk: true);
            return;
        }
        // The file's data and its size, not its times: all a reader after a crash needs.
        if (DataSync(log.SafeFileHandle) != 0)
            throw new IOException($"fdatasync of the log failed ({Marshal.GetLastPInvokeError()})");
    }

    /// <summary>Completes what was handed over, then stops the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }
        thread.Join();
        log?.Dispose();
    }

    [DllImport("libc", EntryPoint = "fdatasync", SetLastError = true)]
    private static extern int DataSync(SafeFileHandle file);
}
