using System.Collections;

namespace Frondix.Platform.Core;

/// <summary>A running frame routine. It belongs to the behaviour that started it.</summary>
public sealed class FrameRoutine : ICompletion
{
    private IEnumerator body;
    private Wait? wait;
    private ICompletion? awaited;
    private double waitMark;
    private bool waitsOneFrame;
    private long advancedInFrame = -1;

    internal FrameRoutine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>An ended record, kept to run a launched routine later.</summary>
    internal static FrameRoutine Spare() => new(null!, null!) { Pooled = true, IsDone = true };

    public Behaviour Owner { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>Whether the engine may reuse this record once the routine ends: no one was handed it.</summary>
    internal bool Pooled { get; init; }

    public void Stop()
    {
        if (IsDone)
        {
            return;
        }

        // A reusable body is free again from here on: this routine never moves it again.
        IsDone = true;
        (body as ReusableRoutine)?.Free();
    }

    /// <summary>Makes an ended pooled record run another body for another owner.</summary>
    internal void Reuse(Behaviour owner, IEnumerator next)
    {
        (Owner, body, IsDone) = (owner, next, false);
        (wait, awaited, waitMark, waitsOneFrame, advancedInFrame) = (null, null, 0, false, -1);
    }

    /// <summary>Runs the routine up to its next wait; false once it has ended.</summary>
    internal bool Advance(GameEngine engine)
    {
        if (IsDone)
        {
            return false;
        }

        advancedInFrame = engine.Time.FrameCount;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            // A failing routine ends alone; the frame and every other routine go on.
            engine.Log.Error($"{Owner}: routine failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            more = false;
        }

        if (!more)
        {
            Stop();
            return false;
        }

        switch (body.Current)
        {
            case Wait w:
                (wait, awaited, waitMark, waitsOneFrame) = (w, null, w.Begin(engine), false);
                break;
            case ICompletion completion:
                (wait, awaited, waitsOneFrame) = (null, completion, false);
                break;
            default:
                (wait, awaited, waitsOneFrame) = (null, null, true);
                break;
        }

        return true;
    }

    // Every wait lasts at least until the next frame, even when it was begun in this frame's earlier steps.
    internal bool Ready(GameEngine engine) =>
        engine.Time.FrameCount > advancedInFrame
        && (waitsOneFrame || (wait?.IsOver(engine, waitMark) ?? awaited?.IsDone ?? true));
}
