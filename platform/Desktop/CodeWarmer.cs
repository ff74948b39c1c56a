using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Frondix.Platform.Core;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Compiles the code of the game, the engine and the host ahead of its first call, on a background thread
/// of low priority, so the first frames that run it do not compile it on the frame thread: the methods of
/// the assemblies and the closed generic code they call (a list or a table of one of their value types).
/// First it builds the by-name operations of every behaviour type, which a type's first entry into the
/// world (some scene's first frame) builds otherwise. It only prepares methods and those tables (and runs one
/// empty method of its own making, and asks the library for the default comparers of the value types its tables hold):
/// it runs no static constructor of the game and no game code, so nothing the game does changes.
/// </summary>
public static class CodeWarmer
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
        | BindingFlags.Public | BindingFlags.NonPublic;

    private static int started;

    /// <summary>The host's drawing first, then the scenes' own assemblies, the engine, and the drawing library.</summary>
    public static IEnumerable<Assembly> Assemblies(SceneCatalogue scenes) =>
        new[] { typeof(CodeWarmer).Assembly }
            .Concat(Enumerable.Range(0, scenes.Count).Select(i => scenes[i]!.GetType().Assembly))
            .Concat([typeof(GameEngine).Assembly, typeof(Raylib).Assembly])
            .Distinct();

    /// <summary>Starts preparing the assemblies' methods, in the order given, on a thread of its own; once a process, as code compiles once.</summary>
    public static void Start(IEnumerable<Assembly> assemblies)
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }

        var list = assemblies.ToArray();
        var plan = Plan(list).GetEnumerator();

        // A few threads take the plan's methods in turn, so the code of the first frames is ready sooner;
        // the first builds the by-name tables before it joins them.
        var threads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        for (var i = 0; i < threads; i++)
        {
            var first = i == 0;
            new Thread(() =>
            {
                if (first)
                {
                    foreach (var assembly in list)
                    {
                        Behaviour.PrepareByNameCalls(assembly);
                    }

                    WarmEmittedCode();
                }

                while (Next(plan) is { } method)
                {
                    Prepare(method);
                }
            })
            {
                IsBackground = true,
                Priority = ThreadPriority.Lowest,
                Name = "Code warm-up",
            }.Start();
        }
    }

    // The plan's next method, or null at its end; one thread at a time reads it.
    private static MethodBase? Next(IEnumerator<MethodBase> plan)
    {
        lock (plan)
        {
            return plan.MoveNext() ? plan.Current : null;
        }
    }

    /// <summary>Prepares every method of the plan it can; returns how many it prepared.</summary>
    public static int Warm(IEnumerable<Assembly> assemblies) => Plan(assemblies).Count(Prepare);

    /// <summary>
    /// What the warm-up prepares, in its order: assembly by assembly, its methods, then the closed generic
    /// code they call that no assembly before called; last, the generic code reached only through an interface
    /// or a base class. Lazy, so the first methods compile while the rest is read.
    /// </summary>
    public static IEnumerable<MethodBase> Plan(IEnumerable<Assembly> assemblies)
    {
        var list = assemblies.ToArray();
        var own = list.ToHashSet();
        var seen = new HashSet<MethodBase>();
        var reachable = new HashSet<MethodBase>();
        foreach (var assembly in list)
        {
            var methods = new List<MethodBase>();
            foreach (var method in Preparable(assembly))
            {
                methods.Add(method);
                yield return method;
            }

            foreach (var generic in GenericCalls.Closure(methods, own, seen, reachable))
            {
                yield return generic;
            }
        }

        foreach (var member in reachable)
        {
            yield return member;
        }
    }

    /// <summary>
    /// Emits and runs an empty method: the first method a process emits at run time (the engine's by-name
    /// calls and component copiers) sets up the runtime's machinery for such code, a few milliseconds once.
    /// </summary>
    public static void WarmEmittedCode()
    {
        var nothing = new DynamicMethod("Nothing", null, Type.EmptyTypes, typeof(CodeWarmer).Module, skipVisibility: true);
        nothing.GetILGenerator().Emit(OpCodes.Ret);
        nothing.CreateDelegate<Action>()();
    }

    /// <summary>Compiles the method (for a generic one, its instantiation); false when the runtime cannot compile it ahead.</summary>
    public static bool Prepare(MethodBase method)
    {
        try
        {
            var handle = method.MethodHandle;

            // A method the runtime has given no entry point yet (an interface's method implemented in a
            // sealed type, a routine's MoveNext) is left as it is by the preparation until it has one.
            _ = handle.GetFunctionPointer();
            if (Instantiation(method) is { } instantiation)
            {
                RuntimeHelpers.PrepareMethod(handle, instantiation);
            }
            else
            {
                RuntimeHelpers.PrepareMethod(handle);
            }

            return true;
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException
            or MissingMethodException or FileNotFoundException or InvalidProgramException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead (or whose types do not load here) compiles at its first call, as it would have.
            return false;
        }
    }

    // The type arguments of the method's type, then its own, as the runtime takes them; null for plain code.
    private static RuntimeTypeHandle[]? Instantiation(MethodBase method)
    {
        var typeArguments = method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [];
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : [];
        return typeArguments.Length + methodArguments.Length == 0
            ? null
            : [.. typeArguments.Concat(methodArguments).Select(t => t.TypeHandle)];
    }

    /// <summary>The assembly's methods with a body of their own and no open type parameter, type by type.</summary>
    public static IEnumerable<MethodBase> Preparable(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }

        foreach (var type in types)
        {
            if (type is null || type.ContainsGenericParameters || type.IsInterface)
            {
                continue;
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (HasBody(method))
                {
                    yield return method;
                }
            }
        }
    }

    // Native imports and runtime-provided methods (delegates' Invoke) have no IL of their own to compile.
    private static bool HasBody(MethodBase method) =>
        !method.IsAbstract && !method.ContainsGenericParameters
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0;
}
