/*
 * Checks how a game ends: the best-score list, the offer to continue, the interstitial and the
 * refusal of a tampered score, then pause and the position texts. UltimaVita builds a game with
 * one heart left, so a single miss leads to the end. The controller holds the profile the hand
 * reads and updates, and the fake ad component records the requests. Outcomes that come with a
 * delay are checked after stepping some seconds of play. RegoleFinePartita is also called
 * directly, where seeds or single conditions matter.
 */
using System.Globalization;
using Frondix.Platform.Input;
using Frondix.Platform.Randomness;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Partita;

public sealed class ManoFinePartitaTests
{
    private static readonly (string, string, bool)[] NienteSotto =
        [("Petalo", "Petalo", false), ("Petalo", "Petalo", false), ("Petalo", "Petalo", false)];

    /// <summary>A game on its last heart with that score, a registered player and the given profile.</summary>
    private static ScenaMano UltimaVita(int punti, Action<Controller>? profilo = null, Action<Mano>? mano = null) => new()
    {
        PrimoLayout = NienteSotto,
        AltriSotto = false,
        Imposta = m =>
        {
            // Written before play starts, so this score counts as the game's own and not as
            // tampered.
            m.punti = punti;
            m.vite = 1;
            mano?.Invoke(m);
        },
        Profilo = c =>
        {
            // A positive id stands for a player already registered; the caller's profilo runs last
            // and may change any of these fields.
            c.id = 7;
            c.bestScores = [50, 40, 30, 20];
            profilo?.Invoke(c);
        },
    };

    /// <summary>
    /// A score pushes the lower ones down: 45 goes second, 40 and 30 move on and 20 drops out.
    /// Equalling the best isn't a record, as 50 shows: it enters second without the ribbon. A 25
    /// leaves the list unchanged even though the fourth place is 20.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 60, 50, 40, 30 }, true)]
    [InlineData(45, new[] { 50, 45, 40, 30 }, false)]
    [InlineData(40, new[] { 50, 40, 40, 30 }, false)]
    [InlineData(35, new[] { 50, 40, 35, 30 }, false)]
    [InlineData(25, new[] { 50, 40, 30, 20 }, false)]
    [InlineData(50, new[] { 50, 50, 40, 30 }, false)]
    public void IlPunteggioEntraTraIMiglioriInOrdine(int punti, int[] attesi, bool record)
    {
        using var partita = new PartitaDiProva(UltimaVita(punti)).Avvia();
        var mano = partita.Mano;

        partita.SbagliaFinoAllaFine();

        Assert.Equal(attesi, partita.Controller.bestScores);
        Assert.Equal(punti, partita.Controller.lastScoreUltimo);
        Assert.Equal(record, mano.fasciaNewRecord.IsActiveSelf);
        // The ribbon and the best-score block exclude each other.
        Assert.Equal(!record, mano.bloccoBestScore.IsActiveSelf);
        Assert.Equal(attesi[0].ToString(CultureInfo.InvariantCulture), mano.scrittaPunteggioMigliore.Content);
        Assert.Equal(punti.ToString(CultureInfo.InvariantCulture), mano.puntiFinali.Content);
        Assert.Equal(1, partita.Controller.contaPartite);
        Assert.False(partita.Controller.tempoGiocoAttivo);
    }

