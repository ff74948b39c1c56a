using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// Clients that keep registering players and submitting their scores until stopped, and remember
/// every write the server acknowledged, so a test can check that all of them were kept.
/// </summary>
public sealed class WriteLoad : IAsyncDisposable
{
    private readonly ConcurrentDictionary<long, int> bestAcknowledged = new();
    private readonly ConcurrentQueue<HttpStatusCode> statuses = new();
    private readonly CancellationTokenSource stop = new();
    private readonly List<Task> clients;
    private int acknowledged;

    private WriteLoad(string baseUrl, int clientCount) =>
        clients = Enumerable.Range(0, clientCount).Select(c => Task.Run(() => RunClient(baseUrl, c))).ToList();

    public static WriteLoad Start(string baseUrl, int clients = 6) => new(baseUrl, clients);

    /// <summary>Every acknowledged player with the best score acknowledged for them (0: registered only).</summary>
    public IReadOnlyDictionary<long, int> Acknowledged => bestAcknowledged;

    public IReadOnlyCollection<HttpStatusCode> Statuses => statuses;

    public int AcknowledgedCount => Volatile.Read(ref acknowledged);

    /// <summary>Waits until <paramref name="count"/> more writes than now were acknowledged; fails after the time-out.</summary>
    public async Task WaitForMoreAsync(int count, TimeSpan timeout)
    {
        var target = AcknowledgedCount + count;
        var deadline = DateTime.UtcNow + timeout;
        while (AcknowledgedCount < target)
        {
            Assert.True(DateTime.UtcNow < deadline, $"only {AcknowledgedCount - target + count} of {count} writes acknowledged within {timeout}");
            await Task.Delay(50);
        }
    }

    public async Task StopAsync()
    {
        await stop.CancelAsync();
        await Task.WhenAll(clients);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        stop.Dispose();
    }

    private async Task RunClient(string baseUrl, int client)
    {
        using var http = new HttpClient { BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromSeconds(30) };
        var random = new Random(client);
        var mine = new List<long>();
        while (!stop.IsCancellationRequested)
        {
            if (mine.Count < 5 || random.Next(4) == 0)
            {
                if (await Send(http, "RegistraGiocatore.php", ("username", $"W{client}")) is { } text)
                {
                    var id = long.Parse(text, CultureInfo.InvariantCulture);
                    mine.Add(id);
                    bestAcknowledged.TryAdd(id, 0);
                }
                continue;
            }
            var player = mine[random.Next(mine.Count)];
            var score = random.Next(1, 100_000);
            if (await Send(http, "SubmitScore.php", ("id", GameCalls.Text(player)), ("score", GameCalls.Text(score))) is not null)
                bestAcknowledged.AddOrUpdate(player, score, (_, old) => Math.Max(old, score));
        }
    }

    /// <summary>The answer when acknowledged; null when refused or cut (the database may be away).</summary>
    private async Task<string?> Send(HttpClient http, string script, params (string Name, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Prepend(("nomeDatabase", GameCalls.Board)).Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        try
        {
            using var response = await http.PostAsync(GameCalls.Gradolo + script, form, stop.Token);
            statuses.Enqueue(response.StatusCode);
            if (response.StatusCode != HttpStatusCode.OK)
                return null;
            var text = await response.Content.ReadAsStringAsync();
            Interlocked.Increment(ref acknowledged);
            return text;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return null;
        }
    }
}
