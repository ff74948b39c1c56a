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

    // Told of each routine the engine's pools make: a record is kept for its run, and room for it among the running.
    private readonly Action keepRecord;

    // Records kept for the pools' routines, one each: that many launched runs at once find a spare record and a place.
    private int kept;

    internal RoutineScheduler(GameEngine engine)
    {
        this.engine = engine;
        keepRecord = KeepRecord;
    }

    public int Count => running.Count;

    /// <summary>
    /// The engine's pool of routines of one kind, made at its first asking and kept across scene loads, so
    /// routines made in one scene serve the next: what a run needs is handed to the routine at each start.
    /// It holds at least <paramref name="atOnce"/> routines, each with a frame routine record kept for it, so
    /// that many runs at once, launched, allocate nothing in play.
    /// </summary>
    public RoutinePool<T> Pool<T>(Func<T> make, int atOnce = 1) where T : ReusableRoutine
    {
        if (pools.TryGetValue(typeof(T), out var found))
        {
            var pool = (RoutinePool<T>)found;
            pool.KeepAtLeast(atOnce);
            return pool;
        }

        var made = NewPool(make, atOnce);
        pools[typeof(T)] = made;
        return made;
    }

    /// <summary>A pool of one's own, for routines bound to their maker; its routines have records kept like those of <see cref="Pool{T}"/>.</summary>
    public RoutinePool<T> NewPool<T>(Func<T> make, int atOnce = 1) where T : ReusableRoutine => new(make, atOnce, keepRecord);

    /// <summary>Room among the running for every routine now running and every record kept: a scene load ends with it.</summary>
    internal void KeepRoom() => running.EnsureCapacity(running.Count + kept);

    private void KeepRecord()
    {
        kept++;
        spare.Push(FrameRoutine.Spare());
        KeepRoom();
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
