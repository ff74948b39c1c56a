using System.Diagnostics;
using System.Globalization;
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

    /// <summary>Waits until the app's log file meets the condition; fails if the run ends first or after two minutes.</summary>
    public async Task WaitForLogAsync(string logFile, Func<string, bool> condition)
    {
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(logFile) && condition(File.ReadAllText(logFile))))
        {
            if (HasExited)
            {
                Assert.Fail("the run ended before its log showed what was awaited: " + await Errors);
            }

            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the log did not show what was awaited within two minutes");
            await Task.Delay(50);
        }
    }

    /// <summary>Sends the app a signal by name (TERM, INT, HUP).</summary>
    public async Task SignalAsync(string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, Id.ToString(CultureInfo.InvariantCulture)])!;
        await kill.WaitForExitAsync();
    }

    /// <summary>
    /// Runs the app until its log file meets the condition (two minutes at most), then asks it to quit
    /// as a closed window does: exit code, standard output, standard error.
    /// </summary>
    public static async Task<(int Exit, string Output, string Errors)> RunUntilLoggedAsync(
        IEnumerable<string> arguments, string logFile, Func<string, bool> condition, IReadOnlyDictionary<string, string>? environment = null)
    {
        using var app = Start(arguments, environment);
        await app.WaitForLogAsync(logFile, condition);
        await app.SignalAsync("TERM");
        var exit = await app.WaitAsync(TimeSpan.FromMinutes(1));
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
