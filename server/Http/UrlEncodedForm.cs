using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// The url-encoded UTF-8 form the game sends, read from the body pipe with only its fields' names
/// and values made as strings: a place request is answered without the framework's form collection.
/// The limits on fields and name lengths are those of every other form.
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

    /// <summary>True for "application/x-www-form-urlencoded", with no charset or UTF-8.</summary>
    public static bool Accepts(string? contentType)
    {
        var type = contentType.AsSpan();
        var semicolon = type.IndexOf(';');
        var parameters = semicolon < 0 ? default : type[(semicolon + 1)..].Trim();
        if (semicolon >= 0)
            type = type[..semicolon];
        return type.Trim().Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase)
            && (parameters.IsEmpty || parameters.Equals("charset=utf-8", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Reads the whole body and parses it; a form over the limits throws <see cref="InvalidDataException"/>.</summary>
    public static async ValueTask<UrlEncodedForm> ReadAsync(PipeReader body, CancellationToken ct)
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

    /// <summary>The values given for <paramref name="name"/> (in any letter case, as the framework's forms), in the order sent.</summary>
    public StringValues Lookup(string name)
    {
        var found = StringValues.Empty;
        for (var i = 0; i < names.Length; i++)
        {
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
                found = StringValues.Concat(found, values[i]);
        }
        return found;
    }

    /// <summary>
    /// Splits at '&amp;' and each pair at its first '=', as the framework does: a pair without '=' is a
    /// name with an empty value, an empty pair is an empty name, and only a trailing '&amp;' adds nothing.
    /// </summary>
    private static UrlEncodedForm Parse(ReadOnlySequence<byte> body)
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
                names[at] = Decode(equals < 0 ? pair : pair[..equals]);
                if (names[at].Length > Limits.MaxFormKeyLength)
                    throw new InvalidDataException($"A form field name over {Limits.MaxFormKeyLength} characters");
                values[at++] = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
            }
            return new UrlEncodedForm(names, values);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>'+' is a space; escapes are undone as <see cref="Uri.UnescapeDataString(string)"/> does, which leaves bad ones as sent.</summary>
    private static string Decode(Span<byte> text)
    {
        text.Replace((byte)'+', (byte)' ');
        if (text.IsEmpty)
            return "";
        var plain = Encoding.UTF8.GetString(text);
        return text.Contains((byte)'%') ? Uri.UnescapeDataString(plain) : plain;
    }
}
