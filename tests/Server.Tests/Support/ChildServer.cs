/*
 * Runs the server as a separate dotnet process over a TestStore and hands it out once it accepts
 * requests. StartAsync takes the command line from ServerProcess, then waits up to 60 seconds for
 * the output line that names the address. KillAsync and Dispose both end the process by force, and
 * the store stays with the caller.
 */
using System.Diagnostics;

namespace Frondix.Server.Tests.Support;

/// <summary>The built server run as its own process, as it runs by hand, on a free loopback port.</summary>
public sealed class ChildServer : IDisposable
{
    private readonly Process process;

    private ChildServer(Process process, string baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public int ProcessId => process.Id;

    public static async Task<ChildServer> StartAsync(TestStore store, IReadOnlyDictionary<string, string>? env = null)
    {
        // The store's connection string replaces any FRONDIX_DB the caller passed; a store without
        // one gives "".
        var variables = new Dictionary<string, string>(env ?? new Dictionary<string, string>()) { ["FRONDIX_DB"] = store.ConnectionString ?? "" };
        var start = ServerProcess.StartInfo(["--urls", "http://127.0.0.1:0", "--data", store.DataDir, "--rate", "0"], variables);
        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        const string marker = "listening on ";
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.IndexOf(marker, StringComparison.Ordinal) is >= 0 and var at)
                listening.TrySetResult(line.Data[(at + marker.Length)..].Trim());
        };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The server exited before listening."));
        // Exited is raised only with this on, so it follows the handler's attachment.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        // Nothing handles these lines, but reading them keeps the child from blocking on a full
        // pipe.
        process.BeginErrorReadLine();
        try
        {
            return new ChildServer(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)));
        }
        catch
        {
            process.Kill();
            process.Dispose();
            throw;
        }
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        await process.WaitForExitAsync();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit();
        process.Dispose();
    }
}
