/*
 * Drives a live server from two sides: as the game, which registers players, submits scores and
 * reads lists, and as a signed-in console that posts changes under /admin. Scores or entries are
 * set up through the game's side first, then the console acts, and the results are read back from
 * the game's endpoints, the console's pages or the log. Tests given a store name run on that
 * store; the others use SQLite. Where a restart matters, the test owns the data and starts a
 * second server on it.
 */
using System.Net;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>The console's moderation as the game sees it, through the game's own endpoints.</summary>
public sealed class ModerationTests
{
    /// <summary>
    /// BestPlayers, Monthly and Upload are called without a board name, yet answer with the players
    /// registered on this board, so a test using them has to register and submit here.
    /// </summary>
    private const string Pages = "frondix";

    [StoreFact]
    public async Task AHiddenPlayerLeavesEveryListAndPlaceUntilShownAgainAndStaysHiddenAcrossARestart(string store)
    {
        // Created outside the first server's scope, so the data outlives that server and the
        // second one starts on the same rows.
        await using var data = TestStore.Create(store);
        long a, b, c;
        await using (var s = await LiveServer.StartAsync(data, d => d.Options()))
        {
            (a, b, c) = (await s.Register("Aldo", Pages), await s.Register("Bea", Pages), await s.Register("Ciro", Pages));
            await s.Submit(a, 100, Pages);
            await s.Submit(b, 80, Pages);
            await s.Submit(c, 50, Pages);
            using var console = await ConsoleClient.SignedInAsync(s);

            await console.Get($"/admin/players?q={a}");
            Assert.Equal(HttpStatusCode.OK, (await console.Change("/admin/players/hide", ("id", GameCalls.Text(a)), ("hide", "1"), ("q", GameCalls.Text(a)))).Status);

            // A hidden player's place is empty text, and those below move up: Bea goes from 2 to
            // 1, Ciro from 3 to 2.
            Assert.Equal(["", "1", "2"], [await s.Position(a, Pages), await s.Position(b, Pages), await s.Position(c, Pages)]);
            Assert.Equal($"1_{b}_Bea_80*2_{c}_Ciro_50", await s.Scores(board: Pages));
            Assert.Equal("1_Bea_80*2_Ciro_50", await s.BestPlayers());
            Assert.Equal("1_Bea_80*2_Ciro_50", await s.Monthly());
            // An upload under the hidden name answers zeros instead of places, but its 120 is
            // still stored, as the lists show once Aldo is visible again.
            Assert.Equal("0*0", await s.Upload("Aldo", 120));
            // Ciro's 60 beats his own 50 but not Bea's 80, so he stays second; with Aldo counted
            // he would be third.
            Assert.Equal("2*2", await s.Upload("Ciro", 60));
        }

        // This server knows only what the store kept, so the hidden mark and Ciro's 60 must both
        // have been written there.
        await using var again = await LiveServer.StartAsync(data, d => d.Options());
        Assert.Equal("", await again.Position(a, Pages));
        Assert.Equal("1_Bea_80*2_Ciro_60", await again.BestPlayers());
        using var back = await ConsoleClient.SignedInAsync(again);
        var found = await back.Get($"/admin/players?q={a}");
        Assert.Contains("hidden", found.Html, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await back.Change("/admin/players/hide", ("id", GameCalls.Text(a)), ("hide", "0"), ("q", GameCalls.Text(a)))).Status);

