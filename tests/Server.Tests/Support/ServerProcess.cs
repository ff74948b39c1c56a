/*
 * Builds the dotnet command line for the server's dll beside the tests. RunAsync uses it for runs
 * that end by themselves, and ChildServer uses StartInfo for a server that keeps running.
 */
using System.Diagnostics;

namespace Frondix.Server.Tests.Support;

/// <summary>The built server's command line, run to its end.</summary>
public static class ServerProcess
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Frondix.Server.dll");

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null, string? workingDir = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDir ?? AppContext.BaseDirectory,
        };
        // The dll must come first: dotnet passes what follows it to the server.
        start.ArgumentList.Add(Dll);
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // Added to the environment inherited from the test process, replacing variables of the
        // same name.
        foreach (var (name, value) in env ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        return start;
    }

    /// <summary>Runs a command line that must end by itself: exit code, standard output and standard error.</summary>
    public static async Task<(int Code, string Out, string Error)> RunAsync(IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? env = null, string? workingDir = null)
    {
        using var process = Process.Start(StartInfo(args, env, workingDir)) ?? throw new InvalidOperationException("dotnet did not start");
        // Both reads start before the wait; a child that filled an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            // The time-out ends only the waiting, not the process, hence the Kill below.
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (TimeoutException)
        {
            process.Kill();
            throw new InvalidOperationException($"the server did not end: {string.Join(' ', args)}");
        }
        return (process.ExitCode, await output, await error);
    }
}
