using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tweening;

/// <summary>
/// Makes and advances tweens. Every tween has a target object, the key of <see cref="StopAll"/> and
/// <see cref="IsTweening"/>. Tweens advance in the frame's tween step, game-time ones by the game
/// step and real-time ones by the real step; a tween made during a frame first advances in the next
/// frame, so a tween of d seconds ends in the frame in which its clock has advanced by d since it was
/// made (the rule of routine waits). A tween whose target is destroyed ends silently.
/// Steady state allocates nothing: tween states are pooled and the per-target counts are reused.
/// </summary>
public sealed class TweenRunner
{
    private readonly GameEngine engine;
    // Room, and tween states made ahead, for as many tweens and targets at once as a busy screen has, so play neither grows nor makes them.
    private const int Room = 64;

    private readonly List<TweenCore> running = new(Room);
    private readonly Stack<TweenCore> pool = new(Room);
    private readonly Dictionary<SceneObject, int> perTarget = new(Room);
    private int ended;

    internal TweenRunner(GameEngine engine)
    {
        this.engine = engine;
        for (var i = 0; i < Room; i++)
        {
            pool.Push(new TweenCore());
        }

        engine.TweensAdvance += Advance;
        engine.ObjectDestroyed += TargetDestroyed;
    }

    /// <summary>Tweens that have not ended, delayed ones included.</summary>
    public int Count { get; private set; }

    /// <summary>Moves the world position.</summary>
    public Tween Move(SceneObject target, Vector3 to, float duration) => Make(TweenKind.Position, target, to, duration);

    public Tween MoveX(SceneObject target, float to, float duration) => MakeAxis(TweenKind.PositionAxis, target, 0, to, duration);

    public Tween MoveY(SceneObject target, float to, float duration) => MakeAxis(TweenKind.PositionAxis, target, 1, to, duration);

    public Tween MoveZ(SceneObject target, float to, float duration) => MakeAxis(TweenKind.PositionAxis, target, 2, to, duration);

    public Tween MoveLocal(SceneObject target, Vector3 to, float duration) => Make(TweenKind.LocalPosition, target, to, duration);

    /// <summary>Scales the local scale.</summary>
    public Tween Scale(SceneObject target, Vector3 to, float duration) => Make(TweenKind.LocalScale, target, to, duration);

    /// <summary>Turns the local Euler angles (degrees) component by component to the given ones.</summary>
    public Tween Rotate(SceneObject target, Vector3 eulerTo, float duration) => Make(TweenKind.LocalEuler, target, eulerTo, duration);

    public Tween MoveAnchored(IAnchoredTarget target, Vector2 to, float duration)
    {
        var core = Rent(TweenKind.Anchored, target.Owner, new Vector3(to, 0f), duration);
        core.Rect = target;
        return new Tween(this, core);
    }

    public Tween MoveAnchoredX(IAnchoredTarget target, float to, float duration) => MakeRect(TweenKind.AnchoredAxis, target, 0, to, duration);

    public Tween MoveAnchoredY(IAnchoredTarget target, float to, float duration) => MakeRect(TweenKind.AnchoredAxis, target, 1, to, duration);

    /// <summary>Turns a UI rect about the screen's normal to an angle in degrees (with AsRelative: by an angle).</summary>
    public Tween RotateRect(IAnchoredTarget target, float angleTo, float duration) => MakeRect(TweenKind.RectRotation, target, 0, angleTo, duration);

    public Tween Fade(IFadeTarget target, float alphaTo, float duration)
    {
        var core = Rent(TweenKind.Alpha, target.Owner, new Vector3(alphaTo, 0f, 0f), duration);
        core.Fader = target;
        return new Tween(this, core);
    }

    /// <summary>Runs a value from one number to another, handing each step's value to the callback.</summary>
    public Tween Value(SceneObject owner, float from, float to, float duration, Action<float> onStep)
    {
        var core = Rent(TweenKind.Value, owner, new Vector3(to, 0f, 0f), duration);
        core.From = new Vector3(from, 0f, 0f);
        core.OnStep = onStep;
        return new Tween(this, core);
    }

