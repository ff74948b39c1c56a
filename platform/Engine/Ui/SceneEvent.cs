using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// A list of listeners set with the scene, called in the order they were added. Listeners added or
/// removed while the event runs take effect from its next call. A listener that is an operation of a
/// component or object inside a cloned hierarchy is bound to the copy in the clone.
/// </summary>
public sealed class SceneEvent
{
    private Action[] listeners = [];

    public bool HasListeners => listeners.Length > 0;

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = Listeners.Added(listeners, listener);

    public void RemoveListener(Action listener) => listeners = Listeners.Removed(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }

    /// <summary>A copy for a cloned hierarchy, its listeners rebound to the copies of their targets.</summary>
    public SceneEvent CloneFor(CloneMap map) => new() { listeners = Listeners.Rebound(listeners, map) };
}
