using System.Diagnostics;
using System.Globalization;

namespace Frondix.Bench.Server;

/// <summary>
/// The ranking server as operators run it: its own process from the built executable, Server GC,
/// no rate limit (the load comes from one address), stopped with SIGTERM like a service manager does.
/// </summary>
public sealed class ServerProcessRun : IDisposable
{
    private readonly Process process;

    private ServerProcessRun(Process process, string baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public TimeSpan StartTime { get; private init; }

    /// <summary>The process's resident memory now, from /proc.</summary>
    public long ResidentBytes =>
        File.ReadLines($"/proc/{process.Id}/status").Where(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Select(l => long.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024).FirstOrDefault();

    /// <summary>Starts the server built beside the benchmark, or the one at <paramref name="dll"/> (an earlier build to compare with).</summary>
    public static ServerProcessRun Start(string dataDir, string? connectionString, string? dll = null)
    {
        var port = BenchTools.FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] args = [dll ?? Path.Combine(AppContext.BaseDirectory, "Frondix.Server.dll"), "--urls", $"http://127.0.0.1:{port}", "--data", dataDir, "--rate", "0",
            .. connectionString is null ? Array.Empty<string>() : ["--db", connectionString]];
        foreach (var a in args)
            start.ArgumentList.Add(a);
        start.Environment["DOTNET_gcServer"] = "1";
        var watch = Stopwatch.StartNew();
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var listening = new TaskCompletionSource();
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.Contains("listening on", StringComparison.Ordinal) == true)
                listening.TrySetResult();
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (!string.IsNullOrEmpty(line.Data))
                Console.Error.WriteLine($"server: {line.Data}");
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromMinutes(3)) || process.HasExited)
        {
            Stop(process);
            throw new InvalidOperationException("the server did not start listening");
        }
        return new ServerProcessRun(process, $"http://127.0.0.1:{port}") { StartTime = watch.Elapsed };
    }

    public void Dispose() => Stop(process);

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            using var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            term.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
                process.Kill();
        }
        process.WaitForExit();
        process.Dispose();
    }

}
