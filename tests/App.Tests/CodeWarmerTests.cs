using System.Reflection;
using System.Runtime;
using Frondix.Desktop;
using Frondix.Game;

namespace Frondix.App.Tests;

public sealed class CodeWarmerTests
{
    [Fact]
    public void The_warmer_goes_over_the_games_own_code_and_the_engines_and_prepares_them_without_error()
    {
        var assemblies = CodeWarmer.Assemblies(GameCatalogue.Create()).ToArray();
        var methods = assemblies.SelectMany(CodeWarmer.Preparable).ToHashSet();

        Assert.Contains(typeof(GameCatalogue).GetMethod(nameof(GameCatalogue.Create))!, methods);
        Assert.Contains(methods, m => m.DeclaringType?.Assembly == typeof(Mano).Assembly && m.DeclaringType.IsNested && m.Name == "MoveNext");
        Assert.DoesNotContain(methods, m => m.IsAbstract || m.ContainsGenericParameters);
        Assert.Equal(methods.Count, CodeWarmer.Warm(assemblies));
    }

    [Fact]
    public void Warming_compiles_code_that_has_never_run()
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        Assert.True(CodeWarmer.Warm([typeof(NeverCalled).Assembly]) > 0);
        Assert.True(JitInfo.GetCompiledMethodCount(currentThread: true) > before, "nothing was compiled");
    }

    private static class NeverCalled
    {
        public static int Twice(int value) => value * 2;
    }
}
