using System.Globalization;
using System.Text;

namespace Frondix.Platform.Logging;

/// <summary>
/// Outside text (a server's answer, a stored name) made safe for one log line: cut to a sensible length
/// and with line breaks and other control characters escaped, so it can neither flood the log nor
/// write lines of its own into it.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text kept in a log line.</summary>
    public const int MaxLength = 300;

    public static string Of(string text, int maxLength = MaxLength)
    {
        var cut = text.Length > maxLength;
        var into = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        foreach (var c in cut ? text.AsSpan(0, maxLength) : text.AsSpan())
        {
            switch (c)
            {
                case '\n': into.Append(@"\n"); break;
                case '\r': into.Append(@"\r"); break;
                case '\t': into.Append(@"\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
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

        if (cut)
        {
            into.Append(CultureInfo.InvariantCulture, $"… ({text.Length} characters)");
        }

        return into.ToString();
    }
}
