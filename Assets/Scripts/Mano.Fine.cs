using System.Collections;
using System.Numerics;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;
using GradoloNamespace;
namespace Frondix.Game;

/// <summary>The hand's game over, continue and pause, and the ranking places it shows.</summary>
public sealed partial class Mano
{
    // The ranking callbacks, made with the hand: a game over's requests allocate nothing.
    private Action inviato = null!;
    private Action<int> posto = null!;
    private Action<string> assente = null!;

    /// <summary>The game over: records the score, submits a record, offers the continue or an interstitial.</summary>
    public IEnumerator Perso() => fine.Perso();

    /// <summary>
    /// The continue bought by a rewarded card: the window leaves, heart 0 comes back, the pause key works
    /// at once and taps a second later. Starts its routine itself, so a by-name call works too.
    /// </summary>
    public void OneMoreLife()
    {
        // Once per game: a second grant (a card shown again from the offer panel) would raise a fourth heart.
        if (oneMoreLife)
        {
            return;
        }

        LaunchRoutine(fine.OneMoreLife());
    }

    public void MostraRewardedAd() => controller?.MostraRewardedAd();

    public void RewardedPronto() => rewardedAdPronto = true;

    /// <summary>The play-time clock counts games in play only: leaving the game scene stops it.</summary>
    protected override void OnDestroyed()
    {
        if (controller is not null)
        {
            controller.tempoGiocoAttivo = false;
        }
    }

    /// <summary>The advertising component may call this; there is nothing to tidy up.</summary>
    public void DistruggiAd()
    {
    }

    /// <summary>
    /// Toggles the pause: game time stops, taps are blocked and the menu slides in or out. Once the
    /// game is being left for another scene nothing toggles it: the loader's wait runs on game time.
    /// </summary>
    public void Pausa()
    {
        if (Scenes.Changing)
        {
            return;
        }

        pausa = !pausa;
        if (controller is not null)
        {
            controller.tempoGiocoAttivo = !pausa;
        }

        Time.TimeScale = pausa ? 0f : 1f;
        noInput = pausa;
        if (!menuPausa.IsActiveSelf)
        {
            menuPausa.Activate();
        }

        Tweens.StopAll(menuPausa);
        PrendePressioni(menuPausa, pausa);
        var menu = Rettangolo(menuPausa);
        if (pausa)
        {
            Tweens.MoveAnchored(menu, new Vector2(0f, InVista), 0.75f).WithEase(Ease.OutExpo).InRealTime();
        }
        else
        {
            Tweens.MoveAnchored(menu, new Vector2(0f, SuInAlto), 0.4f).WithEase(Ease.InBack).InRealTime();
        }
    }

    /// <summary>Submits the last score under the player's id; then the place is fetched and shown.</summary>
    public void CaricaPunteggio()
    {
        if (guardiaPunti.Manomesso(punti) || controller is null)
        {
            return;
        }

        Gradolo.instance?.SubmitScore(controller.id, controller.lastScoreUltimo, inviato, assente);
    }

    internal void CaricaPunteggioBase(int boh)
    {
        if (controller is null)
        {
            return;
        }

        controller.id = boh;
        CaricaPunteggio();
    }

    public void AggiornaScrittaPosizioneClassifica()
    {
        if (controller is not null)
        {
            Gradolo.instance?.GetPosition(controller.id, posto, assente);
        }
    }

    public void AggiornaPosizioniOk(int pos) => scrittaPosizioneGlobale.Content = Numerals.Of(pos);

    public void ConnessioneAssente(string errore) => Log.Info(errore);

    /// <summary>Shows the global and monthly places sent by the score upload; a short array shows what it has.</summary>
    public void AggiornaPosizioni(string[] posizioni)
    {
        if (posizioni.Length > 0)
        {
            scrittaPosizioneGlobale.Content = posizioni[0] + "°";
        }

        if (posizioni.Length > 1)
        {
            scrittaPosizioneMensile.Content = posizioni[1] + "°";
        }
    }
}
