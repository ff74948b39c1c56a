using System.Runtime.InteropServices;

namespace Frondix.Platform.Storage;

/// <summary>
/// Syncs a folder's entry list to disk after a rename, so the renamed file survives a power loss.
/// Best effort on Unix-like systems; elsewhere (and on any failure) it does nothing.
/// </summary>
internal static partial class DirectorySync
{
    public static void TrySync(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            var fd = Open(directory, 0);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: the file itself is already synced.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
