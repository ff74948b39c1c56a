using System.Buffers;
using System.IO.Pipelines;
using System.Text;
using System.Text.Unicode;
using Microsoft.Extensions.Primitives;

namespace Frondix.Server.Http;

/// <summary>
/// A url-encoded form, read from the body pipe and decoded in place into a buffer lent by the pool:
/// fields are found by comparing bytes, and a value becomes a string only when it is asked for as
/// text, so a place request is answered without the framework's form collection and without a
/// string per field. It decodes strictly: the bytes that the percent escapes and the plain
/// characters give must be UTF-8, or the form is refused (the framework's reader keeps an escape
/// such as "%FF" that does not decode as its three literal characters, so a broken name would be
/// stored as "%FF"). The limits on fields and name lengths are those of every other form. One form
/// object may be filled again for the next request once <see cref="Release"/> gave its buffer back.
/// </summary>
public sealed class UrlEncodedForm
{
    // Per field: where its decoded name starts and ends, and where its decoded value starts and ends.
    private readonly int[] bounds = new int[Limits.MaxFormFields * 4];
    private byte[] bytes = [];
    private int count;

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
        var form = new UrlEncodedForm();
        return await form.FillAsync(body, ct) ? form : null;
    }

    /// <summary>Reads the whole body into this form in place of what it held: false when a name or value is not UTF-8 text once decoded.</summary>
    public ValueTask<bool> FillAsync(PipeReader body, CancellationToken ct)
    {
        // A form of one packet is there already: read and parsed without a state machine.
        if (!body.TryRead(out var read))
            return FillSlowlyAsync(body, ct);
        if (read.IsCompleted)
            return new ValueTask<bool>(Take(body, read));
        body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        return FillSlowlyAsync(body, ct);
    }

    private async ValueTask<bool> FillSlowlyAsync(PipeReader body, CancellationToken ct)
    {
        while (true)
        {
            var read = await body.ReadAsync(ct);
            if (read.IsCompleted)
                return Take(body, read);
            body.AdvanceTo(read.Buffer.Start, read.Buffer.End);
        }
    }

    private bool Take(PipeReader body, ReadResult read)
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

    /// <summary>Gives the buffer back to the pool; the form holds no fields until it is filled again.</summary>
    public void Release()
    {
        if (bytes.Length > 0)
            ArrayPool<byte>.Shared.Return(bytes);
        bytes = [];
        count = 0;
    }

    /// <summary>The values given for <paramref name="name"/>, named exactly, in the order sent.</summary>
    public StringValues Lookup(string name)
    {
        var found = StringValues.Empty;
        for (var i = 0; i < count; i++)
        {
            if (NameIs(i, name))
                found = StringValues.Concat(found, Text(i));
        }
        return found;
    }

    /// <summary>How many fields are named <paramref name="name"/> exactly; <paramref name="first"/> is the first of them.</summary>
    public int Find(string name, out int first)
    {
        first = -1;
        var found = 0;
        for (var i = 0; i < count; i++)
        {
            if (!NameIs(i, name))
                continue;
            if (found++ == 0)
                first = i;
        }
        return found;
    }

    /// <summary>The decoded value of field <paramref name="field"/>, valid until the form is released or filled again.</summary>
    public ReadOnlySpan<byte> Value(int field) => bytes.AsSpan(bounds[field * 4 + 2], bounds[field * 4 + 3] - bounds[field * 4 + 2]);

    /// <summary>The value of field <paramref name="field"/> as a new string.</summary>
    public string Text(int field) => Value(field).IsEmpty ? "" : Encoding.UTF8.GetString(Value(field));

    private bool NameIs(int field, string name)
    {
        var stored = bytes.AsSpan(bounds[field * 4], bounds[field * 4 + 1] - bounds[field * 4]);
        if (stored.Length < name.Length || stored.Length > name.Length * 3)
            return false;
        Span<byte> wanted = stackalloc byte[Limits.MaxFormKeyLength * 3];
        return Encoding.UTF8.TryGetBytes(name, wanted, out var length) && stored.SequenceEqual(wanted[..length]);
    }

    /// <summary>
    /// Splits at '&amp;' and each pair at its first '=', as the framework does: a pair without '=' is a
    /// name with an empty value, an empty pair is an empty name, and only a trailing '&amp;' adds nothing.
    /// </summary>
    private bool Parse(ReadOnlySequence<byte> body)
    {
        Release();
        var length = checked((int)body.Length);
        if (length > 0)
            bytes = ArrayPool<byte>.Shared.Rent(length);
        var all = bytes.AsSpan(0, length);
        body.CopyTo(all);
        if (!all.IsEmpty && all[^1] == '&')
            all = all[..^1];
        var fields = all.IsEmpty ? 0 : all.Count((byte)'&') + 1;
        if (fields > Limits.MaxFormFields)
            throw new InvalidDataException($"More than {Limits.MaxFormFields} form fields");
        var start = 0;
        for (var field = 0; field < fields; field++)
        {
            var end = all[start..].IndexOf((byte)'&') is var amp and >= 0 ? start + amp : all.Length;
            var equals = all[start..end].IndexOf((byte)'=');
            var nameEnd = equals < 0 ? end : start + equals;
            if (Decode(all, start, nameEnd) is not { } name || (equals >= 0 ? Decode(all, nameEnd + 1, end) : nameEnd) is not { } value)
                return false;
            if (Encoding.UTF8.GetCharCount(all[start..name]) > Limits.MaxFormKeyLength)
                throw new InvalidDataException($"A form field name over {Limits.MaxFormKeyLength} characters");
            var at = field * 4;
            (bounds[at], bounds[at + 1]) = (start, name);
            (bounds[at + 2], bounds[at + 3]) = equals < 0 ? (nameEnd, nameEnd) : (nameEnd + 1, value);
            start = end + 1;
        }
        count = fields;
        return true;
    }

    /// <summary>One escaped piece of a path, where '+' is itself, decoded as strictly as a form field; null unless it is UTF-8 text.</summary>
    public static string? DecodePathPiece(string escaped)
    {
        var piece = Encoding.UTF8.GetBytes(escaped.Replace("+", "%2B", StringComparison.Ordinal));
        return Decode(piece, 0, piece.Length) is { } end ? Encoding.UTF8.GetString(piece, 0, end) : null;
    }

    /// <summary>
    /// '+' is a space and %XX the byte XX (an escape that is not two hex digits stays as sent), undone
    /// in place from <paramref name="from"/> to <paramref name="to"/>: where the decoded bytes end, or
    /// null unless they are UTF-8.
    /// </summary>
    private static int? Decode(Span<byte> text, int from, int to)
    {
        var at = from;
        for (var i = from; i < to; i++)
        {
            var b = text[i];
            if (b == '+')
            {
                b = (byte)' ';
            }
            else if (b == '%' && i + 2 < to && Hex(text[i + 1]) is { } high && Hex(text[i + 2]) is { } low)
            {
                b = (byte)(high << 4 | low);
                i += 2;
            }
            text[at++] = b;
        }
        return Utf8.IsValid(text[from..at]) ? at : null;
    }

    private static int? Hex(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };
}