    [Fact]
    public void DopoIlContinuaLaSecondaFineRegistraDiNuovoSenzaOffertaNeInterstitial()
    {
        // These values would allow an interstitial, with play time 1000 over a threshold of 10 and
        // a threshold of one game, so its absence at the end comes from the continue.
        var scena = UltimaVita(300, c =>
        {
            c.partite = 20;
            c.accensioni = 5;
            c.tempoGioco = 1000f;
            c.sogliaTempoAds = 10f;
            c.sogliaPartite = 1;
        }, m => m.rewardedAdPronto = true);
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        partita.Controller.connessoServerAd = true;

        partita.SbagliaFinoAllaFine();
        Assert.True(mano.pannelloOneMoreLife.IsActiveSelf);
        Assert.False(mano.pannelloPerso.IsActiveSelf);

        partita.Engine.Scenes.CallByName(mano.Owner, "OneMoreLife");
        partita.Host.StepFrame();
        Assert.True(mano.oneMoreLife);
        Assert.Equal(1, mano.vite);
        Assert.True(mano.viteOgg[0].IsActiveSelf);
        Assert.False(mano.noPausa);
        // Input is still blocked just after the grant and comes back within the next second.
        Assert.True(mano.noInput);
        partita.Host.StepSeconds(1f);
        Assert.False(mano.noInput);

        // The continue is once per game: a second grant while playing on gains no fourth heart.
        partita.Engine.Scenes.CallByName(mano.Owner, "OneMoreLife");
        partita.Host.StepFrame();
        Assert.Equal(1, mano.vite);
        Assert.Equal(0, partita.Engine.Log.ErrorCount);

        // Closed by hand, or the check for no second offer could find the old panel still open.
        mano.pannelloOneMoreLife.Deactivate();
        partita.SbagliaFinoAllaFine();
        partita.Host.StepSeconds(2.5f);

        Assert.True(mano.pannelloPerso.IsActiveSelf);
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
        Assert.Empty(partita.Ads.Interstitial);
        // Both ends record the same 300, so it takes two places and pushes out 30 and 20.
        Assert.Equal([300, 300, 50, 40], partita.Controller.bestScores);
        Assert.Equal(2, partita.Controller.contaPartite);
        Assert.True(mano.viteOgg[0].IsActiveSelf, "after a continue a broken heart keeps falling");
    }

    [Fact]
    public void SottoI40PuntiIlContinuaNonSiOffreENonSiEstrae()
    {
        var controller = new Controller { connessoServerAd = true };
        for (var seme = 0; seme < 200; seme++)
        {
            var random = new GameRandom(seme);
            Assert.False(RegoleFinePartita.OffreContinua(39, random, true, controller, false));
            // The generator passed in must still give the same next number as a fresh one with
            // that seed: below 40 points no draw is made, so the rest of the random sequence
            // doesn't shift.
            Assert.Equal(new GameRandom(seme).NextUInt(), random.NextUInt());
            // At 300 points the offer comes for all 200 seeds.
            Assert.True(RegoleFinePartita.OffreContinua(300, new GameRandom(seme), true, controller, false));
        }
    }

    /// <summary>
    /// Each row breaks one condition: no connection, no ad ready, or a tampered score with the
    /// other two in order.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    public void IlContinuaVuoleAnnuncioProntoConnessioneEPunteggioPulito(bool pronto, bool connesso, bool manomesso)
    {
        var controller = new Controller { connessoServerAd = connesso };
        Assert.False(RegoleFinePartita.OffreContinua(300, new GameRandom(1), pronto, controller, manomesso));
        // Without a controller there is no offer, even with the ad ready.
        Assert.False(RegoleFinePartita.OffreContinua(300, new GameRandom(1), true, null, false));
    }

    [Fact]
    public void LInterstitialArrivaDopoUnQuartoDiSecondoPrimaDellaFinestra()
    {
        var scena = UltimaVita(10, c =>
        {
            // The smallest case that shows the ad: play time 100 is over the threshold of 50, and
            // two earlier games plus this one reach the threshold of 3.
            c.partite = 9;
            c.accensioni = 4;
            c.tempoGioco = 100f;
            c.sogliaTempoAds = 50f;
            c.contaPartite = 2;
            c.sogliaPartite = 3;
        });
        using var partita = new PartitaDiProva(scena).Avvia();
        var mano = partita.Mano;
        // The fake notes whether this window is active at the moment of the request, which is how
        // the order of ad and window is checked.
        partita.Ads.finestraPerso = mano.finestraPerso;

        // A single tap loses the last heart, so the time read next is the moment the game ended.
        partita.Tocca();
        var inizio = partita.Engine.Time.TimeExact;
        Assert.True(mano.pannelloPerso.IsActiveSelf);
        partita.Host.StepSeconds(1f);

        var (tempo, finestraAttiva) = Assert.Single(partita.Ads.Interstitial);
        // The quarter of a second is allowed 0.02 of slack, because time moves in whole frames.
        Assert.Equal(0.25, tempo - inizio, 0.02);
        Assert.False(finestraAttiva);
        Assert.True(mano.finestraPerso.IsActiveSelf);
        // Showing the ad starts the count of games again from 0.
        Assert.Equal(0, partita.Controller.contaPartite);
    }

