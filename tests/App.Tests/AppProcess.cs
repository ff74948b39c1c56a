using System.Diagnostics;
using System.Text;

namespace Frondix.App.Tests;

/// <summary>The built app (frondix.dll beside the tests) as a child process, with its output collected.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process process;

    private AppProcess(Process process)
    {
        this.process = process;
        Output = process.StandardOutput.ReadToEndAsync();
        Errors = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public Task<string> Output { get; }

    public Task<string> Errors { get; }

    /// <summary>Starts the app with these arguments and extra variables; as the user nobody through setpriv when asked.</summary>
    public static AppProcess Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, bool asNobody = false)
    {
        string[] app = ["dotnet", Path.Combine(AppContext.BaseDirectory, "frondix.dll"), .. arguments];
        var command = asNobody ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups", .. app] : app;
        var start = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, StandardErrorEncoding = Encoding.UTF8 };
        foreach (var a in command.Skip(1))
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new AppProcess(Process.Start(start)!);
    }

    /// <summary>Runs the app to its end (two minutes at most): exit code, standard output, standard error.</summary>
    public static async Task<(int Exit, string Output, string Errors)> RunAsync(
        IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment = null, bool asNobody = false)
    {
        using var app = Start(arguments, environment, asNobody);
        var exit = await app.WaitAsync(TimeSpan.FromMinutes(2));
        return (exit, await app.Output, await app.Errors);
    }

    public async Task<int> WaitAsync(TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        await process.WaitForExitAsync(timeout.Token);
        return process.ExitCode;
    }

    /// <summary>A run that did not stop must not outlive its test.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
        }

        process.Dispose();
    }
}
