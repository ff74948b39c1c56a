/*
 * Checks HTTP edge cases against a live server: HEAD beside GET, chunked bodies around the size
 * limit, and the health endpoint with its storage present and gone. Each test starts its own
 * LiveServer and disposes it at the end, so no state passes between tests. Ordinary requests go
 * through the LiveServer helpers, while the chunked test builds its request by hand in Chunked and
 * writes it to a socket, which fixes the exact framing.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>HTTP details around the endpoints: HEAD, chunked bodies, health.</summary>
public sealed class ProtocolTests
{
    [StoreFact]
    public async Task HeadAnswersLikeGetWithoutTheBody(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        await s.Upload("Anna", 120);
        foreach (var path in new[] { "/Games/ConnectionTest.txt", "/Games/Frondix/ScaricaCentoGiocatori.php", "/Games/Frondix/ScaricaPunteggiMensili.php",
                     $"/board/{s.Server.BoardReadKey}/pipe", "/healthz", "/board/wrong-key-0000/pipe" })
        {
            // GET runs first and supplies the expected status, so the path with the wrong board
            // key is compared in the same way as the others.
            var (getStatus, getText) = await s.Get(path);
            using var head = await s.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, path));
            Assert.True(head.StatusCode == getStatus, $"HEAD {path} answered {(int)head.StatusCode}, GET {(int)getStatus}");
            // ContentLength counts bytes, so the GET text is measured as UTF-8 rather than by its
            // character count.
            Assert.Equal(Encoding.UTF8.GetByteCount(getText), head.Content.Headers.ContentLength);
            Assert.Empty(await head.Content.ReadAsByteArrayAsync());
        }
    }

    [Fact]
    public async Task AChunkedBodyUnderTheLimitIsReadAndOneOverItGets413()
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        var fields = "nomeDatabase=T&username=Anna&pad=";
        // The fields take 33 characters, so 3967 letters of padding make a body of 4000 bytes, and
        // 4064 make 4097 below. Chunk framing comes on top of these sizes.
        var under = await Chunked(s, fields + new string('p', 4000 - fields.Length));
        var over = await Chunked(s, fields + new string('p', 4097 - fields.Length));

        Assert.StartsWith("HTTP/1.1 200", under, StringComparison.Ordinal);
        Assert.StartsWith("HTTP/1.1 413", over, StringComparison.Ordinal);
    }

    [StoreFact]
    public async Task HealthAnswers200WhileTheStoreAnswers(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var (status, text) = await s.Get("/healthz");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.StartsWith("OK", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task HealthAnswers503WhenTheDatabaseFileIsGoneWhileTheConnectionTestStaysOk()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options());
        Assert.Equal(HttpStatusCode.OK, (await s.Get("/healthz")).Status);

        var moved = data.DataDir + "-moved";
        // Moving the folder instead of deleting it lets the same running server be checked again
        // once the data is back.
        Directory.Move(data.DataDir, moved);
        try
        {
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "Storage unavailable"), await s.Get("/healthz"));
            Assert.Equal((HttpStatusCode.OK, "OK"), await s.Get("/Games/ConnectionTest.txt"));
        }
        finally
        {
            // Runs after a failed assertion too, so the folder is back in place before the server
            // and the store are disposed.
            Directory.Move(moved, data.DataDir);
        }
        Assert.Equal(HttpStatusCode.OK, (await s.Get("/healthz")).Status);
    }

    /// <summary>Posts a form in 100-byte chunks over a raw connection; the answer's status line and the rest.</summary>
    private static async Task<string> Chunked(LiveServer s, string body)
    {
        var uri = new Uri(s.Server.BaseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        await using var stream = client.GetStream();
        var request = new StringBuilder("POST /Games/Gradolo//RegistraGiocatore.php HTTP/1.1\r\nHost: x\r\n")
            .Append("Content-Type: application/x-www-form-urlencoded\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
        for (var at = 0; at < body.Length; at += 100)
        {
            var chunk = body.Substring(at, Math.Min(100, body.Length - at));
            // Chunk sizes are hexadecimal: 100 bytes are announced as "64", and the last 97 bytes
            // of a 4097-byte body as "61".
            request.Append(CultureInfo.InvariantCulture, $"{chunk.Length:x}\r\n{chunk}\r\n");
        }
        // The zero-length chunk ends the body; without it the server would go on waiting for more.
        request.Append("0\r\n\r\n");
        // ASCII gives one byte per character, which keeps the announced chunk sizes true. A body
        // with other characters would be altered here.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request.ToString()));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Reads until the server closes the connection, which the Connection: close header asks
        // for; on a connection kept open this would not return.
        return await reader.ReadToEndAsync();
    }
}
