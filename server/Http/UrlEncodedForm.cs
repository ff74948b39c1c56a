using System.Text;
using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// Decodes a url-encoded form body strictly: the bytes that the percent escapes and the plain characters
/// give must be UTF-8, or the form is refused. (The framework's reader keeps an escape such as "%FF"
/// that does not decode as its three literal characters, so a broken name would be stored as "%FF".)
/// </summary>
public static class UrlEncodedForm
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The fields by name, or null when a name or value is not UTF-8 text once decoded.</summary>
    public static FormCollection? Parse(ReadOnlySpan<byte> body)
    {
        // Field names compare as the framework's own form reader compares them.
        var fields = new Dictionary<string, StringValues>(StringComparer.OrdinalIgnoreCase);
        var bytes = new List<byte>();
        foreach (var range in body.Split((byte)'&'))
        {
            var pair = body[range];
            if (pair.IsEmpty)
                continue;
            var equals = pair.IndexOf((byte)'=');
            var name = Decode(equals < 0 ? pair : pair[..equals], bytes);
            var value = equals < 0 ? "" : Decode(pair[(equals + 1)..], bytes);
            if (name is null || value is null)
                return null;
            fields[name] = StringValues.Concat(fields.GetValueOrDefault(name), value);
        }
        return new FormCollection(fields);
    }

    private static string? Decode(ReadOnlySpan<byte> text, List<byte> into)
    {
        into.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            var b = text[i];
            if (b == '%' && i + 2 < text.Length && Hex(text[i + 1]) is { } high && Hex(text[i + 2]) is { } low)
            {
                into.Add((byte)(high * 16 + low));
                i += 2;
            }
            else
            {
                into.Add(b == '+' ? (byte)' ' : b);
            }
        }
        try
        {
            return Strict.GetString(into.ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    private static int? Hex(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };
}
