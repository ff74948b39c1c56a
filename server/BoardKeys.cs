using System.Security.Cryptography;

namespace Frondix.Server;

/// <summary>
/// The read and write keys of the hosted scoreboard stand-in. Without configured keys they are made
/// once, at the first start, and kept in a file of the data folder readable only by its owner; the
/// app reads them from there with <see cref="LoadOrCreate"/>.
/// </summary>
public sealed record BoardKeys(string ReadKey, string WriteKey)
{
    public const string FileName = "board-keys.txt";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static BoardKeys LoadOrCreate(string dataDir, ILogger? log = null)
    {
        var path = Path.Combine(dataDir, FileName);
        if (Read(path, log) is { } stored)
        {
            KeepPrivate(path, log);
            return stored;
        }
        if (File.Exists(path))
            File.Move(path, path + ".unreadable", overwrite: true);
        var keys = new BoardKeys(NewKey(), NewKey());
        Directory.CreateDirectory(dataDir);
        // A temporary file left by an earlier start keeps its own mode when opened again: start afresh.
        var temp = path + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = OwnerOnly;
        using (var writer = new StreamWriter(temp, options))
        {
            writer.Write($"read={keys.ReadKey}\nwrite={keys.WriteKey}\n");
            writer.Flush();
            ((FileStream)writer.BaseStream).Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return keys;
    }

    /// <summary>The configured keys, each one missing taken from the data folder's file.</summary>
    public static BoardKeys Resolve(string? readKey, string? writeKey, string dataDir, ILogger? log = null)
    {
        foreach (var (name, key) in new[] { ("BoardReadKey", readKey), ("BoardWriteKey", writeKey) })
        {
            if (key is not null && !IsValid(key))
                throw new ArgumentException($"{name} must be 8 to 128 letters, digits, '-' or '_'.");
        }
        if (readKey is not null && writeKey is not null)
            return new BoardKeys(readKey, writeKey);
        var stored = LoadOrCreate(dataDir, log);
        return new BoardKeys(readKey ?? stored.ReadKey, writeKey ?? stored.WriteKey);
    }

    /// <summary>The keys of the file; a name given twice takes its last line. Values are never logged.</summary>
    private static BoardKeys? Read(string path, ILogger? log)
    {
        if (!File.Exists(path))
            return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var parts in File.ReadAllLines(path).Select(line => line.Split('=', 2)).Where(parts => parts.Length == 2))
        {
            var name = parts[0].Trim();
            if (values.ContainsKey(name))
                log?.LogWarning("{File}: '{Name}' is given more than once; the last line counts", FileName, name);
            values[name] = parts[1].Trim();
        }
        return values.TryGetValue("read", out var read) && values.TryGetValue("write", out var write) && IsValid(read) && IsValid(write)
            ? new BoardKeys(read, write)
            : null;
    }

    /// <summary>A key file that others may read (copied in, or made by an older version) becomes owner-only.</summary>
    private static void KeepPrivate(string path, ILogger? log)
    {
        if (OperatingSystem.IsWindows() || File.GetUnixFileMode(path) == OwnerOnly)
            return;
        File.SetUnixFileMode(path, OwnerOnly);
        log?.LogWarning("{File} could be read by others; it is owner-only now", FileName);
    }

    private static bool IsValid(string key) =>
        key.Length is >= 8 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private static string NewKey() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
