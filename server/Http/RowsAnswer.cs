using System.Buffers;
using System.Globalization;
using System.Text;
using Frondix.Server.Storage;

namespace Frondix.Server.Http;

/// <summary>
/// A ranked list, rows "place_id_name_score" (or "place_name_score" without ids) joined by "*",
/// formatted invariantly from rows lent by the pool into a pooled buffer and from there into the
/// response with its length: no string is made per row or per answer. The rows go back once written.
/// </summary>
internal sealed class RowsAnswer(RankedRow[] rows, int count, bool withIds) : IResult
{
    /// <summary>Rows for a list of up to <paramref name="count"/> players, to hand to an answer or give back.</summary>
    public static RankedRow[] Lend(int count) => ArrayPool<RankedRow>.Shared.Rent(count);

    /// <summary>Gives back rows that no answer took.</summary>
    public static void GiveBack(RankedRow[] lent) => ArrayPool<RankedRow>.Shared.Return(lent, clearArray: true);

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(MaxLength());
        var length = Format(bytes);
        GiveBack(rows);
        var response = httpContext.Response;
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = PlainText.ContentType;
        response.ContentLength = length;
        response.BodyWriter.Write(bytes.AsSpan(0, length));
        ArrayPool<byte>.Shared.Return(bytes);
        var flush = response.BodyWriter.FlushAsync(httpContext.RequestAborted);
        return flush.IsCompletedSuccessfully ? Task.CompletedTask : flush.AsTask();
    }

    /// <summary>An upper bound of the answer's bytes: each row's longest numbers, separators and name.</summary>
    private int MaxLength()
    {
        var length = 0;
        for (var i = 0; i < count; i++)
            length += 11 + 1 + (withIds ? 20 + 1 : 0) + Encoding.UTF8.GetMaxByteCount(rows[i].Name.Length) + 1 + 11 + 1;
        return length;
    }

    private int Format(Span<byte> into)
    {
        var at = 0;
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
                into[at++] = (byte)'*';
            at += Number(i + 1, into[at..]);
            into[at++] = (byte)'_';
            if (withIds)
            {
                at += Number(rows[i].Id, into[at..]);
                into[at++] = (byte)'_';
            }
            at += Encoding.UTF8.GetBytes(rows[i].Name, into[at..]);
            into[at++] = (byte)'_';
            at += Number(rows[i].Score, into[at..]);
        }
        return at;
    }

    private static int Number(long value, Span<byte> into)
    {
        value.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
