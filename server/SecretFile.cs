using System.Security.Cryptography;

namespace Frondix.Server;

/// <summary>Secrets kept in the data folder: written whole, synced, readable only by their owner.</summary>
public static class SecretFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Writes a temporary file with owner-only rights, syncs it and renames it over <paramref name="path"/>.</summary>
    public static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // A temporary file left by an earlier start keeps its own mode when opened again: start afresh.
        var temp = path + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var writer = new StreamWriter(temp, options))
        {
            writer.Write(text);
            writer.Flush();
            ((FileStream)writer.BaseStream).Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>A key file that others may read (copied in, or made by an older version) becomes owner-only.</summary>
    public static void KeepPrivate(string path, ILogger? log)
    {
        if (OperatingSystem.IsWindows() || File.GetUnixFileMode(path) == OwnerOnly)
            return;
        File.SetUnixFileMode(path, OwnerOnly);
        log?.LogWarning("{File} could be read by others; it is owner-only now", Path.GetFileName(path));
    }

    /// <summary>A new random key of 128 bits, as 32 hex digits.</summary>
    public static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Moves a file that could not be read out of the way, so it is kept rather than overwritten.</summary>
    public static void SetAside(string path)
    {
        if (File.Exists(path))
            File.Move(path, path + ".unreadable", overwrite: true);
    }
}
