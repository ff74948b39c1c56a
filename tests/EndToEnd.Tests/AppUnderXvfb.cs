using System.Diagnostics;

namespace Frondix.EndToEnd.Tests;

/// <summary>Runs the built app (frondix.dll beside the tests) with its window on a virtual display.</summary>
internal static class AppUnderXvfb
{
    /// <summary>How many frames apart the driven app writes the screenshots that show its frame loop still runs.</summary>
    private const int TickFrames = 30;

    public static string? XvfbRun { get; } = Find("xvfb-run");

    public static string? Xdotool { get; } = Find("xdotool");

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "frondix.dll");

    public static Task<(int ExitCode, string Output)> Run(params string[] appArguments) =>
        RunOnDisplay(["dotnet", AppDll, .. appArguments]);

    /// <summary>
    /// Runs the app with its window (data in <paramref name="folder"/>/data) and, once its frame loop
    /// has drawn frame <paramref name="readyFrame"/>, the xdotool lines given, with the window's id in
    /// <c>$win</c>. A loaded machine may take many seconds to start the app, so the wait for that frame
    /// lasts while the app runs, up to 90 s. The lines may wait on the app's frames with <c>frames N</c>
    /// (at least N more frames drawn, seen by the screenshots it writes every <see cref="TickFrames"/>
    /// frames), never on the wall clock. The app's frame limit is only an upper bound: after the input
    /// the app runs on for <see cref="TickFrames"/> more frames, then it is asked to quit as a closed window is.
    /// </summary>
    public static Task<(int ExitCode, string Output)> Drive(string folder, string appArguments, int readyFrame, string xdotoolLines)
    {
        var script = Path.Combine(folder, "drive.sh");
        var ticks = Directory.CreateDirectory(Path.Combine(folder, "ticks")).FullName;
        var tickShots = string.Join(" ", Enumerable.Range(1, 7200 / TickFrames)
            .Select(k => readyFrame + (k * TickFrames))
            .Select(f => $"--screenshot \"$4/{f}.png@{f}\""));
        File.WriteAllText(script, $$"""
            dotnet "$1" {{appArguments}} --data "$2" --screenshot "$3@{{readyFrame}}" {{tickShots}} &
            app=$!
            tries=0
            while [ ! -f "$3" ] && kill -0 $app 2>/dev/null && [ $tries -lt 1800 ]; do sleep 0.05; tries=$((tries + 1)); done
            [ -f "$3" ] || echo "driver: frame {{readyFrame}} was not drawn; the clicks go in regardless"
            win=$(xdotool search --sync --onlyvisible --name '^Frondix ' | head -n 1)
            ticks="$4"
            frames() {
              want=$(( $(ls "$ticks" | wc -l) + ($1 + {{TickFrames}} - 1) / {{TickFrames}} + 1 ))
              while [ "$(ls "$ticks" | wc -l)" -lt $want ] && kill -0 $app 2>/dev/null; do sleep 0.05; done
            }
            {{xdotoolLines}}
            frames {{TickFrames}}
            kill -TERM $app 2>/dev/null
            wait $app
            """);
        return RunOnDisplay("sh", script, AppDll, Path.Combine(folder, "data"), Path.Combine(folder, "running.png"), ticks);
    }

    /// <summary>Runs any command (a driver script, say) on a fresh virtual display.</summary>
    public static async Task<(int ExitCode, string Output)> RunOnDisplay(params string[] command)
    {
        var start = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24" }.Concat(command))
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the app did not finish within two minutes");
        }

        return (process.ExitCode, await output + await errors);
    }

    private static string? Find(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
