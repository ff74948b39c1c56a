/*
 * Checks the page that shows the hosted board: how many entries each mode examines, how rows are
 * placed and numbered, and what the notice says when the board is empty or cannot be read. Bacheca
 * starts the scene, the page reads the board once and builds its rows, and Costruita reports when
 * that is done. A change of mode builds again from the text already held, whereas the reload
 * control recovers from a missing or late answer.
 */
using System.Globalization;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The hosted scoreboard page of the scene "Bacheca" against the server's board stand-in.</summary>
public sealed class MostraScoreTests
{
    /// <summary>
    /// Settings such as maxRisultati or delay are changed after the start but before the test steps
    /// a frame, so that the first build already uses them.
    /// </summary>
    private static MondoPagine Bacheca(ServerDiProva server, string? boardUrl = null, Action<MostraScore>? prima = null)
    {
        var config = new Dictionary<string, string>(server.Config);
        if (boardUrl is not null)
        {
            config["boardUrl"] = boardUrl;
        }

        var mondo = new MondoPagine(config, new Bacheca());
        mondo.Avvia("Bacheca");
        prima?.Invoke(Page(mondo));
        return mondo;
    }

    private static MostraScore Page(MondoPagine mondo) => mondo.Trova("MostraScore").Get<MostraScore>()!;

    /// <summary>
    /// True after an empty or failed read as well, so it says that the page has finished, not that
    /// it has rows.
    /// </summary>
    private static bool Costruita(MondoPagine mondo) => Page(mondo).caricato;

    /// <summary>The rows on screen, top to bottom: place, name and score.</summary>
    private static string[] Righe(MondoPagine mondo) => mondo.Engine.Scenes.FindAllWithTag("Badge")
        .OrderByDescending(r => r.Get<UiRect>()!.AnchoredPosition.Y)
        .Select(r => string.Join(" ", r.Transform.Children.Select(c => c.Owner.Get<Text>()).OfType<Text>().Select(t => t.Content)))
        .ToArray();

    /// <summary>
    /// Scores fall as the number rises, from P01 with 999 to P25 with 975, so place and name can be
    /// checked against each other.
    /// </summary>
    private static (string Nome, int Punti)[] Voci(int quante) => Enumerable.Range(1, quante).Select(i => ($"P{i:00}", 1000 - i)).ToArray();

