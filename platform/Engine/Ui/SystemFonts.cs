using System.Diagnostics;
using System.Globalization;

namespace Frondix.Platform.Ui;

/// <summary>
/// Fonts of the system for the characters the bundled font lacks (Chinese, Japanese, Korean, …). On
/// Linux fontconfig names the fonts that have a character (<c>fc-match -s</c>, best first); elsewhere,
/// or without fontconfig, the usual font folders are read. Only single fonts with outlines count (the
/// window's rasterizer draws neither collections nor colour bitmaps). Each answer is kept, so a system
/// is asked once per character and a file is read once.
/// </summary>
public static class SystemFonts
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, FontFile?> ByCodepoint = new();
    private static readonly Dictionary<string, FontFile?> ByPath = new();
    private static readonly List<FontFile> Found = new();
    private static bool? fontconfig;

    /// <summary>A font of the system that has a glyph for the character, or null when none has.</summary>
    public static FontFile? Covering(int codepoint)
    {
        lock (Gate)
        {
            if (ByCodepoint.TryGetValue(codepoint, out var known))
            {
                return known;
            }

            var file = Found.Find(f => f.Metrics.Covers(codepoint)) ?? Candidates(codepoint).Select(Read).FirstOrDefault(f => f?.Metrics.Covers(codepoint) == true);
            if (file is not null && !Found.Contains(file))
            {
                Found.Add(file);
            }

            ByCodepoint[codepoint] = file;
            return file;
        }
    }

    private static IEnumerable<string> Candidates(int codepoint)
    {
        if (OperatingSystem.IsLinux() && fontconfig != false && FontconfigMatches(codepoint) is { } matches)
        {
            return matches;
        }

        return FontFolders().Where(Directory.Exists)
            .SelectMany(d => Directory.EnumerateFiles(d, "*.*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true }))
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The files fontconfig ranks for a sans-serif face with the character, best first; null without fontconfig.</summary>
    private static List<string>? FontconfigMatches(int codepoint)
    {
        var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-s", "--format=%{file}\\n", $"sans-serif:charset={codepoint.ToString("x", CultureInfo.InvariantCulture)}" })
        {
            start.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(start)!;
            var files = new List<string>();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (files.Count < 64 && line.Length > 0)
                {
                    files.Add(line);
                }
            }

            process.WaitForExit();
            fontconfig = true;
            return files;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            fontconfig = false;
            return null;
        }
    }

    private static IEnumerable<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return [Environment.GetFolderPath(Environment.SpecialFolder.Fonts), Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts")];
        }

        if (OperatingSystem.IsMacOS())
        {
            return ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")];
        }

        return ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")];
    }

    /// <summary>The file's metrics when it is a single font with outlines, else null (kept either way).</summary>
    private static FontFile? Read(string path)
    {
        if (ByPath.TryGetValue(path, out var known))
        {
            return known;
        }

        FontFile? file = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var single = bytes.Length > 12 && !bytes.AsSpan(0, 4).SequenceEqual("ttcf"u8);
            var metrics = single ? FontMetrics.Parse(bytes) : null;
            file = metrics is { HasOutlines: true } ? new FontFile(path, metrics) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Not a font this reader understands: the next candidate is tried.
        }

        ByPath[path] = file;
        return file;
    }
}
