namespace Frondix.Platform.Core;

/// <summary>Maps the objects and components of a cloned hierarchy to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void Clear() => map.Clear();

    internal void Add(object original, object copy) => map[original] = copy;

    /// <summary>The copy of a reference inside the cloned hierarchy, or the reference itself.</summary>
    public T Remap<T>(T value) where T : class? =>
        value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    internal bool TryRemap(object value, out object copy) => map.TryGetValue(value, out copy!);
}
