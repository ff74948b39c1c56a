/*
 * Keeps scene definitions in a list that only grows at its end, so an index from IndexOf stays
 * valid after later additions.
 */
namespace Frondix.Platform.Core;

/// <summary>Maps scene names to their builders; a scene's index is its place here.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> scenes = new();

    public SceneCatalogue(IEnumerable<SceneDefinition>? scenes = null)
    {
        if (scenes is not null)
        {
            this.scenes.AddRange(scenes);
        }
    }

    public int Count => scenes.Count;

    public SceneCatalogue Add(SceneDefinition scene)
    {
        scenes.Add(scene);
        return this;
    }

    /// <summary>
    /// The match is exact, case included; of two scenes sharing a name, the first added is found.
    /// </summary>
    public int IndexOf(string name)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (scenes[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Null outside the list, so the -1 of a failed IndexOf gives null instead of throwing.
    /// </summary>
    public SceneDefinition? this[int index] => index >= 0 && index < scenes.Count ? scenes[index] : null;

    public IEnumerable<string> Names => scenes.Select(s => s.Name);
}
