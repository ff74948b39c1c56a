using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// A PostgreSQL cluster of one test's own, on a free loopback port, for tests that stop or restart
/// the database and so must not touch the cluster other tests share. Run as the postgres user when
/// the tests run as root (as in CI), since the server refuses to run as root.
/// </summary>
public sealed class PrivateCluster : IAsyncDisposable
{
    private readonly string dir;

    private PrivateCluster(string dir, int port)
    {
        this.dir = dir;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Username=postgres;Database=postgres;Timeout=5";

    /// <summary>The newest installed PostgreSQL's programs, or null when there is none.</summary>
    public static string? Bin { get; } = FindBin();

    public const string SkipReason = "No PostgreSQL programs under /usr/lib/postgresql: the tests that restart a private cluster skip.";

    public static async Task<PrivateCluster> StartAsync()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-pgtest-").FullName;
        if (Environment.IsPrivilegedProcess)
            await RunAsync("chown", "postgres", dir);
        await Shell($"{Bin}/initdb -D {dir}/data -A trust -U postgres");
        for (var attempt = 0; ; attempt++)
        {
            var cluster = new PrivateCluster(dir, FreePort());
            try
            {
                await cluster.StartServerAsync();
                return cluster;
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
                // Someone took the port meanwhile; try another.
            }
        }
    }

    public Task StartServerAsync() =>
        Shell($"{Bin}/pg_ctl -D {dir}/data -l {dir}/log -w -o \"-p {Port} -k {dir} -c listen_addresses=127.0.0.1\" start");

    public Task StopServerAsync() => Shell($"{Bin}/pg_ctl -D {dir}/data -m fast -w stop");

    /// <summary>Stops the server as a crash would: at once, nothing written out that it still held, recovery from the log at the next start.</summary>
    public Task CrashServerAsync() => Shell($"{Bin}/pg_ctl -D {dir}/data -m immediate -w stop");

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopServerAsync();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        Directory.Delete(dir, recursive: true);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private static Task Shell(string command) => Environment.IsPrivilegedProcess
        ? RunAsync("su", "postgres", "-s", "/bin/sh", "-c", command)
        : RunAsync("/bin/sh", "-c", command);

    private static async Task RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {await output}{await errors}");
    }

    private static string? FindBin() =>
        Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin"))
                .Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderBy(b => b.Length).ThenBy(b => b, StringComparer.Ordinal).LastOrDefault()
            : null;
}
