namespace Frondix.Platform.Core;

/// <summary>Reusable routines of one kind: a free one is taken and begun again; a new one only when all are running.</summary>
public sealed class RoutinePool<T>(Func<T> make) where T : ReusableRoutine
{
    // One is made with the pool, so the first run of a kind allocates nothing in the frame it starts.
    private readonly List<T> routines = [make()];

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

        var made = make();
        routines.Add(made);
        made.Reset();
        return made;
    }
}
