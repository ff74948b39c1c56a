/*
 * Runs as the routine OnFirstFrame returns, split by two waits. Profile, guards and input blocks
 * are set before the first; then the window slides out while the stage is built, and taps open
 * after the second.
 */
using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>The hand's start of a game: the profile's hooks, the start window leaving, the first stage.</summary>
public sealed partial class Mano
{
    private static readonly Wait Apertura = Wait.Seconds(0.1f);
    private static readonly Wait Partenza = Wait.Seconds(0.8f);

    /// <summary>The start sequence: profile hooks, the start window, the first stage.</summary>
    private IEnumerator Inizio()
    {
        if (Scenes.FindWithTag("Controller") is { } oggettoController)
        {
            controller = oggettoController.Get<Controller>();
        }

        // OnFrame copies the speed guard's value over velocita, and a guard not yet set would give
        // 0.
        guardiaPunti.Imposta(punti, System.Random.Shared.Next());
        guardiaVelocita.Imposta(velocita, System.Random.Shared.Next());
        if (controller is not null)
        {
            // Skin 0 keeps the scene's sprites; any other number must be a valid index in both
            // skin arrays.
            if (controller.manoEquipaggiata != 0)
            {
                spriteSu.Sprite = skinSuSprite[controller.manoEquipaggiata];
                spriteGiu.Sprite = skinGiuSprite[controller.manoEquipaggiata];
            }

            controller.connessoServerAd = false;
            controller.tempoGiocoAttivo = true;
            controller.partite++;
            if (controller.autoSubmit)
            {
                submitPulsante?.Deactivate();
            }
        }

        // noPausa is needed too: Pausa writes noInput, so pausing and resuming during the opening
        // would let taps in early.
        noInput = true;
        noPausa = true;
        var finestra = Rettangolo(finestraIniziale);
        finestra.AnchoredPosition = finestra.AnchoredPosition with { Y = InVista };
        for (var i = 0; i < 3; i++)
        {
            cuoriPosition[i] = viteOgg[i].Transform.Position;
        }

        scalaInizialeScrittaPerfect = scrittaPerfect.Transform.LocalScale;
        yield return Apertura;
        Tweens.MoveAnchored(finestra, new Vector2(0f, SuInAlto), 0.8f).WithEase(Ease.InQuint).InRealTime();
        Suona(1);
        MostraPunti();
        if (disattivo)
        {
            // With no stage built, a count above 0 keeps OnFrame from launching CambiaSchema.
            presiStage = 100;
        }
        else
        {
            Mondo();
        }

        yield return Partenza;
        noInput = false;
        noPausa = false;
        finestraIniziale.Deactivate();
        finestraPerso.Deactivate();
    }
}
