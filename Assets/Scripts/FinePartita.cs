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

    public IEnumerator Perso()
    {
        mano.fasciaNewRecord.SetActive(false);
        mano.bloccoBestScore.SetActive(false);
        var controller = mano.controller;
        if (controller is not null && !mano.PunteggioManomesso)
        {
            RegistraPunteggio(controller);
        }

        mano.noInput = true;
        mano.noPausa = true;
        mano.puntiFinali.Content = mano.punti.ToString();
        if (mano.oneMoreLife)
        {
            mano.pannelloPerso.SetActive(true);
        }
        else if (RegoleFinePartita.OffreContinua(mano.punti, game.Random, mano.rewardedAdPronto, controller, mano.PunteggioManomesso))
        {
            mano.pannelloOneMoreLife.SetActive(true);
        }
        else
        {
            mano.pannelloPerso.SetActive(true);
            if (controller is not null && RegoleFinePartita.InterstitialDovuto(controller))
            {
                yield return Wait.Seconds(0.25f);
                controller.MostraAd();
                controller.contaPartite = 0;
            }
        }

        mano.finestraPerso.SetActive(true);
        yield return Wait.Seconds(0.5f);
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), InVista, 0.75f).SetEase(Ease.OutExpo).SetRealTime();
    }

    public IEnumerator OneMoreLife()
    {
        mano.oneMoreLife = true;
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), SuInAlto, 0.75f).SetEase(Ease.InExpo).SetRealTime();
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

            mano.fasciaNewRecord.SetActive(true);
        }
        else
        {
            mano.bloccoBestScore.SetActive(true);
        }

        mano.scrittaPunteggioMigliore.Content = b[0].ToString();
        profilo.tempoGiocoAttivo = false;
        profilo.contaPartite++;
    }
}
