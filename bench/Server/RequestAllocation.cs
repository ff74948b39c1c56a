using System.Net.Sockets;
using System.Text;

namespace Frondix.Bench.Server;

/// <summary>
/// Bytes the server allocates per request, measured in this process: a server started here answers
/// keep-alive requests sent over a raw loopback socket, and the sending thread's own allocations
/// are taken off the process total.
/// </summary>
public static class RequestAllocation
{
    /// <summary>A POST of <paramref name="form"/>, or a GET when there is none.</summary>
    public static double BytesPerRequest(string baseUrl, string path, string? form, int requests)
    {
        var uri = new Uri(baseUrl);
        var request = Encoding.ASCII.GetBytes(form is null
            ? $"GET {path} HTTP/1.1\r\nHost: {uri.Authority}\r\n\r\n"
            : $"POST {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {form.Length}\r\n\r\n{form}");
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        socket.Connect(uri.Host, uri.Port);
        var buffer = new byte[1 << 16];
        for (var i = 0; i < 2000; i++)
            RoundTrip(socket, request, buffer);
        GC.Collect();
        var mine = GC.GetAllocatedBytesForCurrentThread();
        var all = GC.GetTotalAllocatedBytes(precise: true);
        for (var i = 0; i < requests; i++)
            RoundTrip(socket, request, buffer);
        var total = GC.GetTotalAllocatedBytes(precise: true) - all;
        var client = GC.GetAllocatedBytesForCurrentThread() - mine;
        return (double)(total - client) / requests;
    }

    /// <summary>Sends one request and reads until its answer is whole (headers and Content-Length bytes).</summary>
    private static void RoundTrip(Socket socket, byte[] request, byte[] buffer)
    {
        socket.Send(request);
        var have = 0;
        while (true)
        {
            var n = socket.Receive(buffer.AsSpan(have));
            if (n == 0)
                throw new IOException("the server closed the connection");
            have += n;
            var head = buffer.AsSpan(0, have).IndexOf("\r\n\r\n"u8);
            if (head < 0)
                continue;
            if (have >= head + 4 + ContentLength(buffer.AsSpan(0, head)))
                return;
        }
    }

    private static int ContentLength(ReadOnlySpan<byte> head)
    {
        var at = head.IndexOf("Content-Length: "u8);
        if (at < 0)
            throw new IOException("an answer without Content-Length");
        var value = 0;
        for (var i = at + 16; i < head.Length && head[i] is >= (byte)'0' and <= (byte)'9'; i++)
            value = value * 10 + head[i] - '0';
        return value;
    }
}
