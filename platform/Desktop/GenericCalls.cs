using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Emit;

namespace Frondix.Desktop;

/// <summary>
/// The closed generic methods a body's code calls, read from its IL: a call, an object made or a
/// function pointer taken of a generic type's member or a generic method, with every type argument
/// known. Such code over a value type has no compiled copy anywhere until its first call, nor has
/// the warmed assemblies' own generic code, so the closure follows these calls into their bodies too.
/// Of a generic type over a value type met so, of the generic types nested in it, of the generic value
/// types among its arguments and of those value types' default comparers, the overridable members come
/// too: they are reached through an interface or a base class (a table's key collection copied by a
/// query, a tuple key compared by the table's comparer), which no IL names.
/// </summary>
public static class GenericCalls
{
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    private const byte TwoBytePrefix = 0xFE;

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    static GenericCalls()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var code = (OpCode)field.GetValue(null)!;
            var value = (ushort)code.Value;
            (code.Size == 1 ? OneByte : TwoByte)[value & 0xFF] = code;
        }
    }

    /// <summary>
    /// The closed generic methods the callers call that need code of their own, then those these call,
    /// and so on; each once, and none already in <paramref name="seen"/> (which it fills). The overridable
    /// members that come with them go to <paramref name="reachable"/> instead, not followed into their own
    /// calls (the closure would grow to most of the library's collections) until some IL calls one.
    /// </summary>
    public static List<MethodBase> Closure(IEnumerable<MethodBase> callers, IReadOnlySet<Assembly> own, HashSet<MethodBase> seen, HashSet<MethodBase> reachable)
    {
        var found = new List<MethodBase>();
        var types = new HashSet<Type>();
        var pending = new Queue<MethodBase>(callers);
        while (pending.TryDequeue(out var caller))
        {
            foreach (var callee in Called(caller))
            {
                if (callee.IsAbstract || !IsClosedGeneric(callee) || !NeedsOwnCopy(callee, own)
                    || (!seen.Add(callee) && !reachable.Remove(callee)))
                {
                    continue;
                }

                found.Add(callee);
                pending.Enqueue(callee);
                foreach (var member in Reachable(callee, types))
                {
                    if (seen.Add(member))
                    {
                        reachable.Add(member);
                    }
                }
            }
        }

        return found;
    }

    // The overridable members (an interface's or a base class's) of the callee's generic type over a value type, of the
    // generic types nested in it, of the generic value types among its arguments and of their default comparers, each type once.
    private static IEnumerable<MethodBase> Reachable(MethodBase callee, HashSet<Type> types)
    {
        var type = callee.DeclaringType!;
        if (!type.IsGenericType || !type.GetGenericArguments().Any(HasValueType))
        {
            return [];
        }

        var arguments = type.GetGenericArguments();
        var nested = type.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic)
            .Where(n => n.IsGenericTypeDefinition && n.GetGenericArguments().Length == arguments.Length)
            .Select(n => Closed(n, arguments))
            .OfType<Type>();
        var values = arguments.SelectMany(ValueTypesIn).ToArray();
        return new[] { type }.Concat(nested).Concat(values.Where(v => v.IsGenericType)).Concat(values.Select(DefaultComparer).OfType<Type>())
            .Where(types.Add)
            .SelectMany(Overridable);
    }

    // The comparer a table or a set of the value type compares its keys with, whose type the library picks when
    // first asked: made here, as the table would make it, so its code can be prepared too. None for a type no
    // comparer can take (a by-reference-only struct).
    private static Type? DefaultComparer(Type value)
    {
        try
        {
            return typeof(EqualityComparer<>).MakeGenericType(value).GetProperty(nameof(EqualityComparer<int>.Default))!.GetValue(null)!.GetType();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TargetInvocationException or TypeLoadException)
        {
            return null;
        }
    }

    private static Type? Closed(Type definition, Type[] arguments)
    {
        try
        {
            return definition.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // Arguments that break the nested type's constraints: no such type can exist.
            return null;
        }
    }

    // The type if it is a value type, and the value types among its type arguments, theirs, and so on.
    private static IEnumerable<Type> ValueTypesIn(Type type) =>
        (type.IsGenericType ? type.GetGenericArguments().SelectMany(ValueTypesIn) : []).Concat(type.IsValueType ? [type] : []);

    private static IEnumerable<MethodBase> Overridable(Type type) =>
        type.GetMethods(Declared).Where(m => m.IsVirtual && !m.IsAbstract && !m.ContainsGenericParameters && m.GetMethodBody() is not null);

    /// <summary>The methods the body's IL refers to, resolved in the caller's own type arguments.</summary>
    public static IEnumerable<MethodBase> Called(MethodBase caller)
    {
        byte[]? il;
        try
        {
            il = caller.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or BadImageFormatException)
        {
            il = null;
        }

        if (il is null)
        {
            yield break;
        }

        var typeArguments = caller.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : null;
        var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        foreach (var token in MethodTokens(il))
        {
            if (Resolve(caller.Module, token, typeArguments, methodArguments) is { } callee)
            {
                yield return callee;
            }
        }
    }

    /// <summary>The tokens of the instructions whose operand is a method (call, callvirt, newobj, ldftn, ...).</summary>
    public static IEnumerable<int> MethodTokens(byte[] il)
    {
        var at = 0;
        while (at < il.Length)
        {
            var code = il[at] == TwoBytePrefix && at + 1 < il.Length ? TwoByte[il[at + 1]] : OneByte[il[at]];
            at += Math.Max(code.Size, 1);
            if (at + 4 <= il.Length && code.OperandType == OperandType.InlineMethod)
            {
                yield return BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at));
            }

            at += OperandSize(code.OperandType, il, at);
        }
    }

    private static MethodBase? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMethod(token, typeArguments, methodArguments);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException
            or MissingMethodException or FileNotFoundException or NotSupportedException)
        {
            return null;
        }
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        (method.IsGenericMethod || method.DeclaringType is { IsGenericType: true })
        && !method.ContainsGenericParameters && method.DeclaringType is { ContainsGenericParameters: false };

    // Generic code over reference types only is shared, and the runtime's library ships its shared
    // copy compiled; any value type argument, or a generic of the warmed assemblies, needs a copy of its own.
    private static bool NeedsOwnCopy(MethodBase method, IReadOnlySet<Assembly> own) =>
        own.Contains(method.Module.Assembly) || Arguments(method).Any(HasValueType);

    private static IEnumerable<Type> Arguments(MethodBase method) =>
        method.DeclaringType!.GetGenericArguments().Concat(method.IsGenericMethod ? method.GetGenericArguments() : []);

    private static bool HasValueType(Type type) =>
        type.IsValueType || type.IsGenericType && type.GetGenericArguments().Any(HasValueType);

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch when at + 4 <= il.Length => 4 + (4 * BinaryPrimitives.ReadInt32LittleEndian(il.AsSpan(at))),
        _ => 4,
    };
}
