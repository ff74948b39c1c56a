using System.Numerics;
using System.Runtime;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

/// <summary>What a worker prepares at start leaves nothing to compile on the thread where the types first appear.</summary>
public sealed class PreparedAheadTests
{
    private readonly record struct GiftA(int Size);

    private readonly record struct GiftB(int Size);

    // Alike but for the struct their operation takes: each needs an invoker compiled for its own struct.
    private sealed class NotPrepared : Behaviour
    {
        public int got;

        public void Take(GiftA gift) => got += gift.Size;
    }

    private sealed class Prepared : Behaviour
    {
        public int got;

        public void Take(GiftB gift) => got += gift.Size;
    }

    private sealed class FirstCopied : Behaviour
    {
        public int n = 1;
        public Vector3 at = Vector3.One;
    }

    private sealed class ThenCopied : Behaviour
    {
        public int n = 2;
        public Vector3 at = Vector3.UnitX;
    }

    [Fact]
    public async Task Behaviours_whose_by_name_calls_a_worker_prepared_enter_the_world_compiling_nothing()
    {
        // The first entry compiles the path itself, and the invoker of a type not prepared.
        Assert.NotEqual(0, CompiledWhileEntering(new NotPrepared()));

        await Task.Run(() => Behaviour.PrepareByNameCalls(typeof(Prepared).Assembly));
        var prepared = new Prepared();
        Assert.Equal(0, CompiledWhileEntering(prepared));
    }

    [Fact]
    public async Task A_template_whose_reuse_a_worker_prepared_is_kept_ready_compiling_nothing()
    {
        // The first keeps the path itself compiled, whatever other tests ran before.
        await CompiledWhileKeepingReady(new FirstCopied());
        Assert.Equal(0, await CompiledWhileKeepingReady(new ThenCopied()));
    }

    private static long CompiledWhileEntering(Behaviour behaviour)
    {
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        using (EngineFixture.With(s => s.Object("o").Add(behaviour)))
        {
        }

        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }

    private static async Task<long> CompiledWhileKeepingReady(Behaviour behaviour)
    {
        var template = new SceneObject("Template");
        template.Add(behaviour);
        using var f = EngineFixture.With(_ => { });
        await f.Engine.Scenes.PrepareReuse([template]);
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        f.Engine.Scenes.KeepReady(template, 1);
        return JitInfo.GetCompiledMethodCount(currentThread: true) - before;
    }
}
