using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>One run of the perfect label, kept to be run again: it opens vertically, stays, and closes.</summary>
internal sealed class ScrittaPerfect(TweenRunner tweens) : ReusableRoutine
{
    private const float SecondiAperta = 0.5f;
    private const float SecondiChiusura = 0.25f;

    /// <summary>Seconds of game time from the label's opening to its switching off.</summary>
    public const float Durata = SecondiAperta + SecondiChiusura;

    // Waits keep no state, so these serve every run; made with the routine, not at its first run as static ones would be.
    private readonly Wait aperta = Wait.Seconds(SecondiAperta);
    private readonly Wait chiusura = Wait.Seconds(SecondiChiusura);

    private Mano mano = null!;

    public ScrittaPerfect Per(Mano manoDelGioco)
    {
        mano = manoDelGioco;
        return this;
    }

    protected override bool RunStep(int index, out object? wait)
    {
        var scritta = mano.scrittaPerfect;
        var s = mano.scalaInizialeScrittaPerfect.X;
        switch (index)
        {
            case 0:
                scritta.Activate();
                scritta.Transform.LocalScale = scritta.Transform.LocalScale with { Y = 0f };
                tweens.Scale(scritta, new Vector3(s, s, s), 0.25f).WithEase(Ease.OutExpo).InRealTime();
                wait = aperta;
                return true;
            case 1:
                tweens.Scale(scritta, new Vector3(s, 0f, s), 0.25f).WithEase(Ease.OutExpo).InRealTime();
                wait = chiusura;
                return true;
            default:
                scritta.Deactivate();
                wait = null;
                return false;
        }
    }
}
