using Frondix.Platform.Logging;

namespace Frondix.Platform.Storage;

/// <summary>
/// Writes the settings file whole: to a temporary file, synced, renamed over the old one, so the file on
/// disk is always the old one or the new one. A write of what the file already holds writes nothing.
/// Writes run on the caller's thread or on a worker, one at a time, in the order they were taken; the
/// worker's failures are logged by the next call on the store's own thread, which the log belongs to.
/// </summary>
internal sealed class SettingsWriter(string dataDir, string filePath, Logger log, string? read)
{
    // Held while the file is written; onDisk and failing go with it.
    private readonly Lock fileLock = new();

    // Held for the worker's state: the text last taken to be written, the one it has yet to reach,
    // whether it runs, its task, and a failure it met.
    private readonly Lock gate = new();
    private bool failing;

    // What the file on disk holds, as the store read or last wrote it; null when unknown or absent.
    private string? onDisk = read;
    private string? handedOver = read;
    private string? queued;
    private bool workerRunning;
    private Task worker = Task.CompletedTask;
    private string? failure;

    /// <summary>Writes the text now, after any background write; false (and logged) on failure.</summary>
    public bool Write(string content)
    {
        WaitForWrites();
        lock (gate)
        {
            handedOver = content;
        }

        var ok = WriteFile(content);
        ReportFailure();
        return ok;
    }

    /// <summary>Has the worker write the text; a text taken again before the worker reaches it replaces it.</summary>
    public void WriteInBackground(string content)
    {
        ReportFailure();
        lock (gate)
        {
            if (content == handedOver)
            {
                return;
            }

            (handedOver, queued) = (content, content);
            if (!workerRunning)
            {
                workerRunning = true;
                worker = Task.Run(WriteQueued);
            }
        }
    }

    /// <summary>Returns once every text taken for the worker so far has been written (or has failed).</summary>
    public void WaitForWrites()
    {
        Task running;
        lock (gate)
        {
            running = worker;
        }

        running.Wait();
        ReportFailure();
    }

    private void WriteQueued()
    {
        while (true)
        {
            string content;
            lock (gate)
            {
                if (queued is null)
                {
                    workerRunning = false;
                    return;
                }

                (content, queued) = (queued, null);
            }

            WriteFile(content);
        }
    }

    private bool WriteFile(string content)
    {
        lock (fileLock)
        {
            if (content == onDisk)
            {
                return true;
            }

            var temp = filePath + ".tmp";
            try
            {
                Directory.CreateDirectory(dataDir);
                var bytes = SettingsFile.Utf8.GetBytes(content);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, filePath, overwrite: true);
                DirectorySync.TrySync(dataDir);
                (onDisk, failing) = (content, false);
                return true;
            }
            catch (Exception e)
            {
                TryDelete(temp);
                onDisk = null;

                // A save that keeps failing (a folder this user may not write) is reported once, not at every
                // scene load; the same text taken again is tried again.
                lock (gate)
                {
                    failure = failing ? failure : $"Settings could not be saved to {filePath}: {e.Message}";
                    handedOver = null;
                }

                failing = true;
                return false;
            }
        }
    }

    private void ReportFailure()
    {
        string? message;
        lock (gate)
        {
            (message, failure) = (failure, null);
        }

        if (message is not null)
        {
            log.Error(message);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // The temporary file may not exist or may be something else; the failure is already reported.
        }
    }
}
