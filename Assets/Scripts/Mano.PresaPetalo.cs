using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

public sealed partial class Mano
{
    /// <summary>One run of the take, kept to be run again by a later tap: scores the petal, dips the hand with it, drops it and comes back up.</summary>
    private sealed class PresaPetalo : ReusableRoutine
    {
        private Mano mano = null!;
        private SceneObject? petaloPreso;
        private Tween corsa;
        private Wait? meta;

        public PresaPetalo Per(Mano manoDelGioco, SceneObject? petalo)
        {
            (mano, petaloPreso) = (manoDelGioco, petalo);
            return this;
        }

        protected override bool RunStep(int index, out object? wait)
        {
            switch (index)
            {
                case 0:
                    corsa = mano.Abbassa(petaloPreso);
                    meta = mano.mezzaDiscesa;
                    petaloPreso = null;
                    wait = meta;
                    return true;
                case 1:
                    // The dip's last step would land after this resume; finish it so the way back starts from the bottom.
                    corsa.Stop(complete: true);
                    corsa = mano.Rialza();
                    wait = meta;
                    return true;
                default:
                    corsa.Stop(complete: true);
                    (corsa, meta) = (default, null);
                    mano.attivo = false;
                    wait = null;
                    return false;
            }
        }
    }
}
