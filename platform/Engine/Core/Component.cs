namespace Frondix.Platform.Core;

/// <summary>
/// Anything attached to a scene object: behaviours, colliders, renderers, UI pieces.
/// Public fields are scene settings; a clone copies them and remaps references into the copy.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => Owner.Transform;

    public bool IsAttached => owner is not null;

    public GameEngine? Engine => owner?.Engine;

    internal void Attach(SceneObject target) => owner = target;

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.ClearWorldState();
        return copy;
    }

    /// <summary>Forgets what the world gave this component (slots, steps run), as a copy of it starts out.</summary>
    internal virtual void ClearWorldState()
    {
    }

    /// <summary>Called on the copy after a clone, once every field was copied and remapped.</summary>
    protected internal virtual void OnCloned(CloneMap map)
    {
    }

    /// <summary>Text shown by the tree dump for this component, or null.</summary>
    public virtual string? DumpText => null;

    /// <summary>The created step: the object entered the world.</summary>
    internal virtual void EnterWorld()
    {
    }

    internal virtual void ActiveChanged(bool active)
    {
    }

    internal virtual void LeaveWorld()
    {
    }

    public T? Get<T>() where T : class => owner?.Get<T>();

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}
