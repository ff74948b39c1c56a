/*
 * Plays a UI element's entrance and exit by starting one tween per enabled channel and scheduling,
 * by method name, the calls that follow them. OnActivated and OnFirstFrame record the element's
 * current values, then start Appari if their flags ask for it; Appari and Scompari work from that
 * recording, so it has to come first. Both have CalcolaTempoAnimazione set the total time after
 * which the callback fires and, for Scompari, Disattiva runs. Disattiva goes through Resetta
 * before switching the element off, so the next activation does not record the end values of an
 * exit.
 */
using System.Globalization;
using System.Numerics;
using Frondix.Platform.Animation;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The appear and disappear transitions of one UI element, each made of up to four channels
/// (scale, opacity, movement, rotation) with their own start or end value, easing, delay and
/// duration. The resting state is recorded at each activation and restored after a disappear that
/// deactivates the element. Every tween runs on game time.
/// </summary>
public sealed class TransizioniUI : Behaviour
{
    /// <summary>
    /// Master switches: with one off, Appari or Scompari returns at once, whatever channels are
    /// enabled, and neither the callback nor the deactivation is scheduled.
    /// </summary>
    public bool animazioneInEntrata;
    public bool animazioneInUscita;
    /// <summary>
    /// Starts the appear once, on the first frame; onEnable starts it at each activation instead.
    /// </summary>
    public bool onStart = true;
    public bool onEnable;
    /// <summary>
    /// Read by TestaScompari only; Scompari goes by its own argument, which defaults to true.
    /// </summary>
    public bool disattivaAllUscita = true;

    public bool scalaAppari;
    public Vector3 scalaInizialeAppari = Vector3.One;
    public AnimationCurve easingScalaAppari = CurvaStandard();
    public float delayScalaAppari = 0.01f;
    public float tempoScalaAppari = 0.5f;

    public bool opacitaAppari;
    public float opacitaInizialeAppari = 1f;
    public AnimationCurve easingOpacitaAppari = CurvaStandard();
    public float delayOpacitaAppari = 0.01f;
    public float tempoOpacitaAppari = 0.5f;

    /// <summary>
    /// The movement is an offset from the resting anchored position: an entrance with (0, 100)
    /// starts 100 below it and rises, an exit with (0, 100) ends 100 above it.
    /// </summary>
    public bool movimentoAppari;
    public Vector2 vettoreMovimentoAppari;
    public AnimationCurve easingMovimentoAppari = CurvaStandard();
    public float delayMovimentoAppari = 0.01f;
    public float tempoMovimentoAppari = 0.5f;

    public bool rotazioneAppari;
    public float gradiRotazioneAppari;
    public AnimationCurve easingRotazioneAppari = CurvaStandard();
    public float delayRotazioneAppari = 0.01f;
    public float tempoRotazioneAppari = 0.5f;

    public bool scalaScompari;
    public Vector3 scalaFinaleScompari = Vector3.One;
    public AnimationCurve easingScalaScompari = CurvaStandard();
    public float delayScalaScompari = 0.01f;
    public float tempoScalaScompari = 0.5f;

    public bool opacitaScompari;
    public float opacitaFinaleScompari = 1f;
    public AnimationCurve easingOpacitaScompari = CurvaStandard();
    public float delayOpacitaScompari = 0.01f;
    public float tempoOpacitaScompari = 0.5f;

    public bool movimentoScompari;
    public Vector2 vettoreMovimentoScompari;
    public AnimationCurve easingMovimentoScompari = CurvaStandard();
    public float delayMovimentoScompari = 0.01f;
    public float tempoMovimentoScompari = 0.5f;

    public bool rotazioneScompari;
    public float gradiRotazioneScompari;
    public AnimationCurve easingRotazioneScompari = CurvaStandard();
    public float delayRotazioneScompari = 0.01f;
    public float tempoRotazioneScompari = 0.5f;

    public SceneEvent? callbackAppari;
    public SceneEvent? callbackScompari;

    private Transform trans = null!;
    private Vector2 posizioneIniziale;
    private Quaternion rotazioneIniziale = Quaternion.Identity;
    private Vector3 scalaIniziale = Vector3.One;
    private UiRect? rect;
    /// <summary>
    /// Stays at its last value, 1 at first, when OpacitaUI finds no opacity to read on the element.
    /// </summary>
    private float opacitaIniziale = 1f;
    private float tempoTotaleApparizione;
    private float tempoTotaleScomparsa;

