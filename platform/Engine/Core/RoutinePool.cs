namespace Frondix.Platform.Core;

/// <summary>Reusable routines of one kind: a free one is taken and begun again; a new one only when all are running.</summary>
public sealed class RoutinePool<T> where T : ReusableRoutine
{
    private readonly Func<T> make;
    private readonly Action? made;
    private readonly List<T> routines;

    /// <summary>A pool made with <paramref name="atOnce"/> routines, so that many runs at once allocate nothing in the frames they start.</summary>
    public RoutinePool(Func<T> make, int atOnce = 1)
        : this(make, atOnce, null)
    {
    }

    // The engine's pools tell its scheduler of each routine made, so it keeps a record ready for its run.
    internal RoutinePool(Func<T> make, int atOnce, Action? made)
    {
        (this.make, this.made) = (make, made);
        routines = new List<T>(Math.Max(atOnce, 1));
        KeepAtLeast(atOnce);
    }

    /// <summary>How many routines the pool holds, running or free.</summary>
    public int Count => routines.Count;

    /// <summary>Makes routines until the pool holds <paramref name="count"/>, so that many can run at once without a new one.</summary>
    public void KeepAtLeast(int count)
    {
        while (routines.Count < Math.Max(count, 1))
        {
            Make();
        }
    }

    /// <summary>A routine ready to run from its first step; the caller sets its arguments and starts it.</summary>
    public T Take()
    {
        foreach (var r in routines)
        {
            if (r.IsFree)
            {
                r.Reset();
                return r;
            }
        }

        var fresh = Make();
        fresh.Reset();
        return fresh;
    }

    private T Make()
    {
        var r = make();
        routines.Add(r);
        made?.Invoke();
        return r;
    }
}
