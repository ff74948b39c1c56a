/*
 * Runs many players at once against a running server and reports how quickly and how reliably it
 * answered. Run starts one Player task per player, all on one shared clock, waits for them, then
 * prints totals and a line for each kind of request. Each player times its calls into private
 * collections and merges them into the shared ones when it ends, so Run reads them after the last
 * merge. Connect gives each player's connections their own source address. An error of any kind
 * makes the exit code 1.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Frondix.Bench.Server;

namespace Frondix.Bench.Whole;

/// <summary>
/// The client side of the load run, in its own process: simulated players, each on its own loopback
/// address (so the server's per-client rate limit sees each as one player), each doing what the game
/// does: the connection test, registration, then round after round of a short think, a score upload,
/// its place, and now and then the top lists.
/// </summary>
internal static class SimulatedPlayers
{
    private const string Board = "Carico";

    /// <summary>Arguments: base URL, players, seconds.</summary>
    public static int Run(string[] args)
    {
        var (url, players, seconds) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture), double.Parse(args[2], CultureInfo.InvariantCulture));
        // Holds latencies in microseconds by kind of request; they are divided by 1000 where
        // milliseconds are printed.
        var samples = new ConcurrentDictionary<string, List<int>>();
        var errors = new ConcurrentDictionary<string, int>();
        var clock = Stopwatch.StartNew();
        var length = TimeSpan.FromSeconds(seconds);
        // Players finish the round they are in, so the elapsed time taken after this wait can
        // exceed the requested length; the rates use that real time.
        Task.WaitAll(Enumerable.Range(0, players).Select(p => Player(url, p, clock, length, samples, errors)).ToArray());
        var elapsed = clock.Elapsed;

        var all = LoadResult.From(samples.Values.SelectMany(s => s).ToList(), errors.Values.Sum(), elapsed);
        // DefaultIfEmpty makes the maximum 0 when no request was answered, where Max alone would
        // throw.
        Console.WriteLine($"load: {players} players for {elapsed.TotalSeconds:F1} s on loopback: {all.Requests:N0} requests, {all.RequestsPerSecond:N0} req/s, " +
            $"p50 {all.P50Ms:F2} ms, p99 {all.P99Ms:F2} ms, max {samples.Values.SelectMany(s => s).DefaultIfEmpty().Max() / 1000.0:F1} ms, errors {all.Errors}");
        foreach (var (kind, list) in samples.OrderByDescending(k => k.Value.Count))
        {
            var r = LoadResult.From(list, errors.GetValueOrDefault(kind), elapsed);
            Console.WriteLine($"  {kind,-34} {r.Requests,9:N0}   p50 {r.P50Ms,6:F2} ms   p99 {r.P99Ms,6:F2} ms   errors {r.Errors}");
        }

        // Failures are counted under a name with the status or exception added, such as "POST
        // SubmitScore.php 429", so they have no samples of their own and are listed here.
        foreach (var (kind, count) in errors.Where(e => !samples.ContainsKey(e.Key)))
        {
            Console.WriteLine($"  {kind,-34} errors {count}");
        }

        return all.Errors == 0 ? 0 : 1;
    }

    private static async Task Player(string url, int p, Stopwatch clock, TimeSpan length,
        ConcurrentDictionary<string, List<int>> samples, ConcurrentDictionary<string, int> errors)
    {
        var address = new IPAddress(new byte[] { 127, 0, (byte)(1 + p / 250), (byte)(2 + p % 250) });
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, ConnectCallback = (c, ct) => Connect(address, c, ct) })
        {
            BaseAddress = new Uri(url),
            Timeout = TimeSpan.FromSeconds(10),
        };
        // Seeding with the player number repeats the same pauses and scores on each run.
        var random = new Random(p);
        var mine = new Dictionary<string, List<int>>();
        var failed = new Dictionary<string, int>();
        async Task<string?> Call(string kind, Func<Task<HttpResponseMessage>> send)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                // The sample is taken after the body is read and before the status check, so
                // refused requests count in the latencies too; calls that throw leave no sample.
                using var response = await send();
                var text = await response.Content.ReadAsStringAsync();
                (mine.TryGetValue(kind, out var l) ? l : mine[kind] = new List<int>()).Add((int)(watch.Elapsed.TotalMilliseconds * 1000));
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    return text;
                }

                kind = $"{kind} {(int)response.StatusCode}";
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                kind = $"{kind} {e.GetType().Name}";
            }

            failed[kind] = failed.GetValueOrDefault(kind) + 1;
            return null;
        }

        Task<HttpResponseMessage> Form(string path, params (string, string)[] fields) =>
            http.PostAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2))));

        await Call("GET ConnectionTest.txt", () => http.GetAsync("/Games/ConnectionTest.txt"));
        // The answer is the id sent with later calls. If it is null the loop is skipped, leaving
        // just the counted failure.
        var id = await Call("POST RegistraGiocatore.php", () => Form("/Games/Gradolo//RegistraGiocatore.php", ("nomeDatabase", Board), ("username", $"Giocatore{p}")));
        var best = 0;
        for (var round = 0; id is not null && clock.Elapsed < length; round++)
        {
            await Task.Delay(random.Next(20, 80));
            var score = random.Next(0, 5000);
            // Updated before the comparison below, so a new best is sent with "1"; after a best of
            // 4000, a score of 3000 is sent with "0".
            best = Math.Max(best, score);
            await Call("POST SubmitScore.php", () => Form("/Games/Gradolo//SubmitScore.php", ("nomeDatabase", Board), ("id", id), ("score", score.ToString(CultureInfo.InvariantCulture))));
            await Call("POST GetPosition.php", () => Form("/Games/Gradolo//GetPosition.php", ("nomeDatabase", Board), ("id", id)));
            if (round % 5 == 0)
            {
                await Call("POST GetScores.php (100)", () => Form("/Games/Gradolo//GetScores.php", ("nomeDatabase", Board), ("giocatoriDaScaricare", "100")));
                await Call("GET ScaricaCentoGiocatori.php", () => http.GetAsync("/Games/Frondix/ScaricaCentoGiocatori.php"));
                await Call("POST Frondix/SubmitScore.php", () => Form("/Games/Frondix/SubmitScore.php", ("nome", $"Giocatore{p}"),
                    ("score", score.ToString(CultureInfo.InvariantCulture)), ("bestScore", score == best ? "1" : "0")));
            }
        }

        foreach (var (kind, list) in mine)
        {
            var shared = samples.GetOrAdd(kind, _ => new List<int>());
            // Players finish at the same time and List is not thread-safe, so each shared list
            // serves as its own lock.
            lock (shared)
            {
                shared.AddRange(list);
            }
        }

        foreach (var (kind, count) in failed)
        {
            errors.AddOrUpdate(kind, count, (_, c) => c + count);
        }
    }

    private static async ValueTask<Stream> Connect(IPAddress local, SocketsHttpConnectionContext context, CancellationToken ct)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            // Binding must come before connecting, or the system picks the source address and the
            // players look alike to the server. Port 0 lets the system choose a free one.
            socket.Bind(new IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, ct);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            // On failure no stream has taken ownership of the socket, so it is closed here.
            socket.Dispose();
            throw;
        }
    }
}
