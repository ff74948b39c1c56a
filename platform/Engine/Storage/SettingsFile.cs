using System.Globalization;
using System.Text;

namespace Frondix.Platform.Storage;

/// <summary>
/// The settings file format: a header line, then one line per key, "kind TAB key TAB value", sorted by key.
/// Keys and texts are escaped (backslash, tab, line breaks, other control characters and lone surrogates),
/// so any text survives; numbers use the invariant culture and round-trip exactly.
/// </summary>
internal static class SettingsFile
{
    public const string Header = "frondix-settings 1";

    /// <summary>Strict UTF-8: invalid bytes in a file make it unreadable instead of silently replaced.</summary>
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string Serialize(Dictionary<string, SettingValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var text = new StringBuilder(Header).Append('\n');
        foreach (var key in keys)
        {
            var value = values[key];
            text.Append(value.Kind).Append('\t');
            Escape(text, key);
            text.Append('\t');
            switch (value.Kind)
            {
                case SettingValue.IntKind:
                    text.Append(value.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case SettingValue.FloatKind:
                    text.Append(value.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    Escape(text, value.Text);
                    break;
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a whole file into <paramref name="values"/>. Returns false with the reason only when the text is
    /// not a settings file at all (no header). Files made by other tools read the same: a byte-order mark,
    /// Windows line ends, blank lines and a missing final line break are accepted. A line that cannot be read
    /// (an unknown type letter, a value out of range for its type, a broken escape) is left out and named in
    /// <paramref name="skipped"/> by its key, so every other key survives a hand edit.
    /// </summary>
    public static bool TryParse(string content, Dictionary<string, SettingValue> values, List<string> skipped, out string problem)
    {
        var lines = content.TrimStart('\uFEFF').Split('\n');
        if (Line(lines[0]).Trim() != Header)
        {
            problem = "missing header";
            return false;
        }

        for (var i = 1; i < lines.Length; i++)
        {
            var line = Line(lines[i]);
            if (line.Trim().Length == 0)
            {
                continue;
            }

            if (TryParseLine(line, out var key, out var value))
            {
                values[key] = value;
            }
            else
            {
                skipped.Add(key);
            }
        }

        problem = "";
        return true;
    }

    private static string Line(string line) => line.EndsWith('\r') ? line[..^1] : line;

    /// <summary>False for a line that cannot be read; <paramref name="key"/> is then its key as far as it can be told.</summary>
    private static bool TryParseLine(string line, out string key, out SettingValue value)
    {
        value = default;
        var parts = line.Split('\t');
        var keyText = parts.Length > 1 ? parts[1] : parts[0];
        if (!TryUnescape(keyText, out key))
        {
            key = keyText;
            return false;
        }

        if (parts.Length != 3 || parts[0].Length != 1)
        {
            return false;
        }

        switch (parts[0][0])
        {
            case SettingValue.IntKind when int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i):
                value = SettingValue.OfInt(i);
                return true;
            case SettingValue.FloatKind when TryParseFloat(parts[2], out var f):
                value = SettingValue.OfFloat(f);
                return true;
            case SettingValue.TextKind when TryUnescape(parts[2], out var s):
                value = SettingValue.OfText(s);
                return true;
            default:
                return false;
        }
    }

    // A number beyond the float's range parses as an infinity; only the written infinity symbols may give one.
    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
        && (float.IsFinite(value) || float.IsNaN(value) || text.Contains("Infinity", StringComparison.Ordinal));

    private static void Escape(StringBuilder into, string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\\': into.Append(@"\\"); break;
                case '\t': into.Append(@"\t"); break;
                case '\n': into.Append(@"\n"); break;
                case '\r': into.Append(@"\r"); break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        into.Append(c).Append(text[++i]);
                    }
                    else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
                    {
                        into.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        into.Append(c);
                    }

                    break;
            }
        }
    }

    private static bool TryUnescape(string escaped, out string text)
    {
        text = "";
        var into = new StringBuilder(escaped.Length);
        for (var i = 0; i < escaped.Length; i++)
        {
            var c = escaped[i];
            if (c != '\\')
            {
                into.Append(c);
                continue;
            }

            if (++i >= escaped.Length)
            {
                return false;
            }

            switch (escaped[i])
            {
                case '\\': into.Append('\\'); break;
                case 't': into.Append('\t'); break;
                case 'n': into.Append('\n'); break;
                case 'r': into.Append('\r'); break;
                case 'u' when i + 4 < escaped.Length
                    && ushort.TryParse(escaped.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code):
                    into.Append((char)code);
                    i += 4;
                    break;
                default:
                    return false;
            }
        }

        text = into.ToString();
        return true;
    }
}