        Assert.Equal(["1", "2", "3"], [await again.Position(a, Pages), await again.Position(b, Pages), await again.Position(c, Pages)]);
        // Aldo returns with the 120 uploaded while hidden, not the 100 he had before.
        Assert.Equal("1_Aldo_120*2_Bea_80*3_Ciro_60", await again.BestPlayers());
        var overview = await back.Get("/admin");
        // The first action was made through the earlier server, so finding both entries shows that
        // the record of actions outlives a restart too. Quotes appear as &quot; because the page
        // encodes the names.
        Assert.Contains($"hid player {a} &quot;Aldo&quot; on frondix", overview.Html, StringComparison.Ordinal);
        Assert.Contains($"showed again player {a} &quot;Aldo&quot; on frondix", overview.Html, StringComparison.Ordinal);
    }

    /// <summary>
    /// An empty name, a blank one, and names holding a character that separates fields in the
    /// game's lists ("_" and "*"), in the pipe lines ("|") or in a path ("/"). The last is 25 plain
    /// letters, so only its length can break the rule.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("a_b")]
    [InlineData("x*y")]
    [InlineData("pipe|name")]
    [InlineData("slash/name")]
    [InlineData("abcdefghijklmnopqrstuvwxy")]
    public async Task ARenameBreakingTheNameRuleChangesNothing(string name)
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        var id = await s.Register("Anna");
        await s.Submit(id, 10);
        using var console = await ConsoleClient.SignedInAsync(s);
        await console.Get($"/admin/players?q={id}");

        var (status, html) = await console.Change("/admin/players/rename", ("id", GameCalls.Text(id)), ("name", name), ("q", GameCalls.Text(id)));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("Not renamed", html, StringComparison.Ordinal);
        Assert.Equal($"1_{id}_Anna_10", await s.Scores());
    }

    [StoreFact]
    public async Task ARenameShowsInTheGamesListsAndIsLoggedWithWhatChanged(string store)
    {
        var log = new LogCapture();
        await using var data = TestStore.Create(store);
        await using var s = await LiveServer.StartAsync(data, d => d.Options() with { LogProvider = log });
        var id = await s.Register("Rude", Pages);
        await s.Submit(id, 42, Pages);
        using var console = await ConsoleClient.SignedInAsync(s);
        await console.Get("/admin/players?q=ru");

        // The spaces around the new name are trimmed before it is stored: the lists and the log
        // show "Polite".
        var (status, html) = await console.Change("/admin/players/rename", ("id", GameCalls.Text(id)), ("name", "  Polite "), ("q", "ru"));

        Assert.Equal(HttpStatusCode.OK, status);
        // The answer repeats the search for "ru", which found "Rude" but not "Polite", so an empty
        // result here goes with a rename that worked.
        Assert.Contains("No player with that id", html, StringComparison.Ordinal);
        Assert.Equal($"1_{id}_Polite_42", await s.Scores(board: Pages));
        Assert.Equal("1_Polite_42", await s.BestPlayers());
        Assert.Contains(log.Lines, line => line.Contains($"renamed player {id} on frondix from \"Rude\" to \"Polite\"", StringComparison.Ordinal)
            && line.Contains(" UTC", StringComparison.Ordinal));
    }

    [StoreFact]
    public async Task SearchFindsTheExactIdAndNamesStartingSoInAnyCase(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var ids = new Dictionary<string, long>();
        // The names come in pairs that tell a literal search from a pattern: were "%" a wildcard,
        // "50%" would find "500" as well. The accented pair needs case folding beyond ASCII.
        foreach (var name in new[] { "Anna", "annabel", "ÉLODIE", "élan", "Bob", "50%off", "500", "a\\b" })
            ids[name] = await s.Register(name);
        using var console = await ConsoleClient.SignedInAsync(s);

        async Task<long[]> Found(string q)
        {
            var html = (await console.Get("/admin/players?q=" + Uri.EscapeDataString(q))).Html;
            // Sorted by id, so the expected arrays below, written in order of registration, rely
            // on later players getting higher ids.
            return ids.Values.Where(id => html.Contains($"data-player=\"{id}\"", StringComparison.Ordinal)).Order().ToArray();
        }

        Assert.Equal([ids["Anna"], ids["annabel"]], await Found("ANN"));
        Assert.Equal([ids["ÉLODIE"], ids["élan"]], await Found("él"));
        Assert.Equal([ids["50%off"]], await Found("50%"));
        Assert.Equal([ids["a\\b"]], await Found("a\\"));
        var bob = GameCalls.Text(ids["Bob"]);
        // Digits can match a name as well as an id: if Bob's id were 5, "50%off" and "500" would
        // be found too, so the expected ids are worked out from the actual one.
        Assert.Equal(ids.Where(p => p.Key == "Bob" || p.Key.StartsWith(bob, StringComparison.Ordinal)).Select(p => p.Value).Order(), await Found(bob));
        Assert.Empty(await Found("zz"));
    }

    [Fact]
    public async Task AHostedBoardEntryCanBeRemoved()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options() with { BoardReadKey = "read-key-for-tests", BoardWriteKey = "write-key-for-tests" });
        await s.Get("/board/write-key-for-tests/add-pipe/Anna/5");
        await s.Get("/board/write-key-for-tests/add-pipe/Bob/3");
        using var console = await ConsoleClient.SignedInAsync(s);
        Assert.Contains("Anna", (await console.Get("/admin/hosted")).Html, StringComparison.Ordinal);

        var (status, html) = await console.Change("/admin/hosted/remove", ("name", "Anna"));

        Assert.Equal(HttpStatusCode.OK, status);
        // Looks for the name as the whole text of an element, so a message that mentions Anna
        // within a longer text does not fail the test.
        Assert.DoesNotContain(">Anna<", html, StringComparison.Ordinal);
        // Anna's 5 stood above Bob's 3, so a board starting with Bob has lost her entry. The time
        // that ends the line is left unchecked because this server runs on the real clock.
        Assert.StartsWith("Bob|3|0||", (await s.Get("/board/read-key-for-tests/pipe")).Text, StringComparison.Ordinal);
        Assert.Contains("removed &quot;Anna&quot; from the hosted board", (await console.Get("/admin")).Html, StringComparison.Ordinal);
    }
}
