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
    private readonly RoutinePool<ScrittaPerfect> scritte;
    private readonly RoutinePool<CuoreSpaccato> cuori;

    public EffettiMano(Mano mano, GameEngine game)
    {
        this.mano = mano;
        tweens = game.Tweens;
        AggiornaCamera = mano.CameraUpdateCallback;
        // Made for as many runs as can overlap, so a quick run of perfects or misses finds them made.
        scritte = game.Routines.Pool(() => new ScrittaPerfect(game.Tweens), RegoleStage.InsiemeAlPiu(ScrittaPerfect.Durata));
        cuori = game.Routines.Pool(() => new CuoreSpaccato(game.Tweens), RegoleStage.InsiemeAlPiu(CuoreSpaccato.Durata));
    }

    /// <summary>The per-step callback of camera-size tweens, made once so a tween allocates no delegate.</summary>
    public Action<float> AggiornaCamera { get; }

    /// <summary>The perfect label's routine: a free run of it, from its start.</summary>
    public IEnumerator Perfect() => scritte.Take().Per(mano);

    /// <summary>A broken heart's routine: a free run of it, from its start.</summary>
    public IEnumerator SpaccaCuore(SceneObject cuore) => cuori.Take().Per(mano, cuore);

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
