using System.Numerics;

namespace Frondix.Platform.Core;

/// <summary>
/// Scenes and scene objects as the game sees them: loads by name (applied at the end of the frame),
/// finding active objects, cloning, destroying, surviving loads and by-name messages.
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine engine;
    private readonly Queue<(int Index, bool Additive)> requests = new();

    // One map serves every clone, emptied after each: a clone grows no dictionary of its own.
    private readonly CloneMap cloneMap = new();
    private double loadedAt;

    internal SceneManager(GameEngine engine, SceneCatalogue catalogue)
    {
        this.engine = engine;
        Catalogue = catalogue;
        Kept = new KeptCopies(cloneMap);
    }

    internal KeptCopies Kept { get; }

    public SceneCatalogue Catalogue { get; }

    /// <summary>The scene of the last single load, or null before the first.</summary>
    public string? ActiveSceneName { get; private set; }

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>The most recent load, single or additive.</summary>
    public SceneLoad? LastLoad { get; private set; }

    public bool LoadPending => requests.Count > 0;

    /// <summary>
    /// A change to another scene has begun (<see cref="BeginChange"/>) and its single load has not yet
    /// happened: what is on screen is on its way out, so controls that would change scene or pause it stand still.
    /// </summary>
    public bool Changing { get; private set; }

    /// <summary>Marks the start of a change of scene, which ends with the next single load.</summary>
    public void BeginChange() => Changing = true;

    /// <summary>Seconds of game time since the last single load.</summary>
    public float TimeSinceLoad => (float)(engine.Time.TimeExact - loadedAt);

    /// <summary>Asks for a load at the end of this frame; an unknown name logs an error and does nothing.</summary>
    public void Load(string name, bool additive = false)
    {
        var index = Catalogue.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene '{name}' is not in the catalogue");
            return;
        }

        requests.Enqueue((index, additive));
    }

    public void Load(int index, bool additive = false)
    {
        if (Catalogue[index] is null)
        {
            engine.Log.Error($"Scene index {index} is not in the catalogue");
            return;
        }

        requests.Enqueue((index, additive));
    }

    public SceneObject? FindWithTag(string tag)
    {
        var objects = engine.LiveObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && !o.IsDestroyed && o.IsActiveInTree)
            {
                return o;
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        FindAllWithTag(tag, found);
        return found.ToArray();
    }

    /// <summary>Fills <paramref name="found"/> (emptied first) with the active objects of that tag: a caller that keeps its list allocates nothing.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> found)
    {
        found.Clear();
        var objects = engine.LiveObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && !o.IsDestroyed && o.IsActiveInTree)
            {
                found.Add(o);
            }
        }
    }

    public SceneObject? FindByName(string name)
    {
        var objects = engine.LiveObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && !o.IsDestroyed && o.IsActiveInTree)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>The first live component of that type on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        var objects = engine.LiveObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsDestroyed && o.IsActiveInTree && o.Get<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Creates a live root object (or a child of a live parent).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.AttachChildSilently(parent.Transform);
        }

        engine.EnterWorld(o);
        return o;
    }

    /// <summary>Copies a whole hierarchy with its behaviours into the world, at a world position and rotation.</summary>
    public SceneObject Clone(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var copy = Cloner.CloneHierarchy(template, cloneMap);
        if (parent is not null)
        {
            copy.Transform.AttachChildSilently(parent.Transform);
        }

        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        engine.EnterWorld(copy);
        return copy;
    }

    /// <summary>Copies a hierarchy keeping the template's local placement under the given parent.</summary>
    public SceneObject Clone(SceneObject template, SceneObject? parent = null)
    {
        var copy = Cloner.CloneHierarchy(template, cloneMap);
        if (parent is not null)
        {
            copy.Transform.AttachChildSilently(parent.Transform);
        }

        engine.EnterWorld(copy);
        return copy;
    }

    /// <summary>
    /// Copies a template into the world like <see cref="Clone(SceneObject, Vector3, Quaternion, SceneObject?)"/>, reusing a copy
    /// of it put away by <see cref="PutAway"/> when there is one: that copy was set back to the state a new copy starts in.
    /// </summary>
    public SceneObject CloneReused(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Kept.Take(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        engine.EnterWorld(copy);
        return copy;
    }

    /// <summary>Makes copies of the template, out of the world, until that many are kept for <see cref="CloneReused"/>: their making falls now rather than in later reuses.</summary>
    public void KeepReady(SceneObject template, int count)
    {
        var shape = Kept.KeepReady(template, count);
        engine.MakeRoom(shape.Parts.Length * count, shape.Behaviours * count, shape.Colliders * count);
        shape.PrepareMessages();
    }

    /// <summary>
    /// Builds on a worker what copies of these templates need for each of their component types (a copier of its
    /// value fields, its list of fields to remap, a behaviour's by-name operations), so the first <see cref="KeepReady"/>,
    /// reuse or entry into the world finds it made instead of building it on the frame thread; a copy waits only for
    /// the type it needs if that is still being built. The templates are read here, on the calling thread.
    /// </summary>
    public Task PrepareReuse(IEnumerable<SceneObject> templates)
    {
        var types = new HashSet<Type>();
        foreach (var template in templates)
        {
            foreach (var part in Kept.ShapeFor(template).Parts)
            {
                foreach (var component in part.Components)
                {
                    types.Add(component.GetType());
                }
            }
        }

        return Task.Run(() =>
        {
            foreach (var type in types)
            {
                ValueFields.Prepare(type);
                _ = Cloner.Fields(type);
                if (type.IsSubclassOf(typeof(Behaviour)))
                {
                    Messenger.Prepare(type);
                }
            }
        });
    }

    /// <summary>
    /// At the end of this frame takes a copy made by <see cref="CloneReused"/> out of the world, every part of it wherever
    /// it was moved, as a destroy would (its behaviours stop and get their destroyed step), and keeps it for the next
    /// reuse of its template. Anything else is destroyed.
    /// </summary>
    public void PutAway(SceneObject? copy)
    {
        if (copy is not null && !copy.DestroyRequested && !Kept.PutAway(copy))
        {
            Destroy(copy);
        }
    }

    /// <summary>Destroys the object with its children at the end of this frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (target is null || target.DestroyRequested || target.IsDestroyed)
        {
            return;
        }

        target.DestroyRequested = true;
        engine.QueueDestroy(target);
    }

    public void MarkSurvivesLoads(SceneObject target)
    {
        var root = target;
        while (root.Transform.Parent is { } p)
        {
            root = p.Owner;
        }

        root.SurvivesLoads = true;
    }

    /// <summary>Calls every behaviour of the object with an operation of that name; false when none did.</summary>
    public bool CallByName(SceneObject? target, string operation) => Messenger.Send(target, operation, null, false);

    public bool CallByName(SceneObject? target, string operation, object? argument) => Messenger.Send(target, operation, argument, true);

    internal bool TakeRequest(out int index, out bool additive)
    {
        if (requests.Count == 0)
        {
            index = -1;
            additive = false;
            return false;
        }

        (index, additive) = requests.Dequeue();
        return true;
    }

    internal void Loaded(int index, bool additive)
    {
        var name = Catalogue[index]!.Name;
        if (!additive)
        {
            ActiveSceneName = name;
            ActiveSceneIndex = index;
            loadedAt = engine.Time.TimeExact;
            Changing = false;
        }

        LastLoad = new SceneLoad(index, name, additive);
    }
}
