namespace Frondix.Platform.Core;

/// <summary>A template's objects in hierarchy order (each after its parent, children in order) and the place of each one's parent in that order.</summary>
internal sealed class CopyShape
{
    public CopyShape(SceneObject template)
    {
        var parts = new List<SceneObject>();
        var parents = new List<int>();
        Walk(template, -1, parts, parents);
        Parts = parts.ToArray();
        Parents = parents.ToArray();
        foreach (var part in Parts)
        {
            foreach (var c in part.Components)
            {
                Behaviours += c is Behaviour ? 1 : 0;
                Colliders += c is Physics.Collider ? 1 : 0;
            }
        }
    }

    private bool messagesReady;

    /// <summary>How many behaviours and colliders a copy brings into the world.</summary>
    public int Behaviours { get; }

    public int Colliders { get; }

    public SceneObject[] Parts { get; }

    /// <summary>For each part the index of its parent part; -1 for the root.</summary>
    public int[] Parents { get; }

    /// <summary>
    /// Builds the by-name operations of every behaviour type of the template now, so its copies' first entry
    /// into the world builds none. Once done, the tables last the run, so later calls (a template kept ready
    /// again in every game) do nothing and allocate nothing.
    /// </summary>
    public void PrepareMessages()
    {
        if (messagesReady)
        {
            return;
        }

        foreach (var part in Parts)
        {
            foreach (var c in part.Components)
            {
                if (c is Behaviour b)
                {
                    Messenger.Prepare(b.GetType());
                }
            }
        }

        messagesReady = true;
    }

    /// <summary>Lists a hierarchy's objects in the order of a shape's parts.</summary>
    public static void Walk(SceneObject o, int parent, List<SceneObject> into, List<int>? parents)
    {
        var index = into.Count;
        into.Add(o);
        parents?.Add(parent);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].Owner, index, into, parents);
        }
    }
}
