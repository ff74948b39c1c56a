/*
 * Runs the upload component in a small game world against a loopback ranking server and checks
 * what leaves the game and what comes back. Gioco builds the scene: a disabled controller as the
 * profile, a receiver tagged ControllerLivello and the uploader. Tests that look at the request
 * put a Registratore in between, while the others talk to the server directly. The answer comes
 * later than the key press, so a test triggers the upload and waits with AttendiRete for its
 * effect before asserting. The last test uses the real game scene and its hand instead of the
 * receiver.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The upload of the last score to the game's own endpoint and the places it sends back.</summary>
public sealed class SubmitScoreMioTests
{
    /// <summary>
    /// Serves both as the expected path and as the key in Interrotti, which is looked up by the
    /// exact path without the query string.
    /// </summary>
    private const string Percorso = "/Games/Frondix/SubmitScore.php";

    /// <summary>A server with nine scores of last month and two of this one: a 200 is 12th of all time and 3rd of the month.</summary>
    private static async Task<ServerDiProva> ServerDueMesiAsync()
    {
        var adesso = new DateTimeOffset(2027, 5, 20, 12, 0, 0, TimeSpan.Zero);
        // The clock starts on 20 April 2027 and moves to 20 May only after the first batch, so the
        // order of the two uploads and SetUtcNow decides which month a score counts for.
        var orologio = new FakeTimeProvider(adesso.AddMonths(-1));
        var server = await ServerDiProva.AvviaAsync(orologio);
        // The old scores run from 501 to 509; with 400 and 300 that makes eleven above 200, two of
        // them in the current month.
        await server.CaricaPunteggiAsync(Enumerable.Range(1, 9).Select(i => ($"Vecchio{i}", 500 + i)).ToArray());
        orologio.SetUtcNow(adesso);
        await server.CaricaPunteggiAsync(("Nuovo1", 400), ("Nuovo2", 300));
        return server;
    }

    /// <summary>
    /// Starts the scene with uploads directed at url, which may be the recorder or the server
    /// itself; a null controller leaves the profile out of the scene.
    /// </summary>
    private static MondoPagine Gioco(IReadOnlyDictionary<string, string> config, string url, Controller? controller, List<string[]> ricevute)
    {
        // Works on a copy and replaces only the ranking address, so the other settings keep the
        // server's values.
        var conUrl = new Dictionary<string, string>(config) { [IndirizzoServer.Chiave] = url };
        var mondo = new MondoPagine(conUrl, new LambdaScene("Gioco", scene =>
        {
            if (controller is not null)
            {
                // Disabled: only its profile fields matter here.
                controller.Enabled = false;
                scene.Object("Controller", "Controller").Add(controller);
            }

            scene.Object("Mano", "ControllerLivello").Add(new RicevitorePosizioni { ricevute = ricevute });
            scene.Object("Upload").Add(new SubmitScoreMio());
        }));
        mondo.Avvia("Gioco");
        mondo.Host.StepFrame();
        return mondo;
    }

    /// <summary>
    /// The flag is 1 when the last score is at least the best: 120 against 120 gives 1, 119 gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(120, 120, "1")]
    [InlineData(119, 120, "0")]
    [InlineData(130, 120, "1")]
    public async Task TheLKeyUploadsNameScoreAndTheBestFlag(int ultimo, int migliore, string flag)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        var ricevute = new List<string[]>();
        var controller = new Controller { nome = "Anna B", lastScoreUltimo = ultimo, bestScores = [migliore, 50, 0, 0] };
        using var mondo = Gioco(server.Config, registratore.Url, controller, ricevute);

        mondo.Host.Key(Key.L);
        mondo.Host.StepFrame();
        Assert.True(mondo.AttendiRete(() => ricevute.Count == 1));

        // Single also proves that one key press makes one request.
        var (path, body) = Assert.Single(registratore.Ricevute);
        // The form encoding turns the space of "Anna B" into a plus sign.
        Assert.Equal((Percorso, $"nome=Anna+B&score={ultimo}&bestScore={flag}"), (path, body));
        Assert.True(mondo.Log.Contains($"♣ Punteggio di '{ultimo}' submitted! :)"));
        // The server is fresh, so the only score is first both of all time and of the month.
        Assert.Equal(["1", "1"], ricevute[0]);
    }

    [Fact]
    public async Task ThePlacesOfTheAnswerReachTheHandAsGlobalAndMonthly()
    {
        await using var server = await ServerDueMesiAsync();
        var ricevute = new List<string[]>();
        using var mondo = Gioco(server.Config, server.Server.BaseUrl, new Controller { nome = "Anna", lastScoreUltimo = 200, bestScores = [200, 0, 0, 0] }, ricevute);

        // Calls the upload directly, so this test doesn't depend on the L key.
        mondo.Engine.Scenes.FindByName("Upload")!.Get<SubmitScoreMio>()!.SpedisciPunteggio();
        Assert.True(mondo.AttendiRete(() => ricevute.Count == 1));

        // Eleven scores are higher, hence 12; two of them are of this month, hence 3. The answer's
        // text joins the two with "*", as the log line shows.
        Assert.Equal(["12", "3"], ricevute[0]);
        Assert.Contains(mondo.Log.Lines, l => l.Text.StartsWith("Posizione: 12*3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The second press comes one frame after the first, and both must go out. The flag is 0
    /// because 7 is below the best of 9.
    /// </summary>
    [Fact]
    public async Task TwoPressesSendTwoUploadsWithTheSameValues()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        var ricevute = new List<string[]>();
        using var mondo = Gioco(server.Config, registratore.Url, new Controller { nome = "Bo", lastScoreUltimo = 7, bestScores = [9, 0, 0, 0] }, ricevute);

        mondo.Host.Key(Key.L);
        mondo.Host.StepFrame();
        mondo.Host.Key(Key.L);
        mondo.Host.StepFrame();
        Assert.True(mondo.AttendiRete(() => ricevute.Count == 2));

        Assert.Equal(["nome=Bo&score=7&bestScore=0", "nome=Bo&score=7&bestScore=0"], registratore.Ricevute.Select(r => r.Body));
    }

    [Fact]
    public async Task AFailedUploadLogsTheRedLineAndSendsNoPlaces()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        // Only the presence of the key counts, not its value; it is set before the key press so
        // that the connection is closed on this upload.
        registratore.Interrotti[Percorso] = true;
        var ricevute = new List<string[]>();
        using var mondo = Gioco(server.Config, registratore.Url, new Controller { nome = "Bo", lastScoreUltimo = 7 }, ricevute);

        mondo.Host.Key(Key.L);
        mondo.Host.StepFrame();
        // No places arrive after a fault, so the wait is on the red log line.
        Assert.True(mondo.AttendiRete(() => mondo.Log.Contains("<color='red'>♣ Punteggio non uppato</color>")));

        Assert.Empty(ricevute);
    }

    [Fact]
    public async Task WithoutAControllerNothingIsSent()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        using var mondo = Gioco(server.Config, registratore.Url, null, []);

        mondo.Host.Key(Key.L);
        mondo.Host.StepFrames(2);

        // With no request pending, the empty queue below can't be due to an upload still on its
        // way.
        Assert.Equal(0, mondo.Engine.Http.Pending);
        Assert.Empty(registratore.Ricevute);
    }

    [Fact]
    public async Task TheSubmitButtonOfTheGameSceneShowsBothPlacesOnTheHand()
    {
        await using var server = await ServerDueMesiAsync();
        using var mondo = new MondoPagine(server.Config, new LambdaScene("Prima", scene =>
            scene.Object("Controller", "Controller").Add(new Controller { nome = "Anna", lastScoreUltimo = 200, bestScores = [200, 0, 0, 0], Enabled = false })),
            new Gioco());
        mondo.Avvia("Prima");
        // Marked before the load, so the profile is still there when the game scene replaces the
        // first one.
        mondo.Engine.Scenes.MarkSurvivesLoads(mondo.Trova("Controller"));
        mondo.Engine.Scenes.Load("Gioco");
        mondo.Host.StepFrames(2);
        var mano = mondo.Engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;

        mano.submitPulsante!.Get<Frondix.Platform.Ui.Button>()!.OnClick.Invoke();
        // The monthly text leaving "-" is the sign that the answer has been shown.
        Assert.True(mondo.AttendiRete(() => mano.scrittaPosizioneMensile.Content != "-"));

        Assert.Equal(("12°", "3°"), (mano.scrittaPosizioneGlobale.Content, mano.scrittaPosizioneMensile.Content));
    }

    /// <summary>Stands in for the hand's position texts: keeps what "AggiornaPosizioni" brings.</summary>
    private sealed class RicevitorePosizioni : Behaviour
    {
        public List<string[]> ricevute = [];

        /// <summary>
        /// Adds one entry per call, so the list's count tells the tests how many answers have
        /// reached the hand.
        /// </summary>
        public void AggiornaPosizioni(string[] posizioni) => ricevute.Add(posizioni);
    }
}
