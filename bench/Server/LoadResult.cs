using System.Globalization;

namespace Frondix.Bench.Server;

/// <summary>Throughput and latency of one load run, passed from the load process as one line.</summary>
public sealed record LoadResult(double RequestsPerSecond, double P50Ms, double P99Ms, long Requests, long Errors)
{
    private const string Prefix = "RESULT ";

    public static LoadResult From(List<int> microseconds, long errors, TimeSpan elapsed)
    {
        microseconds.Sort();
        double At(double q) => microseconds.Count == 0 ? 0 : microseconds[Math.Min(microseconds.Count - 1, (int)(q * microseconds.Count))] / 1000.0;
        return new LoadResult(microseconds.Count / elapsed.TotalSeconds, At(0.50), At(0.99), microseconds.Count, errors);
    }

    public string ToLine() => Prefix + string.Join(' ',
        new[] { RequestsPerSecond, P50Ms, P99Ms, Requests, Errors }.Select(v => v.ToString("R", CultureInfo.InvariantCulture)));

    public static LoadResult? Parse(string line)
    {
        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var v = line[Prefix.Length..].Split(' ').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return new LoadResult(v[0], v[1], v[2], (long)v[3], (long)v[4]);
    }
}
