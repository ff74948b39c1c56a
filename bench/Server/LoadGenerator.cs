/*
 * Drives an HTTP server from a set of concurrent workers and prints one result line to standard
 * output. Run parses the arguments and hands over to Drive, which runs the workers twice: a
 * warm-up that records nothing, then the timed run. Each Worker sends a request, waits for the
 * whole answer and only then sends the next, so the load follows the server's speed. Post builds
 * the ranking requests, and LoadResult.From reduces the recorded times.
 */
using System.Diagnostics;
using System.Globalization;

namespace Frondix.Bench.Server;

/// <summary>
/// The client side of the load, run as its own process: a fixed number of connections, each sending
/// the game's requests back to back for a fixed time, after a short warm-up.
/// </summary>
public static class LoadGenerator
{
    /// <summary>Arguments: base URL, board, connections, seconds, players, mode ("ping", "position", "submit", "top" or "mixed").</summary>
    public static int Run(string[] args)
    {
        var (url, board, connections, seconds, players, mode) =
            (args[0], args[1], int.Parse(args[2], CultureInfo.InvariantCulture), double.Parse(args[3], CultureInfo.InvariantCulture),
             int.Parse(args[4], CultureInfo.InvariantCulture), args[5]);
        // The limit equals the number of workers, and each has one request in flight, so none
        // waits in the client for a connection.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false })
        {
            BaseAddress = new Uri(url),
        };
        var result = Drive(http, board, connections, TimeSpan.FromSeconds(seconds), players, mode).GetAwaiter().GetResult();
        Console.WriteLine(result.ToLine());
        return 0;
    }

    private static async Task<LoadResult> Drive(HttpClient http, string board, int connections, TimeSpan length, int players, string mode)
    {
        var warmUp = Stopwatch.StartNew();
        // Two seconds with neither a sample list nor an error array, so these requests leave no
        // trace in the result.
        await Task.WhenAll(Enumerable.Range(0, connections).Select(w => Worker(http, board, players, mode, w, warmUp, TimeSpan.FromSeconds(2), null)));
        // One list per worker, so samples are added without a lock; they are merged only after all
        // workers have ended.
        var samples = Enumerable.Range(0, connections).Select(_ => new List<int>(1 << 16)).ToArray();
        var errors = new long[connections];
        var clock = Stopwatch.StartNew();
        // The offset of 1000 is relied on in Worker, which finds its error slot as seed - 1000;
        // change both together.
        await Task.WhenAll(Enumerable.Range(0, connections).Select(w => Worker(http, board, players, mode, 1000 + w, clock, length, samples[w], errors)));
        // Requests begun just before the limit still finish and count, so throughput is divided by
        // the real time, not the requested length.
        var elapsed = clock.Elapsed;
        return LoadResult.From(samples.SelectMany(s => s).ToList(), errors.Sum(), elapsed);
    }

    private static async Task Worker(HttpClient http, string board, int players, string mode, int seed, Stopwatch clock, TimeSpan length,
        List<int>? samples, long[]? errors = null)
    {
        var random = new Random(seed);
        var watch = new Stopwatch();
        while (clock.Elapsed < length)
        {
            watch.Restart();
            // A fixed roll pins Post to one kind of request: 80 is a score, 95 the top 100, and 0,
            // also used for an unknown mode, a place.
            using var response = mode == "ping"
                ? await http.GetAsync("/Games/ConnectionTest.txt")
                : await Post(http, board, players, random, mode switch { "mixed" => random.Next(100), "submit" => 80, "top" => 95, _ => 0 });
            await response.Content.ReadAsByteArrayAsync();
            // Multiplying before dividing keeps the fraction: at 10,000,000 ticks a second, 25,000
            // ticks become 2,500 microseconds.
            var micros = (int)(watch.ElapsedTicks * 1_000_000 / Stopwatch.Frequency);
            samples?.Add(micros);
            // A failed status is counted here and keeps its latency sample too; an exception ends
            // the run instead.
            if (!response.IsSuccessStatusCode && errors is not null)
                errors[seed - 1000]++;
        }
    }

    /// <summary>One of the game's ranking requests: 0-69 a place, 70-89 a score, 90-99 the top 100.</summary>
    private static Task<HttpResponseMessage> Post(HttpClient http, string board, int players, Random random, int roll)
    {
        // The upper bound is exclusive, so ids run from 1 to players.
        var id = random.Next(1, players + 1).ToString(CultureInfo.InvariantCulture);
        var (script, fields) = roll switch
        {
            < 70 => ("GetPosition.php", new[] { KeyValuePair.Create("id", id) }),
            < 90 => ("SubmitScore.php", [KeyValuePair.Create("id", id), KeyValuePair.Create("score", random.Next(0, 6000).ToString(CultureInfo.InvariantCulture))]),
            _ => ("GetScores.php", [KeyValuePair.Create("giocatoriDaScaricare", "100")]),
        };
        return http.PostAsync("/Games/Gradolo//" + script, new FormUrlEncodedContent(fields.Prepend(KeyValuePair.Create("nomeDatabase", board))));
    }
}
