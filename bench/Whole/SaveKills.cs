using System.Diagnostics;
using System.Globalization;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Bench.Whole;

/// <summary>
/// A saver process writes the profile over and over through the engine's stored settings and prints
/// each save number once its flush has returned; it is killed with SIGKILL at a random moment, a
/// hundred times. Every time the file must still read cleanly and hold at least the last printed save.
/// </summary>
internal static class SaveKills
{
    private const int Kills = 100;
    private const string Key = "Salvataggio";

    public static bool Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-kills-").FullName;
        try
        {
            return RunIn(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The saver: the profile's keys plus a counter, saved back to back until killed.</summary>
    public static int Saver(string dir)
    {
        var settings = new StoredSettings(dir, new Logger(toConsole: false));
        var n = settings.GetInt(Key);
        var best = new int[4];
        while (true)
        {
            n++;
            best[n % 4] = n;
            settings.SetInt(Key, n);
            settings.SetString("Nome", "Kill");
            settings.SetInt("Partite", n);
            settings.SetFloat("Volume", 0.8f);
            IntArrayStore.Set(settings, "BestScores", best);
            if (!settings.Flush())
            {
                return 1;
            }

            Console.Out.WriteLine(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static bool RunIn(string dir)
    {
        var random = new Random(11);
        var (unreadable, older, savesSeen) = (0, 0, 0L);
        var ahead = new List<int>();
        var watch = Stopwatch.StartNew();
        for (var k = 0; k < Kills; k++)
        {
            var acknowledged = KillOne(dir, random.Next(5, 120));
            var log = new Logger(toConsole: false);
            var stored = new StoredSettings(dir, log);
            var moved = Directory.EnumerateFiles(dir, StoredSettings.FileName + ".bad-*").Any();
            if (log.ErrorCount > 0 || moved || stored.GetString("Nome") != "Kill" && acknowledged > 0)
            {
                unreadable++;
                Console.WriteLine($"  kill {k + 1}: unreadable settings ({string.Join("; ", log.Lines.Select(l => l.Text))})");
            }

            var value = stored.GetInt(Key);
            if (value < acknowledged)
            {
                older++;
                Console.WriteLine($"  kill {k + 1}: file holds save {value}, save {acknowledged} was acknowledged");
            }

            ahead.Add(value - acknowledged);
            savesSeen = value;
        }

        Console.WriteLine($"save kills: {Kills} SIGKILLs in {watch.Elapsed.TotalSeconds:F1} s, {savesSeen:N0} saves in all; " +
            $"unreadable files {unreadable}, files older than acknowledged {older}; " +
            $"file ahead of the last acknowledgement by 0: {ahead.Count(a => a == 0)}, by 1: {ahead.Count(a => a == 1)}, more: {ahead.Count(a => a > 1)}");
        return unreadable == 0 && older == 0;
    }

    /// <summary>Starts a saver, lets it save for a moment after its first acknowledgement, kills it; the last save it acknowledged.</summary>
    private static int KillOne(string dir, int millis)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(typeof(SaveKills).Assembly.Location);
        start.ArgumentList.Add("faults-saver");
        start.ArgumentList.Add(dir);
        using var process = Process.Start(start)!;
        var acknowledged = 0;
        var first = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref acknowledged, Math.Max(Volatile.Read(ref acknowledged), n));
                first.Set();
            }
        };
        process.BeginOutputReadLine();
        if (!first.Wait(TimeSpan.FromSeconds(20)))
        {
            process.Kill();
            throw new InvalidOperationException("the saver never acknowledged a save");
        }

        Thread.Sleep(millis);
        process.Kill();
        process.WaitForExit();
        return Volatile.Read(ref acknowledged);
    }
}
