using System.Reflection;

namespace Frondix.Platform.Core;

/// <summary>
/// By-name messages: calls every behaviour of an object that has an operation of that name taking
/// no argument, or one argument the value fits. Lookups are cached per type and name.
/// </summary>
internal static class Messenger
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<(Type, string), MethodInfo[]> Cache = new();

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
        foreach (var method in Methods(behaviour.GetType(), operation))
        {
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
            {
                method.Invoke(behaviour, null);
                return true;
            }

            if (hasArgument && Fits(parameters[0].ParameterType, argument))
            {
                method.Invoke(behaviour, new[] { argument });
                return true;
            }
        }

        return false;
    }

    private static bool Fits(Type type, object? argument) =>
        argument is null ? !type.IsValueType || Nullable.GetUnderlyingType(type) is not null : type.IsInstanceOfType(argument);

    private static MethodInfo[] Methods(Type type, string name)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue((type, name), out var methods))
            {
                var found = new List<MethodInfo>();
                for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                {
                    foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                    {
                        if (m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethod)
                        {
                            found.Add(m);
                        }
                    }
                }

                // Prefer the one-argument form when both exist, so an argument is not dropped.
                found.Sort(static (a, b) => b.GetParameters().Length.CompareTo(a.GetParameters().Length));
                methods = found.ToArray();
                Cache[(type, name)] = methods;
            }

            return methods;
        }
    }
}
