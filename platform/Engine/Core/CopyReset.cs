using System.Collections;

namespace Frondix.Platform.Core;

/// <summary>Sets a copy made by the cloner back to its template's state, in place: the reuse of a copy allocates nothing.</summary>
internal static class CopyReset
{
    /// <summary>
    /// Sets a copy back to the state a new copy of its template starts in. The parts are the copy's objects
    /// in the order of <paramref name="shape"/>'s, wherever they were moved since, all out of the world:
    /// each gets its template part's name, tag, switch, local placement and place in the hierarchy, and
    /// each component its template's fields, references remapped into the copy and the copy's own arrays
    /// and lists refilled in place. False, with nothing changed, when a part no longer has its template's components.
    /// </summary>
    public static bool Reset(CopyShape shape, SceneObject[] parts, CloneMap map)
    {
        try
        {
            var originals = shape.Parts;
            for (var i = 0; i < originals.Length; i++)
            {
                if (!SameComponents(originals[i], parts[i]))
                {
                    return false;
                }

                MapPart(originals[i], parts[i], map);
            }

            foreach (var part in parts)
            {
                part.Transform.DetachSilently();
            }

            for (var i = 0; i < originals.Length; i++)
            {
                var (original, part) = (originals[i], parts[i]);
                (part.Name, part.Tag, part.DestroyRequested, part.SurvivesLoads) = (original.Name, original.Tag, false, false);
                part.SwitchSilently(original.IsActiveSelf);
                part.Transform.CopyLocalFrom(original.Transform);
                if (i > 0)
                {
                    part.Transform.AttachChildSilently(parts[shape.Parents[i]].Transform);
                }

                for (var c = 0; c < original.Components.Count; c++)
                {
                    ResetComponent(original.Components[c], part.Components[c], map);
                }
            }

            foreach (var part in parts)
            {
                for (var c = 0; c < part.Components.Count; c++)
                {
                    part.Components[c].OnCloned(map);
                }
            }

            return true;
        }
        finally
        {
            map.Clear();
        }
    }

    private static bool SameComponents(SceneObject original, SceneObject part)
    {
        if (original.Components.Count != part.Components.Count)
        {
            return false;
        }

        for (var c = 0; c < original.Components.Count; c++)
        {
            if (original.Components[c].GetType() != part.Components[c].GetType())
            {
                return false;
            }
        }

        return true;
    }

    private static void MapPart(SceneObject original, SceneObject part, CloneMap map)
    {
        map.Add(original, part);
        map.Add(original.Transform, part.Transform);
        for (var c = 0; c < original.Components.Count; c++)
        {
            map.Add(original.Components[c], part.Components[c]);
        }
    }

    // A member-wise copy over the component in place, then the remap a clone makes.
    private static void ResetComponent(Component original, Component component, CloneMap map)
    {
        ValueFields.Copy(original, component);
        foreach (var field in Cloner.Fields(component.GetType()))
        {
            var value = field.GetValue(original);
            field.SetValue(component, value is null ? null : Refill(value, field.GetValue(component), map));
        }

        component.ClearWorldState();
    }

    // The copy's own array or list, when it still has one of the same kind and size, refilled from the template's.
    private static object Refill(object value, object? own, CloneMap map)
    {
        if (ReferenceEquals(value, own) || own is null || own.GetType() != value.GetType())
        {
            return Cloner.RemapValue(value, map);
        }

        switch (value)
        {
            case object?[] items when ((Array)own).Length == items.Length:
            {
                var into = (object?[])own;
                for (var i = 0; i < items.Length; i++)
                {
                    into[i] = items[i] is { } item ? Cloner.RemapValue(item, map) : null;
                }

                return own;
            }

            case Array values when values.GetType().GetElementType()!.IsValueType && ((Array)own).Length == values.Length:
                Array.Copy(values, (Array)own, values.Length);
                return own;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var into = (IList)own;
                into.Clear();
                for (var i = 0; i < list.Count; i++)
                {
                    into.Add(list[i] is { } item ? Cloner.RemapValue(item, map) : null);
                }

                return own;
            }

            default:
                return Cloner.RemapValue(value, map);
        }
    }
}
