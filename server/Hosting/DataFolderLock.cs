using System.Globalization;

namespace Frondix.Server.Hosting;

/// <summary>
/// Keeps a SQLite data folder to one server process: its in-memory index and id counters are the
/// only ones, so a second process on the same file would hand out the same ids and other places.
/// The lock is the operating system's lock on an open file, so it ends with the process that holds
/// it, killed or not. The holder's process id sits beside it, for the refusal to name it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "server.lock";
    public const string OwnerFileName = "server.pid";

    private readonly FileStream held;

    private DataFolderLock(FileStream held) => this.held = held;

    /// <summary>Takes the folder, or throws <see cref="IOException"/> naming the folder and the process that holds it.</summary>
    public static DataFolderLock Acquire(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream held;
        try
        {
            // FileShare.None is an exclusive lock on the open file, which the kernel drops with the process.
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            throw new IOException($"the data folder {Path.GetFullPath(dataDir)} is in use by another Frondix server ({Owner(dataDir)}); " +
                "stop it, or give this one another --data folder");
        }
        File.WriteAllText(Path.Combine(dataDir, OwnerFileName), Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        return new DataFolderLock(held);
    }

    private static string Owner(string dataDir)
    {
        try
        {
            var pid = File.ReadAllText(Path.Combine(dataDir, OwnerFileName)).Trim();
            return int.TryParse(pid, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? $"process {pid}" : "process unknown";
        }
        catch (IOException)
        {
            return "process unknown";
        }
    }

    public void Dispose() => held.Dispose();
}
