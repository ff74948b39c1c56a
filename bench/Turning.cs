using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Tweening;

namespace Frondix.Bench;

/// <summary>Turns its object a little every frame and keeps one looping tween running on it.</summary>
public sealed class Turning : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void OnCreated() =>
        Tweens.MoveX(Owner, Owner.Position.X + 1f, 1f).WithEase(Ease.InOutSine).WithLoops(-1, LoopType.Yoyo);

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, degreesPerSecond * Time.Step));
}
