/*
 * Accepts loopback connections and serves one request on each: it reads the request, records it in
 * Received, asks the answer function for the raw response and sends it. The accept loop starts in
 * the constructor and runs until Dispose cancels the shared stop token, which also ends pending
 * reads and writes. Connections are served side by side, so the answer function may run on several
 * threads at once.
 */
using System.Globalization;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Frondix.Platform.Tests.Net;

/// <summary>What the loopback endpoint received: request line, headers (lower-case names) and raw body.</summary>
internal sealed record ReceivedRequest(string Method, string Target, Dictionary<string, string> Headers, string Body);

/// <summary>
/// A tiny HTTP/1.1 endpoint on 127.0.0.1 for forcing answers and faults. The answer function returns the raw
/// response to send, or null to drop the connection without a word; a task that never ends keeps it hanging.
/// </summary>
internal sealed class LoopbackEndpoint : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number can be read only after Start.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<ReceivedRequest, Task<string?>> answer;
    private readonly CancellationTokenSource stop = new();

    public LoopbackEndpoint(Func<ReceivedRequest, Task<string?>> answer)
    {
        this.answer = answer;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        _ = AcceptAsync();
    }

    public string Url { get; }

    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    public static Task<string?> Respond(int code, string reason, string body)
    {
        // Content-Length counts bytes, not characters: "ciao 🌸" is 7 chars in a string but 9 bytes
        // in UTF-8, and a length of 7 would cut the flower in half.
        var bytes = Encoding.UTF8.GetByteCount(body);
        return Task.FromResult<string?>(
            $"HTTP/1.1 {code} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}");
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                // The serving task is not awaited, so a request whose answer never comes does not
                // hold up the next connection.
                _ = ServeAsync(await listener.AcceptTcpClientAsync(stop.Token));
            }
            catch (Exception)
            {
                return;
            }
        }
    }

    private async Task ServeAsync(TcpClient connection)
    {
        using (connection)
        {
            try
            {
                var stream = connection.GetStream();
                var request = await ReadRequestAsync(stream);
                // Recorded before the answer is made, so a test that has seen its answer can rely
                // on finding the request here.
                Received.Enqueue(request);
                var response = await answer(request);
                // For null nothing is written and the using block closes the connection, which the
                // client sees as a drop.
                if (response is not null)
                {
                    await stream.WriteAsync(Encoding.UTF8.GetBytes(response), stop.Token);
                }
            }
            catch (Exception)
            {
                // The endpoint is stopping or the client went away.
            }
        }
    }

    private async Task<ReceivedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var data = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // A read may end anywhere, even inside the blank line, so the whole buffer is searched
        // again after each one. Bytes past the blank line already belong to the body and stay in
        // the list.
        while ((headEnd = IndexOfBlankLine(data)) < 0)
        {
            data.AddRange(buffer.AsSpan(0, await ReadSomeAsync(stream, buffer)).ToArray());
        }

        var lines = Encoding.ASCII.GetString(data.GetRange(0, headEnd).ToArray()).Split("\r\n");
        var headers = new Dictionary<string, string>();
        foreach (var line in lines[1..])
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim().ToLowerInvariant()] = line[(colon + 1)..].Trim();
        }

        // With no Content-Length the body is taken as empty. The 4 added to headEnd below skips
        // the blank line's \r\n\r\n.
        var length = headers.TryGetValue("content-length", out var l) ? int.Parse(l, CultureInfo.InvariantCulture) : 0;
        while (data.Count < headEnd + 4 + length)
        {
            data.AddRange(buffer.AsSpan(0, await ReadSomeAsync(stream, buffer)).ToArray());
        }

        var start = lines[0].Split(' ');
        return new ReceivedRequest(start[0], start[1], headers, Encoding.UTF8.GetString(data.GetRange(headEnd + 4, length).ToArray()));
    }

    private async Task<int> ReadSomeAsync(NetworkStream stream, byte[] buffer)
    {
        var read = await stream.ReadAsync(buffer, stop.Token);
        // A read of 0 means the client closed its side; without the throw the reading loops would
        // spin forever on a half-sent request.
        return read > 0 ? read : throw new EndOfStreamException();
    }

    private static int IndexOfBlankLine(List<byte> data)
    {
        for (var i = 0; i + 3 < data.Count; i++)
        {
            if (data[i] == '\r' && data[i + 1] == '\n' && data[i + 2] == '\r' && data[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }
}
