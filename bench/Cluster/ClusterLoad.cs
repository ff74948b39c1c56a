using System.Diagnostics;
using System.Globalization;
using Frondix.Bench.Server;

namespace Frondix.Bench.Cluster;

/// <summary>
/// The game's traffic on the seeded board from many clients at once, spread over the given servers
/// request by request: 70 % places, 10 % top-100 lists, 20 % submissions above every seeded score
/// (so nearly all of them really write). Counts answered reads and writes.
/// </summary>
public static class ClusterLoad
{
    public readonly record struct Result(double ReadsPerSecond, double WritesPerSecond, long Errors);

    public static async Task<Result> RunAsync(string[] urls, int players, int clients, TimeSpan duration, int seed, CancellationToken stop = default)
    {
        long reads = 0, writes = 0, errors = 0;
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients };
        using var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        var watch = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var random = new Random(seed * 1000 + c);
            while (watch.Elapsed < duration && !stop.IsCancellationRequested)
            {
                var url = urls[random.Next(urls.Length)];
                var roll = random.Next(100);
                var id = random.Next(1, players + 1).ToString(CultureInfo.InvariantCulture);
                (string Name, string Value)[] form = roll < 70 ? [("id", id)]
                    : roll < 80 ? [("giocatoriDaScaricare", "100")]
                    : [("id", id), ("score", (BenchSeed.MaxSeedScore + random.Next(50_000)).ToString(CultureInfo.InvariantCulture))];
                var script = roll < 70 ? "GetPosition.php" : roll < 80 ? "GetScores.php" : "SubmitScore.php";
                if (await Send(http, url, script, form))
                    Interlocked.Increment(ref roll < 80 ? ref reads : ref writes);
                else
                    Interlocked.Increment(ref errors);
            }
        })));
        var seconds = watch.Elapsed.TotalSeconds;
        return new Result(reads / seconds, writes / seconds, errors);
    }

    /// <summary>One form to the ranking service; true when answered 200.</summary>
    public static async Task<bool> Send(HttpClient http, string url, string script, params (string Name, string Value)[] fields)
    {
        var all = fields.Prepend(("nomeDatabase", BenchSeed.Board)).Select(f => KeyValuePair.Create(f.Item1, f.Item2));
        try
        {
            using var response = await http.PostAsync($"{url}/Games/Gradolo/{script}", new FormUrlEncodedContent(all));
            return response.IsSuccessStatusCode;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }
}
