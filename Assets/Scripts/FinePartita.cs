using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>The hand's game over and continue: the profile update, the offer, the interstitial, the window.</summary>
internal sealed class FinePartita(Mano mano, GameEngine game)
{
    private static readonly Vector2 InVista = new(0f, 90f);
    private static readonly Vector2 SuInAlto = new(0f, 800f);

    private readonly RoutinePool<SequenzaPerso> sequenze = game.Routines.Pool(static () => new SequenzaPerso());
    private readonly RoutinePool<SequenzaContinua> continui = game.Routines.Pool(static () => new SequenzaContinua());

    // Made with the game, so a continue's tween allocates no delegate.
    private readonly Action riaccendiCuori = () => Fila(mano)?.Activate();

    /// <summary>The row that holds the hearts and their empty places.</summary>
    private SceneObject? FilaCuori => Fila(mano);

    /// <summary>The game over's routine: a free run of it, from its start.</summary>
    public IEnumerator Perso() => sequenze.Take().Per(this);

    /// <summary>The game over up to its first wait: the score recorded, the offer or the game-over panel shown; true when an interstitial is due first.</summary>
    public bool Inizia()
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
        mano.puntiFinali.Content = Numerals.Of(mano.punti);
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
            return controller is not null && RegoleFinePartita.InterstitialDovuto(controller);
        }

        return false;
    }

    /// <summary>The interstitial, a quarter second into the game over.</summary>
    public void Interstitial()
    {
        if (mano.controller is { } controller)
        {
            controller.MostraAd();
            controller.contaPartite = 0;
        }
    }

    /// <summary>The game-over window is switched on, still out of view, taking presses.</summary>
    public void AccendiFinestra()
    {
        Mano.PrendePressioni(mano.finestraPerso, true);
        mano.finestraPerso.Activate();
    }

    /// <summary>The window comes down over the hearts' row: the row goes while it is in view, so no heart peeks out behind it.</summary>
    public void CalaFinestra()
    {
        FilaCuori?.Deactivate();
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), InVista, 0.75f).WithEase(Ease.OutExpo).InRealTime();
    }

    /// <summary>The continue's routine: a free run of it, from its start.</summary>
    public IEnumerator OneMoreLife() => continui.Take().Per(this);

    /// <summary>The continue up to its wait: the window leaves, heart 0 comes back and the pause key works again.</summary>
    public void Continua()
    {
        mano.oneMoreLife = true;

        // The continue dismisses the game-over window: it flies away taking no presses, and the
        // game-over panel (shown behind the video) leaves with it unseen, so its "Again" cannot undo the continue.
        Mano.PrendePressioni(mano.finestraPerso, false);
        mano.pannelloPerso.Deactivate();
        game.Tweens.MoveAnchored(Mano.Rettangolo(mano.finestraPerso), SuInAlto, 0.75f).WithEase(Ease.InExpo).InRealTime()
            .WhenDone(riaccendiCuori);
        mano.vite++;
        mano.RipristinaCuore();
        mano.noPausa = false;
    }

    /// <summary>Taps work again, a second after the continue.</summary>
    public void RiprendiTocchi() => mano.noInput = false;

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

        mano.scrittaPunteggioMigliore.Content = Numerals.Of(b[0]);
        profilo.tempoGiocoAttivo = false;
        profilo.contaPartite++;
    }

    private static SceneObject? Fila(Mano mano) => mano.viteOgg.Length > 0 ? mano.viteOgg[0].Transform.Parent?.Owner : null;
}
