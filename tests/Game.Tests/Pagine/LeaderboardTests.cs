/*
 * Checks the page that lists the best players of all time or of the month. Pagina starts the
 * scene, which loads the first list by itself; CambiaModalita, the buttons and the retry start
 * further loads. Caricata tells when a load has ended, with or without rows, and Righe then reads
 * what the page shows. A Registratore in front of the server counts the requests and can cut a
 * path, while a fake server clock decides the month in which a score falls.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Ui;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The best-players and monthly page of the scene "Migliori" against the real server.</summary>
public sealed class LeaderboardTests
{
    /// <summary>
    /// The settings are copied before the address is replaced, so the server's own configuration
    /// stays as it was.
    /// </summary>
    private static MondoPagine Pagina(ServerDiProva server, string? url = null)
    {
        var config = new Dictionary<string, string>(server.Config);
        if (url is not null)
        {
            config[IndirizzoServer.Chiave] = url;
        }

        var mondo = new MondoPagine(config, new Migliori());
        mondo.Avvia("Migliori");
        return mondo;
    }

    private static Leaderboard Page(MondoPagine mondo) => mondo.Trova("Leaderboard").Get<Leaderboard>()!;

    /// <summary>
    /// Before the first load begins isDownloading is false as well, so a mode must also be set for
    /// the page to count as loaded.
    /// </summary>
    private static bool Caricata(MondoPagine mondo) => Page(mondo) is { isDownloading: false, tipoClassifica.Length: > 0 };

    /// <summary>
    /// Empty slots and destroyed rows are passed over, so an empty result means that no row is left
    /// on the page.
    /// </summary>
    private static string[] Righe(Leaderboard page) => page.righe.Where(r => r is { IsLive: true }).Select(r =>
    {
        var riga = r!.Get<RigaLeaderboard>()!;
        return $"{riga.scrittaPosizione.Content} {riga.scrittaNome.Content} {riga.scrittaPunteggio.Content}";
    }).ToArray();

    [Fact]
    public async Task TheBestPlayersStandOneRowApartFromTheFirstPlaceAndTheContainerHoldsThem()
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await server.CaricaPunteggiAsync(("Anna", 300), ("Bob", 200), ("Cleo", 100));
        using var mondo = Pagina(server);

        Assert.True(mondo.AttendiRete(() => Caricata(mondo)));

        var page = Page(mondo);
        Assert.Equal(["1 Anna 300", "2 Bob 200", "3 Cleo 100"], Righe(page));
        // Rows start at -60 and stand 100 apart; the container of 410 reaches 150 below the
        // position of the last one.
        Assert.Equal([-60f, -160f, -260f], page.righeRect.Select(r => r!.AnchoredPosition.Y));
        Assert.Equal(410f, page.container.Height);
        Assert.All(page.righe, r => Assert.Same(page.container.Transform, r!.Transform.Parent));
        Assert.False(page.riga.IsActiveSelf);
        Assert.False(page.bloccaTasti.IsActiveSelf);
        Assert.False(page.avviso!.IsActiveSelf);
    }

    [Fact]
    public void ThePlacesShownAreTheListOrderNotThePlacesSent()
    {
        using var mondo = new MondoPagine(new Dictionary<string, string>(), new Migliori());
        mondo.Avvia("Migliori");
        var page = Page(mondo);
        page.tipoClassifica = "All";
        // The list is set by hand and Popola called directly, so no server takes part. Records are
        // separated by a star and fields by an underscore: places 5 and 9 are sent, 1 and 2 are
        // shown.
        page.classificaGlobale = RigaClasse.DaRisposta("5_Anna_120*9_Bob_90");

        page.Popola();

        Assert.Equal(["1 Anna 120", "2 Bob 90"], Righe(page));
    }

    [Fact]
    public async Task ATypeSwitchDestroysTheRowsAndDownloadsThatListEachTime()
    {
        var adesso = new DateTimeOffset(2027, 5, 20, 12, 0, 0, TimeSpan.Zero);
        // The clock starts a month back, so "Vecchio" is stored on 20 April and "Nuovo" on 20 May.
        // The first list holds both, the monthly one only the second.
        var orologio = new FakeTimeProvider(adesso.AddMonths(-1));
        await using var server = await ServerDiProva.AvviaAsync(orologio);
        await server.CaricaPunteggiAsync(("Vecchio", 500));
        orologio.SetUtcNow(adesso);
        await server.CaricaPunteggiAsync(("Nuovo", 100));
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        using var mondo = Pagina(server, registratore.Url);
        Assert.True(mondo.AttendiRete(() => Caricata(mondo)));
        // A copy is kept because the switch replaces the rows in the page's own list.
        var primeRighe = Page(mondo).righe.ToArray();
        Assert.Equal(["1 Vecchio 500", "2 Nuovo 100"], Righe(Page(mondo)));

        Assert.True(mondo.Host.Click("Mese"));
        mondo.Host.StepFrames(2);
        // While the download runs, the key blocker must be up; it is checked before AttendiRete
        // lets the answer in.
        Assert.True(Page(mondo).isDownloading);
        Assert.True(Page(mondo).bloccaTasti.IsActiveSelf);
        Assert.True(mondo.AttendiRete(() => Caricata(mondo)));

        Assert.All(primeRighe, r => Assert.True(r!.IsDestroyed));
        Assert.Equal(["1 Nuovo 100"], Righe(Page(mondo)));
        Assert.False(mondo.Trova("Mese").Get<Button>()!.Interactable);
        Assert.True(mondo.Trova("Sempre").Get<Button>()!.Interactable);

        // Choosing the same mode again must download again: two monthly requests in total, against
        // a single one for the best players.
        Page(mondo).CambiaModalita("Month");
        Assert.True(mondo.AttendiRete(() => Caricata(mondo)));
        Assert.Equal(2, registratore.Ricevute.Count(r => r.Path == Leaderboard.PercorsoMensile));
        Assert.Equal(1, registratore.Ricevute.Count(r => r.Path == Leaderboard.PercorsoBestPlayers));
    }

    /// <summary>
    /// An interrupted request and an empty list both end without rows, and only the notice tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData("All", true, "Nessuna connessione")]
    [InlineData("Month", true, "Nessuna connessione")]
    [InlineData("All", false, "Ancora nessun punteggio")]
    [InlineData("Month", false, "Ancora nessun punteggio")]
    public async Task ALoadThatBringsNothingEndsWithANoticeAndTheRetryLoadsAgain(string tipo, bool interrotto, string avviso)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        await using var registratore = await Registratore.AvviaAsync(server.Server.BaseUrl);
        var percorso = tipo == "All" ? Leaderboard.PercorsoBestPlayers : Leaderboard.PercorsoMensile;
        if (interrotto)
        {
            registratore.Interrotti[percorso] = true;
        }

        using var mondo = Pagina(server, registratore.Url);
        Assert.True(mondo.AttendiRete(() => Caricata(mondo)));
        // The page opens with the best players, so the monthly case first lets that load end and
        // then switches.
        if (tipo == "Month")
        {
            Page(mondo).CambiaModalita("Month");
            Assert.True(mondo.AttendiRete(() => Caricata(mondo)));
        }

        var page = Page(mondo);
        Assert.False(page.bloccaTasti.IsActiveSelf);
        Assert.True(page.avviso!.IsActiveSelf);
        Assert.Equal(avviso, page.scrittaAvviso!.Content);
        Assert.Empty(Righe(page));
        if (interrotto)
        {
            // For the best players only the colour frame and a minimum length are checked, since
            // the message inside may vary; the monthly list logs a fixed sentence.
            Assert.Contains(mondo.Log.Lines, l => tipo == "All"
                ? l.Text.StartsWith("<color='red'>♣", StringComparison.Ordinal) && l.Text.EndsWith("</color>", StringComparison.Ordinal) && l.Text.Length > 30
                : l.Text == "<color='red'>♣ Nessun giocatore ricevuto</color>");
        }

        registratore.Interrotti.Clear();
        // The score is added only now, so a row after the retry proves that the page asked the
        // server again.
        await server.CaricaPunteggiAsync(("Anna", 42));
        Assert.True(mondo.Host.Click("Riprova"));
        // Caricata can still be true from the load before, so the wait also asks for a row.
        Assert.True(mondo.AttendiRete(() => Righe(Page(mondo)).Length > 0 && Caricata(mondo)));

        Assert.Equal(["1 Anna 42"], Righe(Page(mondo)));
        Assert.False(Page(mondo).avviso!.IsActiveSelf);
    }
}
