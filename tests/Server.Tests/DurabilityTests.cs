using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>What was answered stays: across a clean restart and across SIGKILL.</summary>
public sealed class DurabilityTests
{
    [StoreFact]
    public async Task ARestartedServerRebuildsItsRankingFromTheStore(string store)
    {
        await using var data = TestStore.Create(store);
        long[] ids;
        string scores;
        await using (var s = await LiveServer.StartAsync(data, d => d.Options()))
        {
            ids = [await s.Register("A"), await s.Register("B"), await s.Register("C")];
            await s.Submit(ids[0], 10);
            await s.Submit(ids[1], 30);
            await s.Submit(ids[2], 30);
            scores = await s.Scores();
        }

        await using var again = await LiveServer.StartAsync(data, d => d.Options());
        Assert.Equal(scores, await again.Scores());
        Assert.Equal(["3", "1", "2"], [await again.Position(ids[0]), await again.Position(ids[1]), await again.Position(ids[2])]);
        Assert.Equal(ids[2] + 1, await again.Register("D"));
    }

    [StoreFact]
    public async Task StoppingLetsRunningRequestsFinishAndKeepsWhatTheyAnswered(string store)
    {
        await using var data = TestStore.Create(store);
        var answered = new List<(long Id, int Score)>();
        await using (var s = await LiveServer.StartAsync(data, d => d.Options()))
        {
            var ids = new List<long>();
            for (var i = 0; i < 40; i++)
                ids.Add(await s.Register($"P{i}"));
            var submits = ids.Select(async (id, i) =>
            {
                try
                {
                    var (status, _) = await s.Post(GameCalls.Gradolo + "SubmitScore.php",
                        ("nomeDatabase", GameCalls.Board), ("id", GameCalls.Text(id)), ("score", GameCalls.Text(i + 1)));
                    return ((int)status, id, i + 1);
                }
                catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException)
                {
                    // Refused or cut once the server stopped listening; the socket error can surface unwrapped.
                    return (0, id, i + 1);
                }
            }).ToList();

            // Stop while the others are in flight: once one is answered the server is taking them.
            await Task.WhenAny(submits);
            await s.Server.StopAsync();
            foreach (var (status, id, score) in await Task.WhenAll(submits))
            {
                Assert.True(status is 0 or 200, $"a submission during the stop answered {status}");
                if (status == 200)
                    answered.Add((id, score));
            }

            Assert.NotEmpty(answered);
        }

        await using var again = await LiveServer.StartAsync(data, d => d.Options());
        var list = await again.Scores(count: 100);
        Assert.All(answered, a => Assert.Contains($"_{a.Id}_P{a.Score - 1}_{a.Score}", list));
    }

    [StoreFact]
    public async Task SubmissionsAnsweredBeforeASigkillAreThereAfterRestart(string store)
    {
        await using var data = TestStore.Create(store);
        using var http = new HttpClient();
        long[] ids;
        using (var child = await ChildServer.StartAsync(data))
        {
            http.BaseAddress = new Uri(child.BaseUrl);
            ids = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Send(http, "RegistraGiocatore.php", ("username", $"P{i}"))));
            await Task.WhenAll(ids.Select((id, i) => Send(http, "SubmitScore.php", ("id", GameCalls.Text(id)), ("score", GameCalls.Text(100 + i)))));
            await child.KillAsync();
        }

        using var restarted = await ChildServer.StartAsync(data);
        using var again = new HttpClient { BaseAddress = new Uri(restarted.BaseUrl) };
        var expected = string.Join("*", ids.Select((id, i) => (id, i)).Reverse().Select((p, place) => $"{place + 1}_{p.id}_P{p.i}_{100 + p.i}"));
        Assert.Equal(expected, await Text(again, "GetScores.php", ("giocatoriDaScaricare", "100")));
    }

    private static async Task<long> Send(HttpClient http, string script, params (string, string)[] fields) =>
        long.TryParse(await Text(http, script, fields), out var id) ? id : 0;

    private static async Task<string> Text(HttpClient http, string script, params (string Name, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Prepend(("nomeDatabase", GameCalls.Board)).Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        using var response = await http.PostAsync(GameCalls.Gradolo + script, form);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{script} answered {(int)response.StatusCode} {text}");
        return text;
    }
}
