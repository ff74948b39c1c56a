/*
 * Starts servers with limits low enough to reach in a few requests, or with keys that are easy to
 * search for, and checks what clients are answered and what ends up in text. A client asking too
 * fast gets 429, and a registration that would create one board too many gets 403. The captured
 * log and the PostgreSQL store's description are searched for the secrets they were given.
 */
using System.Globalization;
using System.Net;
using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>Rate limits per client, and logs that never carry a secret.</summary>
public sealed class ProtectionTests
{
    [Fact]
    public async Task AClientOverItsRateGets429WithAReason()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options() with { RatePermitsPerSecond = 1, RateBurst = 5 });

        var answers = new List<(HttpStatusCode, string, string?)>();
        for (var i = 0; i < 10; i++)
        {
            using var response = await s.Http.GetAsync("/Games/ConnectionTest.txt");
            answers.Add((response.StatusCode, await response.Content.ReadAsStringAsync(), response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(CultureInfo.InvariantCulture)));
        }

        Assert.All(answers.Take(5), a => Assert.Equal((HttpStatusCode.OK, "OK", null), a));
        // One refusal among the last five is enough: a permit returns each second, so on a slow
        // run some of them may pass. The "1" is the Retry-After header in seconds.
        Assert.Contains((HttpStatusCode.TooManyRequests, "Too many requests", "1"), answers.Skip(5));
    }

    [StoreFact]
    public async Task RegistrationCreatesBoardsUpToTheLimitAndRefusesANewOneAbove(string store)
    {
        await using var data = TestStore.Create(store);
        var register = GameCalls.Gradolo + "RegistraGiocatore.php";
        await using (var s = await LiveServer.StartAsync(data, d => d.Options() with { MaxBoards = 2 }))
        {
            await s.Register("Anna", board: "one");
            await s.Register("Bob", board: "two");
            var (status, reason) = await s.Post(register, ("nomeDatabase", "three"), ("username", "Carla"));
            Assert.Equal(HttpStatusCode.Forbidden, status);
            Assert.Contains("boards", reason, StringComparison.Ordinal);
            // The limit counts boards, not players: an existing board still takes registrations
            // when no new one may be created.
            await s.Register("Dora", board: "one");
            // Reading the refused board gives 404, so the refusal left no empty board behind.
            Assert.Equal(HttpStatusCode.NotFound, (await s.Post(GameCalls.Gradolo + "GetScores.php", ("nomeDatabase", "three"), ("giocatoriDaScaricare", "1"))).Status);
        }

        await using var again = await LiveServer.StartAsync(data, d => d.Options() with { MaxBoards = 2 });
        // This server has created no board itself, so the refusal shows that boards already in the
        // store count towards the limit.
        Assert.Equal(HttpStatusCode.Forbidden, (await again.Post(register, ("nomeDatabase", "four"), ("username", "Eva"))).Status);
        await again.Register("Fede", board: "two");
    }

    [Fact]
    public async Task LogsNeverCarryTheBoardKeys()
    {
        var log = new LogCapture();
        await using var data = TestStore.Create(Stores.Sqlite);
        // Both keys contain "secret", so one search of the log covers the two.
        const string read = "read-secret-123456", write = "write-secret-654321";
        await using (var s = await LiveServer.StartAsync(data, d => d.Options() with { LogProvider = log, BoardReadKey = read, BoardWriteKey = write }))
        {
            await s.Get($"/board/{write}/add-pipe/Anna/5");
            await s.Get($"/board/{read}/pipe");
            // The read key on the adding route, then the write key with an encoded slash and a
            // score that is no number, put the keys into unusual requests as well.
            await s.Get($"/board/{read}/add-pipe/Anna/5");
            await s.Get($"/board/{write}/add-pipe/a%2Fb/x");
        }

        // Proves that the capture received lines at all; with an empty log the next check would
        // pass without testing anything.
        Assert.Contains(log.Lines, line => line.Contains("listening on", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, line => line.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void ThePostgresDescriptionLeavesThePasswordOut()
    {
        // The store is never opened, so no database is needed: the description comes from the
        // connection string alone, with host, port and database name kept.
        using var store = new PostgresRankingStore("Host=db.local;Port=5433;Database=ranks;Username=u;Password=hunter2");
        Assert.Equal("PostgreSQL db.local:5433/ranks", store.Description);
    }
}
