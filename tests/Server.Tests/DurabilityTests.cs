/*
 * Checks that registrations and scores answered by a server are found by the next server on the
 * same store. The three tests end the first server in different ways: disposed while idle, stopped
 * with submissions in flight, and killed as a child process under load. Each keeps its own record
 * of what was answered, starts a second server on the same TestStore and compares. The comparison
 * runs one way under load: what was answered must be stored, while a stored but unanswered write
 * is allowed.
 */
using System.Globalization;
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
        // B and C tie at 30 and B, who reached it first, stays ahead; A with 10 is third. The
        // restarted server must reproduce that order for equal scores too.
        Assert.Equal(["3", "1", "2"], [await again.Position(ids[0]), await again.Position(ids[1]), await again.Position(ids[2])]);
        // Ids go on after the highest one given before the restart, so no player's id is handed
        // out twice.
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
            // Player i is named P{i} and submits i + 1, so the name can be told from the score
            // later. ToList starts all 40 at once, and status 0 stands for a submission that got
            // no answer.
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
                // Either a full answer or none: an error status during the stop fails the test.
                Assert.True(status is 0 or 200, $"a submission during the stop answered {status}");
                if (status == 200)
                    answered.Add((id, score));
            }

            // Without at least one answered submission the check after the restart would pass on
            // an empty list.
            Assert.NotEmpty(answered);
        }

        await using var again = await LiveServer.StartAsync(data, d => d.Options());
        var list = await again.Scores(count: 100);
        // An entry reads rank_id_name_score, and the name's number is one less than the score: P4
        // with 5 points ends in _P4_5. The rank is left out, as it depends on which submissions
        // got through. A count of 100 covers all 40 players.
        Assert.All(answered, a => Assert.Contains($"_{a.Id}_P{a.Score - 1}_{a.Score}", list));
    }

    [StoreFact]
    public async Task SubmissionsAnsweredBeforeASigkillAreThereAfterRestart(string store)
    {
        await using var data = TestStore.Create(store);
        using var http = new HttpClient();
        long[] ids;
        // Each player's highest answered score in the stream; a write may be stored though never answered.
        var answered = new long[20];
        using (var child = await ChildServer.StartAsync(data))
        {
            http.BaseAddress = new Uri(child.BaseUrl);
            // WhenAll keeps the order of its tasks, so ids[i] belongs to P{i} even if the server
            // handled the registrations in another order.
            ids = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Send(http, "RegistraGiocatore.php", ("username", $"P{i}"))));
            await Task.WhenAll(ids.Select((id, i) => Send(http, "SubmitScore.php", ("id", GameCalls.Text(id)), ("score", GameCalls.Text(100 + i)))));

            // Every player sends rising scores at once, and the process dies while they are in flight.
            var streams = ids.Select((id, i) => Rising(http, id, i, answered)).ToList();
            // Player i sends 1000 + i, then 20 more each time, so reaching 1100 takes six answers
            // from each: player 7 gets there with 1107.
            await Poll.Until(() => Enumerable.Range(0, 20).All(i => Volatile.Read(ref answered[i]) >= 1000 + 5 * 20),
                TimeSpan.FromSeconds(60), () => "the rising scores were not answered");
            await child.KillAsync();
            // Lets every stream run into the dead connection and end, so that the noted scores no
            // longer change when they are compared.
            await Task.WhenAll(streams);
        }

        using var restarted = await ChildServer.StartAsync(data);
        using var again = new HttpClient { BaseAddress = new Uri(restarted.BaseUrl) };
        // Splitting on underscores puts the id in field 1 and the score in field 3, which works
        // because the names P0 to P19 contain none.
        var stored = (await Text(again, "GetScores.php", ("giocatoriDaScaricare", "100"))).Split('*')
            .Select(entry => entry.Split('_')).ToDictionary(f => long.Parse(f[1], CultureInfo.InvariantCulture), f => long.Parse(f[3], CultureInfo.InvariantCulture));
        Assert.All(ids.Select((id, i) => (id, i)), p => Assert.True(stored[p.id] >= Volatile.Read(ref answered[p.i]),
            $"player {p.id} was answered {answered[p.i]} but {stored[p.id]} is stored"));
    }

    /// <summary>Rising scores of one player, one at a time, until the server stops answering; notes the last answered one.</summary>
    private static async Task Rising(HttpClient http, long id, int player, long[] answered)
    {
        // Steps of 20, the number of players, keep all scores distinct: player 3 sends 1003, 1023,
        // 1043 and so on.
        for (var score = 1000 + player; ; score += 20)
        {
            try
            {
                await Text(http, "SubmitScore.php", ("id", GameCalls.Text(id)), ("score", GameCalls.Text(score)));
            }
            catch (Exception e) when (e is HttpRequestException or System.Net.Sockets.SocketException or IOException)
            {
                return;
            }
            // Noted only once the answer has arrived, so a score cut off by the kill is never
            // demanded from the store. Volatile pairs with the polling loop that reads the array
            // meanwhile.
            Volatile.Write(ref answered[player], score);
        }
    }

    /// <summary>
    /// An answer that is not a number becomes 0; registration returns the new id, while the result
    /// of a submission is ignored here.
    /// </summary>
    private static async Task<long> Send(HttpClient http, string script, params (string, string)[] fields) =>
        long.TryParse(await Text(http, script, fields), out var id) ? id : 0;

    /// <summary>
    /// Posts a form with the board's name put first. An error status fails the test at once, and
    /// Rising does not swallow it, since it catches only connection errors.
    /// </summary>
    private static async Task<string> Text(HttpClient http, string script, params (string Name, string Value)[] fields)
    {
        var form = new FormUrlEncodedContent(fields.Prepend(("nomeDatabase", GameCalls.Board)).Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        using var response = await http.PostAsync(GameCalls.Gradolo + script, form);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{script} answered {(int)response.StatusCode} {text}");
        return text;
    }
}
