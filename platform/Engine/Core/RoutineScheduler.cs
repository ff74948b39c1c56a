using System.Collections;

namespace Frondix.Platform.Core;

/// <summary>Keeps every running frame routine and resumes those whose wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine engine;
    private readonly List<FrameRoutine> running = new();

    internal RoutineScheduler(GameEngine engine) => this.engine = engine;

    public int Count => running.Count;

    internal FrameRoutine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new FrameRoutine(owner, body);
        if (!owner.IsRunning)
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

        running.RemoveAll(static r => r.IsDone);
    }
}
