/*
 * Passes reads through to the inner stream, forward only, and adds up the bytes it delivers. The
 * synchronous and asynchronous reads share one running total, so mixing them cannot stretch the
 * limit.
 */
namespace Frondix.Server.Http;

/// <summary>A request body that fails with 413 once more than the limit has been read from it.</summary>
internal sealed class LimitedReadStream(Stream inner, long limit) : Stream
{
    private long read;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => read;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Count(inner.Read(buffer, offset, count));

    public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default) =>
        Count(await inner.ReadAsync(buffer, cancellationToken));

    /// <summary>
    /// Delegates to the Memory overload, which does the counting; counting here as well would
    /// charge the same bytes twice.
    /// </summary>
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>
    /// The check comes after the read, so the buffer may already hold bytes past the limit when
    /// this throws. With a limit of 10, reads of 6 and 4 pass and one further byte fails; the 0 at
    /// the end of the stream changes nothing.
    /// </summary>
    private int Count(int n)
    {
        read += n;
        if (read > limit)
            throw new BadHttpRequestException("Request body too large", StatusCodes.Status413PayloadTooLarge);
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
