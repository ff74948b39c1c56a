/*
 * Keeps by-name calls in one list, in the order they were added rather than by due time.
 * GameEngine.Step calls RunDue once per frame, after routines and tweens and before the
 * after-frame steps. StopBehaviours cancels a behaviour's calls as it leaves the world.
 */
namespace Frondix.Platform.Core;

/// <summary>Delayed by-name calls, counted in game time; a call on a destroyed behaviour is dropped.</summary>
public sealed class DelayedCalls
{
    private readonly GameEngine engine;
    private readonly List<(Behaviour Target, string Operation, double Due)> pending = new();

    internal DelayedCalls(GameEngine engine) => this.engine = engine;

    public int Count => pending.Count;

    internal void Add(Behaviour target, string operation, float seconds) =>
        pending.Add((target, operation, engine.Time.TimeExact + seconds));

    // Cancels run for every behaviour that leaves the world: a loop rather than a capturing predicate, so they allocate nothing.
    internal void Cancel(Behaviour target) => Cancel(target, null);

    /// <summary>
    /// A null operation matches every call of the target. Kept entries slide forward in order, then
    /// the tail is cut: cancelling A in A, B, A moves B to 0 and removes two from index 1.
    /// </summary>
    internal void Cancel(Behaviour target, string? operation)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var p = pending[i];
            if (!ReferenceEquals(p.Target, target) || (operation is not null && p.Operation != operation))
            {
                pending[kept++] = p;
            }
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    public bool IsPending(Behaviour target, string operation)
    {
        foreach (var p in pending)
        {
            if (ReferenceEquals(p.Target, target) && p.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // The small tolerance lets a call run when rounding puts its due time just past the clock.
        var now = engine.Time.TimeExact + 1e-7;
        var count = pending.Count;
        for (var i = 0; i < count && i < pending.Count; i++)
        {
            var (target, operation, due) = pending[i];
            if (due > now)
            {
                continue;
            }

            // Removed before it runs, so the operation can queue itself again and a failing call
            // is not repeated.
            pending.RemoveAt(i);
            i--;
            count--;
            if (target.IsAttached && target.Owner.IsLive)
            {
                try
                {
                    Messenger.Call(target, operation, null, false);
                }
                catch (Exception e)
                {
                    engine.Log.Error($"{target}: delayed {operation} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
        }
    }
}
