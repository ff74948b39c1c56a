using System.Diagnostics;
using System.Runtime;
using Frondix.App;
using Frondix.Desktop;
using Frondix.Game;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Rendering;

namespace Frondix.Bench;

/// <summary>
/// A newcomer's path played in a real window from a cold start, no warm-up frame: the name screen, the
/// home menu, the shop, a game to its end, the three ranking pages, against the embedded server. Each
/// frame's own work (input, step, draw and the swap) is timed, unpaced, on the wall clock and as the
/// frame thread's CPU time (what the frame cost, apart from waiting for a core on a loaded machine);
/// the anchor is an empty scene in a window of the same run. Each round opens a new window, so every
/// cache of the host starts empty. Opening the window is timed too, since the host does some one-time
/// driver work there rather than in the first frame. Only the first round pays for compiling the code
/// (shown per frame), what the code warm-up started with the window has not compiled by then; to measure the code compiled ahead, as the packaged game ships it, publish the
/// benchmark with -r linux-x64 -p:PublishReadyToRun=true and run the published program.
/// </summary>
public static class WindowPathBenchmark
{
    private const int Rounds = 3;
    private const int Frames = 2300;
    private const int EmptyFrames = 300;
    private const double GoalMs = 20;

    public static int Run()
    {
        var script = ScriptedInput.Parse(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "NewcomerPath.txt")));
        var rounds = new List<(FrameStats Path, FrameStats Empty, FrameStats PathCpu, FrameStats EmptyCpu, Opening PathOpen, Opening EmptyOpen)>();
        for (var round = 0; round < Rounds; round++)
        {
            var path = PlayPath(script);
            var empty = PlayEmpty();
            if (path is null || empty is null)
            {
                return 3;
            }

            rounds.Add((path.Value.Wall, empty.Value.Wall, path.Value.Cpu, empty.Value.Cpu, path.Value.Open, empty.Value.Open));
            Console.WriteLine($"window: round {round + 1} opening (wall/cpu ms): path window {path.Value.Open.Wall:F1}/{path.Value.Open.Cpu:F1}, empty window {empty.Value.Open.Wall:F1}/{empty.Value.Open.Cpu:F1}");
            foreach (var (clock, p, e) in new[] { ("wall", path.Value.Wall, empty.Value.Wall), ("cpu", path.Value.Cpu, empty.Value.Cpu) })
            {
                Console.WriteLine($"window: round {round + 1} {clock}: path p50 {p.P50:F2} ms, p99 {p.P99:F2}, max {p.Max:F2} (frame {p.WorstFrame}, {p.WorstScene}); empty window p50 {e.P50:F2}, p99 {e.P99:F2}, max {e.Max:F2}");
                Console.WriteLine($"window:   worst frame per scene: {string.Join(", ", p.WorstByScene.Select(s => $"{s.Key} {s.Value:F1}"))}");
            }
        }

        Console.WriteLine($"window: {Frames} frames of the newcomer's path, {Rounds} cold rounds, min/median/max over rounds");
        Line("wall p50", rounds.Select(r => r.Path.P50), rounds.Select(r => r.Empty.P50));
        Line("wall p99", rounds.Select(r => r.Path.P99), rounds.Select(r => r.Empty.P99));
        Line("wall max", rounds.Select(r => r.Path.Max), rounds.Select(r => r.Empty.Max));
        Line("cpu p50", rounds.Select(r => r.PathCpu.P50), rounds.Select(r => r.EmptyCpu.P50));
        Line("cpu p99", rounds.Select(r => r.PathCpu.P99), rounds.Select(r => r.EmptyCpu.P99));
        Line("cpu max", rounds.Select(r => r.PathCpu.Max), rounds.Select(r => r.EmptyCpu.Max));
        Line("wall first", rounds.Select(r => r.Path.First), rounds.Select(r => r.Empty.First));
        Line("cpu first", rounds.Select(r => r.PathCpu.First), rounds.Select(r => r.EmptyCpu.First));
        Line("wall opening", rounds.Select(r => r.PathOpen.Wall), rounds.Select(r => r.EmptyOpen.Wall), "ms");
        Line("cpu opening", rounds.Select(r => r.PathOpen.Cpu), rounds.Select(r => r.EmptyOpen.Cpu), "ms");
        foreach (var (clock, stats) in new[] { ("wall", rounds.Select(r => r.Path)), ("cpu", rounds.Select(r => r.PathCpu)) })
        {
            var over = stats.Sum(s => s.Over);
            var worst = stats.MaxBy(s => s.Max)!;
            Console.WriteLine($"window: {clock}: frames over {GoalMs} ms: {over} of {Rounds * Frames}; worst {worst.Max:F1} ms at frame {worst.WorstFrame} in {worst.WorstScene} (goal none over {GoalMs} ms: {(over == 0 ? "met" : "MISSED")})");
        }

        return 0;
    }

    private static void Line(string name, IEnumerable<double> path, IEnumerable<double> empty, string what = "frame ms")
    {
        static string Mmm(IEnumerable<double> v)
        {
            var s = v.Order().ToArray();
            return $"{s[0]:F2}/{s[s.Length / 2]:F2}/{s[^1]:F2}";
        }

        Console.WriteLine($"window: {name} {what}: path {Mmm(path)}, empty window {Mmm(empty)}");
    }

    private static (FrameStats Wall, FrameStats Cpu, Opening Open)? PlayPath(ScriptedInput script)
    {
        // As the game starts its window: the code warm-up begins before the server and the window (once a process).
        var catalogue = GameCatalogue.Create();
        CodeWarmer.Start(CodeWarmer.Assemblies(catalogue));
        var data = Directory.CreateTempSubdirectory("frondix-bench-window-");
        try
        {
            using var server = RankingServerLink.Open(null, data.FullName);
            using var engine = new GameEngine(catalogue, new EngineOptions
            {
                DataDir = data.FullName, Seed = 42, StartTick = 42, Log = new Logger(toConsole: false), Config = server.Config,
            });
            using var host = new DesktopHost(engine, new DesktopOptions { Paced = false, Title = "Frondix bench", Script = script, FixedStep = HeadlessHost.Step });
            if (TryOpen(host) is not { } open)
            {
                return null;
            }

            engine.Start();
            var (wall, cpu) = Measure(host, Frames, () => engine.Scenes.ActiveSceneName ?? "");
            return (wall, cpu, open);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static (FrameStats Wall, FrameStats Cpu, Opening Open)? PlayEmpty()
    {
        var data = Directory.CreateTempSubdirectory("frondix-bench-window-");
        try
        {
            using var engine = new GameEngine(
                new SceneCatalogue([new LambdaScene("Empty", s => s.Object("Main Camera").Add(new Camera()))]),
                new EngineOptions { DataDir = data.FullName, Seed = 1, Log = new Logger(toConsole: false) });
            using var host = new DesktopHost(engine, new DesktopOptions { Paced = false, Title = "Frondix bench", FixedStep = HeadlessHost.Step });
            if (TryOpen(host) is not { } open)
            {
                return null;
            }

            engine.Start("Empty");
            var (wall, cpu) = Measure(host, EmptyFrames, () => "Empty");
            return (wall, cpu, open);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Opens the window, timed on the wall clock and the thread's CPU clock; null when it cannot open.
    private static Opening? TryOpen(DesktopHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        var c0 = ThreadClock.Milliseconds();
        try
        {
            host.Open();
        }
        catch (NativeFailureException e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return null;
        }

        return new Opening(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, ThreadClock.Milliseconds() - c0);
    }

    private readonly record struct Opening(double Wall, double Cpu);

    private static (FrameStats Wall, FrameStats Cpu) Measure(DesktopHost host, int frames, Func<string> scene)
    {
        var wall = new double[frames];
        var cpu = new double[frames];
        var scenes = new string[frames];
        var parts = new (double Step, double Draw, double Swap, double Jit)[frames];
        var wallParts = new (double Step, double Draw, double Swap)[frames];
        for (var i = 0; i < frames; i++)
        {
            // The host's own frame (RunFrame) in its three parts, each on the frame thread's CPU clock.
            var t0 = Stopwatch.GetTimestamp();
            var c0 = ThreadClock.Milliseconds();
            var j0 = JitInfo.GetCompilationTime(currentThread: true);
            host.PollInput();
            host.Update(HeadlessHost.Step);
            var (c1, t1) = (ThreadClock.Milliseconds(), Stopwatch.GetTimestamp());
            host.Render();
            var (c2, t2) = (ThreadClock.Milliseconds(), Stopwatch.GetTimestamp());
            host.Present();
            var c3 = ThreadClock.Milliseconds();
            wall[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            wallParts[i] = (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, wall[i] - Stopwatch.GetElapsedTime(t0, t2).TotalMilliseconds);
            (cpu[i], parts[i]) = (c3 - c0, (c1 - c0, c2 - c1, c3 - c2, (JitInfo.GetCompilationTime(currentThread: true) - j0).TotalMilliseconds));
            scenes[i] = scene();
        }

        var worst = Enumerable.Range(0, frames).OrderByDescending(i => cpu[i]).Take(5).Order();
        Console.WriteLine($"window:   heaviest frames (cpu ms: step + draw + swap, of which compiling code): {string.Join("; ", worst.Select(i => $"{i + 1} {scenes[i]} {parts[i].Step:F1}+{parts[i].Draw:F1}+{parts[i].Swap:F1} (jit {parts[i].Jit:F1})"))}");
        var worstWall = Enumerable.Range(0, frames).OrderByDescending(i => wall[i]).Take(5).Order();
        Console.WriteLine($"window:   heaviest frames (wall ms: step + draw + swap, cpu ms of the frame): {string.Join("; ", worstWall.Select(i => $"{i + 1} {scenes[i]} {wallParts[i].Step:F1}+{wallParts[i].Draw:F1}+{wallParts[i].Swap:F1} (cpu {cpu[i]:F1})"))}");
        return (new FrameStats(wall, scenes, GoalMs), new FrameStats(cpu, scenes, GoalMs));
    }
}
