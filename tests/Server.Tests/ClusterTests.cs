/*
 * Runs three server processes over one PostgreSQL schema under constant writes, kills one, starts
 * another in its place, and then requires each of them to answer exactly as the database does.
 * WriteLoad sends the writes, and StoredState supplies the expected texts from the stored data.
 * FirstDifference compares these with the HTTP answers, and AnswersAsTheDatabase repeats that
 * until nothing differs or Settle runs out. The load has to stop before the comparison, as the
 * expected values would otherwise keep moving.
 */
using System.Globalization;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>Three server processes over one PostgreSQL database answer as one server, also after one of them was killed.</summary>
public sealed class ClusterTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Bounds how far an instance may lag behind the database once the writes have stopped.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(15);
    private const string ReadKey = "cluster-read-key-0123456789abcdef";
    private const string WriteKey = "cluster-write-key-0123456789abcdef";

    // The instances share one data folder, so every key is given rather than made there by each at once.
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["FRONDIX_BOARD_READ_KEY"] = ReadKey,
        ["FRONDIX_BOARD_WRITE_KEY"] = WriteKey,
        ["FRONDIX_ADMIN_KEY"] = "cluster-admin-key-0123456789abcdef",
    };

    [PostgresFact]
    public async Task ThreeInstancesAnswerAsOneAndAKilledOneCatchesUp()
    {
        // Declared outside the try, so the servers are disposed in the finally block before their
        // database goes.
        await using var data = TestStore.Create(Stores.Postgres);
        // Started together on an empty schema, they also take turns creating it.
        var servers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ChildServer.StartAsync(data, Keys)));
        try
        {
            await using var load = WriteLoad.Start([.. servers.Select(s => s.BaseUrl)], clients: 6, WriteKey);
            await load.WaitForMoreAsync(400, Patience);

            await servers[1].KillAsync();
            // The load has to make progress while one of its three targets is dead.
            await load.WaitForMoreAsync(300, Patience);
            // The slot is about to be overwritten, and the finally block disposes only what the
            // array then holds.
            servers[1].Dispose();
            servers[1] = await ChildServer.StartAsync(data, Keys);
            // The new process has its own base URL, so the clients of slot 1 must be pointed at
            // it.
            load.Retarget(1, servers[1].BaseUrl);
            await load.WaitForMoreAsync(300, Patience);
            await load.StopAsync();

            Assert.Empty(load.OwnPlaceMissing);
            // The stored data is checked first, because the servers are then measured against it:
            // a write lost there would look correct on each of them.
            await StoredState.AssertAllKept(data, load);
            foreach (var server in servers)
                await AnswersAsTheDatabase(server.BaseUrl, data);
        }
        finally
        {
            foreach (var server in servers)
                server.Dispose();
        }
    }

    /// <summary>Every place, top list, page and the hosted board as plain SQL computes them; the feed may take a moment to settle.</summary>
    private static async Task AnswersAsTheDatabase(string baseUrl, TestStore data)
    {
        using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
        string? difference = null;
        // The lambda keeps the latest difference in the outer variable, so a timeout reports the
        // last mismatch seen.
        await Poll.Until(async () => (difference = await FirstDifference(http, data)) is null, Settle, () => $"{baseUrl}: {difference}");
    }

    /// <summary>
    /// Returns null when all answers match, otherwise a text naming the first mismatch. Answers are
    /// compared as raw text, so order and formatting count too.
    /// </summary>
    private static async Task<string?> FirstDifference(HttpClient http, TestStore data)
    {
        foreach (var board in new[] { GameCalls.Board, WriteLoad.OtherBoard, "frondix" })
        {
            var top = await Text(http, "GetScores.php", board, ("giocatoriDaScaricare", "100"));
            if (top != await StoredState.Top(data, board))
                return $"top of {board}: {top}";
            foreach (var (id, place) in await StoredState.Places(data, board))
            {
                var answer = await Text(http, "GetPosition.php", board, ("id", id.ToString(CultureInfo.InvariantCulture)));
                if (answer != place)
                    return $"player {id} of {board}: place '{answer}', stored '{place}'";
            }
        }
        foreach (var monthly in new[] { false, true })
        {
            var page = await http.GetStringAsync(monthly ? "/Games/Frondix/ScaricaPunteggiMensili.php" : "/Games/Frondix/ScaricaCentoGiocatori.php");
            if (page != await StoredState.Page(data, monthly))
                return $"{(monthly ? "monthly" : "best players")} page: {page}";
        }
        // Only the first two fields of each line are compared: "a|b|c" is cut to "a|b".
        var hosted = (await http.GetStringAsync($"/board/{ReadKey}/pipe")).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => string.Join('|', line.Split('|').Take(2)));
        return hosted.SequenceEqual(await StoredState.Hosted(data)) ? null : "hosted board";
    }

    private static async Task<string> Text(HttpClient http, string script, string board, params (string Name, string Value)[] fields)
    {
        using var form = new FormUrlEncodedContent(fields.Prepend(("nomeDatabase", board)).Select(f => KeyValuePair.Create(f.Item1, f.Item2)));
        using var response = await http.PostAsync(GameCalls.Gradolo + script, form);
        var text = await response.Content.ReadAsStringAsync();
        // A failed status becomes part of the text instead of an exception, so it counts as a
        // difference and is polled again.
        return response.IsSuccessStatusCode ? text : $"{(int)response.StatusCode} {text}";
    }
}
