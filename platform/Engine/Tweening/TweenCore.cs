using System.Numerics;
using Frondix.Platform.Animation;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tweening;

/// <summary>
/// The pooled state of one tween. A handle (<see cref="Tween"/>) holds it with the generation it was
/// made in; ending the tween bumps the generation, so an old handle no longer reaches a reused state.
/// Scalar tweens keep their values in the X components.
/// </summary>
internal sealed class TweenCore
{
    // Float steps summed over a tween's life land a hair short of its duration.
    private const double Epsilon = 1e-6;

    public int Generation;
    public bool Alive;
    public TweenKind Kind;
    public int Axis;
    public SceneObject Target = null!;
    public IAnchoredTarget? Rect;
    public IFadeTarget? Fader;
    public Action<float>? OnStep;
    public Action? WhenDone;
    public Vector3 From;
    public Vector3 To;
    public float Duration;
    public float Delay;
    public Ease Ease;
    public AnimationCurve? Curve;
    public bool RealTime;
    public bool Relative;
    public int Loops;
    public LoopType LoopType;
    public int LoopsDone;
    public double Elapsed;
    public bool Begun;
    public long CreatedFrame;

    /// <summary>The cycle the tween ends in: the last of its loops, or the current one when it loops forever.</summary>
    public int LastCycle => Loops < 0 ? LoopsDone : Loops - 1;

    public void Reset()
    {
        Alive = false;
        Target = null!;
        Rect = null;
        Fader = null;
        OnStep = null;
        WhenDone = null;
        Curve = null;
        From = To = Vector3.Zero;
        Axis = 0;
        Delay = 0f;
        Ease = Ease.OutQuad;
        RealTime = false;
        Relative = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        LoopsDone = 0;
        Elapsed = 0.0;
        Begun = false;
    }

    /// <summary>Reads the start value from the target as the tween begins.</summary>
    public void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Position:
                From = Target.Transform.Position;
                break;
            case TweenKind.PositionAxis:
                From.X = Component(Target.Transform.Position, Axis);
                break;
            case TweenKind.LocalPosition:
                From = Target.Transform.LocalPosition;
                break;
            case TweenKind.LocalScale:
                From = Target.Transform.LocalScale;
                break;
            case TweenKind.LocalEuler:
                From = Target.Transform.LocalEulerAngles;
                break;
            case TweenKind.Anchored:
                var anchored = Rect!.AnchoredPosition;
                From = new Vector3(anchored.X, anchored.Y, 0f);
                break;
            case TweenKind.AnchoredAxis:
                From.X = Axis == 0 ? Rect!.AnchoredPosition.X : Rect!.AnchoredPosition.Y;
                break;
            case TweenKind.RectRotation:
                From.X = Rect!.RotationZ;
                break;
            case TweenKind.Alpha:
                From.X = Fader!.Alpha;
                break;
        }

        if (Relative)
        {
            To += From;
        }
    }

    /// <summary>Advances by one step; true when the tween has reached its end (its end value is set).</summary>
    public bool Advance(float step)
    {
        var time = Elapsed + step;
        if (!Begun)
        {
            if (time < Delay - Epsilon)
            {
                Elapsed = time;
                return false;
            }

            time = Math.Max(0.0, time - Delay);
            Begin();
        }

        var duration = (double)Duration;
        while (time >= duration - Epsilon)
        {
            LoopsDone++;
            if (Loops >= 0 && LoopsDone >= Loops)
            {
                Apply(Sample(LoopsDone - 1, 1f));
                return true;
            }

            if (duration <= 0)
            {
                // A zero-length cycle that loops forever takes one cycle per frame.
                time = 0.0;
                break;
            }

            time = Math.Max(0.0, time - duration);
        }

        Elapsed = time;
        Apply(Sample(LoopsDone, duration > 0 ? (float)(time / duration) : 1f));
        return false;
    }

    /// <summary>The eased progress at fraction p of the given cycle; yoyo cycles of odd index run back.</summary>
    public float Sample(int cycle, float p)
    {
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1)
        {
            p = 1f - p;
        }

        return Curve is null ? Easing.Evaluate(Ease, p) : Curve.Evaluate(p);
    }

    /// <summary>Sets the target to the value at eased progress e (which may overshoot 0..1).</summary>
    public void Apply(float e)
    {
        // The ends are exact, so code that waits for a tween to reach its target can compare values.
        var value = e == 1f ? To : e == 0f ? From : From + (To - From) * e;
        var transform = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Position:
                transform.Position = value;
                break;
            case TweenKind.PositionAxis:
                transform.Position = WithComponent(transform.Position, Axis, value.X);
                break;
            case TweenKind.LocalPosition:
                transform.LocalPosition = value;
                break;
            case TweenKind.LocalScale:
                transform.LocalScale = value;
                break;
            case TweenKind.LocalEuler:
                transform.LocalEulerAngles = value;
                break;
            case TweenKind.Anchored:
                Rect!.AnchoredPosition = new Vector2(value.X, value.Y);
                break;
            case TweenKind.AnchoredAxis:
                var p = Rect!.AnchoredPosition;
                Rect.AnchoredPosition = Axis == 0 ? new Vector2(value.X, p.Y) : new Vector2(p.X, value.X);
                break;
            case TweenKind.RectRotation:
                Rect!.RotationZ = value.X;
                break;
            case TweenKind.Alpha:
                Fader!.Alpha = value.X;
                break;
            case TweenKind.Value:
                OnStep?.Invoke(value.X);
                break;
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}
