using System.Diagnostics;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Tweening;

namespace Frondix.Bench;

/// <summary>
/// 500 objects, each with a turning behaviour and one looping tween, stepped headless. Prints the
/// cost per behaviour per frame and the bytes allocated per frame in steady state, against a
/// baseline that does the same transform and easing work in a plain loop without the engine.
/// </summary>
public static class EngineBenchmark
{
    private const int Objects = 500;
    private const int WarmUpFrames = 600;
    private const int Rounds = 12;
    private const int FramesPerRound = 500;
    private const double GoalNs = 100.0;

    public static void Run()
    {
        var baseline = Baseline();
        var data = Directory.CreateTempSubdirectory("frondix-bench-");
        try
        {
            using var engine = new GameEngine(
                new SceneCatalogue([new LambdaScene("Bench", Build)]),
                new EngineOptions { DataDir = data.FullName, Seed = 1, Log = new Logger(toConsole: false) });
            var host = new HeadlessHost(engine);
            engine.Start();
            if (engine.BehaviourCount != Objects || engine.Tweens.Count != Objects)
            {
                Console.Error.WriteLine($"engine: expected {Objects} behaviours and tweens, found {engine.BehaviourCount} and {engine.Tweens.Count}");
                return;
            }

            host.StepFrames(WarmUpFrames);
            var (ns, bytes) = Measure(host.StepFrame);

            Console.WriteLine($"engine: {Objects} objects, each a turning behaviour and a looping tween; {Rounds} rounds of {FramesPerRound} frames after {WarmUpFrames} warm-up");
            Console.WriteLine($"engine: {ns:F1} ns per behaviour per frame, median of the rounds (goal <= {GoalNs:F0}: {(ns <= GoalNs ? "met" : "MISSED")})");
            Console.WriteLine($"engine: {bytes:F2} bytes allocated per frame (goal 0: {(bytes == 0 ? "met" : "MISSED")})");
            Console.WriteLine($"engine: baseline plain loop {baseline:F1} ns per object per frame; engine/baseline = {ns / baseline:F2}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static void Build(SceneBuild scene)
    {
        for (var i = 0; i < Objects; i++)
        {
            var o = scene.Object($"Turning {i}");
            o.Position = new Vector3(i % 25, i / 25, 0f);
            o.Add(new Turning());
        }
    }

    /// <summary>The same turning and easing work on bare transforms, in the same run.</summary>
    private static double Baseline()
    {
        var transforms = new Transform[Objects];
        for (var i = 0; i < Objects; i++)
        {
            transforms[i] = new SceneObject($"Bare {i}").Transform;
        }

        var elapsed = 0f;
        void Step()
        {
            const float dt = HeadlessHost.Step;
            elapsed += dt;
            for (var i = 0; i < transforms.Length; i++)
            {
                var t = transforms[i];
                t.Rotate(new Vector3(0f, 0f, 90f * dt));
                var phase = (elapsed + i * 1e-3f) % 2f;
                var x = Easing.Evaluate(Ease.InOutSine, phase <= 1f ? phase : 2f - phase);
                t.Position = t.Position with { X = x };
            }
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            Step();
        }

        return Measure(Step).Ns;
    }

    /// <summary>Median cost per object per frame over the rounds (a shared machine makes single rounds noisy) and bytes per frame over all.</summary>
    private static (double Ns, double Bytes) Measure(Action step)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var rounds = new double[Rounds];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var r = 0; r < Rounds; r++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < FramesPerRound; i++)
            {
                step();
            }

            rounds[r] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / ((double)FramesPerRound * Objects);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(rounds);
        return (rounds[Rounds / 2], (double)allocated / (Rounds * FramesPerRound));
    }
}
