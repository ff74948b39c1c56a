using System.Diagnostics;
using System.Globalization;

namespace Frondix.Bench.Server;

/// <summary>
/// The client side of the load: Debian's wrk, a second process written in C like redis-benchmark, so
/// the client's own cost does not cap the figures. A Lua script makes the game's requests; a short
/// warm-up run comes before the measured one.
/// </summary>
public static class WrkLoad
{
    private const int Threads = 4;

    public static bool Available => BenchTools.Find("wrk") is not null;

    /// <summary>Mode "ping", "position", "submit", "top" or "mixed" (70 % places, 20 % scores, 10 % the top 100).</summary>
    public static LoadResult Run(string url, string board, int connections, double seconds, int players, string mode, string scriptDir)
    {
        var target = url;
        string? script = null;
        if (mode == "ping")
        {
            target = url + "/Games/ConnectionTest.txt";
        }
        else
        {
            script = Path.Combine(scriptDir, $"wrk-{mode}.lua");
            File.WriteAllText(script, Script(board, players, mode));
        }

        Wrk(target, script, connections, 2);
        return Parse(Wrk(target, script, connections, seconds));
    }

    private static string Script(string board, int players, string mode)
    {
        var roll = mode switch { "mixed" => "math.random(0, 99)", "submit" => "80", "top" => "95", _ => "0" };
        return $$"""
            wrk.method = "POST"
            wrk.headers["Content-Type"] = "application/x-www-form-urlencoded"
            request = function()
              local roll = {{roll}}
              local id = math.random(1, {{players}})
              if roll < 70 then
                return wrk.format(nil, "/Games/Gradolo//GetPosition.php", nil, "nomeDatabase={{board}}&id=" .. id)
              elseif roll < 90 then
                return wrk.format(nil, "/Games/Gradolo//SubmitScore.php", nil, "nomeDatabase={{board}}&id=" .. id .. "&score=" .. math.random(0, 5999))
              end
              return wrk.format(nil, "/Games/Gradolo//GetScores.php", nil, "nomeDatabase={{board}}&giocatoriDaScaricare=100")
            end
            """;
    }

    private static string Wrk(string target, string? script, int connections, double seconds)
    {
        var start = new ProcessStartInfo(BenchTools.Find("wrk")!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] arguments = ["-t", Threads.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
            "-d", $"{seconds.ToString(CultureInfo.InvariantCulture)}s", "--latency", .. script is null ? Array.Empty<string>() : ["-s", script], target];
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        using var wrk = Process.Start(start)!;
        var output = wrk.StandardOutput.ReadToEndAsync();
        var errors = wrk.StandardError.ReadToEnd();
        wrk.WaitForExit();
        return wrk.ExitCode == 0 ? output.Result : throw new InvalidOperationException($"wrk failed ({wrk.ExitCode}): {errors}{output.Result}");
    }

    /// <summary>Reads wrk's summary: requests per second, the 50 % and 99 % latencies, the request count, and errors (non-2xx answers and socket errors).</summary>
    private static LoadResult Parse(string output)
    {
        var lines = output.Split('\n').Select(l => l.Trim()).ToArray();
        string Line(string start) => lines.FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"wrk printed no \"{start}\" line: {output}");
        double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);
        double Millis(string text)
        {
            var unit = text.TrimStart("0123456789.".ToCharArray());
            var value = Number(text[..^unit.Length]);
            return unit switch { "us" => value / 1000, "ms" => value, "s" => value * 1000, "m" => value * 60_000, _ => throw new FormatException(text) };
        }

        var requests = long.Parse(lines.First(l => l.Contains(" requests in ", StringComparison.Ordinal)).Split(' ')[0], CultureInfo.InvariantCulture);
        var nonSuccess = lines.FirstOrDefault(l => l.StartsWith("Non-2xx or 3xx responses:", StringComparison.Ordinal)) is { } n
            ? long.Parse(n.Split(':')[1], CultureInfo.InvariantCulture) : 0;
        var socket = lines.FirstOrDefault(l => l.StartsWith("Socket errors:", StringComparison.Ordinal)) is { } s
            ? s["Socket errors:".Length..].Split(',').Sum(part => long.Parse(part.Trim().Split(' ')[1], CultureInfo.InvariantCulture)) : 0;
        return new LoadResult(
            Number(Line("Requests/sec:").Split(':')[1].Trim()),
            Millis(Line("50%").Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]),
            Millis(Line("99%").Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]),
            requests,
            nonSuccess + socket);
    }
}
