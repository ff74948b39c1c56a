/*
 * Turns a behaviour's life into text: each overridden call moment appends label.moment to the
 * journal, so several recorders given the same list yield one ordered history. Tests set the
 * fields before adding the recorder, since creation is already noted, and can hook in code through
 * firstFrame and onFrame.
 */
using System.Collections;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

/// <summary>A behaviour that writes every call moment it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public List<string> journal = new();
    public string label = "r";
    public Func<Recorder, IEnumerator?>? firstFrame;
    public Action<Recorder>? onFrame;

    public int SceneLoads { get; private set; }

    private void Note(string moment) => journal.Add($"{label}.{moment}");

    protected override void OnCreated() => Note("created");

    protected override void OnActivated() => Note("activated");

    protected override void OnDeactivated() => Note("deactivated");

    protected override IEnumerator? OnFirstFrame()
    {
        Note("first");
        // Noted before the callback runs, so entries made by the routine come after it. Without a
        // callback the result is null and no routine starts.
        return firstFrame?.Invoke(this);
    }

    protected override void OnFrame()
    {
        Note("frame");
        // The callback comes after the note, so whatever it sets off appears later in the journal.
        onFrame?.Invoke(this);
    }

    protected override void OnAfterFrame() => Note("after");

    protected override void OnSceneLoaded(int index)
    {
        SceneLoads++;
        Note($"loaded{index}");
    }

    protected override void OnDestroyed() => Note("destroyed");

    public void Ping() => Note("ping");

    public void Explode() => throw new InvalidOperationException("delayed boom");

    public void Say(string text) => Note($"say:{text}");

    public void Count(int n) => Note($"count:{n}");
}
