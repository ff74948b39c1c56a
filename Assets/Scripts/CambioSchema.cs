using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>One run of the stage change, kept to be run again: the view slides off the old layout, the next is built, the view slides in.</summary>
internal sealed class CambioSchema(GameEngine game) : ReusableRoutine
{
    private readonly Wait attesaScorrimento = Wait.Seconds(0.32f);

    private Mano mano = null!;
    private SceneObject? camera;

    public CambioSchema Per(Mano manoDelGioco)
    {
        mano = manoDelGioco;
        return this;
    }
    private Tween scorrimento;

    protected override bool RunStep(int index, out object? wait)
    {
        switch (index)
        {
            case 0:
                mano.attivo = true;
                camera = mano.teleCamera.Owner;
                scorrimento = game.Tweens.MoveX(camera, 20f, 0.32f).WithEase(Ease.Linear);
                wait = attesaScorrimento;
                return true;
            case 1:
                // The wait and the slide end in the same frame, the slide's last step after the wait: finish it first.
                scorrimento.Stop(complete: true);
                mano.Mondo();
                camera!.Transform.Position = camera.Transform.Position with { X = -20f };
                scorrimento = game.Tweens.MoveX(camera, 0f, 0.32f).WithEase(Ease.OutSine);
                wait = attesaScorrimento;
                return true;
            default:
                scorrimento.Stop(complete: true);
                (scorrimento, camera) = (default, null);
                mano.attivo = false;
                wait = null;
                return false;
        }
    }
}
