using System.Diagnostics;
using System.Globalization;
using Frondix.Bench.Server;

namespace Frondix.Bench.Cluster;

/// <summary>
/// How long after one instance answered a submission another instance shows it: each probe lifts
/// a player above everyone through one instance, then asks another for that player's place until it reads 1.
/// </summary>
public static class FeedDelay
{
    public static async Task<double[]> MeasureAsync(string[] urls, int probes)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var delays = new List<double>(probes);
        for (var i = 0; i < probes; i++)
        {
            var player = (i + 1).ToString(CultureInfo.InvariantCulture);
            var score = (900_000 + i).ToString(CultureInfo.InvariantCulture);
            if (!await ClusterLoad.Send(http, urls[i % urls.Length], "SubmitScore.php", ("id", player), ("score", score)))
                continue;
            var answered = Stopwatch.StartNew();
            var other = urls[(i + 1) % urls.Length];
            while (answered.Elapsed < TimeSpan.FromSeconds(10))
            {
                if (await Place(http, other, player) == "1")
                {
                    delays.Add(answered.Elapsed.TotalMilliseconds);
                    break;
                }
            }
        }
        return [.. delays.Order()];
    }

    private static async Task<string> Place(HttpClient http, string url, string player)
    {
        var form = new FormUrlEncodedContent([KeyValuePair.Create("nomeDatabase", BenchSeed.Board), KeyValuePair.Create("id", player)]);
        using var response = await http.PostAsync($"{url}/Games/Gradolo/GetPosition.php", form);
        return await response.Content.ReadAsStringAsync();
    }
}
