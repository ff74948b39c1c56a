using Microsoft.Win32.SafeHandles;

namespace Frondix.Server.Storage;

/// <summary>
/// Makes the writer's commits durable by syncing the write-ahead log file on threads of their own,
/// while the writer goes on with the next statements. A sync that starts after a commit returned covers
/// every frame written before it, so one sync answers every commit made before it began (group commit),
/// and a commit need not wait for a sync already under way: another thread starts one for it at once.
/// Syncs answer in the order they started, so an answer never outruns a failure of an earlier sync.
/// After a failed sync nothing is known about the frames it covered, nor about later ones that follow
/// them in the log, so every wait fails until a full checkpoint has put the database file on disk again.
/// </summary>
/// <remarks>
/// The log file is made at the first commit and only ever truncated or written again from its start
/// (after a full checkpoint) while a connection is open, so handles opened after the first commit
/// stay on the same file for as long as the writer connection lives; this object lives exactly as long.
/// Frames a restarted log writes over were all copied into the database file, and synced there, before
/// SQLite lets the log start over; a truncation too only follows a synced checkpoint. Each thread syncs
/// through a handle of its own, so that a write-back error is reported to every one of them.
/// </remarks>
internal sealed class SqliteLogSync : IDisposable
{
    private const int Threads = 2;

    private readonly string logPath;
    private readonly object gate = new();
    private readonly Queue<(long Commit, TaskCompletionSource Done)> waiting = new();
    private readonly Queue<Running> running = new();
    private readonly SafeFileHandle?[] handles = new SafeFileHandle?[Threads];
    private readonly Thread[] threads;
    private long commits;
    private long started;
    private long synced;
    private bool broken;
    private bool disposed;

    public SqliteLogSync(string logPath)
    {
        this.logPath = logPath;
        threads = [.. Enumerable.Range(0, Threads).Select(i => new Thread(() => Run(i)) { IsBackground = true, Name = "SQLite log sync" })];
        foreach (var thread in threads)
            thread.Start();
    }

    /// <summary>Commits covered by syncs that returned and answered, counted from this writer connection's start.</summary>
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

    /// <summary>The open handles on the log file, once a sync opened them; a test closes them to make the next sync fail.</summary>
    internal IReadOnlyList<SafeFileHandle?> Handles => handles;

    /// <summary>Called once a commit returned: completes when a sync covering it answered; fails when that sync or an earlier one failed.</summary>
    public Task Committed()
    {
        lock (gate)
        {
            commits++;
            if (broken || disposed)
                return Task.FromException(Uncertain(broken ? "an earlier sync of the log failed" : "the writer closed"));
            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            waiting.Enqueue((commits, done));
            Monitor.PulseAll(gate);
            return done.Task;
        }
    }

    /// <summary>A full checkpoint put every commit into the synced database file: syncs may answer again, through new handles.</summary>
    public void Restored()
    {
        lock (gate)
        {
            while (running.Count > 0)
                Monitor.Wait(gate);
            broken = false;
            synced = started = commits;
            CloseHandles();
        }
    }

    private void Run(int thread)
    {
        while (true)
        {
            Running sync;
            lock (gate)
            {
                while (!disposed && (broken || started == commits || waiting.Count == 0))
                    Monitor.Wait(gate);
                if (disposed)
                    return;
                started = commits;
                sync = new Running(started);
                running.Enqueue(sync);
            }
            var error = Sync(thread);
            lock (gate)
            {
                sync.Finished = true;
                sync.Error = error;
                Answer();
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Answers the finished syncs at the head, in the order they started.</summary>
    private void Answer()
    {
        while (running.TryPeek(out var head) && head.Finished)
        {
            running.Dequeue();
            broken |= head.Error is not null;
            if (!broken)
                synced = Math.Max(synced, head.Target);
            // After a failure later commits fail too: their frames follow the unknown ones in the log.
            while (waiting.TryPeek(out var next) && (broken || next.Commit <= head.Target))
            {
                waiting.Dequeue();
                if (broken)
                    next.Done.SetException(Uncertain(head.Error?.Message ?? "an earlier sync of the log failed"));
                else
                    next.Done.SetResult();
            }
        }
    }

    private Exception? Sync(int thread)
    {
        try
        {
            lock (gate)
            {
                // All at once, before any of them syncs, so that each sees every write-back error from here on.
                if (handles.All(h => h is null))
                {
                    for (var i = 0; i < handles.Length; i++)
                        handles[i] = File.OpenHandle(logPath, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                }
            }
            RandomAccess.FlushToDisk(handles[thread]!);
            return null;
        }
        catch (Exception error)
        {
            // Whatever the cause, the frames' fate is unknown: the thread stays to tell the waiting commits.
            return error;
        }
    }

    private void CloseHandles()
    {
        for (var i = 0; i < handles.Length; i++)
        {
            handles[i]?.Dispose();
            handles[i] = null;
        }
    }

    private static UncertainCommitException Uncertain(string why) =>
        new(new IOException($"The write-ahead log was not synced: {why}"));

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Monitor.PulseAll(gate);
        }
        foreach (var thread in threads)
            thread.Join();
        lock (gate)
        {
            while (waiting.TryDequeue(out var left))
                left.Done.SetException(Uncertain("the writer closed"));
            CloseHandles();
        }
    }

    /// <summary>A sync under way: the commits it covers, and how it ended.</summary>
    private sealed class Running(long target)
    {
        public long Target { get; } = target;

        public bool Finished { get; set; }

        public Exception? Error { get; set; }
    }
}
