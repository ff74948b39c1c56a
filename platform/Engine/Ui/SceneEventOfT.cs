using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>A list of listeners that take one argument (a toggle's state, a text, a value); see <see cref="SceneEvent"/>.</summary>
public sealed class SceneEvent<T>
{
    private Action<T>[] listeners = [];

    public bool HasListeners => listeners.Length > 0;

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = Listeners.Added(listeners, listener);

    public void RemoveListener(Action<T> listener) => listeners = Listeners.Removed(listeners, listener);

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T argument)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](argument);
        }
    }

    public SceneEvent<T> CloneFor(CloneMap map) => new() { listeners = Listeners.Rebound(listeners, map) };
}
