using System.Collections.Concurrent;
using System.Text;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Net;

/// <summary>
/// GET and url-encoded form POST. Transfers run on the thread pool; their results wait in a queue until
/// the engine loop calls <see cref="PublishCompleted"/> at the start of a frame, so requests change state and
/// callbacks run only on the frame thread. No retries; each transfer has the client's <see cref="Timeout"/>,
/// and an answer over <see cref="MaxAnswerBytes"/> is a failure. A <see cref="ReusablePost"/> is handed to a sender
/// thread of the facility's own, so its sending allocates nothing on the frame thread.
/// </summary>
public sealed class HttpFacility : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>The largest answer taken; a longer one ends the request as a failure.</summary>
    public const int MaxAnswerBytes = 1 << 20;

    private const string TooLarge = "Answer too large (over 1 MiB)";

    private readonly Logger log;
    private readonly HttpClient client = new() { Timeout = Timeout };
    private readonly CancellationTokenSource cancel = new();
    private readonly ConcurrentQueue<(HttpRequest Request, HttpOutcome Outcome)> finished = new();
    private readonly ConcurrentQueue<ReusablePost> answered = new();

    // Pulsed after a transfer joins either queue, for those that wait for answers.
    private readonly object arrivals = new();

    // Posts to send, handed from the frame thread to the sender thread under this queue's lock.
    private readonly Queue<ReusablePost> toSend = new();
    private Thread? sender;
    private bool disposed;

    public HttpFacility(Logger log)
    {
        this.log = log;
    }

    /// <summary>Requests started and not yet published.</summary>
    public int Pending { get; private set; }

    /// <summary>Transfers that have finished off the frame thread and wait for the next publish.</summary>
    public int AwaitingPublish => finished.Count + answered.Count;

    /// <summary>
    /// Blocks until at least <paramref name="count"/> transfers wait for the next publish, woken as each one
    /// arrives; false when <paramref name="limit"/> passes first. For runs without a frame clock of their own.
    /// </summary>
    public bool WaitForAnswers(int count, TimeSpan limit)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        lock (arrivals)
        {
            while (AwaitingPublish < count)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(arrivals, (int)Math.Min(left, int.MaxValue)))
                {
                    return AwaitingPublish >= count;
                }
            }
        }

        return true;
    }

    public HttpRequest Get(string url) => Start(url, () => new HttpRequestMessage(HttpMethod.Get, url));

    public HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var copy = new List<KeyValuePair<string, string>>(fields);
        return Start(url, () => new HttpRequestMessage(HttpMethod.Post, url) { Content = new FormUrlEncodedContent(copy) });
    }

    /// <summary>
    /// A form POST to send again and again with these fields. <paramref name="describe"/>, if given, writes the
    /// line that reports an answer from its error (null on success) and text, off the frame thread.
    /// </summary>
    public ReusablePost PreparePost(string url, string[] fieldNames, Func<string?, string, string>? describe = null)
    {
        if (sender is null && !disposed)
        {
            sender = new Thread(SendQueued) { IsBackground = true, Name = "HTTP sender" };
            sender.Start();
        }

        return new ReusablePost(this, log, url, fieldNames, describe);
    }

    /// <summary>Publishes every finished transfer: fills in its request and runs its callbacks on this thread.</summary>
    public void PublishCompleted()
    {
        while (finished.TryDequeue(out var done))
        {
            Pending--;
            done.Request.Publish(done.Outcome);
        }

        while (answered.TryDequeue(out var post))
        {
            Pending--;
            post.Deliver();
        }
    }

    internal void Enqueue(ReusablePost post)
    {
        Pending++;
        lock (toSend)
        {
            if (!disposed)
            {
                toSend.Enqueue(post);
                Monitor.Pulse(toSend);
                return;
            }
        }

        // After disposal the transfer starts cancelled and ends with its error at the next publish.
        _ = TransferPostAsync(post, new CancellationToken(canceled: true));
    }

    /// <summary>Cancels transfers in flight; they finish with an error that the next publish delivers.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        lock (toSend)
        {
            disposed = true;
            Monitor.Pulse(toSend);
        }

        cancel.Cancel();
        client.Dispose();
        cancel.Dispose();
    }

    private HttpRequest Start(string url, Func<HttpRequestMessage> makeMessage)
    {
        var request = new HttpRequest(url, log);
        Pending++;
        var token = disposed ? new CancellationToken(canceled: true) : cancel.Token;
        _ = Task.Run(async () =>
        {
            finished.Enqueue((request, await TransferAsync(makeMessage, token).ConfigureAwait(false)));
            Arrived();
        });
        return request;
    }

    // The sender thread: starts each handed post's transfer, which goes on off this thread, until disposal.
    private void SendQueued()
    {
        while (true)
        {
            ReusablePost? post;
            CancellationToken token;
            lock (toSend)
            {
                while (toSend.Count == 0 && !disposed)
                {
                    Monitor.Wait(toSend);
                }

                if (!toSend.TryDequeue(out post))
                {
                    return;
                }

                token = disposed ? new CancellationToken(canceled: true) : cancel.Token;
            }

            _ = TransferPostAsync(post, token);
        }
    }

    private async Task TransferPostAsync(ReusablePost post, CancellationToken token)
    {
        post.Land(await TransferAsync(post.Message, token).ConfigureAwait(false));
        answered.Enqueue(post);
        Arrived();
    }

    private void Arrived()
    {
        lock (arrivals)
        {
            Monitor.PulseAll(arrivals);
        }
    }

    private async Task<HttpOutcome> TransferAsync(Func<HttpRequestMessage> makeMessage, CancellationToken token)
    {
        try
        {
            using var message = makeMessage();
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;

            // The client's time limit covers the headers; the body gets the same limit of its own.
            using var bodyTime = CancellationTokenSource.CreateLinkedTokenSource(token);
            bodyTime.CancelAfter(Timeout);
            var text = await ReadBoundedAsync(response.Content, bodyTime.Token).ConfigureAwait(false);
            if (text is null)
            {
                return new HttpOutcome(code, "", TooLarge);
            }

            return new HttpOutcome(code, text, code >= 400 ? $"{code} {response.ReasonPhrase}".TrimEnd() : null);
        }
        catch (Exception e)
        {
            return new HttpOutcome(0, "", TransportMessage(e));
        }
    }

    /// <summary>
    /// The answer as text, or null once it grows past <see cref="MaxAnswerBytes"/>: no answer of a real server
    /// comes near it, and holding a huge one whole would cost the game its memory and its frame time.
    /// </summary>
    private static async Task<string?> ReadBoundedAsync(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxAnswerBytes)
        {
            return null;
        }

        using var body = new MemoryStream();
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MaxAnswerBytes)
                {
                    return null;
                }

                body.Write(chunk, 0, read);
            }
        }

        // Decoded as the framework decodes a whole answer: its charset, else a byte-order mark, else UTF-8.
        using var bounded = new ByteArrayContent(body.GetBuffer(), 0, (int)body.Length);
        bounded.Headers.ContentType = content.Headers.ContentType;
        return await bounded.ReadAsStringAsync(token).ConfigureAwait(false);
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
