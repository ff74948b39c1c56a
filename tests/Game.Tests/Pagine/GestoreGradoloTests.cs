/*
 * Runs the ranking screen against a test server and checks its rows, the player's own place, the
 * notices and the change-name control. Schermata builds each case: a first scene creates the
 * client and the controller that carries the player's id, then the ranking scene is loaded over
 * it. The tests step frames through AttendiRete until the answers show on screen. Where a
 * connection must fail, a Registratore stands between the client and the server and cuts chosen
 * paths.
 */
using Frondix.Game.Tests.Classifica;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;
using GradoloNamespace;
using ScenaClassifica = Frondix.Game.Classifica;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The ranking screen "Classifica" with the ranking client against the real server.</summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class GestoreGradoloTests
{
    /// <summary>
    /// The client and the registrations on the server must name the same table, or the screen would
    /// not list the registered players.
    /// </summary>
    private const string Tabella = "pagine";

    // A first scene leaves the client and the profile's controller (disabled: only its id matters), then the screen loads.
    private static MondoPagine Schermata(ServerDiProva server, int id, bool conClient = true, Action<SceneObject>? prima = null, string? url = null)
    {
        // The static instance outlives an engine, so a client left by an earlier test must be
        // cleared, above all for the case that runs without one.
        Gradolo.instance = null;
        var mondo = new MondoPagine(server.Config, new LambdaScene("Prima", scene =>
        {
            if (conClient)
            {
                scene.Object("Gradolo").Add(new Gradolo(url ?? server.Server.BaseUrl) { nomeDatabase = Tabella });
            }

            scene.Object("Controller", "Controller").Add(new Controller { id = id, Enabled = false });
        }), new ScenaClassifica());
        mondo.Avvia("Prima");
        // The load would otherwise take the controller away with the first scene, and the screen
        // needs its id to find the player's place.
        mondo.Engine.Scenes.MarkSurvivesLoads(mondo.Trova("Controller"));
        mondo.Engine.Scenes.Load("Classifica");
        // This frame brings the loaded scene up, so that prima can find the template row and
        // change the scene before the test waits for answers.
        mondo.Host.StepFrame();
        prima?.Invoke(mondo.Trova("Riga"));
        return mondo;
    }

    /// <summary>
    /// Sorting by falling Y gives the rows from top to bottom, whatever order the lookup returns.
    /// The template has the same name and component as its copies, so the counts in the tests rely
    /// on its being inactive once the list is shown.
    /// </summary>
    private static (float Y, string Testo)[] Righe(MondoPagine mondo) => mondo.Engine.Scenes.FindAllWithTag("Untagged")
        .Where(o => o.Name == "Riga" && o.Get<RigaLeaderboard>() is not null)
        .Select(o => (o.Get<UiRect>()!.AnchoredPosition.Y, Testo(o.Get<RigaLeaderboard>()!)))
        .OrderByDescending(r => r.Y)
        .ToArray();

    private static string Testo(RigaLeaderboard r) => $"{r.scrittaPosizione.Content} {r.scrittaNome.Content} {r.scrittaPunteggio.Content}";

    private static Text Posizione(MondoPagine mondo) => mondo.Trova("Posizione").Get<Text>()!;

    /// <summary>
    /// In the second case a height of 60 and a gap of 10 must give a step of 40, so the step is not
    /// simply height plus gap, which would be 70.
    /// </summary>
    [Theory]
    [InlineData(ScenaClassifica.AltezzaRiga, ScenaClassifica.Gap, 90f)]
    [InlineData(60f, 10f, 40f)]
    public async Task ALongListShowsTheFirst100OneRowStepApartAndThePlayersPlace(float altezza, float gap, float passo)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        // The scores run from 1999 down to 1895, five players more than the screen shows. The ids
        // follow the order of registration, so ids[11] is G012 with 1988 points, in place 12.
        var ids = await server.RegistraAsync(Tabella, Enumerable.Range(1, 105).Select(i => ($"G{i:000}", 2000 - i)).ToArray());
        using var mondo = Schermata(server, ids[11], prima: riga =>
        {
            var rect = riga.Get<UiRect>()!;
            rect.SizeDelta = rect.SizeDelta with { Y = altezza };
            riga.Engine!.Scenes.FindByName("GestoreGradolo")!.Get<GestoreGradolo>()!.gap = gap;
        });

        // The list can be complete while the place still shows its initial dash, so both are
        // awaited.
        Assert.True(mondo.AttendiRete(() => Righe(mondo).Length == 100 && Posizione(mondo).Content != "–"));

        var righe = Righe(mondo);
        // The first row stands at -75 and each next one a step lower: with a step of 90 the
        // hundredth is at -8985.
        Assert.Equal(Enumerable.Range(0, 100).Select(i => -75f - passo * i), righe.Select(r => r.Y));
        Assert.Equal("1 G001 1999", righe[0].Testo);
        Assert.Equal("100 G100 1900", righe[99].Testo);
        // The content is two steps taller than its 100 rows, 9180 at a step of 90. The short list
        // below follows the same rule, with five steps for three rows.
        Assert.Equal(102 * passo, mondo.Trova("Content").Get<UiRect>()!.Height);
        Assert.False(mondo.Trova("GestoreGradolo").Get<GestoreGradolo>()!.riga.IsActiveSelf);
        Assert.Equal("12°", Posizione(mondo).Content);
    }

    [Fact]
    public async Task AShortListGivesOneRowPerRecordInListOrder()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        var ids = await server.RegistraAsync(Tabella, ("Bea", 50), ("Anna", 90), ("Cleo", 70));
        using var mondo = Schermata(server, ids[0]);

        // Bea registers first but has the lowest score, so her place comes from the score and not
        // from the id.
        Assert.True(mondo.AttendiRete(() => Righe(mondo).Length == 3 && Posizione(mondo).Content == "3°"));

        Assert.Equal(["1 Anna 90", "2 Cleo 70", "3 Bea 50"], Righe(mondo).Select(r => r.Testo));
        Assert.Equal(5 * 90f, mondo.Trova("Content").Get<UiRect>()!.Height);
    }

    [Fact]
    public async Task WithoutAClientTheScreenSaysTheRankingCouldNotBeLoadedAndThePlaceStays()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        using var mondo = Schermata(server, 5, conClient: false);
        mondo.Host.StepFrames(2);

        Assert.Empty(Righe(mondo));
        // The template row must be out of sight too, or its loading text would stand beside the
        // notice.
        Assert.Null(mondo.Engine.Scenes.FindByName("Riga"));
        Assert.Equal("Impossibile caricare la classifica", mondo.Trova("Avviso").FindInChildren<Text>()!.Content);
        Assert.Equal("–", Posizione(mondo).Content);
        // Nothing in flight means that the screen gave up without sending a request.
        Assert.Equal(0, mondo.Engine.Http.Pending);
    }

    [Fact]
    public async Task AFailedDownloadSaysSoAndTheRetryBringsTheList()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        var ids = await server.RegistraAsync(Tabella, ("Anna", 90), ("Bea", 50));
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        // The key must equal the path as the client sends it, double slash included, or the
        // download would not be cut.
        registratore.Interrotti["/Games/Gradolo//GetScores.php"] = true;
        using var mondo = Schermata(server, ids[1], url: registratore.Url);
        // Until the list arrives, the template row itself carries the loading text. This is read
        // before any wait, while no answer has been handled.
        Assert.Equal("Classifica in arrivo…", mondo.Trova("Riga").Get<RigaLeaderboard>()!.scrittaNome.Content);

        Assert.True(mondo.AttendiRete(() => mondo.Engine.Scenes.FindByName("Avviso") is not null));
        Assert.Equal("Impossibile caricare la classifica", mondo.Trova("Avviso").FindInChildren<Text>()!.Content);
        Assert.Null(mondo.Engine.Scenes.FindByName("Riga"));

        registratore.Interrotti.Clear();
        Assert.True(mondo.Host.Click("Riprova"));
        Assert.True(mondo.AttendiRete(() => Righe(mondo).Length == 2 && Posizione(mondo).Content == "2°"));
        Assert.Null(mondo.Engine.Scenes.FindByName("Avviso"));
    }

    [Fact]
    public async Task TheChangeNameControlFollowsTheConnectionTest()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        // The control is hidden first, so finding it later proves that the successful connection
        // test switched it on.
        using (var raggiungibile = Schermata(server, 1, prima: riga => riga.Engine!.Scenes.FindByName("CambiaUsername")!.Deactivate()))
        {
            Assert.True(raggiungibile.AttendiRete(() => raggiungibile.Log.Contains("♣ Connessione a Morvain ok")));
            raggiungibile.Host.StepFrame();
            Assert.NotNull(raggiungibile.Engine.Scenes.FindByName("CambiaUsername"));
        }

        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        // The opposite case starts with the control visible and expects the failed connection test
        // to hide it.
        registratore.Interrotti["/Games/ConnectionTest.txt"] = true;
        using var irraggiungibile = Schermata(server, 1, url: registratore.Url);
        Assert.NotNull(irraggiungibile.Engine.Scenes.FindByName("CambiaUsername"));
        Assert.True(irraggiungibile.AttendiRete(() => irraggiungibile.Engine.Scenes.FindByName("CambiaUsername") is null));
    }

    [Fact]
    public async Task ALongNameEndsInAnEllipsisBeforeTheScoreAndAChineseNameIsKeptWhole()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        // Wide letters next to a seven-digit score force the name to be shortened.
        var lungo = new string('W', 24);
        var ids = await server.RegistraAsync(Tabella, (lungo, 1000000), ("李小龙", 5));
        using var mondo = Schermata(server, ids[0]);

        Assert.True(mondo.AttendiRete(() => Righe(mondo).Length == 2));

        var righe = mondo.Engine.Scenes.FindAllWithTag("Untagged").Select(o => o.Get<RigaLeaderboard>()).OfType<RigaLeaderboard>()
            .Where(r => r.scrittaPunteggio.Content.Length > 0).ToArray();
        // Content keeps the whole name even when the drawn line is cut, so the row is found by
        // Content and the ellipsis is looked for in the laid-out text.
        var (nome, punti) = NomeEPunti(righe.Single(r => r.scrittaNome.Content == lungo));
        Assert.EndsWith("\u2026", nome.Text);
        Assert.StartsWith("WWWW", nome.Text);
        Assert.True(nome.Destra < punti.Sinistra, $"the name ends at {nome.Destra}, the score starts at {punti.Sinistra}");
        Assert.Equal("李小龙", NomeEPunti(righe.Single(r => r.scrittaPunteggio.Content == "5")).Nome.Text);
    }

    // The first line of the row's name and score, with their left and right edges on the canvas.
    private static ((string Text, float Destra) Nome, (string Text, float Sinistra) Punti) NomeEPunti(RigaLeaderboard riga)
    {
        // Single also demands that the text stays on one line: a wrapped name would throw here.
        var nome = riga.scrittaNome.Layout.Lines.Single();
        var punti = riga.scrittaPunteggio.Layout.Lines.Single();
        // Name and score have rectangles of their own, so their edges can be compared only after
        // conversion to canvas coordinates.
        var destra = riga.scrittaNome.Rect!.ToCanvas(nome.TopLeft + new System.Numerics.Vector2(nome.Width, 0f)).X;
        return ((nome.Text, destra), (punti.Text, riga.scrittaPunteggio.Rect!.ToCanvas(punti.TopLeft).X));
    }
}
