using Frondix.Game.Tests.Classifica;
using Frondix.Game.Tests.Pagine;
using Frondix.Platform.Services;

namespace Frondix.Game.Tests.Partita;

/// <summary>
/// The tests share the collection's server, so those that need an empty board take a new name from
/// NuovoTabellone.
/// </summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class ManoClassificaTests(ServerDiProva server)
{
    private static readonly (string, string, bool)[] NienteSotto =
        [("Petalo", "Petalo", false), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)];

    /// <summary>
    /// One heart is left, so one miss ends the game. The test's profilo runs after the default best
    /// scores are set and can override them.
    /// </summary>
    private ScenaMano UltimaVita(int punti, string tabellone, Action<Controller> profilo) => new()
    {
        PrimoLayout = NienteSotto,
        AltriSotto = false,
        Imposta = m =>
        {
            m.punti = punti;
            m.vite = 1;
        },
        Profilo = c =>
        {
            c.bestScores = [50, 40, 30, 20];
            profilo(c);
        },
        Classifica = (server.BaseUrl, tabellone),
    };

    [Fact]
    public void UnNuovoRecordRegistraIlGiocatoreInviaIlPunteggioEMostraLaPosizione()
    {
        // A score of 60 beats the best of 50, and the id of -1 makes the hand register the player
        // before it submits.
        var scena = UltimaVita(60, server.NuovoTabellone(), c =>
        {
            c.id = -1;
            c.nome = "Anna";
        });
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        // Emptied so that the wait below can tell when the place has arrived.
        mano.scrittaPosizioneGlobale.Content = "";

        partita.SbagliaFinoAllaFine();
        partita.Host.StepUntilAnswered(() => mano.scrittaPosizioneGlobale.Content != "");

        Assert.True(partita.Controller.id > 0);
        // The board is new, so its only player is first.
        Assert.Equal("1", mano.scrittaPosizioneGlobale.Content);
        Assert.True(partita.Engine.Log.Contains($"♣ ID giocatore: {partita.Controller.id}"));
        Assert.Contains(partita.Engine.Log.Lines, l => l.Text.StartsWith("♣ Punteggio uppato!: ", StringComparison.Ordinal));
    }

    [Fact]
    public void UnInvioFallitoFinisceSoloNelLog()
    {
        // No test registers a player on this table, so the id 424242 is unknown there and the
        // upload fails.
        var scena = UltimaVita(60, "mai-usato", c => c.id = 424242);
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        mano.scrittaPosizioneGlobale.Content = "-";

        partita.SbagliaFinoAllaFine();
        partita.Host.StepUntilQuiet();

        Assert.Equal("-", mano.scrittaPosizioneGlobale.Content);
        Assert.Contains(partita.Engine.Log.Lines, l => l.Text.StartsWith("<color='red'>♣ Punteggio NON uppato:", StringComparison.Ordinal));
        Assert.True(mano.finestraPerso.IsActiveSelf);
        // The failure doesn't touch the local list: 60 still enters at the top and 20 drops out.
        Assert.Equal([60, 50, 40, 30], partita.Controller.bestScores);
    }

    [Fact]
    public void UnPunteggioManomessoNonSiInvia()
    {
        var scena = UltimaVita(0, server.NuovoTabellone(), c => c.id = 5);
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;

        // Set directly after the start, which the game treats as tampering; the score given
        // through Imposta is in place before play and is accepted.
        mano.punti = 900;
        partita.SbagliaFinoAllaFine();
        // Even an explicit upload call must send nothing.
        mano.CaricaPunteggio();
        partita.Host.StepFrames(10);

        Assert.Equal(0, partita.Engine.Http.Pending);
        Assert.DoesNotContain(partita.Engine.Log.Lines, l => l.Text.Contains("Punteggio"));
        Assert.Equal([50, 40, 30, 20], partita.Controller.bestScores);
    }

    [Fact]
    public void OltreI40PuntiSiContinuaUnaVoltaConLaCartaDelloStandIn()
    {
        var scena = UltimaVita(300, server.NuovoTabellone(), c => c.id = -1);
        scena.AdsVeri = true;
        scena.Classifica = null;
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        // The offer needs both the loaded ad and the controller's connection, so the game may end
        // only after these are ready.
        Assert.True(partita.Host.StepUntil(() => mano.rewardedAdPronto && partita.Controller.connessoServerAd, 120));

        partita.SbagliaFinoAllaFine();
        Assert.True(mano.pannelloOneMoreLife.IsActiveSelf);
        mano.MostraRewardedAd();
        var ads = partita.Oggetto("GestoreAds").Get<HouseAds>()!;
        Assert.True(ads.Showing);

        Assert.True(partita.Host.StepUntil(() => !mano.noInput, 180));
        Assert.True(mano.oneMoreLife);
        Assert.Equal(1, mano.vite);
        Assert.Equal(300, mano.punti);

        // Closed by hand, so that finding it inactive after the second end proves there was no new
        // offer.
        mano.pannelloOneMoreLife.Deactivate();
        partita.SbagliaFinoAllaFine();
        partita.Host.StepSeconds(1f);
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
        Assert.True(mano.pannelloPerso.IsActiveSelf);
    }
}
