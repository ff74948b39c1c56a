using System.Collections;

namespace Frondix.Platform.Core;

/// <summary>Keeps every running frame routine and resumes those whose wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<FrameRoutine> running = new();

    // Ended records of routines started without a handle, ready for the next such start.
    private readonly Stack<FrameRoutine> spare = new();

    // The engine's routine pools by the kind of routine they hold, kept across scene loads.
    private readonly Dictionary<Type, object> pools = new();

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    /// <summary>
    /// The engine's pool of routines of one kind, made at its first asking and kept across scene loads, so
    /// routines made in one scene serve the next: what a run needs is handed to the routine at each start.
    /// </summary>
    public RoutinePool<T> Pool<T>(Func<T> make) where T : ReusableRoutine
    {
        if (!pools.TryGetValue(typeof(T), out var pool))
        {
            pool = new RoutinePool<T>(make);
            pools[typeof(T)] = pool;
        }

        return (RoutinePool<T>)pool;
    }

    internal FrameRoutine Start(Behaviour owner, IEnumerator body) => Run(new FrameRoutine(owner, body));

    /// <summary>Starts a routine whose record no one holds, so it is reused once the routine ends.</summary>
    internal void Launch(Behaviour owner, IEnumerator body)
    {
        FrameRoutine routine;
        if (spare.TryPop(out var ended))
        {
            ended.Reuse(owner, body);
            routine = ended;
        }
        else
        {
            routine = new FrameRoutine(owner, body) { Pooled = true };
        }

        if (Run(routine).IsDone)
        {
            spare.Push(routine);
        }
    }

    private FrameRoutine Run(FrameRoutine routine)
    {
        if (!routine.Owner.IsRunning)
        {
            routine.Stop();
            return routine;
        }

        if (routine.Advance(engine))
        {
            running.Add(routine);
        }

        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes ready routines; routines started during this pass wait for the next frame.</summary>
    internal void ResumeReady()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsDone && r.Ready(engine))
            {
                r.Advance(engine);
            }
        }

        // Ended routines leave in place, keeping the order of the rest; pooled records go back to the spares.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsDone)
            {
                running[kept++] = r;
            }
            else if (r.Pooled)
            {
                spare.Push(r);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }
}
