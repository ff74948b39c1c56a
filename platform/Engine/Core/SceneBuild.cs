namespace Frondix.Platform.Core;

/// <summary>
/// What a scene builder works with: it makes detached objects and adds the roots; they enter the
/// world together when the builder is done, so settings and cross-references are in place first.
/// </summary>
public sealed class SceneBuild
{
    private readonly List<SceneObject> roots = new();

    internal SceneBuild(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>A new root object of the scene.</summary>
    public SceneObject Object(string name, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        roots.Add(o);
        return o;
    }

    /// <summary>Adds a root built elsewhere.</summary>
    public SceneObject Add(SceneObject root)
    {
        roots.Add(root);
        return root;
    }
}
