/*
 * Runs real HTTP requests against a LoopbackEndpoint and checks what each request object shows
 * afterwards. Answers arrive on other threads but become visible only through PublishCompleted, so
 * most tests call PublishUntil from HttpFixture before asserting. The completion test instead
 * separates arrival from publishing, using WaitForAnswers, to look at the state in between.
 */
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace Frondix.Platform.Tests.Net;

public sealed class HttpFacilityTests : HttpFixture
{
    [Theory]
    [InlineData(200, "OK", "ciao 🌸", null)]
    [InlineData(404, "Not Found", "no such page", "404 Not Found")]
    [InlineData(500, "Internal Server Error", "boom", "500 Internal Server Error")]
    public void AnswerGivesStatusTextAndErrorText(int code, string reason, string body, string? error)
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(code, reason, body));

        var request = Http.Get(endpoint.Url + "page?x=1");
        PublishUntil(() => request.IsDone);

        Assert.Equal(code, request.StatusCode);
        Assert.Equal(body, request.Text);
        Assert.Equal(error, request.Error);
        Assert.Equal("GET", Assert.Single(endpoint.Received).Method);
    }

    [Theory]
    [InlineData(HttpFacility.MaxAnswerBytes, true, true)]
    [InlineData(HttpFacility.MaxAnswerBytes + 1, true, false)]
    [InlineData(HttpFacility.MaxAnswerBytes, false, true)]
    [InlineData(3 * HttpFacility.MaxAnswerBytes, false, false)]
    public void AnAnswerOverTheLimitIsAFailureWithAShortReason(int size, bool withLength, bool taken)
    {
        var body = new string('x', size);
        // Without a Content-Length the body ends when the connection closes, so the size is known
        // only by reading. Both ways must accept exactly MaxAnswerBytes; one byte more is already
        // refused when the length is declared.
        using var endpoint = new LoopbackEndpoint(_ => withLength
            ? LoopbackEndpoint.Respond(200, "OK", body)
            : Task.FromResult<string?>($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n{body}"));

        var request = Http.Get(endpoint.Url);
        PublishUntil(() => request.IsDone);

        // A refused answer leaves Text empty rather than cut off at the limit, hence the expected
        // length of 0.
        Assert.Equal(taken ? (null, size) : ("Answer too large (over 1 MiB)", 0), (request.Error, request.Text.Length));
    }

    [Fact]
    public void DroppedConnectionGivesTheTransportMessageAndNoStatus()
    {
        using var endpoint = new LoopbackEndpoint(_ => Task.FromResult<string?>(null));

        var request = Http.Get(endpoint.Url);
        PublishUntil(() => request.IsDone);

        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void FormFieldsArriveUrlEncoded()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "1"));

        var request = Http.PostForm(endpoint.Url + "/addscore.php", [new("nome", "Ann & Bo=1"), new("score", "57"), new("città", "né+")]);
        PublishUntil(() => request.IsDone);

        var received = Assert.Single(endpoint.Received);
        Assert.Equal("POST", received.Method);
        // The endpoint's Url already ends in a slash, so adding "/addscore.php" gives two; the
        // target must arrive as written, not tidied.
        Assert.Equal("//addscore.php", received.Target);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["content-type"]);
        // Names are encoded as well as values: a space becomes +, a real + becomes %2B, and à
        // becomes its two UTF-8 bytes, %C3%A0.
        Assert.Equal("nome=Ann+%26+Bo%3D1&score=57&citt%C3%A0=n%C3%A9%2B", received.Body);
        Assert.Null(request.Error);
    }

    [Fact]
    public void CompletionShowsOnlyWhenPublishedAndCallbacksRunOnThePublishingThread()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "done"));
        var first = Http.Get(endpoint.Url);
        var second = Http.Get(endpoint.Url);
        var calls = new List<(HttpRequest Request, int Thread)>();
        // The throwing listener is registered first, so the two recorded calls below prove that it
        // stops neither the next listener nor the other request. Its exception shows up as the
        // single logged error.
        first.Completed += _ => throw new InvalidOperationException("faulty listener");
        first.Completed += r => calls.Add((r, Environment.CurrentManagedThreadId));
        second.Completed += r => calls.Add((r, Environment.CurrentManagedThreadId));

        // Both answers have arrived here but are not published, so the requests still look
        // untouched and both count as pending.
        WaitForAnswers(2);
        Assert.False(first.IsDone);
        Assert.Equal("", first.Text);
        Assert.Equal(0, first.StatusCode);
        Assert.Empty(calls);
        Assert.Equal(2, Http.Pending);

        Http.PublishCompleted();

        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal("done", first.Text);
        Assert.Equal(0, Http.Pending);
        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.Thread));
        Assert.Equal(1, Log.ErrorCount);

        // A listener added after completion runs at once.
        HttpRequest? late = null;
        second.Completed += r => late = r;
        Assert.Same(second, late);
    }

    [Fact]
    public async Task DisposeCancelsTransfersInFlight()
    {
        // This task stays open during the checks, so only the cancellation can end the request.
        // Waiting for the arrived signal makes sure the transfer has reached the endpoint before
        // Dispose is called.
        var never = new TaskCompletionSource<string?>();
        var arrived = new TaskCompletionSource();
        using var endpoint = new LoopbackEndpoint(_ =>
        {
            arrived.TrySetResult();
            return never.Task;
        });
        var request = Http.Get(endpoint.Url);
        await arrived.Task.WaitAsync(TimeSpan.FromSeconds(10));

        // HttpFixture disposes the facility again after the test, so a second Dispose must be
        // harmless. Publishing must also still work afterwards, because that is how the cancelled
        // request gets its error.
        Http.Dispose();
        PublishUntil(() => request.IsDone);

        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(0, Http.Pending);
        // Releases the endpoint's serving task, which then drops the connection.
        never.SetResult(null);
    }
}
