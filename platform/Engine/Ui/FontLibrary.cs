namespace Frondix.Platform.Ui;

/// <summary>
/// The bundled font (DejaVu Sans and its bold face): where its files are, for the host that draws
/// with it, and its metrics with the system's fonts for what it lacks, for the layout of texts. The files are looked for in Art/Fonts beside
/// the program, then in Assets/Art/Fonts of a source tree above it; <see cref="Directory"/> may name
/// another folder.
/// </summary>
public static class FontLibrary
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static readonly object Gate = new();
    private static string? directory;
    private static TextFont? regular;
    private static TextFont? bold;

    /// <summary>The folder holding the font files.</summary>
    public static string Directory
    {
        get
        {
            lock (Gate)
            {
                return directory ??= Locate();
            }
        }
        set
        {
            lock (Gate)
            {
                directory = value;
                regular = bold = null;
            }
        }
    }

    public static string PathFor(bool isBold) => Path.Combine(Directory, isBold ? BoldFile : RegularFile);

    /// <summary>The bundled face's own metrics.</summary>
    public static FontMetrics Metrics(bool isBold) => Font(isBold).Bundled.Metrics;

    /// <summary>The bundled face with the system's fonts for what it lacks: what texts are laid out and drawn with.</summary>
    public static TextFont Font(bool isBold)
    {
        lock (Gate)
        {
            if (isBold)
            {
                return bold ??= Load(true);
            }

            return regular ??= Load(false);
        }
    }

    private static TextFont Load(bool isBold)
    {
        var path = PathFor(isBold);
        return new TextFont(new FontFile(path, FontMetrics.Load(path)));
    }

    private static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "Art", "Fonts");
        if (File.Exists(Path.Combine(beside, RegularFile)))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "Assets", "Art", "Fonts");
            if (File.Exists(Path.Combine(candidate, RegularFile)))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"The bundled font {RegularFile} was found neither in {beside} nor in Assets/Art/Fonts above it");
    }
}
