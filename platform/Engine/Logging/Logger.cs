using System.Globalization;

namespace Frondix.Platform.Logging;

/// <summary>
/// The engine's log: lines kept exactly as given, written to standard output and, when a file is
/// attached, to the log file. Recent lines stay readable in memory for tests and the dump.
/// </summary>
public sealed class Logger : IDisposable
{
    private const string Stamp = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private readonly List<(LogLevel Level, string Text)> lines;
    private readonly int keep;
    private StreamWriter? file;

    // The file's line is put together here, so writing one allocates nothing once the buffer is long enough.
    private char[] fileLine = new char[256];

    public Logger(int keep = 4096, bool toConsole = true)
    {
        this.keep = keep;

        // Room for every kept line from the start: a line written in play never grows the list.
        lines = new(keep);
        ToConsole = toConsole;
    }

    public bool ToConsole { get; set; }

    /// <summary>The least level a line needs to reach the terminal; the log file keeps every line.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line after it is written; hosts and tests may listen.</summary>
    public event Action<LogLevel, string>? LineWritten;

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;

    public int ErrorCount { get; private set; }

    /// <summary>Appends the lines to the file from now on; false, with the reason, when it cannot be written.</summary>
    public bool TryAttachFile(string path, out string problem)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file?.Dispose();
            file = new StreamWriter(stream) { AutoFlush = true };
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        if (lines.Count >= keep)
        {
            lines.RemoveRange(0, keep / 2);
        }

        lines.Add((level, text));
        // A closed terminal, a full disk or a process out of file handles must not end the caller:
        // the line stays in memory, and the next line tries the outputs again.
        try
        {
            if (ToConsole && level >= ConsoleLevel)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(text);
            }

            if (file is not null)
            {
                WriteToFile(file, level, text);
            }
        }
        catch (IOException)
        {
        }

        LineWritten?.Invoke(level, text);
    }

    /// <summary>The file's line: UTC time to the millisecond, the level in a column of 7, the text.</summary>
    private void WriteToFile(StreamWriter to, LogLevel level, string text)
    {
        var name = LevelColumn(level);
        var length = Stamp.Length + 1 + name.Length + 1 + text.Length;
        if (fileLine.Length < length)
        {
            fileLine = new char[Math.Max(length, fileLine.Length * 2)];
        }

        var line = fileLine.AsSpan();
        DateTime.UtcNow.TryFormat(line, out var at, Stamp, CultureInfo.InvariantCulture);
        line[at++] = ' ';
        name.CopyTo(line[at..]);
        at += name.Length;
        line[at++] = ' ';
        text.CopyTo(line[at..]);
        to.WriteLine(line[..(at + text.Length)]);
    }

    private static string LevelColumn(LogLevel level) => level switch
    {
        LogLevel.Info => "Info   ",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error  ",
        _ => level.ToString().PadRight(7),
    };

    public bool Contains(string text)
    {
        foreach (var line in lines)
        {
            if (line.Text == text)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
