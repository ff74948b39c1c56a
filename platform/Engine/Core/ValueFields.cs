using System.Reflection;
using System.Reflection.Emit;

namespace Frondix.Platform.Core;

/// <summary>
/// Copies a component's value fields (structs and strings, its base types' down to <see cref="Component"/>
/// included) from one instance to another of the same type, as a member-wise copy would: one compiled
/// copier per type, so a copy boxes nothing and allocates nothing.
/// </summary>
internal static class ValueFields
{
    private static readonly Dictionary<Type, Action<object, object>> Copiers = new();

    public static void Copy(Component from, Component to) => CopierFor(from.GetType())(from, to);

    /// <summary>
    /// Builds the type's copier now and compiles its code, on whichever thread calls, so a later copy finds it
    /// made: emitted code compiles at its first call, which here copies nothing.
    /// </summary>
    public static void Prepare(Type type) => CopierFor(type)(null!, null!);

    // Built outside the lock, so a copy on one thread never waits for another type being built on another;
    // two threads building the same type keep the first one stored (the two are alike).
    private static Action<object, object> CopierFor(Type type)
    {
        lock (Copiers)
        {
            if (Copiers.TryGetValue(type, out var found))
            {
                return found;
            }
        }

        var copier = Compile(type);
        lock (Copiers)
        {
            return Copiers.TryAdd(type, copier) ? copier : Copiers[type];
        }
    }

    private static Action<object, object> Compile(Type type)
    {
        var method = new DynamicMethod($"CopyValues{type.Name}", null, [typeof(object), typeof(object)], typeof(ValueFields).Module, skipVisibility: true);
        var il = method.GetILGenerator();

        // Without a target there is nothing to copy: the call that only compiles the code.
        var copy = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Brtrue, copy);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(copy);
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                {
                    continue;
                }

                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }
}
