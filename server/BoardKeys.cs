namespace Frondix.Server;

/// <summary>
/// The read and write keys of the hosted scoreboard stand-in. Without configured keys they are made
/// once, at the first start, and kept in a file of the data folder readable only by its owner; the
/// app reads them from there with <see cref="LoadOrCreate"/>.
/// </summary>
public sealed record BoardKeys(string ReadKey, string WriteKey)
{
    public const string FileName = "board-keys.txt";

    public static BoardKeys LoadOrCreate(string dataDir, ILogger? log = null) =>
        SecretFile.ReadOrCreate(
            Path.Combine(dataDir, FileName),
            text => Parse(text, log),
            () => new BoardKeys(SecretFile.NewKey(), SecretFile.NewKey()),
            keys => $"read={keys.ReadKey}\nwrite={keys.WriteKey}\n",
            log);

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

    /// <summary>The keys of the file's text; a name given twice takes its last line. Values are never logged.</summary>
    private static BoardKeys? Parse(string text, ILogger? log)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var parts in text.Split('\n').Select(line => line.Split('=', 2)).Where(parts => parts.Length == 2))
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

    private static bool IsValid(string key) =>
        key.Length is >= 8 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
