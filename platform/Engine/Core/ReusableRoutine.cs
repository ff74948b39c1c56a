using System.Collections;

namespace Frondix.Platform.Core;

/// <summary>
/// A frame routine written as numbered steps rather than as an iterator, so one object serves run
/// after run without allocating: every start runs it again from its first step. It is free again
/// once a run has ended, whether it reached its end, failed or was stopped with its frame routine.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private int next;

    /// <summary>Whether no run is under way, so the routine may be started again.</summary>
    public bool IsFree { get; private set; } = true;

    public object? Current { get; private set; }

    /// <summary>Runs step number <paramref name="index"/> (0 first); true to pause on <paramref name="wait"/> after it, false when the routine ends.</summary>
    protected abstract bool RunStep(int index, out object? wait);

    public bool MoveNext()
    {
        if (IsFree)
        {
            return false;
        }

        if (RunStep(next++, out var wait))
        {
            Current = wait;
            return true;
        }

        Free();
        return false;
    }

    /// <summary>Begins a new run from the first step.</summary>
    public void Reset()
    {
        (next, Current, IsFree) = (0, null, false);
    }

    /// <summary>Ends the run under way, if any.</summary>
    internal void Free()
    {
        (Current, IsFree) = (null, true);
    }
}
