using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>The hand's take: the dip with the petal, its fall, the score and the take's effects.</summary>
public sealed partial class Mano
{
    private RoutinePool<PresaPetalo> prese = null!;

    /// <summary>The take: scores the petal, dips the hand with it, drops it and comes back up. Each call hands out a free run of it.</summary>
    public IEnumerator PrendiPetalo(SceneObject? petaloPreso) => prese.Take().Per(this, petaloPreso);

    /// <summary>The take up to its first wait: the bookkeeping, the petal held, the dip begun.</summary>
    private Tween Abbassa(SceneObject? petaloPreso)
    {
        if (Esiste(petaloPreso))
        {
            // A heart petal taken with every heart in place scores but gains no life: there is no fourth heart.
            if (petaloPreso!.Tag == TagPetaloCuore && vite < viteOgg.Length)
            {
                vite++;
                RipristinaCuore();
            }

            oldPetalo = petaloPreso;
            AumentaPunteggio();
            presiStage--;
            MostraPunti();
        }

        attivo = true;
        if (Esiste(petaloPreso))
        {
            petaloPreso!.Transform.SetParent(Transform, worldPositionStays: true);
        }

        mezzaDiscesa.Length = velocitaMano;
        var p = Transform.Position;
        return Tweens.Move(Owner, p with { Y = p.Y - 2f }, velocitaMano).WithEase(Ease.Linear);
    }

    /// <summary>The take at the bottom: the last taken petal is let go to fall, and the way back up begins.</summary>
    private Tween Rialza()
    {
        if (Esiste(oldPetalo))
        {
            var cadente = oldPetalo!.Transform;
            cadente.SetParent(null, worldPositionStays: true);
            cadente.Position = cadente.Position with { Z = 8f };
            CadiPetalo(oldPetalo);
        }

        var p = Transform.Position;
        return Tweens.Move(Owner, p with { Y = p.Y + 2f }, velocitaMano).WithEase(Ease.Linear);
    }

    public void CadiPetalo(SceneObject petaloCadente)
    {
        var p = petaloCadente.Transform.Position;
        Tweens.Move(petaloCadente, p with { Y = p.Y - 20f }, 2f).WithEase(Ease.Linear);
    }

    public IEnumerator Perfect() => effetti.Perfect();

    public IEnumerator SpaccaCuore(SceneObject cuoreDaSpaccare) => effetti.SpaccaCuore(cuoreDaSpaccare);

    public void RipristinaCuore() => effetti.RipristinaCuore();

    public void CameraHit(float bump) => effetti.CameraHit(bump);

    /// <summary>Adds one point, through the score guard; the score text is left as it is.</summary>
    public void AumentaPunteggio() => punti = guardiaPunti.Aggiungi(punti);

    private void MostraPunti() => scrittaPunti.Content = Numerals.Of(punti);
}
