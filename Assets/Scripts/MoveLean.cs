using System.Collections;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Game;

/// <summary>Slides its UI element to an anchored position once, on real time, when it first becomes active.</summary>
public sealed class MoveLean : Behaviour
{
    public Vector3 vettore;
    public float tempo;

    /// <summary>Kept with the scene data; the slide starts at once.</summary>
    public float delay;

    public Ease easeType;

    protected override IEnumerator? OnFirstFrame()
    {
        if (Get<IAnchoredTarget>() is { } rect)
        {
            Tweens.MoveAnchored(rect, new Vector2(vettore.X, vettore.Y), tempo).WithEase(easeType).InRealTime();
        }

        return null;
    }
}
