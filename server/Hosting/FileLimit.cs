using System.Runtime.InteropServices;

namespace Frondix.Server.Hosting;

/// <summary>
/// The process's limit on open files. Each connection holds one, so the server raises the soft
/// limit to the hard one at start and keeps its connection limit below it, with room for its own
/// files (the database, logs, and in the app everything the game opens).
/// </summary>
internal static class FileLimit
{
    private const int Reserve = 256;
    private const int NoFile = 7;

    /// <summary>The soft limit after raising it, or null where it cannot be read (not Linux).</summary>
    public static long? Raise()
    {
        if (!OperatingSystem.IsLinux() || GetLimit(NoFile, out var limit) != 0)
            return null;
        if (limit.Soft < limit.Hard)
        {
            var raised = limit with { Soft = limit.Hard };
            if (SetLimit(NoFile, ref raised) == 0)
                limit = raised;
        }
        return (long)Math.Min(limit.Soft, long.MaxValue);
    }

    /// <summary>The connection limit to use: the configured one, or less when the file limit is lower.</summary>
    public static int ConnectionsWithin(int configured, long? fileLimit) =>
        fileLimit is { } files ? (int)Math.Clamp(files - Reserve, 1, configured) : configured;

    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct Limit(ulong Soft, ulong Hard);

    [DllImport("libc", EntryPoint = "getrlimit")]
    private static extern int GetLimit(int resource, out Limit limit);

    [DllImport("libc", EntryPoint = "setrlimit")]
    private static extern int SetLimit(int resource, ref Limit limit);
}
