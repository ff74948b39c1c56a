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

    private static Action<object, object> CopierFor(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier))
            {
                copier = Compile(type);
                Copiers[type] = copier;
            }

            return copier;
        }
    }

    private static Action<object, object> Compile(Type type)
    {
        var method = new DynamicMethod($"CopyValues{type.Name}", null, [typeof(object), typeof(object)], typeof(ValueFields).Module, skipVisibility: true);
        var il = method.GetILGenerator();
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
