/*
 * Extension methods on LiveServer that send the game's requests as form posts or plain gets and
 * return the answer text. Those that go through Ok fail the test on any status but 200, while
 * BestPlayers and Monthly return the text whatever the status. Numbers pass through Text, so the
 * machine's culture can't change their form.
 */
using System.Globalization;

namespace Frondix.Server.Tests.Support;

/// <summary>The requests the game sends, on the paths it builds (doubled slash included).</summary>
public static class GameCalls
{
    public const string Board = "Frondix-test";
    public const string Gradolo = "/Games/Gradolo//";

    /// <summary>
    /// The answer's whole text must be a number: it becomes the id that Submit, Position and Rename
    /// take.
    /// </summary>
    public static async Task<long> Register(this LiveServer s, string name, string board = Board) =>
        long.Parse(await s.Ok(Gradolo + "RegistraGiocatore.php", ("nomeDatabase", board), ("username", name)), CultureInfo.InvariantCulture);

    public static Task<string> Submit(this LiveServer s, long id, int score, string board = Board) =>
        s.Ok(Gradolo + "SubmitScore.php", ("nomeDatabase", board), ("id", Text(id)), ("score", Text(score)));

    public static Task<string> Position(this LiveServer s, long id, string board = Board) =>
        s.Ok(Gradolo + "GetPosition.php", ("nomeDatabase", board), ("id", Text(id)));

    public static Task<string> Scores(this LiveServer s, int count = 100, string board = Board) =>
        s.Ok(Gradolo + "GetScores.php", ("nomeDatabase", board), ("giocatoriDaScaricare", Text(count)));

    public static Task<string> Rename(this LiveServer s, long id, string name, string board = Board) =>
        s.Ok(Gradolo + "ChangeUsername.php", ("nomeDatabase", board), ("id", Text(id)), ("username", name));

    /// <summary>
    /// Sends neither a board nor an id, only the player's name; best travels as "1" or "0".
    /// </summary>
    public static Task<string> Upload(this LiveServer s, string name, int score, bool best = true) =>
        s.Ok("/Games/Frondix/SubmitScore.php", ("nome", name), ("score", Text(score)), ("bestScore", best ? "1" : "0"));

    public static async Task<string> BestPlayers(this LiveServer s) => (await s.Get("/Games/Frondix/ScaricaCentoGiocatori.php")).Text;

    public static async Task<string> Monthly(this LiveServer s) => (await s.Get("/Games/Frondix/ScaricaPunteggiMensili.php")).Text;

    public static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
