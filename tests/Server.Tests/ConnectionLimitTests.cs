using System.Net;
using System.Net.Sockets;
using System.Text;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>One client holding many connections neither takes the server down nor shuts others out.</summary>
public sealed class ConnectionLimitTests
{
    private const int Total = 24;
    private const int PerAddress = 8;

    private static readonly byte[] Request = Encoding.ASCII.GetBytes("GET /Games/ConnectionTest.txt HTTP/1.1\r\nHost: test\r\n\r\n");

    [Fact]
    public async Task ConnectionsOverTheLimitsGetA503AndOthersAreStillServed()
    {
        var log = new LogCapture();
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options() with
        {
            MaxConnections = Total,
            MaxConnectionsPerAddress = PerAddress,
            LogProvider = log,
        });
        var port = new Uri(s.Server.BaseUrl).Port;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var held = new List<Socket>();
        try
        {
            // One address opens twice its share: the share stays open, the rest is told no.
            var greedy = await OpenAsync(IPAddress.Parse("127.0.0.1"), port, 2 * PerAddress);
            held.AddRange(greedy);
            Assert.Equal(PerAddress, await RefusedAsync(greedy, PerAddress));

            // Another address is still served. Its connection stays open: a closed one would leave the
            // server's count only when the server notices, which may be after the next ones arrive.
            var other = await OpenAsync(IPAddress.Parse("127.0.0.200"), port, 1);
            held.AddRange(other);
            await ServedAsync(other);

            // More addresses fill the total; one more connection from anywhere is told no as well.
            var open = PerAddress + other.Count;
            for (var a = 2; open < Total; a++)
            {
                var filling = await OpenAsync(IPAddress.Parse($"127.0.0.{a}"), port, Math.Min(PerAddress, Total - open));
                held.AddRange(filling);
                open += filling.Count;

                // The server counts each connection on its own task: one served request on each proves it is counted.
                await ServedAsync(filling);
            }

            var late = await OpenAsync(IPAddress.Parse("127.0.0.201"), port, 1);
            held.AddRange(late);
            Assert.Equal(1, await RefusedAsync(late, 1));

            foreach (var socket in held)
                socket.Dispose();
            held.Clear();
            Assert.Equal("OK", await GetWhenServed(IPAddress.Parse("127.0.0.1"), port));
        }
        finally
        {
            foreach (var socket in held)
                socket.Dispose();
        }
        var refusals = log.Lines.Where(l => l.Contains("Refused", StringComparison.Ordinal)).ToList();
        Assert.InRange(refusals.Count, 1, (int)watch.Elapsed.TotalSeconds + 1);
        Assert.All(refusals, l => Assert.DoesNotContain("127.0.0.", l, StringComparison.Ordinal));
    }

    private static async Task<List<Socket>> OpenAsync(IPAddress from, int port, int count)
    {
        var sockets = new List<Socket>();
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(from, 0));
            await socket.ConnectAsync(IPAddress.Loopback, port);
            sockets.Add(socket);
        }
        return sockets;
    }

    /// <summary>
    /// How many of the connections got the server's 503 and were closed. Once the expected number has
    /// answered (patiently, as the machine may be slow), each other connection sends a request and waits
    /// for its answer, so a late refusal shows as a 503 rather than being missed, and an admitted one
    /// must be served.
    /// </summary>
    private static async Task<int> RefusedAsync(List<Socket> sockets, int expected)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var answers = sockets.Select(socket => AnswerAsync(socket, patience.Token)).ToList();
        var pending = answers.Where(a => !a.IsCompleted).ToList();
        while (sockets.Count - pending.Count < expected)
        {
            await Task.WhenAny(pending).WaitAsync(patience.Token);
            pending = answers.Where(a => !a.IsCompleted).ToList();
        }
        for (var i = 0; i < sockets.Count; i++)
        {
            if (!answers[i].IsCompleted)
                await sockets[i].SendAsync(Request, SocketFlags.None, patience.Token);
        }
        var texts = await Task.WhenAll(answers);
        Assert.All(texts, a => Assert.Matches("^HTTP/1.1 (200|503) ", a));
        return texts.Count(a => a.StartsWith("HTTP/1.1 503", StringComparison.Ordinal));
    }

    /// <summary>The first answer on a connection, or an empty text if it closes without one.</summary>
    private static async Task<string> AnswerAsync(Socket socket, CancellationToken ct)
    {
        var buffer = new byte[256];
        var n = await socket.ReceiveAsync(buffer, SocketFlags.None, ct);
        return Encoding.ASCII.GetString(buffer, 0, n);
    }

    /// <summary>Sends one request on each connection, keeping it open, and waits for every answer.</summary>
    private static async Task ServedAsync(List<Socket> sockets)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var answers = await Task.WhenAll(sockets.Select(async socket =>
        {
            await socket.SendAsync(Request, SocketFlags.None, patience.Token);
            return await AnswerAsync(socket, patience.Token);
        }));
        Assert.All(answers, a => Assert.StartsWith("HTTP/1.1 200", a, StringComparison.Ordinal));
    }

    private static async Task<string> GetFrom(IPAddress from, int port)
    {
        using var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                socket.Bind(new IPEndPoint(from, 0));
                await socket.ConnectAsync(context.DnsEndPoint, ct);
                return new NetworkStream(socket, ownsSocket: true);
            },
        };
        using var http = new HttpClient(handler);
        using var response = await http.GetAsync(new Uri($"http://127.0.0.1:{port}/Games/ConnectionTest.txt"));
        var text = await response.Content.ReadAsStringAsync();
        return response.IsSuccessStatusCode ? text : $"{(int)response.StatusCode} {text}";
    }

    /// <summary>The server notices closed connections on its own time; a normal request is served once it has.</summary>
    private static async Task<string> GetWhenServed(IPAddress from, int port)
    {
        var answer = "";
        for (var attempt = 0; attempt < 50 && answer != "OK"; attempt++)
        {
            answer = await GetFrom(from, port);
            if (answer != "OK")
                await Task.Delay(100);
        }
        return answer;
    }
}