    /// <summary>
    /// Each row spoils one value of the case that does show the ad. The third proves that play time
    /// equal to the threshold isn't enough; in the fourth, one earlier game plus this one makes 2,
    /// short of 3.
    /// </summary>
    [Theory]
    [InlineData(8, 4, 100f, 2)]
    [InlineData(9, 3, 100f, 2)]
    [InlineData(9, 4, 50f, 2)]
    [InlineData(9, 4, 100f, 1)]
    public void SenzaTutteLeCondizioniNessunInterstitial(int partite, int accensioni, float tempoGioco, int contaPartite)
    {
        var scena = UltimaVita(10, c =>
        {
            c.partite = partite;
            c.accensioni = accensioni;
            c.tempoGioco = tempoGioco;
            c.sogliaTempoAds = 50f;
            c.contaPartite = contaPartite;
            c.sogliaPartite = 3;
        });
        using var partita = new PartitaDiProva(scena).Avvia();

        partita.SbagliaFinoAllaFine();
        partita.Host.StepSeconds(1f);

        Assert.Empty(partita.Ads.Interstitial);
        // With no ad shown the count isn't reset and just grows by the game played.
        Assert.Equal(contaPartite + 1, partita.Controller.contaPartite);
        Assert.True(partita.Mano.finestraPerso.IsActiveSelf);
    }

    [Fact]
    public void UnPunteggioManomessoNonSiRegistraNeSiContinua()
    {
        // The ad and the connection are ready, so a missing offer can only come from the altered
        // score.
        using var partita = new PartitaDiProva(UltimaVita(0, mano: m => m.rewardedAdPronto = true)).Avvia();
        var mano = partita.Mano;
        partita.Controller.connessoServerAd = true;

        mano.punti = 500;
        partita.SbagliaFinoAllaFine();

        Assert.Equal([50, 40, 30, 20], partita.Controller.bestScores);
        Assert.Equal(0, partita.Controller.lastScoreUltimo);
        // The game isn't counted either: the last score and the number of games stay at 0.
        Assert.Equal(0, partita.Controller.contaPartite);
        Assert.False(mano.fasciaNewRecord.IsActiveSelf);
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
        Assert.True(mano.pannelloPerso.IsActiveSelf);
    }

    [Fact]
    public void PunteggioAumentatoDalGiocoNonEManomesso()
    {
        using var partita = new PartitaDiProva(UltimaVita(0)).Avvia();

        // Each call adds one point by the game's own route, so 61 is accepted where a directly
        // written score is refused.
        for (var i = 0; i < 61; i++)
        {
            partita.Mano.AumentaPunteggio();
        }

        partita.SbagliaFinoAllaFine();

        Assert.Equal([61, 50, 40, 30], partita.Controller.bestScores);
    }

    [Fact]
    public void SenzaControllerLaPartitaFinisceSenzaOfferta()
    {
        // Without Profilo the scene has no controller; score and ad would otherwise be enough for
        // an offer.
        var scena = new ScenaMano { PrimoLayout = NienteSotto, AltriSotto = false, Imposta = m => { m.vite = 1; m.punti = 300; m.rewardedAdPronto = true; } };
        using var partita = new PartitaDiProva(scena).Avvia();

        partita.SbagliaFinoAllaFine();
        partita.Host.StepSeconds(1.5f);

        Assert.Null(partita.Mano.controller);
        Assert.True(partita.Mano.pannelloPerso.IsActiveSelf);
        Assert.True(partita.Mano.finestraPerso.IsActiveSelf);
        // The final score is still shown, although there is no profile to save it in.
        Assert.Equal("300", partita.Mano.puntiFinali.Content);
    }

