/*
 * Keeps a node's components and active flag, while the tree itself lives in the Transform that
 * each node owns. Lookups and the active test therefore walk Transform.Parent and
 * Transform.Children and come back through Owner. While the object is live, changes are passed to
 * the engine: Add reports a new component, Switch a changed active state, CreateChild a new
 * object. Re-parenting starts in Transform.SetParent, which calls ParentChanged here once the
 * links are in place. The methods named Silently change state without telling the engine, so their
 * caller must do so where it matters.
 */
using System.Numerics;

namespace Frondix.Platform.Core;

/// <summary>
/// A scene object: name, tag, active flag, Transform and components. An object is either detached
/// (being built, or a template held by scene data) or live in an engine's world; components added to
/// a live object get their created step at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        this.Name = name;
        Transform = new Transform(this);
        if (parent is not null)
        {
            // False keeps the local values, so the new child starts at its parent's origin. With a
            // live parent this call also brings the object into the world, through ParentChanged.
            Transform.SetParent(parent.Transform, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public GameEngine? Engine { get; private set; }

    /// <summary>
    /// Destruction ends liveness even though Engine stays bound, so test this and not Engine alone.
    /// </summary>
    public bool IsLive => Engine is not null && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>Set once a destroy was requested; the object goes at the end of the frame.</summary>
    public bool DestroyRequested { get; internal set; }

    public bool SurvivesLoads { get; internal set; }

    /// <summary>Creation order in the world; the frame loop walks behaviours in this order.</summary>
    internal long Serial { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool IsActiveSelf => activeSelf;

    /// <summary>
    /// A missing parent counts as active, so a root depends on its own flag only. One inactive
    /// ancestor makes the whole branch below it inactive.
    /// </summary>
    public bool IsActiveInTree => activeSelf && (Transform.Parent?.Owner.IsActiveInTree ?? true);

    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        }

        // The component is listed and attached before the engine hears of it, so code run from
        // ComponentEntered can already find it through its owner.
        components.Add(component);
        component.Attach(this);
        if (IsLive)
        {
            Engine!.ComponentEntered(component, IsActiveInTree);
        }

        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        // Searches in the order of adding and returns the first match; T may be an interface.
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, with this object before its children. Under an inactive object the walk
        // goes on but matches nothing unless includeInactive is set, since the descendants are
        // inactive too.
        if ((includeInactive || IsActiveInTree) && Get<T>() is { } own)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            if (child.Owner.FindInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Appends to the list without clearing it, so one list can gather several searches.
    /// </summary>
    public void FindAllInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !IsActiveInTree)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.Owner.FindAllInChildren(into, includeInactive);
        }
    }

    public List<T> FindAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAllInChildren(list, includeInactive);
        return list;
    }

    public void Activate() => Switch(true);

    public void Deactivate() => Switch(false);

    /// <summary>Switches the object on or off; children follow in the tree.</summary>
    public void Switch(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        // Compares the effective state, not the flag: under an inactive parent both values are
        // false, so the flag changes but the engine is not told.
        var before = IsActiveInTree;
        activeSelf = value;
        var after = IsActiveInTree;
        if (before != after && IsLive)
        {
            Engine!.HierarchyActiveChanged(this, after);
        }
    }

    /// <summary>Creates a child object (live when this one is live).</summary>
    public SceneObject CreateChild(string childName)
    {
        var child = new SceneObject(childName);
        // The silent attach skips ParentChanged, so the EnterWorld call below is the one that
        // brings the child in.
        child.Transform.AttachChildSilently(Transform);
        if (IsLive)
        {
            Engine!.EnterWorld(child);
        }

        return child;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void SwitchSilently(bool value) => activeSelf = value;

    internal void AttachComponentSilently(Component component)
    {
        components.Add(component);
        component.Attach(this);
    }

    internal void BindEngine(GameEngine? engine) => Engine = engine;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
    }

    /// <summary>
    /// Runs after the links have changed, so wasActive must have been read before. An object that
    /// is not live enters the world under a live parent and returns early; a live one reports only
    /// a real change, such as a move from an active parent to an inactive one.
    /// </summary>
    internal void ParentChanged(bool wasActive)
    {
        var parentEngine = Transform.Parent?.Owner.Engine;
        if (!IsLive && parentEngine is not null && Transform.Parent!.Owner.IsLive)
        {
            parentEngine.EnterWorld(this);
            return;
        }

        var now = IsActiveInTree;
        if (IsLive && now != wasActive)
        {
            Engine!.HierarchyActiveChanged(this, now);
        }
    }

    public override string ToString() => Name;
}
