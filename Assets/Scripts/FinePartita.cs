using System.Globalization;
using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>The hand's game over and continue: the profile update, the offer, the interstitial, the window.</summary>
internal sealed class FinePartita(Mano mano, GameEngine game)
{
    private static readonly Vector2 InVista = new(0f, 90f);
    private static readonly Vector2 SuInAlto = new(0f, 800f);

    /// <summary>The row that holds the hearts and their empty places.</summary>
    private SceneObject? FilaCuori => mano.viteOgg.Length > 0 ? mano.viteOgg[0].Transform.Parent?.Owner : null;

    public IEnumerator Perso()
    {
        mano.fasciaNewRecord.Deactivate();
        mano.bloccoBestScore.Deactivate();
        var controller = mano.controller;
        if (controller is not null && !mano.PunteggioManomesso)
        {
            RegistraPunteggio(controller);
        }

        mano.noInput = true;
        mano.noPausa = true;
        mano.puntiFinali.Content = mano.punti.ToString(CultureInfo.InvariantCulture);
        if (mano.oneMoreLife)
        {
            mano.pannelloPerso.Activate();
        }
        else if (RegoleFinePartita.OffreContinua(mano.punti, game.Random, mano.rewardedAdPronto, controller, mano.PunteggioManomesso))
        {
            mano.pannelloOneMoreLife.Activate();
        }
        else
        {
            mano.pannelloPerso.Activate();
            if (controller is not null && RegoleFinePartita.InterstitialDovuto(controller))
            {
                yield return Wait.Seconds(0.25f);
                controller.MostraAd();
                controller.contaPartite = 0;
            }
        }

        Mano.PrendePressioni(mano.finestraPerso, true);
        mano.finestraPerso.Activate();
        yield return Wait.Seconds(0.5f);

        // The window comes down over the hearts' row: the row goes while it is in view, so no heart peeks out behind it.
        FilaCuori?.Deactivate();
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), InVista, 0.75f).WithEase(Ease.OutExpo).InRealTime();
    }

    public IEnumerator OneMoreLife()
    {
        mano.oneMoreLife = true;

        // The continue dismisses the game-over window: it flies away taking no presses, and the
        // game-over panel (shown behind the video) leaves with it unseen, so its "Again" cannot undo the continue.
        Mano.PrendePressioni(mano.finestraPerso, false);
        mano.pannelloPerso.Deactivate();
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), SuInAlto, 0.75f).WithEase(Ease.InExpo).InRealTime()
            .WhenDone(() => FilaCuori?.Activate());
        mano.vite++;
        mano.RipristinaCuore();
        mano.noPausa = false;
        yield return Wait.Seconds(1f);
        mano.noInput = false;
    }

    /// <summary>The score enters the best scores; a new record goes to the ranking (registering first if needed).</summary>
    private void RegistraPunteggio(Controller profilo)
    {
        var b = profilo.bestScores;
        profilo.lastScoreUltimo = mano.punti;
        if (MiglioriPunteggi.Registra(b, mano.punti))
        {
            if (profilo.id <= 0)
            {
                Gradolo.instance?.RegistraGiocatore(profilo.nome, mano.CaricaPunteggioBase);
            }
            else
            {
                mano.CaricaPunteggio();
            }

            mano.fasciaNewRecord.Activate();
        }
        else
        {
            mano.bloccoBestScore.Activate();
        }

        mano.scrittaPunteggioMigliore.Content = b[0].ToString(CultureInfo.InvariantCulture);
        profilo.tempoGiocoAttivo = false;
        profilo.contaPartite++;
    }
}
