using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// Clients that keep sending the game's mixed traffic (registrations, submissions, renames, uploads,
/// hosted board adds, places and lists) to servers picked at random, until stopped. They remember
/// every registration and submission the servers acknowledged, so a test can check all were kept,
/// and check after each acknowledged submission that the same server already shows the player's place.
/// </summary>
public sealed class WriteLoad : IAsyncDisposable
{
    public const string OtherBoard = "Frondix-other";

    private readonly ConcurrentDictionary<long, int> bestAcknowledged = new();
    private readonly ConcurrentQueue<HttpStatusCode> statuses = new();
    private readonly ConcurrentQueue<string> ownPlaceMissing = new();
    private readonly CancellationTokenSource stop = new();
    private readonly string? boardWriteKey;
    private readonly List<Task> clients;
    private string[] urls;
    private int acknowledged;
    // Completed, and replaced, at every answer and acknowledgement: what the waits wake on.
    private TaskCompletionSource answered = NewSignal();

    private WriteLoad(string[] urls, int clientCount, string? boardWriteKey)
    {
        this.urls = urls;
        this.boardWriteKey = boardWriteKey;
        clients = [.. Enumerable.Range(0, clientCount).Select(c => Task.Run(() => RunClient(c)))];
    }

    public static WriteLoad Start(string baseUrl, int clients = 6) => new([baseUrl], clients, null);

    /// <summary>Load spread over several servers; hosted board adds only with the board's write key.</summary>
    public static WriteLoad Start(string[] baseUrls, int clients, string? boardWriteKey) => new([.. baseUrls], clients, boardWriteKey);

    /// <summary>Every acknowledged player with the best score acknowledged for them (0: registered only).</summary>
    public IReadOnlyDictionary<long, int> Acknowledged => bestAcknowledged;

    public IReadOnlyCollection<HttpStatusCode> Statuses => statuses;

    /// <summary>Submissions after which the answering server did not show the player's place.</summary>
    public IReadOnlyCollection<string> OwnPlaceMissing => ownPlaceMissing;

    public int AcknowledgedCount => Volatile.Read(ref acknowledged);

    /// <summary>Sends the traffic meant for server <paramref name="index"/> to another address from now on.</summary>
    public void Retarget(int index, string baseUrl)
    {
        var next = (string[])urls.Clone();
        next[index] = baseUrl;
        Volatile.Write(ref urls, next);
    }

    /// <summary>Waits until <paramref name="count"/> more writes (reads are not counted) than now were acknowledged; fails after the time-out.</summary>
    public Task WaitForMoreAsync(int count, TimeSpan timeout)
    {
        var target = AcknowledgedCount + count;
        return WaitUntil(() => AcknowledgedCount >= target, timeout, () => $"only {AcknowledgedCount - target + count} of {count} writes acknowledged within {timeout}");
    }

    /// <summary>Waits until some answer after the first <paramref name="since"/> had <paramref name="status"/>; fails after the time-out.</summary>
    public Task WaitForStatusAsync(HttpStatusCode status, int since, TimeSpan timeout) =>
        WaitUntil(() => statuses.Skip(since).Contains(status), timeout, () => $"no answer {(int)status} within {timeout}");

    /// <summary>Checks the condition at every answer the clients get, until it holds; fails once the time-out has passed without it.</summary>
    private async Task WaitUntil(Func<bool> condition, TimeSpan timeout, Func<string> failure)
    {
        using var deadline = new CancellationTokenSource(timeout);
        while (true)
        {
            // The signal is taken before the check, so an answer between the two still wakes this wait.
            var next = Volatile.Read(ref answered).Task;
            if (condition())
                return;
            try
            {
                await next.WaitAsync(deadline.Token);
            }
            catch (OperationCanceledException)
            {
                Assert.Fail(failure());
            }
        }
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void Signal() => Interlocked.Exchange(ref answered, NewSignal()).TrySetResult();

    private void Acknowledge()
    {
        Interlocked.Increment(ref acknowledged);
        Signal();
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

    private async Task RunClient(int client)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var random = new Random(client);
        var mine = new List<(long Id, string Board)>();
        while (!stop.IsCancellationRequested)
        {
            var url = Volatile.Read(ref urls)[random.Next(urls.Length)];
            var roll = random.Next(100);
            if (mine.Count < 5 || roll < 12)
            {
                var board = random.Next(4) == 0 ? OtherBoard : GameCalls.Board;
                if (await Send(http, url, "RegistraGiocatore.php", board, ("username", $"W{client}n{mine.Count}")) is { } text)
                {
                    Acknowledge();
                    var id = long.Parse(text, CultureInfo.InvariantCulture);
                    mine.Add((id, board));
                    bestAcknowledged.TryAdd(id, 0);
                }
                continue;
            }
            var (player, on) = mine[random.Next(mine.Count)];
            if (roll < 55)
            {
                var score = random.Next(1, 100_000);
                if (await Send(http, url, "SubmitScore.php", on, ("id", GameCalls.Text(player)), ("score", GameCalls.Text(score))) is null)
                    continue;
                Acknowledge();
                bestAcknowledged.AddOrUpdate(player, score, (_, old) => Math.Max(old, score));
                if (await Send(http, url, "GetPosition.php", on, ("id", GameCalls.Text(player))) is "")
                    ownPlaceMissing.Enqueue($"player {player} after a submission to {url}");
            }
            else if (roll < 77)
            {
                var write = roll < 62 ? Send(http, url, "ChangeUsername.php", on, ("id", GameCalls.Text(player)), ("username", $"R{client}n{random.Next(1000)}"))
                    : roll < 72 || boardWriteKey is null
                        ? Post(http, url + "/Games/Frondix/SubmitScore.php", ("nome", $"U{random.Next(20)}"), ("score", GameCalls.Text(random.Next(100_000))), ("bestScore", "1"))
                        : Get(http, $"{url}/board/{boardWriteKey}/add-pipe/H{random.Next(20)}/{random.Next(100_000)}");
                if (await write is not null)
                    Acknowledge();
            }
            else if (roll < 90)
            {
                await Send(http, url, "GetPosition.php", on, ("id", GameCalls.Text(player)));
            }
            else
            {
                await Send(http, url, "GetScores.php", on, ("giocatoriDaScaricare", "100"));
            }
        }
    }

    private Task<string?> Send(HttpClient http, string url, string script, string board, params (string, string)[] fields) =>
        Post(http, url + GameCalls.Gradolo + script, [("nomeDatabase", board), .. fields]);

    /// <summary>The answer when acknowledged; null when refused or cut (a server or the database may be away).</summary>
    private async Task<string?> Post(HttpClient http, string url, params (string Name, string Value)[] fields) =>
        await Answer(http, new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        });

    private Task<string?> Get(HttpClient http, string url) => Answer(http, new HttpRequestMessage(HttpMethod.Get, url));

    private async Task<string?> Answer(HttpClient http, HttpRequestMessage request)
    {
        try
        {
            using var response = await http.SendAsync(request, stop.Token);
            statuses.Enqueue(response.StatusCode);
            Signal();
            if (response.StatusCode != HttpStatusCode.OK)
                return null;
            return await response.Content.ReadAsStringAsync();
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return null;
        }
        finally
        {
            request.Dispose();
        }
    }
}
