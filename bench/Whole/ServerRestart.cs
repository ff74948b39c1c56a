/*
 * Checks that scores the server confirmed survive its being stopped under load. RunIn registers
 * the writers once; then, for each stop, it lets Write tasks submit rising scores, ends the server
 * process, gathers the writers, starts a new process on the same folder and port, and compares the
 * board with the confirmed scores. The dictionary of confirmed scores lives across the rounds, so
 * later checks cover earlier confirmations too. Post turns failed requests into null, which lets
 * the writers run on through the server's death.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

using Frondix.Bench.Server;

namespace Frondix.Bench.Whole;

/// <summary>
/// The ranking server as its own process takes scores from sixteen writers; it is killed (SIGKILL twice,
/// then a plain SIGTERM stop) while they write, and started again on the same data. Every score it
/// answered "OK" to must be there after the restart.
/// </summary>
internal static class ServerRestart
{
    private const string Board = "Riavvio";
    private const int Writers = 16;
    private static readonly string[] Stops = ["SIGKILL", "SIGKILL", "SIGTERM"];

    public static bool Run()
    {
        var dir = Directory.CreateTempSubdirectory("frondix-restart-").FullName;
        try
        {
            return RunIn(dir).GetAwaiter().GetResult();
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static async Task<bool> RunIn(string dir)
    {
        var url = $"http://127.0.0.1:{BenchTools.FreePort()}";
        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(5) };
        var acknowledged = new ConcurrentDictionary<int, int>();
        var lostTotal = 0;
        var server = await Start(dir, url, http);
        // Each answer is the player's id as text; a null from a failed registration makes the
        // parse below throw, which ends the run.
        var ids = await Task.WhenAll(Enumerable.Range(0, Writers).Select(w => Post(http, "RegistraGiocatore.php", ("nomeDatabase", Board), ("username", $"Scrittore{w}"))));
        foreach (var stop in Stops)
        {
            using var writing = new CancellationTokenSource();
            var writers = ids.Select((id, w) => Write(http, int.Parse(id!, CultureInfo.InvariantCulture), acknowledged, writing.Token)).ToArray();
            await Task.Delay(1500);
            if (stop == "SIGKILL")
            {
                server.Kill();
            }
            else
            {
                // Process.Kill sends SIGKILL on Linux, so the plain stop has to go through the
                // kill command.
                Process.Start("kill", ["-TERM", server.Id.ToString(CultureInfo.InvariantCulture)]).WaitForExit();
            }

            // Cancelling after the exit keeps the writers posting right up to the server's death.
            // Awaiting them next ensures that no confirmation is added while the board is being
            // compared.
            await server.WaitForExitAsync();
            await writing.CancelAsync();
            var writes = (await Task.WhenAll(writers)).Sum();
            server.Dispose();
            server = await Start(dir, url, http);
            var stored = await Stored(http);
            // A stored score above the confirmed one passes: if 813 was saved but its answer was
            // cut off, the confirmed score stays 812. A missing player or a lower score counts as
            // lost.
            var lost = acknowledged.Count(a => !stored.TryGetValue(a.Key, out var s) || s < a.Value);
            lostTotal += lost;
            Console.WriteLine($"  {stop} with {Writers} writers busy: {writes:N0} scores acknowledged this round, highest {acknowledged.Values.Max():N0}; " +
                $"after the restart {lost} acknowledged scores missing");
        }

        server.Kill();
        await server.WaitForExitAsync();
        server.Dispose();
        Console.WriteLine($"server restarts: {Stops.Length} stops during writes, acknowledged scores lost {lostTotal}");
        return lostTotal == 0;
    }

    /// <summary>One writer: ever higher scores for its player, noting each one the server answered "OK".</summary>
    private static async Task<int> Write(HttpClient http, int id, ConcurrentDictionary<int, int> acknowledged, CancellationToken stop)
    {
        // Resumes from the last confirmed score, so a number whose answer was lost in the previous
        // round is sent again.
        var score = acknowledged.GetValueOrDefault(id);
        var count = 0;
        while (!stop.IsCancellationRequested)
        {
            score++;
            // The token is not passed on, so a request in flight still runs to its answer or
            // failure, and a late "OK" is noted.
            if (await Post(http, "SubmitScore.php", ("nomeDatabase", Board), ("id", id.ToString(CultureInfo.InvariantCulture)),
                    ("score", score.ToString(CultureInfo.InvariantCulture))) == "OK")
            {
                acknowledged[id] = score;
                count++;
            }
        }

        return count;
    }

    /// <summary>The board's scores by id, from the top list.</summary>
    private static async Task<Dictionary<int, int>> Stored(HttpClient http)
    {
        // A failed request becomes an empty board, so all confirmed scores then count as lost.
        var rows = await Post(http, "GetScores.php", ("nomeDatabase", Board), ("giocatoriDaScaricare", "1000")) ?? "";
        // Rows end in '*' and fields are split by '_': "a_7_b_812" gives id 7 and score 812.
        // Reading the score from the end keeps it right if a field between holds an underscore.
        return rows.Split('*', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split('_'))
            .ToDictionary(p => int.Parse(p[1], CultureInfo.InvariantCulture), p => int.Parse(p[^1], CultureInfo.InvariantCulture));
    }

    /// <summary>A form post to the ranking paths; the answer text, or null when the request failed.</summary>
    private static async Task<string?> Post(HttpClient http, string page, params (string Key, string Value)[] fields)
    {
        try
        {
            using var response = await http.PostAsync("/Games/Gradolo/" + page,
                new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value))));
            return response.StatusCode == HttpStatusCode.OK ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }

    private static async Task<Process> Start(string dir, string url, HttpClient http)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Frondix.Server.dll"), "--urls", url, "--data", dir, "--rate", "0" })
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        // The output is read and dropped because a redirected pipe that nobody reads fills up and
        // would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            try
            {
                if (await http.GetStringAsync("/Games/ConnectionTest.txt") == "OK")
                {
                    return process;
                }
            }
            catch (HttpRequestException)
            {
                // The connection is refused until the server listens, so the poll pauses briefly
                // and tries again within the 30 seconds.
                await Task.Delay(50);
            }
        }

        // Ends the process before throwing, since the caller never receives it and could not stop
        // it.
        process.Kill();
        throw new InvalidOperationException("the ranking server did not start");
    }

}