    protected override void OnActivated()
    {
        // Opened again while a disappear was still on its way to deactivating it: that disappear is
        // dropped, its deactivation with it, and the element starts again from its resting state.
        if (Game.DelayedCalls.IsPending(this, nameof(Disattiva)))
        {
            CancelLaterCalls(nameof(Disattiva));
            Resetta();
        }

        // Has to come after the reset above, or the values of a half-finished exit would be taken
        // as the resting state, and before Appari, which overwrites them with its start values.
        PrendiReference();
        if (onEnable)
        {
            Appari();
        }
    }

    protected override System.Collections.IEnumerator? OnFirstFrame()
    {
        PrendiReference();
        if (onStart)
        {
            Appari();
        }

        return null;
    }

    public void Appari()
    {
        // A running tween on the element, an exit's included, makes this call do nothing. It also
        // keeps onEnable and onStart together from starting the same entrance twice while the
        // first is under way.
        if (!animazioneInEntrata || Tweens.IsTweening(Owner))
        {
            return;
        }

        if (!Owner.IsActiveSelf)
        {
            Owner.Activate();

            // The activation step may have begun this very appear (onEnable); running it again
            // would double every tween and the end call.
            if (Tweens.IsTweening(Owner))
            {
                return;
            }
        }

        // The total must be ready before the callback is scheduled with it below.
        CalcolaTempoAnimazione(TipoAnimazione.apparizione);
        // Undoes the block left by a Scompari that did not deactivate the element, since Resetta
        // has not run in that case.
        PrendePressioni(true);
        if (scalaAppari)
        {
            // The start value is set now and not when the tween begins, so the element does not
            // show at its resting size during the delay.
            trans.LocalScale = scalaInizialeAppari;
            Tweens.Scale(Owner, scalaIniziale, tempoScalaAppari).WithEase(easingScalaAppari).WithDelay(delayScalaAppari);
        }

        if (opacitaAppari)
        {
            OpacitaUI.Imposta(Owner, opacitaInizialeAppari);
            OpacitaUI.Sfuma(Tweens, Owner, 1f, tempoOpacitaAppari, easingOpacitaAppari, delayOpacitaAppari);
        }

        if (movimentoAppari && rect is not null)
        {
            rect.AnchoredPosition = posizioneIniziale - vettoreMovimentoAppari;
            Tweens.MoveAnchored(rect, posizioneIniziale, tempoMovimentoAppari).WithEase(easingMovimentoAppari).WithDelay(delayMovimentoAppari);
        }

        if (rotazioneAppari && rect is not null)
        {
            var euler = trans.EulerAngles;
            // The z angle starts at minus the degrees and the relative tween adds them back, so it
            // ends at 0: with 90 it goes from -90 to 0.
            trans.EulerAngles = new Vector3(euler.X, euler.Y, -gradiRotazioneAppari);
            Tweens.RotateRect(rect, gradiRotazioneAppari, tempoRotazioneAppari).AsRelative().WithEase(easingRotazioneAppari).WithDelay(delayRotazioneAppari);
        }

        if (callbackAppari is not null)
        {
            CallLater(nameof(CallbakAppari), tempoTotaleApparizione);
        }
    }

    public void Scompari(bool disableOnEnd = true)
    {
        if (!animazioneInUscita)
        {
            return;
        }

        CalcolaTempoAnimazione(TipoAnimazione.scomparsa);
        PrendePressioni(false);
        if (scalaScompari)
        {
            // No start value is set in an exit: each channel leaves from whatever value the
            // element has at that moment.
            Tweens.Scale(Owner, scalaFinaleScompari, tempoScalaScompari).WithEase(easingScalaScompari).WithDelay(delayScalaScompari);
        }

        if (opacitaScompari)
        {
            OpacitaUI.Sfuma(Tweens, Owner, opacitaFinaleScompari, tempoOpacitaScompari, easingOpacitaScompari, delayOpacitaScompari);
        }

        if (movimentoScompari && rect is not null)
        {
            Tweens.MoveAnchored(rect, posizioneIniziale + vettoreMovimentoScompari, tempoMovimentoScompari).WithEase(easingMovimentoScompari).WithDelay(delayMovimentoScompari);
        }

        if (rotazioneScompari && rect is not null)
        {
            Tweens.RotateRect(rect, gradiRotazioneScompari, tempoRotazioneScompari).AsRelative().WithEase(easingRotazioneScompari).WithDelay(delayRotazioneScompari);
        }

        Log.Info(tempoTotaleScomparsa.ToString(CultureInfo.InvariantCulture));
        if (callbackScompari is not null)
        {
            CallLater(nameof(CallbakScompari), tempoTotaleScomparsa);
        }

        if (disableOnEnd)
        {
            // Without this call the element stays active at its exit's end values and lets presses
            // through until a later Appari or reset.
            CallLater(nameof(Disattiva), tempoTotaleScomparsa);
        }
    }

