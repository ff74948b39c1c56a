using System.Globalization;
using System.Text;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Storage;

/// <summary>
/// Integers, floats and texts by key, kept in memory and written to one file in the data folder by
/// <see cref="Flush"/>. A key holds one type at a time; reading it as another type gives the default.
/// Nothing here throws: faults are logged and the store carries on.
/// </summary>
public sealed class StoredSettings
{
    public const string FileName = "settings.txt";

    private readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);

    // Set when the file on disk may not be replaced: it could not be read, written or moved aside.
    private readonly bool saveBlocked;

    // Writes the file, at once or on a worker; it knows what the file holds.
    private readonly SettingsWriter writer;

    public StoredSettings(string dataDir, Logger log)
    {
        Log = log;
        FilePath = Path.Combine(dataDir, FileName);
        saveBlocked = !Load(out var read);
        writer = new SettingsWriter(dataDir, FilePath, log, read);
    }

    public string FilePath { get; }

    /// <summary>The log the store reports to; the array store reports decoding faults here too.</summary>
    public Logger Log { get; }

    /// <summary>The player's data folder: $XDG_DATA_HOME/frondix, else ~/.local/share/frondix.</summary>
    public static string DefaultDataDir()
    {
        // Relative paths in XDG variables are invalid by the XDG rules and are ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "frondix");
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingValue.IntKind ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == SettingValue.FloatKind ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Kind == SettingValue.TextKind ? v.Text : defaultValue;

    public void SetInt(string key, int value) => values[key] = SettingValue.OfInt(value);

    public void SetFloat(string key, float value) => values[key] = SettingValue.OfFloat(value);

    public void SetString(string key, string value) => values[key] = SettingValue.OfText(value);

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>
    /// Writes every value to a temporary file, syncs it to the disk and renames it over the settings file,
    /// so the file on disk is always either the old one or the new one, whole; when the file already holds
    /// exactly these values nothing is written. Waits for a background flush first, so the latest values win.
    /// Returns false (and logs) on failure.
    /// </summary>
    /// <remarks>Why saves are refused was said once, when the file was read.</remarks>
    public bool Flush() => !saveBlocked && writer.Write(SettingsFile.Serialize(values));

    /// <summary>
    /// Takes the values as they are now and writes them as <see cref="Flush"/> does, on a worker, so the
    /// frame does not wait for the disk's sync; values flushed again before the worker reaches them replace
    /// them. A failure is logged by the next call on the store's own thread. <see cref="WaitForFlushes"/>
    /// (the engine calls it at quit) returns once the last values taken are on disk.
    /// </summary>
    public void FlushInBackground()
    {
        if (!saveBlocked)
        {
            writer.WriteInBackground(SettingsFile.Serialize(values));
        }
    }

    /// <summary>Returns once every background flush taken so far has been written (or has failed).</summary>
    public void WaitForFlushes() => writer.WaitForWrites();

    /// <summary>Reads the file if there is one; returns false only when a bad file could not be moved aside.</summary>
    private bool Load(out string? read)
    {
        read = null;
        if (!File.Exists(FilePath))
        {
            return true;
        }

        string problem;
        try
        {
            var content = SettingsFile.Utf8.GetString(File.ReadAllBytes(FilePath));
            var skipped = new List<string>();
            if (SettingsFile.TryParse(content, values, skipped, out problem))
            {
                read = content;
                foreach (var key in skipped)
                {
                    Log.Error($"Settings file {FilePath}: the line of \"{key}\" cannot be read and is left out; the other keys are kept.");
                }

                return CanWrite();
            }
        }
        catch (DecoderFallbackException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // Not readable is not damaged: the file stays where it is and nothing is written over it.
            values.Clear();
            Log.Error($"Settings file {FilePath} cannot be read ({e.Message}): playing without saving, the file is left as it is. "
                + $"Give your user access to it (for example: sudo chown {Environment.UserName} \"{FilePath}\") and start again.");
            return false;
        }

        values.Clear();
        return MoveAside(problem);
    }

    /// <summary>A profile this user may read but not write (say, one left by a run under sudo) is not replaced.</summary>
    private bool CanWrite()
    {
        try
        {
            using var probe = new FileStream(FilePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            Log.Error($"Settings file {FilePath} cannot be written ({e.Message}): playing without saving, the file is left as it is. "
                + $"Give your user access to it (for example: sudo chown {Environment.UserName} \"{FilePath}\") and start again.");
            return false;
        }
    }

    private bool MoveAside(string problem)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.bad-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.bad-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Settings file {FilePath} is unreadable ({problem}); moved it to {aside} and started with empty settings.");
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Settings file {FilePath} is unreadable ({problem}) and could not be moved aside ({e.Message}); "
                + "started with empty settings and will not save over it.");
            return false;
        }
    }
}
