using System.Diagnostics;
using Frondix.Platform.Logging;
using Frondix.Platform.Net;

namespace Frondix.Platform.Tests.Net;

public sealed class HttpFacilityTests : IDisposable
{
    private readonly Logger log = new(toConsole: false);
    private readonly HttpFacility http;

    public HttpFacilityTests()
    {
        http = new HttpFacility(log);
    }

    public void Dispose() => http.Dispose();

    [Theory]
    [InlineData(200, "OK", "ciao 🌸", null)]
    [InlineData(404, "Not Found", "no such page", "404 Not Found")]
    [InlineData(500, "Internal Server Error", "boom", "500 Internal Server Error")]
    public void AnswerGivesStatusTextAndErrorText(int code, string reason, string body, string? error)
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(code, reason, body));

        var request = http.Get(endpoint.Url + "page?x=1");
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
        using var endpoint = new LoopbackEndpoint(_ => withLength
            ? LoopbackEndpoint.Respond(200, "OK", body)
            : Task.FromResult<string?>($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n{body}"));

        var request = http.Get(endpoint.Url);
        PublishUntil(() => request.IsDone);

        Assert.Equal(taken ? (null, size) : ("Answer too large (over 1 MiB)", 0), (request.Error, request.Text.Length));
    }

    [Fact]
    public void DroppedConnectionGivesTheTransportMessageAndNoStatus()
    {
        using var endpoint = new LoopbackEndpoint(_ => Task.FromResult<string?>(null));

        var request = http.Get(endpoint.Url);
        PublishUntil(() => request.IsDone);

        Assert.False(string.IsNullOrWhiteSpace(request.Error));
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void FormFieldsArriveUrlEncoded()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "1"));

        var request = http.PostForm(endpoint.Url + "/addscore.php", [new("nome", "Ann & Bo=1"), new("score", "57"), new("città", "né+")]);
        PublishUntil(() => request.IsDone);

        var received = Assert.Single(endpoint.Received);
        Assert.Equal("POST", received.Method);
        Assert.Equal("//addscore.php", received.Target);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["content-type"]);
        Assert.Equal("nome=Ann+%26+Bo%3D1&score=57&citt%C3%A0=n%C3%A9%2B", received.Body);
        Assert.Null(request.Error);
    }

    [Fact]
    public void CompletionShowsOnlyWhenPublishedAndCallbacksRunOnThePublishingThread()
    {
        using var endpoint = new LoopbackEndpoint(_ => LoopbackEndpoint.Respond(200, "OK", "done"));
        var first = http.Get(endpoint.Url);
        var second = http.Get(endpoint.Url);
        var calls = new List<(HttpRequest Request, int Thread)>();
        first.Completed += _ => throw new InvalidOperationException("faulty listener");
        first.Completed += r => calls.Add((r, Environment.CurrentManagedThreadId));
        second.Completed += r => calls.Add((r, Environment.CurrentManagedThreadId));

        WaitFor(() => http.AwaitingPublish == 2);
        Assert.False(first.IsDone);
        Assert.Equal("", first.Text);
        Assert.Equal(0, first.StatusCode);
        Assert.Empty(calls);
        Assert.Equal(2, http.Pending);

        http.PublishCompleted();

        Assert.True(first.IsDone && second.IsDone);
        Assert.Equal("done", first.Text);
        Assert.Equal(0, http.Pending);
        Assert.Equal(2, calls.Count);
        Assert.All(calls, c => Assert.Equal(Environment.CurrentManagedThreadId, c.Thread));
        Assert.Equal(1, log.ErrorCount);

        // A listener added after completion runs at once.
        HttpRequest? late = null;
        second.Completed += r => late = r;
        Assert.Same(second, late);
    }

    [Fact]
    public void DisposeCancelsTransfersInFlight()
    {
        var never = new TaskCompletionSource<string?>();
        using var endpoint = new LoopbackEndpoint(_ => never.Task);
        var request = http.Get(endpoint.Url);
        WaitFor(() => !endpoint.Received.IsEmpty);

        http.Dispose();
        PublishUntil(() => request.IsDone);

        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(0, http.Pending);
        never.SetResult(null);
    }

    // Real loopback I/O finishes on other threads; these loops poll it with a deadline instead of sleeping.
    private void PublishUntil(Func<bool> done) => WaitFor(() =>
    {
        http.PublishCompleted();
        return done();
    });

    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "timed out waiting for loopback I/O");
            Thread.Yield();
        }
    }
}
