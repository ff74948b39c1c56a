using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>One run of a broken heart, kept to be run again: it falls out of view and is switched off unless the continue was used.</summary>
internal sealed class CuoreSpaccato(TweenRunner tweens) : ReusableRoutine
{
    /// <summary>Seconds of game time from the break to the heart's switching off.</summary>
    public const float Durata = 2f;

    private readonly Wait caduta = Wait.Seconds(Durata);

    private SceneObject? cuore;
    private Mano mano = null!;

    public CuoreSpaccato Per(Mano manoDelGioco, SceneObject cuoreDaSpaccare)
    {
        (mano, cuore) = (manoDelGioco, cuoreDaSpaccare);
        return this;
    }

    protected override bool RunStep(int index, out object? wait)
    {
        if (index == 0)
        {
            var p = cuore!.Transform.Position;
            tweens.Move(cuore, p with { Y = -300f }, 20f).WithEase(Ease.Linear);
            wait = caduta;
            return true;
        }

        if (!mano.oneMoreLife)
        {
            cuore!.Deactivate();
        }

        cuore = null;
        wait = null;
        return false;
    }
}
