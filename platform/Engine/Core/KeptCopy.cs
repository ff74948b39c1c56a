namespace Frondix.Platform.Core;

/// <summary>A copy of a template made to be reused: its objects in the order of the template's, wherever the game has moved them since.</summary>
internal sealed class KeptCopy
{
    public KeptCopy(CopyShape shape, SceneObject root)
    {
        Shape = shape;
        var parts = new List<SceneObject>(shape.Parts.Length);
        CopyShape.Walk(root, -1, parts, null);
        Parts = parts.ToArray();
    }

    public CopyShape Shape { get; }

    public SceneObject[] Parts { get; }

    public SceneObject Root => Parts[0];

    /// <summary>Whether no part was destroyed or is to be: only a whole copy can be set back to its template.</summary>
    public bool IsWhole
    {
        get
        {
            foreach (var part in Parts)
            {
                if (part.IsDestroyed || part.DestroyRequested)
                {
                    return false;
                }
            }

            return Parts.Length == Shape.Parts.Length;
        }
    }

    public bool Holds(SceneObject o) => Array.IndexOf(Parts, o) >= 0;

    /// <summary>Parts hung under objects outside the copy (the root under anything) are taken off them.</summary>
    public void DetachFromOthers()
    {
        foreach (var part in Parts)
        {
            if (part.Transform.Parent is { } parent && (part == Root || !Holds(parent.Owner)))
            {
                part.Transform.DetachSilently();
            }
        }
    }
}