    // A leaving element takes no presses: they reach what lies beneath it, until it rests again.
    private void PrendePressioni(bool prende)
    {
        // Without a CanvasGroup on the element, presses are left as they are.
        if (Get<CanvasGroup>() is { } gruppo)
        {
            gruppo.BlocksPointer = prende;
        }
    }

    public void Disattiva()
    {
        Resetta();
        Owner.Deactivate();
    }

    /// <summary>Tries the appear by hand; the game always runs, so it is never an editing session here.</summary>
    public void TestaAppari() => Appari();

    public void TestaScompari() => Scompari(disattivaAllUscita);

    private void PrendiReference()
    {
        trans = Transform;
        rotazioneIniziale = trans.Rotation;
        rect = Get<UiRect>();
        posizioneIniziale = rect?.AnchoredPosition ?? Vector2.Zero;
        scalaIniziale = trans.LocalScale;
        opacitaIniziale = OpacitaUI.Leggi(Owner) ?? opacitaIniziale;
    }

    private void Resetta()
    {
        // Tweens stop first, as one still running would write over the values restored below.
        Tweens.StopAll(Owner);
        Log.Info("RESETTA");
        trans.Rotation = rotazioneIniziale;
        if (rect is not null)
        {
            rect.AnchoredPosition = posizioneIniziale;
        }

        trans.LocalScale = Vector3.One;
        OpacitaUI.Imposta(Owner, opacitaIniziale);
        PrendePressioni(true);
    }

    private void CalcolaTempoAnimazione(TipoAnimazione tipo)
    {
        // One (enabled, delay, duration) entry per channel of the chosen transition, kept on the
        // stack.
        var canali = tipo == TipoAnimazione.apparizione
            ? stackalloc[]
            {
                (scalaAppari, delayScalaAppari, tempoScalaAppari),
                (opacitaAppari, delayOpacitaAppari, tempoOpacitaAppari),
                (movimentoAppari, delayMovimentoAppari, tempoMovimentoAppari),
                (rotazioneAppari, delayRotazioneAppari, tempoRotazioneAppari),
            }
            : stackalloc[]
            {
                (scalaScompari, delayScalaScompari, tempoScalaScompari),
                (opacitaScompari, delayOpacitaScompari, tempoOpacitaScompari),
                (movimentoScompari, delayMovimentoScompari, tempoMovimentoScompari),
                (rotazioneScompari, delayRotazioneScompari, tempoRotazioneScompari),
            };
        var delay = 0f;
        var durata = 0f;
        foreach (var (attivo, d, t) in canali)
        {
            if (attivo)
            {
                // The longest delay and the longest duration are taken separately, so their sum is
                // never shorter than the slowest channel. Delays 0.5 and 0 with durations 0.1 and
                // 0.4 give 0.9, though the last tween ends at 0.6. With no channel enabled the
                // total is 0.
                delay = Math.Max(delay, d);
                durata = Math.Max(durata, t);
            }
        }

        if (tipo == TipoAnimazione.apparizione)
        {
            tempoTotaleApparizione = delay + durata;
        }
        else
        {
            tempoTotaleScomparsa = delay + durata;
        }
    }

    /// <summary>
    /// CallLater takes a method's name, hence these wrappers; the null check covers a callback
    /// cleared after the call was scheduled.
    /// </summary>
    private void CallbakAppari() => callbackAppari?.Invoke();

    private void CallbakScompari() => callbackScompari?.Invoke();

    private static AnimationCurve CurvaStandard() => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
}
