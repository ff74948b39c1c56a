/*
 * Plays the game client's calls against a live server: register, submit, rename, ask for a
 * position and list scores. Each test takes a store name and starts a fresh server on it, so
 * expected ranks depend only on the calls made in that test. Ids returned by registration are
 * carried into later calls and into the expected lists. A list is one string of entries joined by
 * "*", each holding rank, id, name and score joined by "_"; the lists from BestPlayers and Monthly
 * leave out the id.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>The ranking service as the game's client uses it, over loopback HTTP.</summary>
public sealed class RankingServiceTests
{
    [StoreFact]
    public async Task RegistersSubmitsAndListsOnDoubledAndSingleSlashPaths(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var anna = await s.Register("Anna");
        // Bob's path is written out with a single slash, and the answer must be a bare number that
        // parses as his id.
        var bob = long.Parse(await s.Ok("/Games/Gradolo/RegistraGiocatore.php", ("nomeDatabase", GameCalls.Board), ("username", "Bob")), CultureInfo.InvariantCulture);
        Assert.True(anna > 0 && bob > 0 && anna != bob);

        Assert.Equal("OK", await s.Submit(anna, 120));
        await s.Ok("/Games/Gradolo/SubmitScore.php", ("nomeDatabase", GameCalls.Board), ("id", GameCalls.Text(bob)), ("score", "90"));

        Assert.Equal("1", await s.Position(anna));
        Assert.Equal("2", (await s.Post("/Games/Gradolo/GetPosition.php", ("nomeDatabase", GameCalls.Board), ("id", GameCalls.Text(bob)))).Text);
        var expected = $"1_{anna}_Anna_120*2_{bob}_Bob_90";
        Assert.Equal(expected, await s.Scores());
        Assert.Equal(expected, (await s.Post("/Games/Gradolo/GetScores.php", ("nomeDatabase", GameCalls.Board), ("giocatoriDaScaricare", "100"))).Text);
        // A count of 1 cuts the list after the leader, although two players have scores.
        Assert.Equal($"1_{anna}_Anna_120", await s.Scores(count: 1));

        Assert.Equal((HttpStatusCode.OK, "OK"), await s.Get("/Games/ConnectionTest.txt"));
    }

    [StoreFact]
    public async Task BestScoreCountsAndTiesGoToWhoReachedTheScoreFirst(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var a = await s.Register("A");
        var b = await s.Register("B");
        var c = await s.Register("C");
        // A registered player without a score has no place yet: the answer is empty, not an error.
        Assert.Equal("", await s.Position(a));

        await s.Submit(a, 100);
        await s.Submit(b, 100);
        await s.Submit(c, 50);
        // 80 is below A's best of 100, so it must neither lower that best nor cost A the lead over
        // B, who reached 100 later.
        await s.Submit(a, 80);
        Assert.Equal(["1", "2", "3"], [await s.Position(a), await s.Position(b), await s.Position(c)]);

        await s.Submit(c, 100);
        // C has just reached 100 as the third player. A sending 100 again only equals its own
        // best, so it must not count as newly reached and drop A behind B and C.
        await s.Submit(a, 100);
        Assert.Equal(["1", "2", "3"], [await s.Position(a), await s.Position(b), await s.Position(c)]);

        // 101 beats the tie and puts B first; A stays ahead of C because its 100 is older.
        await s.Submit(b, 101);
        Assert.Equal(["2", "1", "3"], [await s.Position(a), await s.Position(b), await s.Position(c)]);
        Assert.Equal($"1_{b}_B_101*2_{a}_A_100*3_{c}_C_100", await s.Scores());
    }

    [StoreFact]
    public async Task RenameShowsInEveryListAtOnce(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        // The board is named here because BestPlayers and Monthly, which take no board, list the
        // players of "frondix".
        var id = await s.Register("Anna", board: "frondix");
        await s.Submit(id, 70, board: "frondix");
        Assert.Equal("OK", await s.Rename(id, "  Annabella  ", board: "frondix"));

        Assert.Equal($"1_{id}_Annabella_70", await s.Scores(board: "frondix"));
        Assert.Equal("1_Annabella_70", await s.BestPlayers());
        Assert.Equal("1_Annabella_70", await s.Monthly());
    }

    [StoreFact]
    public async Task NamesAreTrimmedAndCountedInCharacters(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        // Each flower is a surrogate pair, so 24 of them are 48 UTF-16 units and 96 UTF-8 bytes. A
        // length rule counting either would see a much longer name than one counting characters.
        var flowers = string.Concat(Enumerable.Repeat("🌸", 24));
        var id = await s.Register($"  {flowers}\t");
        await s.Submit(id, 5);
        Assert.Equal($"1_{id}_{flowers}_5", await s.Scores());

        // Percent escapes decode as UTF-8; a "%" that starts no escape is a plain character.
        var request = new HttpRequestMessage(HttpMethod.Post, GameCalls.Gradolo + "RegistraGiocatore.php")
        {
            Content = new StringContent($"nomeDatabase={GameCalls.Board}&username=Zo%C3%AB+%F0%9F%8C%B8+100%", Encoding.UTF8, "application/x-www-form-urlencoded"),
        };
        // The body is written by hand because a form encoder would turn the last "%" into "%25".
        // Its "+" signs decode to spaces, giving "Zoë 🌸 100%" in the list below.
        var (status, answer) = await s.Send(request);
        Assert.Equal(HttpStatusCode.OK, status);
        var other = int.Parse(answer, CultureInfo.InvariantCulture);
        await s.Submit(other, 3);
        Assert.Equal($"1_{id}_{flowers}_5*2_{other}_Zoë 🌸 100%_3", await s.Scores());
    }

    [StoreFact]
    public async Task BoardsKeepTheirOwnPlayers(string store)
    {
        await using var s = await LiveServer.StartAsync(store);
        var onA = await s.Register("Anna", board: "board-a");
        await s.Register("Bob", board: "board-b");

        // Anna's id exists, but on board-a; asked for on board-b it must be answered as unknown.
        var (status, text) = await s.Post(GameCalls.Gradolo + "GetPosition.php", ("nomeDatabase", "board-b"), ("id", GameCalls.Text(onA)));
        Assert.Equal((HttpStatusCode.NotFound, "Unknown id"), (status, text));
        // Bob has no score, so his board exists with an empty list, while a board name nobody
        // registered on answers 404.
        Assert.Equal("", await s.Scores(board: "board-b"));
        Assert.Equal(HttpStatusCode.NotFound, (await s.Post(GameCalls.Gradolo + "GetScores.php",
            ("nomeDatabase", "never-used"), ("giocatoriDaScaricare", "10"))).Status);
    }
}
