/*
 * Plays the bot through a temporary data folder and turns the outcome into an exit code. Run owns
 * the folder; RunIn makes the first launch, notes the profile's name and id, then plays while a
 * callback samples the heap and a log handler tallies error lines. Once the rig and the server are
 * disposed, it reads the profile back from disk and compares it with the first reading. The order
 * matters: the verdict rests on what was stored, not on the live engine.
 */
using System.Diagnostics;
using Frondix.App;
using Frondix.Platform.Logging;

namespace Frondix.Bench.Whole;

/// <summary>
/// Half an hour of game time played by the bot at full speed, headless, against the embedded server:
/// many games, no error line, the managed heap flat after the warm-up, and the profile still whole.
/// </summary>
internal static class SoakRun
{
    private const float GameSeconds = 30 * 60;
    private const float SampleEvery = 60;
    private const float WarmUp = 5 * 60;
    private const int Seed = 7;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-soak-").FullName;
        try
        {
            return RunIn(dir);
        }
        finally
        {
            // Runs on a throw too; RunIn has by then disposed the server and the rig that use the
            // folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int RunIn(string dir)
    {
        GameRig.FirstLaunch(dir, "Soak", Seed);
        var before = GameRig.Stored(dir, new Logger(toConsole: false));
        var (name, id) = (before.GetString("Nome"), before.GetInt("id"));
        Console.WriteLine($"first launch: profile '{name}', id {id}");

        var watch = Stopwatch.StartNew();
        var samples = new List<(float Minute, long Bytes)>();
        int games, warnings, errors, best;
        var errorLines = new Dictionary<string, int>();
        // The server opens first because the rig takes its Config, and is disposed last.
        using (var server = RankingServerLink.Open(null, dir))
        using (var rig = new GameRig(dir, server.Config, Seed))
        {
            rig.Log.LineWritten += (level, text) =>
            {
                if (level == LogLevel.Error)
                {
                    errorLines[text] = errorLines.GetValueOrDefault(text) + 1;
                }
            };

            rig.PlayUntil(GameSeconds, SampleEvery, () =>
            {
                var bytes = Heap();
                samples.Add((rig.Engine.Time.Time / 60f, bytes));
                Console.WriteLine($"  {rig.Engine.Time.Time / 60f,5:F1} min game time  heap {bytes / 1024.0,9:N0} KiB  games {rig.Games,4}  errors {rig.Log.ErrorCount}  scene {rig.Engine.Scenes.ActiveSceneName}");
            });
            (games, warnings, errors) = (rig.Games, rig.Warnings, rig.Log.ErrorCount);
            // Read while the engine is still alive; 0 when the final scene has no Controller.
            best = rig.Engine.Scenes.FindWithTag("Controller")?.Get<Game.Controller>()?.bestScores[0] ?? 0;
        }

        // Includes opening and closing the server and the rig, but not the first launch.
        var wall = watch.Elapsed;
        var settingsLog = new Logger(toConsole: false);
        var after = GameRig.Stored(dir, settingsLog);
        // A fresh logger makes its error count cover this reading alone.
        var intact = settingsLog.ErrorCount == 0 && after.GetString("Nome") == name && after.GetInt("id") == id
            && after.GetInt("Partite") >= games && !Directory.EnumerateFiles(dir, "settings.txt.bad-*").Any();
        var settled = samples.Where(s => s.Minute >= WarmUp / 60f).Select(s => s.Bytes).ToList();
        // Heaps of 100, 104, 103 and 108 give (108 - 100) / 100 = 0.08, which passes. With fewer
        // than two settled samples the result is NaN, and NaN < 0.10 is false, so the run fails.
        var growth = settled.Count > 1 ? (double)(settled.Skip(settled.Count / 2).Max() - settled[0]) / settled[0] : double.NaN;

        Console.WriteLine();
        Console.WriteLine($"soak: {GameSeconds / 60:F0} min of game time in {wall.TotalSeconds:F1} s wall ({GameSeconds / wall.TotalSeconds:F0}x real time)");
        Console.WriteLine($"games played {games}, best score {best}, error lines {errors}, warning lines {warnings}");
        foreach (var (text, count) in errorLines.OrderByDescending(e => e.Value).Take(5))
        {
            Console.WriteLine($"  {count,4} x {text}");
        }

        Console.WriteLine($"heap after warm-up: first {settled.FirstOrDefault() / 1024.0:N0} KiB, max {settled.DefaultIfEmpty().Max() / 1024.0:N0} KiB, " +
            $"growth of the second half's peak over the first settled sample {growth:P1} (flat: under 10 %)");
        Console.WriteLine($"profile: name '{after.GetString("Nome")}', id {after.GetInt("id")}, games {after.GetInt("Partite")}, best scores {string.Join(' ', Frondix.Platform.Storage.IntArrayStore.Get(after, "BestScores"))} — {(intact ? "intact" : "NOT intact")}");
        var ok = errors == 0 && growth < 0.10 && intact && games > 1;
        Console.WriteLine(ok ? "soak: PASS" : "soak: FAIL");
        return ok ? 0 : 1;
    }

    private static long Heap()
    {
        // The second collection frees objects that the first only queued for finalization, so
        // samples count live memory rather than garbage.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
