using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>The hand's visual reactions: the perfect label, breaking and restoring hearts, the camera bump.</summary>
internal sealed class EffettiMano
{
    // Waits keep no state, so these serve every label and heart, and a tap allocates none.
    private static readonly Wait Aperta = Wait.Seconds(0.5f);
    private static readonly Wait Chiusura = Wait.Seconds(0.25f);
    private static readonly Wait Caduta = Wait.Seconds(2f);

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
        var scritta = mano.scrittaPerfect;
        scritta.Activate();
        scritta.Transform.LocalScale = scritta.Transform.LocalScale with { Y = 0f };
        var s = mano.scalaInizialeScrittaPerfect.X;
        tweens.Scale(scritta, new Vector3(s, s, s), 0.25f).WithEase(Ease.OutExpo).InRealTime();
        yield return Aperta;
        tweens.Scale(scritta, new Vector3(s, 0f, s), 0.25f).WithEase(Ease.OutExpo).InRealTime();
        yield return Chiusura;
        scritta.Deactivate();
    }

    /// <summary>A broken heart falls out of view; it is switched off unless the continue was used.</summary>
    public IEnumerator SpaccaCuore(SceneObject cuore)
    {
        var p = cuore.Transform.Position;
        tweens.Move(cuore, p with { Y = -300f }, 20f).WithEase(Ease.Linear);
        yield return Caduta;
        if (!mano.oneMoreLife)
        {
            cuore.Deactivate();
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
            tweens.StopAll(cuore);
        }

        cuore.Transform.Position = mano.cuoriPosition[indice];
        cuore.Transform.LocalScale = Vector3.Zero;
        cuore.Activate();
        tweens.Scale(cuore, Vector3.One, 0.35f).WithEase(Ease.Linear);
    }

    public void CameraHit(float bump)
    {
        var camera = mano.teleCamera;
        var o = camera.OrthographicSize;
        camera.OrthographicSize = o + bump;
        tweens.Value(mano.Owner, o + bump, o, 0.3f, AggiornaCamera).WithEase(Ease.Linear);
    }
}
