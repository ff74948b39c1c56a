using Frondix.Server.Admin;

namespace Frondix.Server.Tests;

/// <summary>The request rate counts every event wherever it was counted, over whole past seconds only, and a reused second starts from zero.</summary>
public sealed class RateWindowTests
{
    [Fact]
    public void CountsEventsFromEveryThreadOverTheLastWholeSeconds()
    {
        long now = 100;
        var window = new RateWindow(() => Volatile.Read(ref now));
        // Many threads, so the counts land on the stripes of several processors.
        Parallel.For(0, 20_000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => window.Add());
        Assert.Equal(0, window.PerSecond());

        Volatile.Write(ref now, 101);
        Parallel.For(0, 5_000, new ParallelOptions { MaxDegreeOfParallelism = 8 }, _ => window.Add());
        Volatile.Write(ref now, 102);
        Assert.Equal(2_500, window.PerSecond());

        // Second 100 has left the window; second 111 takes its slot again and counts from zero.
        Volatile.Write(ref now, 111);
        window.Add();
        Assert.Equal(500, window.PerSecond());
        Volatile.Write(ref now, 112);
        Assert.Equal(0.1, window.PerSecond());
    }
}
