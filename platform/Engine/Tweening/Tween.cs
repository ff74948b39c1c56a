using Frondix.Platform.Animation;

namespace Frondix.Platform.Tweening;

/// <summary>
/// A handle to a running tween; the options return the handle so they chain. Once the tween has
/// ended (completed, killed, or its target gone) the handle is stale and every call on it does
/// nothing, even after the pooled tween was handed out again. The default handle is stale.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRunner? runner;
    private readonly TweenCore? core;
    private readonly int generation;

    internal Tween(TweenRunner runner, TweenCore core)
    {
        this.runner = runner;
        this.core = core;
        generation = core.Generation;
    }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => Live is not null;

    private TweenCore? Live => core is not null && core.Alive && core.Generation == generation ? core : null;

    public Tween WithEase(Ease ease)
    {
        if (Live is { } c)
        {
            c.Ease = ease;
            c.Curve = null;
        }

        return this;
    }

    /// <summary>Eases by a curve that maps the elapsed fraction to progress; its values are not clamped.</summary>
    public Tween WithEase(AnimationCurve curve)
    {
        if (Live is { } c)
        {
            c.Curve = curve;
        }

        return this;
    }

    /// <summary>Seconds before the tween begins and reads its start value.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Live is { } c)
        {
            c.Delay = Math.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Advances by the real step, so the tween moves while the game is paused.</summary>
    public Tween InRealTime(bool realTime = true)
    {
        if (Live is { } c)
        {
            c.RealTime = realTime;
        }

        return this;
    }

    /// <summary>The end value counts from the start value read when the tween begins ("by" instead of "to").</summary>
    public Tween AsRelative(bool relative = true)
    {
        if (Live is { } c)
        {
            c.Relative = relative;
        }

        return this;
    }

    /// <summary>Runs the tween loops times (−1: forever); the delay comes once, before the first cycle.</summary>
    public Tween WithLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end, or when killed with complete.</summary>
    public Tween WhenDone(Action action)
    {
        if (Live is { } c)
        {
            c.WhenDone = action;
        }

        return this;
    }

    /// <summary>Ends the tween where it stands, or with complete at its end value and with its completion call.</summary>
    public void Stop(bool complete = false)
    {
        if (Live is { } c)
        {
            runner!.Stop(c, complete);
        }
    }
}