    [Fact]
    public async Task AllShowsTheHighestScoresOneSlotApartFromTheFirst()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(Voci(25));
        using var mondo = Bacheca(server, prima: p => p.maxRisultati = 10);

        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));

        var righe = Righe(mondo);
        Assert.Equal(10, righe.Length);
        Assert.Equal("1 P01 999", righe[0]);
        Assert.Equal("10 P10 990", righe[9]);
        var y = mondo.Engine.Scenes.FindAllWithTag("Badge").Select(r => r.Get<UiRect>()!.AnchoredPosition.Y).OrderDescending();
        // The first slot is at -160 and each next one 90 lower, which puts the tenth at -970.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => -160f - 90f * i), y);
        Assert.All(mondo.Engine.Scenes.FindAllWithTag("Badge"), r => Assert.Same(Page(mondo).container.Transform, r.Transform.Parent));
        Assert.False(Page(mondo).avviso!.IsActiveSelf);
        // The reload control sits in a child of "Ricarica" and stays hidden as long as there are
        // rows.
        Assert.False(mondo.Trova("Ricarica").Transform.Children[0].Owner.IsActiveSelf);
    }

    /// <summary>
    /// The entries are all fresh, so no date limit removes any. The number of rows therefore shows
    /// how many entries a mode looks at: 25 for the week, but only maxRisultati for the month.
    /// </summary>
    [Theory]
    [InlineData("Week", 25)]
    [InlineData("Month", 10)]
    public async Task WeekExaminesTheWholeBoardAndMonthOnlyTheFirstOnes(string modo, int righe)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(Voci(25));
        using var mondo = Bacheca(server, prima: p => p.maxRisultati = 10);
        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));

        mondo.Trova("Modi").Get<GestoreLeaderboard>()!.CambiaModalita(modo);
        mondo.Host.StepFrames(2);

        Assert.Equal(righe, Righe(mondo).Length);
        // The page logs its row count last, so nothing may be logged after it for this to hold.
        Assert.Equal(righe.ToString(CultureInfo.InvariantCulture), mondo.Log.Lines[^1].Text);
    }

    [Fact]
    public async Task TestExaminesOnlyTheFirstOnesAndLogsEachWithTheHourLimit()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(Voci(25));
        using var mondo = Bacheca(server, prima: p => p.maxRisultati = 10);
        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));

        Page(mondo).CambiaModalita("Test");
        mondo.Host.StepFrame();

        // One line for each examined entry: ten lines for a board of 25 show that the limit
        // applies before the dates are compared.
        Assert.Equal(10, mondo.Log.Lines.Count(l => l.Text.StartsWith("UN ORA FA", StringComparison.Ordinal)));
        Assert.Contains(mondo.Log.Lines, l => l.Text.StartsWith('9') && l.Text.Length > 1);
    }

    [Fact]
    public async Task ModeButtonsRebuildFromTheSameBoardAndAnOldEntryLeavesNoGap()
    {
        // Only the server uses this clock; the page is given none. It therefore starts from the
        // real time, and the entries end up 40, 10 and 0 days old: the month leaves out the first,
        // the week the first two.
        var orologio = new FakeTimeProvider(DateTimeOffset.UtcNow.AddDays(-40));
        await using var server = await ServerDiProva.AvviaAsync(orologio);
        await server.AggiungiBachecaAsync(("Antica", 500));
        orologio.Advance(TimeSpan.FromDays(30));
        await server.AggiungiBachecaAsync(("Media", 450));
        orologio.Advance(TimeSpan.FromDays(10));
        await server.AggiungiBachecaAsync(("Bea", 400), ("Cleo", 300));
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        using var mondo = Bacheca(server, registratore.Url + "/board/");
        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));
        Assert.Equal(["1 Antica 500", "2 Media 450", "3 Bea 400", "4 Cleo 300"], Righe(mondo));
        var prime = mondo.Engine.Scenes.FindAllWithTag("Badge");

        Assert.True(mondo.Host.Click("Month"));
        mondo.Host.StepFrames(3);
        // Old rows are destroyed, not reused, and the new ones are numbered again from 1, so a
        // skipped entry leaves no hole.
        Assert.All(prime, r => Assert.True(r.IsDestroyed));
        Assert.Equal(["1 Media 450", "2 Bea 400", "3 Cleo 300"], Righe(mondo));

        Assert.True(mondo.Host.Click("Week"));
        mondo.Host.StepFrames(3);
        Assert.Equal(["1 Bea 400", "2 Cleo 300"], Righe(mondo));
        Assert.Equal([true, true, false], new[] { "All", "Month", "Week" }.Select(b => mondo.Trova(b).Get<Button>()!.Interactable));
        // Three modes were shown but the board was read once, so the buttons work on the text
        // already received.
        Assert.Single(registratore.Ricevute, r => r.Path.EndsWith("/pipe", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnEmptyBoardSaysSoAndTheReloadPicksUpALateAnswer()
    {
        await using var vuoto = await ServerDiProva.AvviaAsync();
        using (var mondo = Bacheca(vuoto))
        {
            Assert.True(mondo.AttendiRete(() => Costruita(mondo)));
            Assert.Equal("La bacheca è ancora vuota", Page(mondo).scrittaAvviso!.Content);
            Assert.True(Page(mondo).avviso!.IsActiveSelf);
            Assert.True(mondo.Trova("PulsanteRicarica").IsActiveInTree);
        }

        await using var server = await ServerDiProva.AvviaAsync();
        await server.AggiungiBachecaAsync(("Anna", 10));
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        // Without this option, completing the task could run the held answer's continuation on the
        // test's own thread, inside SetResult.
        var risposta = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The answer to the board read is held back until the task completes, which makes it
        // arrive after the page has been built.
        registratore.Trattenuti[$"/board/{server.Server.BoardReadKey}/pipe"] = risposta.Task;
        // With no delay the page does not wait for the answer and builds at once, without rows.
        using var tardi = Bacheca(server, registratore.Url + "/board/", p => p.delay = 0f);
        tardi.Host.StepFrames(2);
        Assert.Empty(Righe(tardi));
        risposta.SetResult();
        // The late answer reaches the client here; the click below then makes the page show it.
        tardi.FinisciRete();

        Assert.True(tardi.Host.Click("PulsanteRicarica"));
        tardi.Host.StepFrames(3);
        Assert.Equal(["1 Anna 10"], Righe(tardi));
        Assert.False(Page(tardi).avviso!.IsActiveSelf);
        Assert.False(tardi.Trova("Ricarica").Transform.Children[0].Owner.IsActiveSelf);
    }

    /// <summary>
    /// The causes are a refused key, an address where no server is expected to answer, and a server
    /// that fails once. The page must give the same notice for each.
    /// </summary>
    [Theory]
    [InlineData("chiave")]
    [InlineData("caduto")]
    [InlineData("503")]
    public async Task AFailedReadSaysTheBoardCouldNotBeReadAndTheRetryReadsItAgain(string guasto)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        var risposte = 0;
        // The first request gets the 503 and later ones a board with one entry. The count is
        // atomic because requests may be served on another thread than the test's.
        using var endpoint = new Frondix.Platform.Tests.Net.LoopbackEndpoint(_ => Interlocked.Increment(ref risposte) == 1
            ? Frondix.Platform.Tests.Net.LoopbackEndpoint.Respond(503, "Service Unavailable", "down for a moment")
            : Frondix.Platform.Tests.Net.LoopbackEndpoint.Respond(200, "OK", "Anna|10|0||2026-12-23T10:00:00\n"));
        var config = new Dictionary<string, string>(server.Config);
        switch (guasto)
        {
            case "chiave": config["boardReadKey"] = "not-the-key"; break;
            case "caduto": config["boardUrl"] = "http://127.0.0.1:9/board/"; break;
            default: config["boardUrl"] = endpoint.Url + "board/"; break;
        }

        using var mondo = new MondoPagine(config, new Bacheca());
        mondo.Avvia("Bacheca");
        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));
        Assert.Equal("Impossibile leggere la bacheca: riprova", Page(mondo).scrittaAvviso!.Content);
        Assert.True(Page(mondo).avviso!.IsActiveSelf);

        Assert.True(mondo.Host.Click("PulsanteRicarica"));
        // The page still counts as built from the failed read, so these frames let the retry begin
        // before the wait looks at that state again.
        mondo.Host.StepFrames(2);
        Assert.True(mondo.AttendiRete(() => Costruita(mondo)));
        // Only the 503 was temporary. The wrong key and the dead address are still in place, so
        // the retry must end with the same notice.
        if (guasto == "503")
        {
            Assert.Equal(["1 Anna 10"], Righe(mondo));
            Assert.False(Page(mondo).avviso!.IsActiveSelf);
        }
        else
        {
            Assert.Equal("Impossibile leggere la bacheca: riprova", Page(mondo).scrittaAvviso!.Content);
        }
    }
}
