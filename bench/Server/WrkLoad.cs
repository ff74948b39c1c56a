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

    /// <summary>
    /// Mode "ping", "position", "submit", "top" or "mixed" (the game's traffic: 60 % places, 20 %
    /// scores, 8 % top-100 lists, 4 % registrations, 3 % each score page, 2 % page uploads). Also
    /// gives the submissions sent (scores and page uploads), to set against the store's real writes;
    /// <paramref name="measuring"/> runs between the short warm-up and the measured run.
    /// </summary>
    public static (LoadResult Load, long Submissions) Run(string url, int connections, double seconds, int players, string mode, string scriptDir,
        Action? measuring = null)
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
            File.WriteAllText(script, Script(players, mode));
        }

        Wrk(target, script, connections, 1);
        measuring?.Invoke();
        var output = Wrk(target, script, connections, seconds);
        return (Parse(output), Submissions(output));
    }

    /// <summary>
    /// Each thread seeds its own generator (wrk's threads start alike, and would otherwise send the
    /// same ids and scores, so most submissions would repeat one another and write nothing).
    /// </summary>
    private static string Script(int players, string mode)
    {
        var roll = mode switch { "mixed" => "math.random(0, 99)", "submit" => "60", "top" => "80", _ => "0" };
        return $$"""
            local threads = {}
            local counter = 0
            function setup(thread)
              counter = counter + 1
              thread:set("number", counter)
              table.insert(threads, thread)
            end
            function init(args)
              math.randomseed(number * 7919 + os.time())
              submissions = 0
            end
            local form = { ["Content-Type"] = "application/x-www-form-urlencoded" }
            local board = "nomeDatabase={{BenchSeed.Board}}"
            request = function()
              local roll = {{roll}}
              if roll < 60 then
                return wrk.format("POST", "/Games/Gradolo//GetPosition.php", form, board .. "&id=" .. math.random(1, {{players}}))
              elseif roll < 80 then
                submissions = submissions + 1
                return wrk.format("POST", "/Games/Gradolo//SubmitScore.php", form,
                  board .. "&id=" .. math.random(1, {{players}}) .. "&score=" .. math.random(0, 5999))
              elseif roll < 88 then
                return wrk.format("POST", "/Games/Gradolo//GetScores.php", form, board .. "&giocatoriDaScaricare=100")
              elseif roll < 92 then
                return wrk.format("POST", "/Games/Gradolo//RegistraGiocatore.php", form, board .. "&username=N" .. math.random(1, 1000000000))
              elseif roll < 95 then
                return wrk.format("GET", "/Games/Frondix/ScaricaCentoGiocatori.php")
              elseif roll < 98 then
                return wrk.format("GET", "/Games/Frondix/ScaricaPunteggiMensili.php")
              end
              submissions = submissions + 1
              return wrk.format("POST", "/Games/Frondix/SubmitScore.php", form,
                "nome=P" .. math.random(1, {{players}}) .. "&score=" .. math.random(0, 5999) .. "&bestScore=1")
            end
            function done(summary, latency, requests)
              local total = 0
              for _, thread in ipairs(threads) do
                total = total + thread:get("submissions")
              end
              io.write("submissions: " .. total .. "\n")
            end
            """;
    }

    private static long Submissions(string output) =>
        output.Split('\n').FirstOrDefault(l => l.StartsWith("submissions: ", StringComparison.Ordinal)) is { } line
            ? long.Parse(line["submissions: ".Length..].Trim(), CultureInfo.InvariantCulture) : 0;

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
