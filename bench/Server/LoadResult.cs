/*
 * Reduces a run's request times in microseconds to requests per second and millisecond
 * percentiles.
 */
namespace Frondix.Bench.Server;

/// <summary>Throughput and latency of one load run.</summary>
public sealed record LoadResult(double RequestsPerSecond, double P50Ms, double P99Ms, long Requests, long Errors)
{
    public static LoadResult From(List<int> microseconds, long errors, TimeSpan elapsed)
    {
        microseconds.Sort();
        // Of 10 samples, 0.99 gives index 9, the largest, and 0.50 index 5; no samples give 0.
        double At(double q) => microseconds.Count == 0 ? 0 : microseconds[Math.Min(microseconds.Count - 1, (int)(q * microseconds.Count))] / 1000.0;
        return new LoadResult(microseconds.Count / elapsed.TotalSeconds, At(0.50), At(0.99), microseconds.Count, errors);
    }
}
