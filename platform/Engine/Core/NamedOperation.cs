using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Frondix.Platform.Core;

/// <summary>
/// One operation a by-name message can reach: an instance method of a behaviour type (its base types'
/// down to <see cref="Behaviour"/> included, private ones too) taking at most one argument, with a
/// compiled invoker that casts the target, unboxes the argument and drops any result. The invoker is a
/// delegate to the method itself, its code compiled when the table is built, so the first call in a
/// run compiles nothing; only a by-reference or pointer argument or result takes emitted code instead.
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
        return new NamedOperation(parameter, Direct(method, parameter) ?? Emitted(method, parameter));
    }

    /// <summary>An invoker calling a delegate to the method, with its code compiled now; null for shapes no delegate type can carry.</summary>
    private static Action<Behaviour, object?>? Direct(MethodInfo method, Type? parameter)
    {
        var result = method.ReturnType;
        if (parameter is { IsByRef: true } or { IsPointer: true } || result.IsByRef || result.IsPointer || result.IsByRefLike)
        {
            return null;
        }

        var (shape, types) = (parameter, result == typeof(void)) switch
        {
            (null, true) => (typeof(Call<>), new[] { method.DeclaringType! }),
            (null, false) => (typeof(CallWithResult<,>), [method.DeclaringType!, result]),
            (_, true) => (typeof(CallWith<,>), [method.DeclaringType!, parameter]),
            (_, false) => (typeof(CallWithArgumentAndResult<,,>), [method.DeclaringType!, parameter, result]),
        };
        var invokerType = shape.MakeGenericType(types);
        var invoker = (IInvoker)Activator.CreateInstance(invokerType, method)!;
        RuntimeHelpers.PrepareMethod(invokerType.GetMethod(nameof(IInvoker.Invoke))!.MethodHandle, Array.ConvertAll(types, t => t.TypeHandle));
        return invoker.Invoke;
    }

    private static Action<Behaviour, object?> Emitted(MethodInfo method, Type? parameter)
    {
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
        return code.CreateDelegate<Action<Behaviour, object?>>();
    }

    private interface IInvoker
    {
        void Invoke(Behaviour target, object? argument);
    }

    private sealed class Call<T>(MethodInfo method) : IInvoker
    {
        private readonly Action<T> call = method.CreateDelegate<Action<T>>();

        public void Invoke(Behaviour target, object? argument) => call((T)(object)target);
    }

    private sealed class CallWithResult<T, TResult>(MethodInfo method) : IInvoker
    {
        private readonly Func<T, TResult> call = method.CreateDelegate<Func<T, TResult>>();

        public void Invoke(Behaviour target, object? argument) => call((T)(object)target);
    }

    private sealed class CallWith<T, TArgument>(MethodInfo method) : IInvoker
    {
        private readonly Action<T, TArgument> call = method.CreateDelegate<Action<T, TArgument>>();

        public void Invoke(Behaviour target, object? argument) => call((T)(object)target, (TArgument)argument!);
    }

    private sealed class CallWithArgumentAndResult<T, TArgument, TResult>(MethodInfo method) : IInvoker
    {
        private readonly Func<T, TArgument, TResult> call = method.CreateDelegate<Func<T, TArgument, TResult>>();

        public void Invoke(Behaviour target, object? argument) => call((T)(object)target, (TArgument)argument!);
    }
}
