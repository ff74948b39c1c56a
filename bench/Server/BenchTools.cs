namespace Frondix.Bench.Server;

/// <summary>Finds the Debian tools the server benchmark drives (redis-server, redis-benchmark, wrk).</summary>
public static class BenchTools
{
    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Append("/usr/sbin")
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);
}
