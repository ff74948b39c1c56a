using System.Text;

namespace Frondix.Server.Http;

/// <summary>What a board name, a player name and a number may look like on the wire.</summary>
public static class InputRules
{
    public static bool IsBoardName(string text)
    {
        if (text.Length is 0 or > Limits.MaxBoardNameLength)
            return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                return false;
        }
        return true;
    }

    /// <summary>
    /// The trimmed name, or null when it is empty, longer than the limit (in characters, not UTF-16
    /// units), or holds a list separator ("*", "_", "|"), a "/" or a control character.
    /// </summary>
    public static string? CleanName(string text)
    {
        var name = text.Trim();
        if (name.Length == 0)
            return null;
        var count = 0;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return null;
            if (Rune.IsControl(rune) || rune.Value is '*' or '_' or '|' or '/' || ++count > Limits.MaxNameLength)
                return null;
            rest = rest[used..];
        }
        return name;
    }

    /// <summary>A plain decimal number (ASCII digits only) within the bounds, or null.</summary>
    public static long? Number(string text, long min, long max)
    {
        if (text.Length is 0 or > 18)
            return null;
        long value = 0;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
                return null;
            value = value * 10 + (c - '0');
        }
        return value >= min && value <= max ? value : null;
    }
}
