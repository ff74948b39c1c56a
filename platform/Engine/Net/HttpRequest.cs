using Frondix.Platform.Core;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Net;

/// <summary>
/// One HTTP transfer as the frame thread sees it. Its fields change only when the facility publishes
/// the completion at the start of a frame; until then it reads as not done, status 0, empty text.
/// </summary>
public sealed class HttpRequest : ICompletion
{
    private readonly Logger log;
    private List<Action<HttpRequest>>? listeners;

    internal HttpRequest(string url, Logger log)
    {
        Url = url;
        this.log = log;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Null on success; the transport's message when no answer came; "404 Not Found" style for status 400 and above.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer body, also for status 400 and above; empty when no answer came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Runs on the frame thread when the request is published; added after that, it runs at once.</summary>
    public event Action<HttpRequest> Completed
    {
        add
        {
            if (IsDone)
            {
                Notify(value);
                return;
            }

            (listeners ??= new()).Add(value);
        }

        remove => listeners?.Remove(value);
    }

    internal void Publish(in HttpOutcome outcome)
    {
        StatusCode = outcome.StatusCode;
        Text = outcome.Text;
        Error = outcome.Error;
        IsDone = true;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners)
        {
            Notify(listener);
        }

        listeners = null;
    }

    // A faulty listener must not stop the others nor the rest of the frame's completions.
    private void Notify(Action<HttpRequest> listener)
    {
        try
        {
            listener(this);
        }
        catch (Exception e)
        {
            log.Error($"A completion callback of {Url} failed: {e}");
        }
    }
}