    [Fact]
    public void DuePauseRiportanoIlGiocoComePrima()
    {
        // The empty profile callback is there to give the scene a controller, whose play-time flag
        // is checked below.
        using var partita = new PartitaDiProva(new ScenaMano { Profilo = _ => { } }).Avvia();
        var mano = partita.Mano;

        partita.Host.Key(Key.Escape);
        partita.Host.StepFrame();
        Assert.True(mano.pausa);
        Assert.Equal(0f, partita.Engine.Time.TimeScale);
        Assert.True(mano.noInput);
        Assert.False(partita.Controller.tempoGiocoAttivo);
        Assert.True(mano.menuPausa.IsActiveSelf);
        // The menu slides into place although the time scale is 0, so its motion doesn't depend on
        // game time.
        partita.Host.StepSeconds(1f);
        Assert.Equal(90f, mano.menuPausa.Get<UiRect>()!.AnchoredPosition.Y, 3);

        partita.Host.Key(Key.Escape);
        partita.Host.StepFrame();
        Assert.False(mano.pausa);
        Assert.Equal(1f, partita.Engine.Time.TimeScale);
        Assert.False(mano.noInput);
        Assert.True(partita.Controller.tempoGiocoAttivo);
        // The menu stays active while it slides out and is switched off at the end, back at 800.
        Assert.True(partita.Host.StepUntil(() => !mano.menuPausa.IsActiveSelf, 60));
        Assert.Equal(800f, mano.menuPausa.Get<UiRect>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void LaDiscesaSiFermaInPausa()
    {
        using var partita = new PartitaDiProva().Avvia();
        var mano = partita.Mano;
        partita.Tocca();
        partita.Host.StepFrames(3);
        mano.Pausa();
        // Read after the pause begins, so any later movement would be a descent that didn't stop.
        var y = mano.Transform.Position.Y;

        partita.Host.StepSeconds(2f);
        // A tap during the pause must not take a petal or change the descent.
        partita.Host.Tap();
        partita.Host.StepFrame();

        // Compared without tolerance, so even a small step would fail the test.
        Assert.Equal(y, mano.Transform.Position.Y);
        // The descent is only suspended: the hand is still in the middle of its move.
        Assert.True(mano.attivo);
        Assert.Equal(1, mano.punti);
    }

    /// <summary>
    /// Each place present gets a degree sign, and a missing one leaves its text as it was, here
    /// "-".
    /// </summary>
    [Theory]
    [InlineData(new[] { "12", "3" }, "12°", "3°")]
    [InlineData(new[] { "12" }, "12°", "-")]
    [InlineData(new string[0], "-", "-")]
    public void LePosizioniMostranoQuelloCheArriva(string[] posizioni, string globale, string mensile)
    {
        using var partita = new PartitaDiProva();
        var mano = partita.Mano;
        mano.scrittaPosizioneGlobale.Content = "-";
        mano.scrittaPosizioneMensile.Content = "-";

        // Called by name on the hand's object, so the method's name and its array parameter are
        // part of what is tested.
        partita.Engine.Scenes.CallByName(mano.Owner, "AggiornaPosizioni", posizioni);

        Assert.Equal(globale, mano.scrittaPosizioneGlobale.Content);
        Assert.Equal(mensile, mano.scrittaPosizioneMensile.Content);
        // A short or empty array must be handled without an error in the log.
        Assert.DoesNotContain(partita.Engine.Log.Lines, l => l.Level == Frondix.Platform.Logging.LogLevel.Error);
    }
}
