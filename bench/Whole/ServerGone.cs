using Frondix.App;
using Frondix.Platform.Logging;
using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Bench.Whole;

/// <summary>
/// The ranking server stops in the middle of a game: the bot plays on for ten minutes of game time;
/// games keep ending and starting, and the failures only show as log lines, none of them an error.
/// </summary>
internal static class ServerGone
{
    private const int Seed = 9;

    public static bool Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-gone-").FullName;
        try
        {
            return RunIn(dir);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool RunIn(string dir)
    {
        GameRig.FirstLaunch(dir, "Gone", Seed);
        var server = EmbeddedServer.StartAsync(new ServerOptions { DataDir = dir, LogProvider = NullLoggerProvider.Instance }).GetAwaiter().GetResult();
        var config = RankingServerLink.Settings(server.BaseUrl);
        config["boardReadKey"] = server.BoardReadKey;
        config["boardWriteKey"] = server.BoardWriteKey;
        using var rig = new GameRig(dir, config, Seed);

        // Into the second game, with points on the board.
        var midGame = rig.PlayWhile(() => !(rig.Games >= 2 && rig.Hand is { noInput: false, punti: > 10 }), 60 * 60 * 20);
        var gamesAtStop = rig.Games;
        var after = new List<(LogLevel Level, string Text)>();
        rig.Log.LineWritten += (level, text) => after.Add((level, text));
        server.StopAsync().GetAwaiter().GetResult();
        var stoppedAt = rig.Engine.Time.Time;

        rig.PlayUntil(stoppedAt + 10 * 60, 60);
        var games = rig.Games - gamesAtStop;
        var errors = after.Count(l => l.Level == LogLevel.Error);
        Console.WriteLine($"server gone: stopped {(midGame ? "mid-game" : "NOT mid-game")} in game {gamesAtStop} at {stoppedAt:F0} s of game time; " +
            $"10 more minutes played: {games} more games, error lines {errors}, other lines {after.Count - errors}");
        foreach (var line in after.GroupBy(l => $"{l.Level} {l.Text}").OrderByDescending(g => g.Count()).Take(6))
        {
            Console.WriteLine($"  {line.Count(),4} x {line.Key}");
        }

        return midGame && errors == 0 && games >= 2;
    }
}
