namespace Frondix.Server.Admin;

/// <summary>
/// Requests per second by endpoint family and the count of error answers since start, gathered by
/// a middleware that sits outside everything else, so it also sees rate-limited and failed requests.
/// </summary>
public sealed class RequestFigures
{
    public static readonly IReadOnlyList<string> Families = ["ranking service", "score pages", "hosted board", "console", "other"];

    private readonly RateWindow[] rates;
    private long clientErrors;
    private long tooMany;
    private long unavailable;

    /// <summary>Rates follow the server's own clock (its monotonic timestamps, in whole seconds).</summary>
    public RequestFigures(TimeProvider time)
    {
        long Seconds() => time.GetTimestamp() / time.TimestampFrequency;
        rates = Families.Select(_ => new RateWindow(Seconds)).ToArray();
    }

    public long ClientErrors => Interlocked.Read(ref clientErrors);

    public long TooMany => Interlocked.Read(ref tooMany);

    public long Unavailable => Interlocked.Read(ref unavailable);

    public IEnumerable<(string Family, double PerSecond)> Rates => Families.Select((f, i) => (f, rates[i].PerSecond()));

    public static int FamilyOf(string path) => path switch
    {
        _ when path.StartsWith("/Games/Gradolo/", StringComparison.Ordinal) => 0,
        _ when path.StartsWith("/Games/Frondix/", StringComparison.Ordinal) => 1,
        _ when path.StartsWith("/board/", StringComparison.Ordinal) => 2,
        _ when path == ConsoleEndpoints.Root || path.StartsWith(ConsoleEndpoints.Root + "/", StringComparison.Ordinal) => 3,
        _ => 4,
    };

    public void Count(string path, int status)
    {
        rates[FamilyOf(path)].Add();
        if (status is >= 400 and < 500)
            Interlocked.Increment(ref clientErrors);
        if (status == StatusCodes.Status429TooManyRequests)
            Interlocked.Increment(ref tooMany);
        if (status == StatusCodes.Status503ServiceUnavailable)
            Interlocked.Increment(ref unavailable);
    }
}
