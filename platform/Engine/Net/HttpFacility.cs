using System.Collections.Concurrent;
using System.Text;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Net;

/// <summary>
/// GET and url-encoded form POST. Transfers run on the thread pool; their results wait in a queue until
/// the engine loop calls <see cref="PublishCompleted"/> at the start of a frame, so requests change state and
/// callbacks run only on the frame thread. No retries; each transfer has the client's <see cref="Timeout"/>.
/// </summary>
public sealed class HttpFacility : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly Logger log;
    private readonly HttpClient client = new() { Timeout = Timeout };
    private readonly CancellationTokenSource cancel = new();
    private readonly ConcurrentQueue<(HttpRequest Request, HttpOutcome Outcome)> finished = new();
    private bool disposed;

    public HttpFacility(Logger log)
    {
        this.log = log;
    }

    /// <summary>Requests started and not yet published.</summary>
    public int Pending { get; private set; }

    /// <summary>Transfers that have finished off the frame thread and wait for the next publish.</summary>
    public int AwaitingPublish => finished.Count;

    public HttpRequest Get(string url) => Start(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var copy = new List<KeyValuePair<string, string>>(fields);
        return Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) });
    }

    /// <summary>Publishes every finished transfer: fills in its request and runs its callbacks on this thread.</summary>
    public void PublishCompleted()
    {
        while (finished.TryDequeue(out var done))
        {
            Pending--;
            done.Request.Publish(done.Outcome);
        }
    }

    /// <summary>Cancels transfers in flight; they finish with an error that the next publish delivers.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        cancel.Cancel();
        client.Dispose();
        cancel.Dispose();
    }

    private HttpRequest Start(string url, Func<HttpRequestMessage> makeMessage)
    {
        var request = new HttpRequest(url, log);
        Pending++;
        var token = disposed ? new CancellationToken(canceled: true) : cancel.Token;
        _ = Task.Run(async () => finished.Enqueue((request, await TransferAsync(makeMessage, token).ConfigureAwait(false))));
        return request;
    }

    private async Task<HttpOutcome> TransferAsync(Func<HttpRequestMessage> makeMessage, CancellationToken token)
    {
        try
        {
            using var message = makeMessage();
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            return new HttpOutcome(code, text, code >= 400 ? $"{code} {response.ReasonPhrase}".TrimEnd() : null);
        }
        catch (Exception e)
        {
            return new HttpOutcome(0, "", TransportMessage(e));
        }
    }

    /// <summary>The exception's message followed by those of its causes that add something to it.</summary>
    private static string TransportMessage(Exception e)
    {
        var text = new StringBuilder(e.Message);
        for (var cause = e.InnerException; cause is not null; cause = cause.InnerException)
        {
            if (!text.ToString().Contains(cause.Message, StringComparison.Ordinal))
            {
                text.Append(' ').Append(cause.Message);
            }
        }

        return text.ToString();
    }
}
