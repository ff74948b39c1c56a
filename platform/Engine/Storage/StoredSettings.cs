using System.Globalization;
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
    private readonly string dataDir;

    // Set when an unreadable file could not be moved aside: saving would destroy it, so saves are refused.
    private readonly bool saveBlocked;

    public StoredSettings(string dataDir, Logger log)
    {
        this.dataDir = dataDir;
        Log = log;
        FilePath = Path.Combine(dataDir, FileName);
        saveBlocked = !Load();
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
    /// so the file on disk is always either the old one or the new one, whole. Returns false (and logs) on failure.
    /// </summary>
    public bool Flush()
    {
        if (saveBlocked)
        {
            Log.Error($"Settings not saved: {FilePath} holds an unreadable file that could not be moved aside.");
            return false;
        }

        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDir);
            var bytes = SettingsFile.Utf8.GetBytes(SettingsFile.Serialize(values));
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            DirectorySync.TrySync(dataDir);
            return true;
        }
        catch (Exception e)
        {
            TryDelete(temp);
            Log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the file if there is one; returns false only when a bad file could not be moved aside.</summary>
    private bool Load()
    {
        if (!File.Exists(FilePath))
        {
            return true;
        }

        string problem;
        try
        {
            var content = SettingsFile.Utf8.GetString(File.ReadAllBytes(FilePath));
            if (SettingsFile.TryParse(content, values, out problem))
            {
                return true;
            }
        }
        catch (Exception e)
        {
            problem = e.Message;
        }

        values.Clear();
        return MoveAside(problem);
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
