/*
 * Sends 3000 generated HTTP requests and then 50 bursts of raw bytes at a live server, and fails
 * on any 5xx answer. MakeRequest builds each request by combining entries of the four tables
 * below; SendRawGarbage bypasses HttpClient, which could not send such bytes. Both draw from one
 * seeded Random, so the order of the draws matters: adding or moving one changes everything
 * generated after it. At the end the server must still answer the connection test and register a
 * player.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>A bounded run of random and malformed requests: never a 5xx, and the server keeps answering.</summary>
public sealed class FuzzTests
{
    /// <summary>
    /// {read} and {write} take the server's own board keys, so some requests get past the key
    /// check; each {v} takes a random value. Doubled slashes are deliberate and must be kept.
    /// </summary>
    private static readonly string[] Paths =
    [
        "/Games/Gradolo//RegistraGiocatore.php", "/Games/Gradolo/SubmitScore.php", "/Games/Gradolo//GetPosition.php",
        "/Games/Gradolo//GetScores.php", "/Games/Gradolo//ChangeUsername.php", "/Games/ConnectionTest.txt",
        "/Games/Frondix/ScaricaCentoGiocatori.php", "/Games/Frondix/ScaricaPunteggiMensili.php", "/Games/Frondix/SubmitScore.php",
        "/board/{read}/pipe", "/board/{write}/add-pipe/{v}/{v}", "/board/{v}/pipe", "/Games//Gradolo///GetScores.php",
        "/Games/Gradolo/{v}", "/{v}", "//", "/Games/Gradolo//GetScores.php/extra",
    ];

    private static readonly string[] Fields = ["nomeDatabase", "username", "id", "score", "giocatoriDaScaricare", "nome", "bestScore", "x"];

    private static readonly string[] Values =
    [
        "", " ", "0", "1", "2", "-1", "7", "100", "1000000", "1000001", "2147483648", "99999999999999999999999", "1e5", "0x10",
        "Frondix", "Frondix-test", "a_b", "a*b", "a|b", "a/b", "%", "%zz", "%00", "\u0000", "\n", "\r\n", "🌸🌸", "\uFFFD",
        "\u202Eevil", "'; DROP TABLE players; --", "\" OR 1=1", new string('x', 24), new string('x', 200), "../../etc/passwd",
    ];

    private static readonly string[] Types =
    [
        "application/x-www-form-urlencoded", "application/x-www-form-urlencoded; charset=latin1", "multipart/form-data",
        "multipart/form-data; boundary=zz", "text/plain", "application/json", "",
    ];

    [StoreFact]
    public async Task RandomAndMalformedRequestsNeverGetAServerError(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        // The fixed seed repeats the same choices on each run, so a failure can be reproduced.
        var random = new Random(20261222);
        // ToList builds all requests before any is sent, because Random must not be shared by the
        // eight workers below.
        var requests = Enumerable.Range(0, 3000).Select(_ => MakeRequest(random, s.Server)).ToList();

        var failures = new List<string>();
        await Parallel.ForEachAsync(requests, new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (request, _) =>
        {
            var what = $"{request.Method} {request.RequestUri}";
            var (status, text) = await s.Send(request);
            if ((int)status >= 500)
                lock (failures) failures.Add($"{what} -> {(int)status} {text}");
        });
        for (var i = 0; i < 50; i++)
            await SendRawGarbage(random, s.Server.BaseUrl);

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(10)));
        Assert.Equal((HttpStatusCode.OK, "OK"), await s.Get("/Games/ConnectionTest.txt"));
        Assert.True(await s.Register("StillHere") > 0);
    }

    private static HttpRequestMessage MakeRequest(Random random, EmbeddedServer server)
    {
        string Pick(string[] from) => from[random.Next(from.Length)];
        var path = Pick(Paths).Replace("{read}", server.BoardReadKey).Replace("{write}", server.BoardWriteKey);
        // Fills one placeholder per pass, so two in a path can differ: /add-pipe/{v}/{v} may
        // become /add-pipe/a%2Fb/7. Escaping turns braces into %7B and %7D, so a value can never
        // add a new placeholder and the loop ends.
        while (path.Contains("{v}"))
        {
            var index = path.IndexOf("{v}", StringComparison.Ordinal);
            path = path[..index] + Uri.EscapeDataString(Pick(Values)) + path[(index + 3)..];
        }
        // Of ten draws, 0 to 5 give POST, 6 to 8 GET and 9 PUT.
        var method = random.Next(10) switch { < 6 => HttpMethod.Post, < 9 => HttpMethod.Get, _ => HttpMethod.Put };
        var request = new HttpRequestMessage(method, new Uri(server.BaseUrl + path));
        if (method == HttpMethod.Get)
            return request;
        // Zero to five parts, where about one in eight is a bare value with no name. Half of the
        // other values go unescaped, so broken sequences such as %zz reach the form parser. Fields
        // are drawn independently and may repeat.
        var body = string.Join("&", Enumerable.Range(0, random.Next(6)).Select(_ =>
            random.Next(8) == 0 ? Pick(Values) : $"{Pick(Fields)}={(random.Next(2) == 0 ? Uri.EscapeDataString(Pick(Values)) : Pick(Values))}"));
        request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
        // The type is chosen regardless of the body, so a multipart header can stand over plain
        // form text. An empty type sends no Content-Type header, and skipping validation lets odd
        // ones through.
        var type = Pick(Types);
        if (type.Length > 0)
            request.Content.Headers.TryAddWithoutValidation("Content-Type", type);
        return request;
    }

    /// <summary>Bytes that are not HTTP at all, straight on a socket; any answer or a closed connection will do.</summary>
    private static async Task SendRawGarbage(Random random, string baseUrl)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        var garbage = new byte[random.Next(1, 512)];
        random.NextBytes(garbage);
        // Half the runs start with a proper header that promises 99 bytes. The garbage is 1 to 511
        // bytes long, so the body either ends early or runs over into what looks like a next
        // request.
        var prefix = random.Next(2) == 0 ? "POST /Games/Gradolo//GetScores.php HTTP/1.1\r\nHost: x\r\nContent-Length: 99\r\n\r\n" : "";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(prefix).Concat(garbage).ToArray());
        // Closes only the sending side: the server sees the end of the input, and its answer can
        // still be read.
        client.Client.Shutdown(SocketShutdown.Send);
        var answer = new byte[4096];
        int read;
        try
        {
            // A closed connection reads as 0 bytes and passes as an empty text. Ten seconds of
            // silence throw a TimeoutException, which is not caught and so fails the test.
            read = await stream.ReadAsync(answer).AsTask().WaitAsync(TimeSpan.FromSeconds(10));
        }
        catch (IOException)
        {
            return; // the server dropped the connection, which is a fine answer to garbage
        }
        var text = Encoding.ASCII.GetString(answer, 0, read);
        Assert.False(text.StartsWith("HTTP/1.1 5", StringComparison.Ordinal), text);
    }
}
