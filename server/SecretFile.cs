using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Frondix.Server;

/// <summary>
/// Secrets kept in the data folder, readable only by their owner. Several processes may start on one
/// folder at once (instances over one PostgreSQL): a secret is published whole under its name, never
/// over another's, so they all end up with the first one's.
/// </summary>
public static class SecretFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const int AlreadyExists = 17;
    private const int Attempts = 5;

    /// <summary>
    /// The secret of the file at <paramref name="path"/> as <paramref name="parse"/> reads it (null: not
    /// readable), or, when there is none, the one <paramref name="make"/> gives, written there as
    /// <paramref name="format"/> spells it, unless another process wrote its own first: then that one.
    /// </summary>
    public static T ReadOrCreate<T>(string path, Func<string, T?> parse, Func<T> make, Func<T, string> format, ILogger? log)
        where T : class
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        for (var attempt = 1; ; attempt++)
        {
            if (TryRead(path) is { } text)
            {
                if (parse(text) is { } stored)
                {
                    KeepPrivate(path, log);
                    return stored;
                }
                SetAside(path);
            }
            var made = make();
            if (TryCreate(path, format(made)))
                return made;
            if (attempt == Attempts)
                throw new IOException($"{Path.GetFileName(path)} keeps being replaced by another process");
        }
    }

    /// <summary>A new random key of 128 bits, as 32 hex digits.</summary>
    public static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string? TryRead(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="text"/> to a temporary file of its own, owner-only and synced, then gives it
    /// the name <paramref name="path"/> unless a file has it already; false then.
    /// </summary>
    private static bool TryCreate(string path, string text)
    {
        var temp = $"{path}.{NewKey()}.tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = OwnerOnly;
            using (var writer = new StreamWriter(temp, options))
            {
                writer.Write(text);
                writer.Flush();
                ((FileStream)writer.BaseStream).Flush(flushToDisk: true);
            }
            return Publish(temp, path);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// Names the file <paramref name="temp"/> also <paramref name="path"/>, failing if that name is taken.
    /// On Unix a hard link does this in one step, where a move first looks and then renames.
    /// </summary>
    private static bool Publish(string temp, string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            if (Link(Terminated(temp), Terminated(path)) == 0)
                return true;
            if (Marshal.GetLastPInvokeError() == AlreadyExists)
                return false;
            // A file system without hard links: the move below is the best it offers.
        }
        try
        {
            File.Move(temp, path, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(path))
        {
            return false;
        }
    }

    /// <summary>A key file that others may read (copied in, or made by an older version) becomes owner-only.</summary>
    private static void KeepPrivate(string path, ILogger? log)
    {
        if (OperatingSystem.IsWindows() || File.GetUnixFileMode(path) == OwnerOnly)
            return;
        File.SetUnixFileMode(path, OwnerOnly);
        log?.LogWarning("{File} could be read by others; it is owner-only now", Path.GetFileName(path));
    }

    /// <summary>Moves a file that could not be read out of the way, so it is kept rather than overwritten.</summary>
    private static void SetAside(string path)
    {
        try
        {
            File.Move(path, path + ".unreadable", overwrite: true);
        }
        catch (FileNotFoundException)
        {
            // Another process set it aside first.
        }
    }

    /// <summary>A path as the C library takes it: UTF-8 ending in a zero byte.</summary>
    private static byte[] Terminated(string path) => System.Text.Encoding.UTF8.GetBytes(path + "\0");

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link(byte[] existing, byte[] name);
}
