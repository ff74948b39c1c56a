namespace Frondix.Server.Admin;

/// <summary>Counts events per second over the last few whole seconds; thread-safe.</summary>
public sealed class RateWindow(Func<long> seconds)
{
    private const int Span = 10;

    private readonly long[] stamps = new long[Span + 1];
    private readonly long[] counts = new long[Span + 1];
    private readonly object gate = new();

    public void Add()
    {
        var now = seconds();
        var slot = (int)(now % stamps.Length);
        lock (gate)
        {
            if (stamps[slot] != now)
            {
                stamps[slot] = now;
                counts[slot] = 0;
            }
            counts[slot]++;
        }
    }

    /// <summary>The mean rate of the last whole seconds, leaving out the one still running.</summary>
    public double PerSecond()
    {
        var now = seconds();
        long sum = 0;
        lock (gate)
        {
            for (var i = 0; i < stamps.Length; i++)
            {
                if (stamps[i] < now && stamps[i] >= now - Span)
                    sum += counts[i];
            }
        }
        return sum / (double)Span;
    }
}
