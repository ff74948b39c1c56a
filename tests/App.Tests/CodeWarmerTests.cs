using System.Reflection;
using System.Runtime;
using Frondix.Desktop;
using Frondix.Game;
using Frondix.Platform.Input;

namespace Frondix.App.Tests;

public sealed class CodeWarmerTests
{
    [Fact]
    public void The_warmer_goes_over_the_games_own_code_and_the_engines_and_prepares_them_without_error()
    {
        var assemblies = CodeWarmer.Assemblies(GameCatalogue.Create()).ToArray();
        var methods = assemblies.SelectMany(CodeWarmer.Preparable).ToHashSet();
        var plan = CodeWarmer.Plan(assemblies).ToList();

        Assert.Contains(typeof(GameCatalogue).GetMethod(nameof(GameCatalogue.Create))!, methods);
        Assert.Contains(methods, m => m.DeclaringType?.Assembly == typeof(Mano).Assembly && m.DeclaringType.IsNested && m.Name == "MoveNext");
        Assert.DoesNotContain(methods, m => m.IsAbstract || m.ContainsGenericParameters);
        Assert.Subset(plan.ToHashSet(), methods);

        // The engine's input keeps its keys in a set of an enum: code that exists only once it is compiled for that enum.
        Assert.Contains(typeof(HashSet<Key>).GetMethod(nameof(HashSet<Key>.Contains))!, plan);
        Assert.Equal(plan.Count, plan.Distinct().Count());
        Assert.Equal(plan.Count, CodeWarmer.Warm(assemblies));
    }

    [Fact]
    public void Warming_compiles_code_that_has_never_run_so_that_a_routine_an_interfaces_method_and_generic_code_over_a_struct_then_run_without_compiling()
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.True(CodeWarmer.Warm([typeof(NeverCalled).Assembly]) > 0);
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) > before, "nothing was compiled");

        var warmed = JitInfo.GetCompiledMethodCount(currentThread: true);
        var total = NeverCalled.Uses();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - warmed;

        Assert.Equal(11, total);
        Assert.Equal(0, compiled);
    }

    [Fact]
    public void The_generic_calls_are_followed_into_the_generic_codes_own_calls_and_what_only_interfaces_reach_comes_apart()
    {
        var reachable = new HashSet<MethodBase>();
        var found = GenericCalls.Closure(
            [typeof(NeverCalled).GetMethod(nameof(NeverCalled.Uses))!],
            new HashSet<Assembly> { typeof(NeverCalled).Assembly },
            [],
            reachable);

        Assert.Contains(typeof(Pair<Point>).GetMethod(nameof(Pair<Point>.Twice))!, found);
        Assert.Contains(typeof(Pair<Point>).GetMethod("Once", BindingFlags.NonPublic | BindingFlags.Static)!, found);

        // Reached through an interface or a base class only: kept apart, not followed, and not called directly by the IL.
        Assert.Contains(typeof(Dictionary<string, Point>.KeyCollection).GetMethod(nameof(ICollection<string>.CopyTo))!, reachable);
        Assert.Contains(typeof((string, Point)).GetMethod(nameof(Equals), [typeof((string, Point))])!, reachable);
        Assert.Contains(EqualityComparer<Point>.Default.GetType().GetMethod(nameof(Equals), [typeof(Point), typeof(Point)])!, reachable);
        Assert.Empty(reachable.Intersect(found));
    }

    private static class NeverCalled
    {
        public static int Twice(int value) => value * 2;

        // A routine's steps, a sealed type's interface method and a generic over a struct: none of them compiled before warming.
        public static int Uses()
        {
            var total = 0;
            foreach (var step in Steps())
            {
                total += step;
            }

            IComparable<int> counter = new Counter();

            // Code reached only through an interface or a base class: a table's keys copied by a query, a tuple
            // key compared by the set's comparer.
            var keys = new Dictionary<string, Point> { ["a"] = new Point(1) }.Keys.ToArray();
            var seen = new HashSet<(string, Point)> { ("b", new Point(2)) }.Contains(("b", new Point(2)));
            return total + counter.CompareTo(1) + Pair<Point>.Twice(new Point(2)) + keys.Length + (seen ? 1 : 0);
        }

        private static IEnumerable<int> Steps()
        {
            yield return 1;
            yield return 2;
        }
    }

    private sealed class Counter : IComparable<int>
    {
        public int CompareTo(int other) => other + 1;
    }

    private readonly record struct Point(int X);

    private static class Pair<T>
    {
        public static int Twice(T value) => Once(value) + Once(value);

        private static int Once(T value) => value is Point p ? p.X : 0;
    }
}
