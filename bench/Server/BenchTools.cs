using System.Net;
using System.Net.Sockets;

namespace Frondix.Bench.Server;

/// <summary>Finds the Debian tools the server benchmark drives (redis-server, redis-benchmark, wrk), and free loopback ports.</summary>
public static class BenchTools
{
    public static string? Find(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Append("/usr/sbin")
            .Select(dir => Path.Combine(dir, tool)).FirstOrDefault(File.Exists);

    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
