namespace Frondix.Server.Admin;

/// <summary>
/// Counts events per second over the last few whole seconds. Counting is one atomic add; the lock
/// is taken once a second per slot, when a new second claims it, so busy endpoints do not queue on it.
/// </summary>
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
        if (Volatile.Read(ref stamps[slot]) != now)
        {
            lock (gate)
            {
                if (stamps[slot] != now)
                {
                    Volatile.Write(ref counts[slot], 0);
                    Volatile.Write(ref stamps[slot], now);
                }
            }
        }
        Interlocked.Increment(ref counts[slot]);
    }

    /// <summary>The mean rate of the last whole seconds, leaving out the one still running.</summary>
    public double PerSecond()
    {
        var now = seconds();
        long sum = 0;
        for (var i = 0; i < stamps.Length; i++)
        {
            var stamp = Volatile.Read(ref stamps[i]);
            if (stamp < now && stamp >= now - Span)
                sum += Interlocked.Read(ref counts[i]);
        }
        return sum / (double)Span;
    }
}
