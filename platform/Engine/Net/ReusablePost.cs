using Frondix.Platform.Logging;

namespace Frondix.Platform.Net;

/// <summary>
/// A url-encoded form POST made once and sent again, one sending at a time. Its fields' names are fixed;
/// their values are set before each sending, numbers kept as numbers and written out by the sender thread.
/// The frame thread only hands the post to that thread, and the answer lands in this object: sending and
/// answering allocate nothing on the frame thread. Its answer fields change only when the facility delivers
/// the answer at the start of a frame, then the callback given to <see cref="Send"/> runs on the frame thread.
/// </summary>
public sealed class ReusablePost
{
    private readonly HttpFacility http;
    private readonly Logger log;
    private readonly string[] names;
    private readonly string[] texts;
    private readonly int[] numbers;
    private readonly bool[] isNumber;
    private readonly Func<string?, string, string>? describe;
    private Action<ReusablePost>? whenAnswered;
    private HttpOutcome landed;
    private string landedReport = "";

    internal ReusablePost(HttpFacility http, Logger log, string url, string[] names, Func<string?, string, string>? describe)
    {
        (this.http, this.log, Url, this.names, this.describe) = (http, log, url, names, describe);
        texts = new string[names.Length];
        Array.Fill(texts, "");
        numbers = new int[names.Length];
        isNumber = new bool[names.Length];
    }

    public string Url { get; }

    /// <summary>From <see cref="Send"/> until its answer is delivered.</summary>
    public bool InFlight { get; private set; }

    /// <summary>Null on success; the transport's message when no answer came; "404 Not Found" style for status 400 and above.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer body, also for status 400 and above; empty when no answer came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The answer's status code; 0 when no answer came.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The line the describer given at preparation wrote for the answer (from its error and text), on the transfer's thread; empty without one.</summary>
    public string Report { get; private set; } = "";

    /// <summary>Field <paramref name="field"/> (its index among the names) is sent as this text; not while in flight.</summary>
    public void Set(int field, string value)
    {
        RefuseInFlight();
        (texts[field], isNumber[field]) = (value, false);
    }

    /// <summary>Field <paramref name="field"/> is sent as this number in invariant digits; not while in flight.</summary>
    public void Set(int field, int value)
    {
        RefuseInFlight();
        (numbers[field], isNumber[field]) = (value, true);
    }

    /// <summary>Sends the fields as they are now; <paramref name="answered"/> runs once, at the delivery. Refused while in flight.</summary>
    public void Send(Action<ReusablePost> answered)
    {
        RefuseInFlight();
        (InFlight, whenAnswered) = (true, answered);
        http.Enqueue(this);
    }

    // The sender thread reads the fields while the post is in flight.
    private void RefuseInFlight()
    {
        if (InFlight)
        {
            throw new InvalidOperationException($"{Url} is in flight");
        }
    }

    /// <summary>The request message on the sender's side, with the fields' values as set at the sending.</summary>
    internal HttpRequestMessage Message()
    {
        var fields = new KeyValuePair<string, string>[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var value = isNumber[i] ? numbers[i].ToString(System.Globalization.CultureInfo.InvariantCulture) : texts[i];
            fields[i] = new(names[i], value);
        }

        return new HttpRequestMessage(HttpMethod.Post, Url) { Content = new FormUrlEncodedContent(fields) };
    }

    /// <summary>On the transfer's thread: keeps the outcome and writes its report line, both shown at the delivery.</summary>
    internal void Land(in HttpOutcome outcome)
    {
        landed = outcome;
        if (describe is null)
        {
            return;
        }

        landedReport = describe(outcome.Error, outcome.Text);
    }

    /// <summary>On the frame thread: shows the outcome and runs the callback of the sending.</summary>
    internal void Deliver()
    {
        (StatusCode, Text, Error, Report) = (landed.StatusCode, landed.Text, landed.Error, landedReport);
        var answered = whenAnswered;
        (InFlight, whenAnswered) = (false, null);
        try
        {
            answered?.Invoke(this);
        }
        catch (Exception e)
        {
            log.Error($"A completion callback of {Url} failed: {e}");
        }
    }
}
