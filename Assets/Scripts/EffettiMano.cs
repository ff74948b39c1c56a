using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>The hand's visual reactions: the perfect label, breaking and restoring hearts, the camera bump.</summary>
internal sealed class EffettiMano
{
    private readonly Mano mano;
    private readonly TweenRunner tweens;

    public EffettiMano(Mano mano, TweenRunner tweens)
    {
        this.mano = mano;
        this.tweens = tweens;
        AggiornaCamera = mano.CameraUpdateCallback;
    }

    /// <summary>The per-step callback of camera-size tweens, made once so a tween allocates no delegate.</summary>
    public Action<float> AggiornaCamera { get; }

    public IEnumerator Perfect()
    {
        // Both waits are made before the first, so the label's later steps allocate nothing.
        var aperta = Wait.Seconds(0.5f);
        var chiusura = Wait.Seconds(0.25f);
        var scritta = mano.scrittaPerfect;
        scritta.SetActive(true);
        scritta.Transform.LocalScale = scritta.Transform.LocalScale with { Y = 0f };
        var s = mano.scalaInizialeScrittaPerfect.X;
        tweens.Scale(scritta, new Vector3(s, s, s), 0.25f).SetEase(Ease.OutExpo).SetRealTime();
        yield return aperta;
        tweens.Scale(scritta, new Vector3(s, 0f, s), 0.25f).SetEase(Ease.OutExpo).SetRealTime();
        yield return chiusura;
        scritta.SetActive(false);
    }

    /// <summary>A broken heart falls out of view; it is switched off unless the continue was used.</summary>
    public IEnumerator SpaccaCuore(SceneObject cuore)
    {
        var p = cuore.Transform.Position;
        tweens.Move(cuore, p with { Y = -300f }, 20f).SetEase(Ease.Linear);
        yield return Wait.Seconds(2f);
        if (!mano.oneMoreLife)
        {
            cuore.SetActive(false);
        }
    }

    /// <summary>Brings back the heart of the life just gained, growing from nothing at its place.</summary>
    public void RipristinaCuore()
    {
        mano.Suona(2);
        var indice = mano.vite - 1;
        var cuore = mano.viteOgg[indice];
        if (tweens.IsTweening(cuore))
        {
            tweens.KillAll(cuore);
        }

        cuore.Transform.Position = mano.cuoriPosition[indice];
        cuore.Transform.LocalScale = Vector3.Zero;
        cuore.SetActive(true);
        tweens.Scale(cuore, Vector3.One, 0.35f).SetEase(Ease.Linear);
    }

    public void CameraHit(float bump)
    {
        var camera = mano.teleCamera;
        var o = camera.OrthographicSize;
        camera.OrthographicSize = o + bump;
        tweens.Value(mano.GameObject, o + bump, o, 0.3f, AggiornaCamera).SetEase(Ease.Linear);
    }
}
