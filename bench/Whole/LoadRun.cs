using System.Diagnostics;
using System.Globalization;
using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Bench.Whole;

/// <summary>
/// The embedded ranking server, as the app starts it (SQLite in a fresh data folder, default rate
/// limits), under two hundred simulated players for a minute; the players run in a second process.
/// </summary>
internal static class LoadRun
{
    private const int Players = 200;
    private const int Seconds = 60;

    public static int Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-load-").FullName;
        try
        {
            return RunIn(dir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<int> RunIn(string dir)
    {
        await using var server = await EmbeddedServer.StartAsync(new ServerOptions { DataDir = dir, LogProvider = NullLoggerProvider.Instance });
        Console.WriteLine($"{Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}; server at {server.BaseUrl}");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false };
        foreach (var a in new[] { typeof(LoadRun).Assembly.Location, "load-players", server.BaseUrl,
                     Players.ToString(CultureInfo.InvariantCulture), Seconds.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }

        using var players = Process.Start(start)!;
        if (!players.WaitForExit(TimeSpan.FromSeconds(Seconds + 60)))
        {
            players.Kill();
            Console.WriteLine("load: the players did not finish in time");
            return 1;
        }

        Console.WriteLine(players.ExitCode == 0 ? "load: PASS" : "load: FAIL");
        return players.ExitCode;
    }
}
