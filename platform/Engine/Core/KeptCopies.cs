namespace Frondix.Platform.Core;

/// <summary>
/// The reused copies of the world: those in play, by their root, and those put away, by their template,
/// each set back to the state a new copy starts in. Copies out of the world live on across scene loads, and
/// a load puts away the copies still in the world rather than destroying them.
/// </summary>
internal sealed class KeptCopies(CloneMap map)
{
    private readonly Dictionary<SceneObject, CopyShape> shapes = new();
    private readonly Dictionary<SceneObject, Stack<KeptCopy>> putAway = new();
    private readonly Dictionary<SceneObject, KeptCopy> inPlay = new();

    // Copies made ahead by KeepReady, over the run.
    private int made;

    /// <summary>Copies put away in this frame, to leave the world at its end.</summary>
    public List<KeptCopy> Leaving { get; } = new();

    /// <summary>A copy of the template out of the world, ready to enter it: a kept one when there is one, else a new one.</summary>
    public SceneObject Take(SceneObject template)
    {
        var copy = putAway.TryGetValue(template, out var free) && free.TryPop(out var kept) ? kept : Make(template);
        inPlay[copy.Root] = copy;
        return copy.Root;
    }

    /// <summary>Makes copies until that many of the template are put away; each is set back once, as a reuse would, so that path is ready too.</summary>
    public CopyShape KeepReady(SceneObject template, int count)
    {
        while (!putAway.TryGetValue(template, out var free) || free.Count < count)
        {
            Keep(Make(template));
            made++;
        }

        // Every copy made ahead may be in play, or leaving it, at once: their lists grow now rather than in play.
        inPlay.EnsureCapacity(made);
        Leaving.EnsureCapacity(made);
        return ShapeFor(template);
    }

    /// <summary>The template's shape, made on its first use and kept.</summary>
    public CopyShape ShapeFor(SceneObject template)
    {
        if (!shapes.TryGetValue(template, out var shape))
        {
            shape = new CopyShape(template);
            shapes[template] = shape;
        }

        return shape;
    }

    private KeptCopy Make(SceneObject template) => new(ShapeFor(template), Cloner.CloneHierarchy(template, map));

    /// <summary>
    /// At a scene load, marks a copy in play to leave as put away where its template outlives the load (one
    /// out of the world, or under an object that survives loads); false for any other object, which the load destroys.
    /// </summary>
    public bool PutAwayAtLoad(SceneObject root)
    {
        if (!inPlay.TryGetValue(root, out var copy))
        {
            return false;
        }

        var template = copy.Shape.Parts[0];
        var top = template;
        while (top.Transform.Parent is { } parent)
        {
            top = parent.Owner;
        }

        return (!template.IsLive || top.SurvivesLoads) && PutAway(root);
    }

    /// <summary>Marks a copy in play to leave at the end of the frame; false when the object is no such copy.</summary>
    public bool PutAway(SceneObject root)
    {
        if (!inPlay.Remove(root, out var copy))
        {
            return false;
        }

        Leaving.Add(copy);
        return true;
    }

    /// <summary>Keeps a copy that has left the world, set back to its template; one that no longer fits its template is let go.</summary>
    public void Keep(KeptCopy copy)
    {
        if (!CopyReset.Reset(copy.Shape, copy.Parts, map))
        {
            return;
        }

        var template = copy.Shape.Parts[0];
        if (!putAway.TryGetValue(template, out var free))
        {
            free = new Stack<KeptCopy>();
            putAway[template] = free;
        }

        free.Push(copy);
    }

    /// <summary>Forgets copies in play that a scene load destroyed.</summary>
    public void ForgetDestroyed()
    {
        foreach (var root in inPlay.Keys)
        {
            if (root.IsDestroyed)
            {
                inPlay.Remove(root);
            }
        }
    }
}
