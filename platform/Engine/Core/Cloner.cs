/*
 * Copies a template hierarchy in three passes that share one CloneMap. CopyObjects builds the new
 * tree and records each original with its copy, RemapAll then redirects the reference fields of
 * the copied components through that map, and NotifyAll calls OnCloned last. The map must be empty
 * at the start and is cleared at the end, even after an exception. CopyReset uses the same field
 * list and value remapping to refill an existing copy.
 */
using System.Collections;
using System.Reflection;

namespace Frondix.Platform.Core;

/// <summary>
/// Copies a whole hierarchy with its components. Fields are copied member-wise; references to
/// objects or components inside the hierarchy point to their copies, arrays and lists are copied
/// so clones never share mutable scene data.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// Keyed by a component's concrete type. Read and filled only under the lock in Fields, so the
    /// reflection walk runs once per type.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>Copies the hierarchy, using an empty <paramref name="map"/> for each original and its copy and emptying it again after.</summary>
    public static SceneObject CloneHierarchy(SceneObject template, CloneMap map)
    {
        try
        {
            var copy = CopyObjects(template, null, map);
            // Remapping waits until the whole tree is copied, because a field may point forward: a
            // root component that refers to a grandchild is copied before that grandchild has a
            // copy in the map.
            RemapAll(template, copy, map);
            NotifyAll(copy, map);
            return copy;
        }
        finally
        {
            // Emptied at once, so the map holds no object of the clone alive.
            map.Clear();
        }
    }

    /// <summary>
    /// Pairs original and copy by index, so it relies on CopyObjects having added components and
    /// children in the template's order.
    /// </summary>
    private static void RemapAll(SceneObject original, SceneObject copy, CloneMap map)
    {
        for (var i = 0; i < original.Components.Count; i++)
        {
            RemapFields(copy.Components[i], map);
        }

        for (var i = 0; i < original.Transform.Children.Count; i++)
        {
            RemapAll(original.Transform.Children[i].Owner, copy.Transform.Children[i].Owner, map);
        }
    }

    /// <summary>
    /// Runs parent before children, after the remap of the whole tree, so OnCloned may follow
    /// references to any part of the copy.
    /// </summary>
    private static void NotifyAll(SceneObject copy, CloneMap map)
    {
        for (var i = 0; i < copy.Components.Count; i++)
        {
            copy.Components[i].OnCloned(map);
        }

        for (var i = 0; i < copy.Transform.Children.Count; i++)
        {
            NotifyAll(copy.Transform.Children[i].Owner, map);
        }
    }

    private static SceneObject CopyObjects(SceneObject original, SceneObject? parent, CloneMap map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag };
        copy.SwitchSilently(original.IsActiveSelf);
        map.Add(original, copy);
        map.Add(original.Transform, copy.Transform);
        copy.Transform.CopyLocalFrom(original.Transform);
        if (parent is not null)
        {
            copy.Transform.AttachChildSilently(parent.Transform);
        }

        foreach (var component in original.Components)
        {
            // Until RemapFields runs, the shallow copy still holds the template's own arrays,
            // lists and references.
            var c = component.ShallowCopy();
            map.Add(component, c);
            copy.AttachComponentSilently(c);
        }

        foreach (var child in original.Transform.Children)
        {
            CopyObjects(child.Owner, copy, map);
        }

        return copy;
    }

    private static void RemapFields(Component component, CloneMap map)
    {
        foreach (var field in Fields(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null)
            {
                continue;
            }

            var remapped = RemapValue(value, map);
            // Arrays and supported lists come back as new objects and are written; a reference to
            // something outside the hierarchy comes back unchanged and needs no write.
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(component, remapped);
            }
        }
    }

    /// <summary>
    /// Recurses through elements, so a list of arrays of scene objects is copied at both levels and
    /// its innermost references are remapped.
    /// </summary>
    internal static object RemapValue(object value, CloneMap map)
    {
        switch (value)
        {
            case SceneObject or Component or Transform:
                return map.TryRemap(value, out var copy) ? copy : value;
            case Array array when !array.GetType().GetElementType()!.IsValueType || array.GetType().GetElementType() == typeof(string):
            {
                var copyArray = (Array)array.Clone();
                for (var i = 0; i < copyArray.Length; i++)
                {
                    if (copyArray.GetValue(i) is { } item)
                    {
                        copyArray.SetValue(RemapValue(item, map), i);
                    }
                }

                return copyArray;
            }

            case Array valueArray:
                return valueArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    copyList.Add(item is null ? null : RemapValue(item, map));
                }

                return copyList;
            }

            // Other reference types, such as a dictionary or delegate, stay shared with the
            // template.
            default:
                return value;
        }
    }

    /// <summary>The fields a clone remaps: every reference field but strings, base types' down to <see cref="Component"/> included.</summary>
    internal static FieldInfo[] Fields(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // Climbs type by type because reflection on a derived type leaves out private fields
            // of its bases. Stopping before Component keeps its owner field, set when the copy was
            // attached, out of the remap.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Values (structs too) are never remapped: leaving them out spares boxing each one.
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                    {
                        fields.Add(f);
                    }
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