    /// <summary>Ends every tween of the target; with complete each jumps to its end and makes its completion call.</summary>
    public void StopAll(SceneObject target, bool complete = false)
    {
        if (!IsTweening(target))
        {
            return;
        }

        // Tweens made by completion calls are not part of this kill.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (core.Alive && ReferenceEquals(core.Target, target))
            {
                Stop(core, complete);
            }
        }
    }

    /// <summary>True while the target has a tween that has not ended, delayed ones included.</summary>
    public bool IsTweening(SceneObject target) => perTarget.TryGetValue(target, out var n) && n > 0;

    internal void Stop(TweenCore core, bool complete)
    {
        if (!core.Alive)
        {
            return;
        }

        if (!complete)
        {
            End(core);
            return;
        }

        if (!core.Begun)
        {
            core.Begin();
        }

        core.Apply(core.Sample(core.LastCycle, 1f));
        Finish(core);
    }

    private Tween Make(TweenKind kind, SceneObject target, Vector3 to, float duration) =>
        new(this, Rent(kind, target, to, duration));

    private Tween MakeAxis(TweenKind kind, SceneObject target, int axis, float to, float duration)
    {
        var core = Rent(kind, target, new Vector3(to, 0f, 0f), duration);
        core.Axis = axis;
        return new Tween(this, core);
    }

    private Tween MakeRect(TweenKind kind, IAnchoredTarget target, int axis, float to, float duration)
    {
        var core = Rent(kind, target.Owner, new Vector3(to, 0f, 0f), duration);
        core.Axis = axis;
        core.Rect = target;
        return new Tween(this, core);
    }

    private TweenCore Rent(TweenKind kind, SceneObject target, Vector3 to, float duration)
    {
        var core = pool.Count > 0 ? pool.Pop() : new TweenCore();
        core.Reset();
        core.Alive = true;
        core.Kind = kind;
        core.Target = target;
        core.To = to;
        core.Duration = Math.Max(0f, duration);
        core.CreatedFrame = engine.Time.FrameCount;
        running.Add(core);
        Count++;
        perTarget[target] = perTarget.TryGetValue(target, out var n) ? n + 1 : 1;
        return core;
    }

    private void Advance()
    {
        var clock = engine.Time;
        var frame = clock.FrameCount;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var core = running[i];
            if (!core.Alive || core.CreatedFrame == frame)
            {
                continue;
            }

            if (!core.Target.IsLive)
            {
                End(core);
                continue;
            }

            try
            {
                if (core.Advance(core.RealTime ? clock.RealStep : clock.Step))
                {
                    Finish(core);
                }
            }
            catch (Exception e)
            {
                End(core);
                engine.Log.Error($"Tween on {core.Target}: {e.GetType().Name}: {e.Message}");
            }
        }

        Compact();
    }

    /// <summary>Ends a tween that reached its end, then makes its completion call.</summary>
    private void Finish(TweenCore core)
    {
        var onComplete = core.WhenDone;
        End(core);
        if (onComplete is null)
        {
            return;
        }

        try
        {
            onComplete();
        }
        catch (Exception e)
        {
            engine.Log.Error($"Tween completion on {core.Target}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void End(TweenCore core)
    {
        core.Alive = false;
        core.Generation++;
        Count--;
        ended++;
        var target = core.Target;
        if (perTarget.TryGetValue(target, out var n) && n > 1)
        {
            perTarget[target] = n - 1;
        }
        else
        {
            perTarget.Remove(target);
        }
    }

    private void TargetDestroyed(SceneObject target)
    {
        if (!IsTweening(target))
        {
            return;
        }

        foreach (var core in running)
        {
            if (core.Alive && ReferenceEquals(core.Target, target))
            {
                End(core);
            }
        }
    }

    /// <summary>Drops ended tweens from the list, keeping the order, and returns them to the pool.</summary>
    private void Compact()
    {
        if (ended == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var core = running[read];
            if (core.Alive)
            {
                running[write++] = core;
            }
            else
            {
                core.Reset();
                pool.Push(core);
            }
        }

        running.RemoveRange(write, running.Count - write);
        ended = 0;
    }
}
