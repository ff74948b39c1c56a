using System.Globalization;
using System.Text;

namespace Frondix.Server.Http;

/// <summary>What a board name, a player name and a number may look like on the wire.</summary>
public static class InputRules
{
    public static bool IsBoardName(string text) => IsBoardName(text.AsSpan());

    public static bool IsBoardName(ReadOnlySpan<char> text)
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
    /// units), holds a list separator ("*", "_", "|"), a "/", a control character, a bidirectional
    /// control (U+202E and its kin), a line or paragraph separator or a lone surrogate, or is made only
    /// of invisible characters (zero-width spaces, byte-order marks, fillers). The game keeps the same rule.
    /// </summary>
    public static string? CleanName(string text)
    {
        var name = text.Trim();
        if (name.Length == 0)
            return null;
        var count = 0;
        var visible = false;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
                return null;
            if (Rune.IsControl(rune) || IsRefused(rune.Value) || ++count > Limits.MaxNameLength)
                return null;
            visible |= !IsInvisible(rune);
            rest = rest[used..];
        }
        return visible ? name : null;
    }

    private static bool IsRefused(int c) =>
        c is '*' or '_' or '|' or '/' or 0x2028 or 0x2029
            or 0x061C or 0x200E or 0x200F or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

    private static bool IsInvisible(Rune r) =>
        Rune.IsWhiteSpace(r)
        || Rune.GetUnicodeCategory(r) is UnicodeCategory.Format or UnicodeCategory.Control
        || r.Value is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    /// <summary>A plain decimal number (ASCII digits only) within the bounds, or null.</summary>
    public static long? Number(string text, long min, long max) => Number(text.AsSpan(), min, max);

    /// <inheritdoc cref="Number(string, long, long)"/>
    public static long? Number(ReadOnlySpan<char> text, long min, long max) => Number<char>(text, min, max);

    /// <summary>A plain decimal number in UTF-8 bytes (ASCII digits only) within the bounds, or null.</summary>
    public static long? Number(ReadOnlySpan<byte> text, long min, long max) => Number<byte>(text, min, max);

    private static long? Number<T>(ReadOnlySpan<T> text, long min, long max)
        where T : unmanaged, System.Numerics.IBinaryInteger<T>
    {
        if (text.Length is 0 or > 18)
            return null;
        long value = 0;
        foreach (var unit in text)
        {
            var digit = long.CreateTruncating(unit) - '0';
            if (digit is < 0 or > 9)
                return null;
            value = value * 10 + digit;
        }
        return value >= min && value <= max ? value : null;
    }
}
