/*
 * Sends a table of malformed, misdirected or oversized requests to a live server and checks that
 * each gets the expected 4xx with a reason. One server takes all cases in turn after being given
 * some players and scores. The id and keys known only at run time are filled into the table's
 * placeholders. The rankings are read before and after the run, and a last registration shows that
 * no player id was used up.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>Every kind of bad request gets its 4xx with a short reason, and changes nothing.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Registration. Its cases refuse a board name of 33 characters, a user name of 25, blank or
    /// repeated names, and field names in the wrong case.
    /// </summary>
    private const string R = "/Games/Gradolo//RegistraGiocatore.php";
    /// <summary>
    /// Score submission. A malformed or non-positive id gets 400, while a well-formed one that no
    /// player has, such as 999999, gets 404. Scores of -1 and 1000001 are refused, and so is
    /// anything but plain digits.
    /// </summary>
    private const string S = "/Games/Gradolo//SubmitScore.php";
    private const string P = "/Games/Gradolo//GetPosition.php";
    /// <summary>
    /// Score listing. The number of players to fetch is required, and 0 and 1001 are both out of
    /// range.
    /// </summary>
    private const string L = "/Games/Gradolo//GetScores.php";
    /// <summary>
    /// Renaming, which refuses "a_b" just as registration does.
    /// </summary>
    private const string C = "/Games/Gradolo//ChangeUsername.php";
    /// <summary>
    /// Upload by name, with no board or id in the body; bestScore is required, and 2 is refused.
    /// </summary>
    private const string U = "/Games/Frondix/SubmitScore.php";
    /// <summary>
    /// GET and DELETE cases carry this too, but only to fill the column: a content type is sent
    /// with POST alone.
    /// </summary>
    private const string Form = "application/x-www-form-urlencoded";

    // Method, path, body, expected status, content type. {id}, {read} and {write} are filled in per run.
    private static readonly (string Method, string Path, string Body, int Status, string Type)[] Cases =
    [
        ("POST", R, "username=Anna", 400, Form),
        ("POST", R, "nomeDatabase=bad_board&username=Anna", 400, Form),
        ("POST", R, $"nomeDatabase={new string('a', 33)}&username=Anna", 400, Form),
        ("POST", R, "nomeDatabase=has%20space&username=Anna", 400, Form),
        ("POST", R, "nomeDatabase=T&username=", 400, Form),
        ("POST", R, "nomeDatabase=T&username=%20%20%09", 400, Form),
        ("POST", R, $"nomeDatabase=T&username={new string('x', 25)}", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a*b", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a_b", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%7Cb", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%2Fb", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%0Ab", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%01b", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%7Fb", 400, Form),
        ("POST", R, "nomeDatabase=T&username=Mario_99", 400, Form),
        ("POST", R, "nomeDatabase=T&username=%E2%80%8B", 400, Form),
        ("POST", R, "nomeDatabase=T&username=+%EF%BB%BF%E2%80%8B%E2%81%A0+", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%E2%80%AEb", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%E2%81%A6b", 400, Form),
        ("POST", R, "nomeDatabase=T&username=a%E2%80%A8b", 400, Form),
        ("POST", R, "nomeDatabase=T&username=%FF", 400, Form),
        ("POST", R, "nomeDatabase=T&username=Ann%C3", 400, Form),
        ("POST", R, "nomeDatabase=T&username=%ED%A0%80", 400, Form),
        ("POST", C, "nomeDatabase=T&id={id}&username=%E2%80%8B", 400, Form),
        ("POST", U, "nome=%FF&score=5&bestScore=1", 400, Form),
        ("POST", R, "nomeDatabase=T&username=Anna&username=Bob", 400, Form),
        ("POST", R, "NOMEDATABASE=T&username=Anna", 400, Form),
        ("POST", R, "nomeDatabase=T&UserName=Anna", 400, Form),
        ("POST", U, "Nome=Zed&score=5&bestScore=1", 400, Form),
        ("POST", S, "nomeDatabase=no-such-board&id={id}&score=5", 404, Form),
        ("POST", S, "nomeDatabase=T&id=999999&score=5", 404, Form),
        ("POST", S, "nomeDatabase=T&id=0&score=5", 400, Form),
        ("POST", S, "nomeDatabase=T&id=-1&score=5", 400, Form),
        ("POST", S, "nomeDatabase=T&id=1.5&score=5", 400, Form),
        ("POST", S, "nomeDatabase=T&id=abc&score=5", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=-1", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=1000001", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=12a", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=%205", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=1e3", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=%2B5", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}&score=99999999999999999999", 400, Form),
        ("POST", S, "nomeDatabase=T&id={id}", 400, Form),
        ("POST", P, "nomeDatabase=T&id=999999", 404, Form),
        ("POST", P, "nomeDatabase=T&id=", 400, Form),
        ("POST", L, "nomeDatabase=T&giocatoriDaScaricare=0", 400, Form),
        ("POST", L, "nomeDatabase=T&giocatoriDaScaricare=1001", 400, Form),
        ("POST", L, "nomeDatabase=T&giocatoriDaScaricare=x", 400, Form),
        ("POST", L, "nomeDatabase=T", 400, Form),
        ("POST", C, "nomeDatabase=T&id={id}&username=a_b", 400, Form),
        ("POST", C, "nomeDatabase=T&id=999999&username=Zed", 404, Form),
        ("POST", U, "nome=a_b&score=5&bestScore=1", 400, Form),
        ("POST", U, "nome=Zed&score=x&bestScore=1", 400, Form),
        ("POST", U, "nome=Zed&score=5&bestScore=2", 400, Form),
        ("POST", U, "nome=Zed&score=5", 400, Form),
        ("GET", R, "", 405, Form),
        ("DELETE", S, "", 405, Form),
        ("GET", U, "", 405, Form),
        ("POST", "/Games/ConnectionTest.txt", "", 405, Form),
        ("POST", "/Games/Frondix/ScaricaCentoGiocatori.php", "", 405, Form),
        ("POST", R, "{\"nomeDatabase\":\"T\",\"username\":\"Zed\"}", 415, "application/json"),
        ("POST", R, "nomeDatabase=T&username=Zed", 415, "text/plain"),
        ("POST", R, "--b\r\nContent-Disposition: form-data; name=\"f\"; filename=\"a.txt\"\r\n\r\nx\r\n--b--\r\n", 400,
            "multipart/form-data; boundary=b"),
        ("POST", R, "nomeDatabase=T&username=Zed", 400, "multipart/form-data; boundary=zz"),
        ("POST", R, "nomeDatabase=T&username=Zed&pad=" + new string('p', 10_000), 413, Form),
        ("GET", "/Games/Gradolo//Nope.php", "", 404, Form),
        ("GET", "/", "", 404, Form),
        ("GET", "/board/wrong-key-0000/pipe", "", 404, Form),
        ("GET", "/board/{write}/pipe", "", 404, Form),
        ("GET", "/board/{read}/add-pipe/Zed/5", "", 404, Form),
        ("GET", "/board/{write}/add-pipe/Zed/-1", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/Zed/abc", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/a*b/5", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/a%2Fb/5", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/%E2%80%8B/5", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/%FF/5", "", 400, Form),
        ("GET", "/board/{write}/add-pipe/a%E2%80%AEb/5", "", 400, Form),
        ("GET", $"/board/{{write}}/add-pipe/{new string('z', 25)}/5", "", 400, Form),
    ];

    [StoreFact]
    public async Task BadRequestsGetAReasonedClientErrorAndChangeNothing(string store)
    {
        // Scores go in by three different calls before the snapshot, so the rankings compared
        // later are not empty.
        await using var s = await LiveServer.StartAsync(store);
        var id = await s.Register("Anna", board: "T");
        await s.Submit(id, 50, board: "T");
        await s.Upload("Carla", 30);
        await s.Get($"/board/{s.Server.BoardWriteKey}/add-pipe/Dora/20");
        // Registered after the other players, so that its id is the latest one given out when the
        // bad requests start.
        var lastId = await s.Register("Last", board: "T");
        var before = await Snapshot(s);

        // The cases share one server and run in order, so a case that stored something would show
        // only in the checks after the loop.
        foreach (var (method, path, body, status, type) in Cases)
        {
            // The table is static and cannot know these values. Some cases use a real key on the
            // wrong route, the write key for reading or the read key for adding, and both get 404.
            string Fill(string text) => text.Replace("{id}", GameCalls.Text(id))
                .Replace("{read}", s.Server.BoardReadKey).Replace("{write}", s.Server.BoardWriteKey);
            var request = new HttpRequestMessage(new HttpMethod(method), Fill(path));
            // Parse accepts parameters such as the multipart boundary, which some cases need; one
            // names a boundary that its body lacks.
            if (method is "POST")
                request.Content = new StringContent(Fill(body), Encoding.UTF8, MediaTypeHeaderValue.Parse(type));
            var (got, reason) = await s.Send(request);
            // Assert.True with a message names the failing case, which a plain comparison of
            // status codes would not.
            Assert.True((int)got == status, $"{method} {path} [{body}] answered {(int)got} {reason}, expected {status}");
            Assert.False(string.IsNullOrWhiteSpace(reason), $"{method} {path} [{body}] gave no reason");
        }

        Assert.Equal(before, await Snapshot(s));
        // The snapshot need not show an id taken and then thrown away, but this does: if Last got
        // 7, Next must get 8.
        Assert.Equal(lastId + 1, await s.Register("Next", board: "T"));
    }

    /// <summary>
    /// Four readings in one string, so a single comparison covers them all; the pipe board is read
    /// with the read key.
    /// </summary>
    private static async Task<string> Snapshot(LiveServer s) => string.Join("\n",
        await s.Scores(board: "T"), await s.BestPlayers(), await s.Monthly(),
        (await s.Get($"/board/{s.Server.BoardReadKey}/pipe")).Text);
}
