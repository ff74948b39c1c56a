using System.Reflection;

namespace Frondix.Platform.Core;

/// <summary>
/// By-name messages: calls every behaviour of an object that has an operation of that name taking
/// no argument, or one argument the value fits. Each behaviour type's table of operations is built
/// when the type first enters the world, so a call during play looks up and invokes without allocating.
/// </summary>
internal static class Messenger
{
    private static readonly Dictionary<Type, Dictionary<string, NamedOperation[]>> Tables = new();

    /// <summary>Builds the type's table now, if it has none yet.</summary>
    public static void Prepare(Type type) => TableOf(type);

    /// <summary>Builds the table of every behaviour type of the assembly that can enter the world and has none yet.</summary>
    public static void PrepareAll(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsSubclassOf(typeof(Behaviour)) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TableOf(type);
            }
        }
    }

    public static bool Send(SceneObject? target, string operation, object? argument, bool hasArgument)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && Call(b, operation, argument, hasArgument))
            {
                handled = true;
            }
        }

        return handled;
    }

    public static bool Call(Behaviour behaviour, string operation, object? argument, bool hasArgument)
    {
        if (!TableOf(behaviour.GetType()).TryGetValue(operation, out var operations))
        {
            return false;
        }

        foreach (var candidate in operations)
        {
            if (candidate.Parameter is null)
            {
                candidate.Invoke(behaviour, null);
                return true;
            }

            if (hasArgument && Fits(candidate.Parameter, argument))
            {
                candidate.Invoke(behaviour, argument);
                return true;
            }
        }

        return false;
    }

    private static bool Fits(Type type, object? argument) =>
        argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(argument);

    // Built outside the lock, so a call on the frame thread never waits for a table a worker is building;
    // two threads building the same table keep the first one stored (the two are alike).
    private static Dictionary<string, NamedOperation[]> TableOf(Type type)
    {
        lock (Tables)
        {
            if (Tables.TryGetValue(type, out var found))
            {
                return found;
            }
        }

        var table = NamedOperation.TableFor(type);
        lock (Tables)
        {
            return Tables.TryAdd(type, table) ? table : Tables[type];
        }
    }
}
