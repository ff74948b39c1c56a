using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Unicode;
using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// A url-encoded form, read from the body pipe with only its fields' names and values made as
/// strings, so a place request is answered without the framework's form collection. It decodes
/// strictly: the bytes that the percent escapes and the plain characters give must be UTF-8, or the
/// form is refused (the framework's reader keeps an escape such as "%FF" that does not decode as its
/// three literal characters, so a broken name would be stored as "%FF"). The limits on fields and
/// name lengths are those of every other form.
/// </summary>
public sealed class UrlEncodedForm
{
    private readonly string[] names;
    private readonly string[] values;

    private UrlEncodedForm(string[] names, string[] values)
    {
        this.names = names;
        this.values = values;
    }

    /// <summary>True for the media type "application/x-www-form-urlencoded", whatever its parameters.</summary>
    public static bool Accepts(string? contentType)
    {
        var type = contentType.AsSpan();
        var semicolon = type.IndexOf(';');
        return (semicolon < 0 ? type : type[..semicolon]).Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Reads the whole body and parses it: null when a name or value is not UTF-8 text once decoded;
    /// a form over the limits throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static async ValueTask<UrlEncodedForm?> ReadAsync(PipeReader body, CancellationToken ct)
    {
        while (true)
        {
            var read = await body.ReadAsync(ct);
            if (read.IsCompleted)
            {
                try
                {
                    return Parse(read.Buffer);
                }
                finally
                {
                    // Consumed even when the form is refused, so the connection can go on to its next request.
                    body.AdvanceTo(read.Buffer.End);
                }
            }
            body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    /// <summary>The values given for <paramref name="name"/>, named exactly, in the order sent.</summary>
    public StringValues Lookup(string name)
    {
        var found = StringValues.Empty;
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                found = StringValues.Concat(found, values[i]);
        }
        return found;
    }

    /// <summary>
    /// Splits at '&amp;' and each pair at its first '=', as the framework does: a pair without '=' is a
    /// name with an empty value, an empty pair is an empty name, and only a trailing '&amp;' adds nothing.
    /// </summary>
    private static UrlEncodedForm? Parse(ReadOnlySequence<byte> body)
    {
        var length = checked((int)body.Length);
        var rented = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        try
        {
            var bytes = rented.AsSpan(0, length);
            body.CopyTo(bytes);
            if (!bytes.IsEmpty && bytes[^1] == '&')
                bytes = bytes[..^1];
            var count = bytes.IsEmpty ? 0 : bytes.Count((byte)'&') + 1;
            if (count > Limits.MaxFormFields)
                throw new InvalidDataException($"More than {Limits.MaxFormFields} form fields");
            var names = new string[count];
            var values = new string[count];
            var at = 0;
            foreach (var range in ((ReadOnlySpan<byte>)bytes).Split((byte)'&'))
            {
                if (at == count)
                    break;
                var pair = bytes[range];
                var equals = pair.IndexOf((byte)'=');
                var name = Decode(equals < 0 ? pair : pair[..equals]);
                var value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
                if (name is null || value is null)
                    return null;
                if (name.Length > Limits.MaxFormKeyLength)
                    throw new InvalidDataException($"A form field name over {Limits.MaxFormKeyLength} characters");
                (names[at], values[at]) = (name, value);
                at++;
            }
            return new UrlEncodedForm(names, values);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>One escaped piece of a path, where '+' is itself, decoded as strictly as a form field; null unless it is UTF-8 text.</summary>
    public static string? DecodePathPiece(string escaped) =>
        Decode(Encoding.UTF8.GetBytes(escaped.Replace("+", "%2B", StringComparison.Ordinal)));

    /// <summary>'+' is a space and %XX the byte XX (an escape that is not two hex digits stays as sent), undone in place; null unless the bytes are UTF-8.</summary>
    private static string? Decode(Span<byte> text)
    {
        var to = 0;
        for (var from = 0; from < text.Length; from++)
        {
            var b = text[from];
            if (b == '+')
            {
                b = (byte)' ';
            }
            else if (b == '%' && from + 2 < text.Length && Hex(text[from + 1]) is { } high && Hex(text[from + 2]) is { } low)
            {
                b = (byte)(high << 4 | low);
                from += 2;
            }
            text[to++] = b;
        }
        var decoded = text[..to];
        return !Utf8.IsValid(decoded) ? null : decoded.IsEmpty ? "" : Encoding.UTF8.GetString(decoded);
    }

    private static int? Hex(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };
}
