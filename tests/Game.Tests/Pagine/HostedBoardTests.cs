/*
 * Checks the hosted scoreboard client: reading the board, adding a score, failed requests and the
 * parsing of the board text. Mondo puts a client into a small scene, where HostedBoard.Find looks
 * it up by its object name. A request only starts a transfer; FinisciRete steps frames until the
 * answer has been handled, after which BoardText holds the raw text and Board gives the entries
 * parsed from it.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Services;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The hosted scoreboard client against the server's "/board/" stand-in.</summary>
public sealed class HostedBoardTests
{
    /// <summary>
    /// The object must carry HostedBoard.ObjectName, or Find would log an error and return null.
    /// </summary>
    private static MondoPagine Mondo(ServerDiProva server, Action<HostedBoard>? setup = null)
    {
        var mondo = new MondoPagine(server.Config, new LambdaScene("Prova", scene =>
        {
            var client = new HostedBoard();
            setup?.Invoke(client);
            scene.Object(HostedBoard.ObjectName).Add(client);
        }));
        mondo.Avvia("Prova");
        return mondo;
    }

    [Fact]
    public async Task TheBoardArrivesAsEntriesHighestScoreFirst()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(("Anna", 50), ("Bob", 70), ("Carla", 60));
        using var mondo = Mondo(server);
        var client = HostedBoard.Find(mondo.Engine.Scenes, mondo.Log)!;

        client.RequestBoard();
        // Nothing is stored at the moment of the request; the text appears only once later frames
        // have handled the answer.
        Assert.Equal("", client.BoardText);
        mondo.FinisciRete();

        var board = client.Board();
        Assert.Equal(["Bob", "Carla", "Anna"], board.Select(e => e.Name));
        Assert.Equal([70, 60, 50], board.Select(e => e.Score));
        // The server stamps the entries itself, so the test asks only for a date that can be
        // parsed.
        Assert.All(board, e => Assert.True(DateTime.TryParse(e.Date, out _), e.Date));
        Assert.All(board, e => Assert.Equal((0, ""), (e.Seconds, e.Text)));
    }

    [Fact]
    public async Task AddingAScoreDropsSlashesAndBarsFromTheNameAndStoresTheAnswer()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        using var mondo = Mondo(server);
        var client = HostedBoard.Find(mondo.Engine.Scenes, mondo.Log)!;

        // A slash would split the request path and a bar separates the fields of a board line.
        // Both are dropped and the space stays, which gives "Anna B".
        client.AddScore("A/n|na B", 42);
        mondo.FinisciRete();

        // No RequestBoard comes before this, so the entry must come from the answer to AddScore.
        var entry = Assert.Single(client.Board());
        Assert.Equal(("Anna B", 42), (entry.Name, entry.Score));
        // The write key is part of what the client must keep to itself, so no log line may show
        // it.
        Assert.DoesNotContain(mondo.Log.Lines, l => l.Text.Contains(server.Server.BoardWriteKey, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFailedReadStoresNoBoardAndAFailedAddKeepsTheOneShown()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(("Anna", 50));
        using var mondo = Mondo(server);
        var client = HostedBoard.Find(mondo.Engine.Scenes, mondo.Log)!;
        client.RequestBoard();
        mondo.FinisciRete();

        // The server is expected to refuse this name; the board from the earlier read must survive
        // that.
        client.AddScore("nome_con_trattino", 10);
        mondo.FinisciRete();
        Assert.Equal("Anna", Assert.Single(client.Board()).Name);

        // A failed read, unlike a failed add, empties the stored text, so an old board cannot pass
        // for a fresh one.
        client.ReadKey = "wrong-key-123";
        client.RequestBoard();
        mondo.FinisciRete();
        Assert.Equal("", client.BoardText);
        Assert.Empty(client.Board());
        Assert.True(mondo.Log.Contains("Hosted scoreboard: request failed: 404 Not Found"));
    }

    [Fact]
    public async Task AnAnswerThatArrivesAfterTheSceneIsGoneIsDroppedQuietly()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        using var mondo = new MondoPagine(server.Config,
            new LambdaScene("Prova", scene => scene.Object(HostedBoard.ObjectName).Add(new HostedBoard { ReadKey = "wrong-key-123" })),
            new LambdaScene("Altra", _ => { }));
        mondo.Avvia("Prova");

        HostedBoard.Find(mondo.Engine.Scenes, mondo.Log)!.RequestBoard();
        // The load removes the client's object while its request is in flight. The wrong key makes
        // the answer a failure, which must still be logged, but not as an error.
        mondo.Engine.Scenes.Load("Altra");
        mondo.FinisciRete();

        Assert.Equal(0, mondo.Log.ErrorCount);
        Assert.True(mondo.Log.Contains("Hosted scoreboard: request failed: 404 Not Found"));
    }

    [Fact]
    public void WithoutTheObjectFindLogsAnErrorAndGivesNothing()
    {
        using var mondo = new MondoPagine(new Dictionary<string, string>(), new LambdaScene("Vuota", _ => { }));
        mondo.Avvia("Vuota");

        Assert.Null(HostedBoard.Find(mondo.Engine.Scenes, mondo.Log));
        Assert.Equal(1, mondo.Log.ErrorCount);
    }

    /// <summary>
    /// Blank lines are skipped, both line endings are accepted and entries come out by falling
    /// score. Missing fields become zero or empty text, and so does a number that cannot be read:
    /// "a|cinque|?" gives score 0 and seconds 0.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("a|5|1|x|d\n\nb|9|0||e\n", "b 9 0  e;a 5 1 x d")]
    [InlineData("solo\n", "solo 0 0  ")]
    [InlineData("a|cinque|?\r\nb|3\r\n", "b 3 0  ;a 0 0  ")]
    public void BoardTextReadsLinesAndFields(string text, string expected)
    {
        var entries = BoardText.Parse(text).Select(e => $"{e.Name} {e.Score} {e.Seconds} {e.Text} {e.Date}");

        Assert.Equal(expected, string.Join(";", entries));
    }
}
