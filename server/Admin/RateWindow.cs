namespace Frondix.Server.Admin;

/// <summary>
/// Counts events per second over the last few whole seconds. Counting is one atomic add on a counter
/// of the counting processor's own stripe, so busy endpoints on many cores do not pass one cache line
/// around; the lock is taken once a second per slot, when a new second claims it.
/// </summary>
public sealed class RateWindow(Func<long> seconds)
{
    private const int Span = 10;
    private const int Slots = Span + 1;

    // Counters of one slot sit 64 bytes apart, one cache line each.
    private const int Stride = 8;

    private static readonly int Stripes = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Min(Environment.ProcessorCount, 32));

    private readonly long[] stamps = new long[Slots];
    private readonly long[] counts = new long[Slots * Stripes * Stride];
    private readonly object gate = new();

    public void Add()
    {
        var now = seconds();
        var slot = (int)(now % Slots);
        if (Volatile.Read(ref stamps[slot]) != now)
        {
            lock (gate)
            {
                if (stamps[slot] != now)
                {
                    for (var stripe = 0; stripe < Stripes; stripe++)
                        Volatile.Write(ref counts[At(slot, stripe)], 0);
                    Volatile.Write(ref stamps[slot], now);
                }
            }
        }
        Interlocked.Increment(ref counts[At(slot, Thread.GetCurrentProcessorId() & (Stripes - 1))]);
    }

    /// <summary>The mean rate of the last whole seconds, leaving out the one still running.</summary>
    public double PerSecond()
    {
        var now = seconds();
        long sum = 0;
        for (var slot = 0; slot < Slots; slot++)
        {
            var stamp = Volatile.Read(ref stamps[slot]);
            if (stamp >= now || stamp < now - Span)
                continue;
            for (var stripe = 0; stripe < Stripes; stripe++)
                sum += Interlocked.Read(ref counts[At(slot, stripe)]);
        }
        return sum / (double)Span;
    }

    private static int At(int slot, int stripe) => (slot * Stripes + stripe) * Stride;
}
