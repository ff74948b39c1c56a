using System.Reflection;
using System.Reflection.Emit;

namespace Frondix.Platform.Core;

/// <summary>
/// One operation a by-name message can reach: an instance method of a behaviour type (its base types'
/// down to <see cref="Behaviour"/> included, private ones too) taking at most one argument, with a
/// compiled invoker that casts the target, unboxes the argument and drops any result.
/// </summary>
internal sealed class NamedOperation
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Action<Behaviour, object?> invoke;

    private NamedOperation(Type? parameter, Action<Behaviour, object?> invoke) => (Parameter, this.invoke) = (parameter, invoke);

    /// <summary>The type of the one argument, or null when the operation takes none.</summary>
    public Type? Parameter { get; }

    public void Invoke(Behaviour target, object? argument) => invoke(target, argument);

    /// <summary>
    /// The type's operations by name, nearest type first; of one name the one-argument forms come before
    /// the one without, so an argument is not dropped.
    /// </summary>
    public static Dictionary<string, NamedOperation[]> TableFor(Type type)
    {
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                // A by-reference-only argument type (a span) can hold no value passed in, so no message reaches it.
                var parameters = m.GetParameters();
                if (parameters.Length <= 1 && !m.IsGenericMethod && !(parameters.Length == 1 && parameters[0].ParameterType.IsByRefLike))
                {
                    found.Add(m);
                }
            }
        }

        return found
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.OrderByDescending(m => m.GetParameters().Length).Select(Compile).ToArray(), StringComparer.Ordinal);
    }

    private static NamedOperation Compile(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var parameter = parameters.Length == 0 ? null : parameters[0].ParameterType;
        var code = new DynamicMethod($"Call{method.Name}", null, [typeof(Behaviour), typeof(object)], typeof(NamedOperation).Module, skipVisibility: true);
        var il = code.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, method.DeclaringType!);
        if (parameter is { IsByRef: true })
        {
            // Only a null argument fits a by-reference parameter: it gets a reference to a default value.
            il.Emit(OpCodes.Ldloca, il.DeclareLocal(parameter.GetElementType()!));
        }
        else if (parameter is { IsPointer: true })
        {
            il.Emit(OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Conv_U);
        }
        else if (parameter is not null)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Unbox_Any, parameter);
        }

        il.Emit(OpCodes.Callvirt, method);
        if (method.ReturnType != typeof(void))
        {
            il.Emit(OpCodes.Pop);
        }

        il.Emit(OpCodes.Ret);
        return new NamedOperation(parameter, code.CreateDelegate<Action<Behaviour, object?>>());
    }
}
