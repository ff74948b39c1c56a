using System.Globalization;

namespace Frondix.Desktop;

/// <summary>
/// The window's place and size, and whether M muted the game, remembered between launches in a small
/// file of the data folder ("window.txt": "x y width height", then "muted" while muted). Written to a temporary file, flushed and renamed over the old
/// one, so a crash leaves the old placement or the new one; a missing or bad file means the defaults.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.txt";

    /// <summary>Smallest and largest sizes taken back from the file; anything else is ignored.</summary>
    public const int MinWidth = 90;
    public const int MinHeight = 160;
    public const int MaxSide = 16384;

    private const string MutedWord = "muted";

    /// <summary>The game was muted with M when the window closed.</summary>
    public bool Muted { get; init; }

    public static WindowPlacement? Load(string dataDir)
    {
        try
        {
            var parts = File.ReadAllText(Path.Combine(dataDir, FileName)).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length is not (4 or 5) || (parts.Length == 5 && parts[4] != MutedWord))
            {
                return null;
            }

            var v = new int[4];
            for (var i = 0; i < 4; i++)
            {
                if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v[i]))
                {
                    return null;
                }
            }

            var placement = new WindowPlacement(v[0], v[1], v[2], v[3]) { Muted = parts.Length == 5 };
            return placement.Sane ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement atomically; false (and nothing changed) when the folder cannot be written.</summary>
    public bool Save(string dataDir)
    {
        if (!Sane)
        {
            return false;
        }

        var path = Path.Combine(dataDir, FileName);
        var temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDir);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height}{(Muted ? " " + MutedWord : "")}\n"));
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool Sane => Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide
        && Math.Abs((long)X) <= MaxSide && Math.Abs((long)Y) <= MaxSide;
}
