using System.Diagnostics;
using Frondix.Game;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Bench;

/// <summary>
/// The game scene at its busiest, headless: a 10-petal layout turning, a tap (a take, or a miss with the
/// camera bump), the perfect label, a heart falling. Each round taps once and then measures the frames
/// until the next tap: microseconds and bytes allocated per frame. The baseline is the same scene
/// with nothing but the layout turning, measured in the same run.
/// </summary>
public static class GameBenchmark
{
    private const int WarmUpRounds = 10;
    private const int Rounds = 40;
    private const int FramesPerRound = 45;
    private const double GoalUs = 50.0;

    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("frondix-bench-game-");
        try
        {
            using var engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = data.FullName, Seed = 1, Log = new Logger(toConsole: false) });
            var host = new HeadlessHost(engine);
            engine.Start("Gioco");
            var mano = engine.Scenes.FindWithTag("ControllerLivello")?.Get<Mano>();
            if (mano is null || !host.StepUntil(() => !mano.noInput && mano.schema > 0, 300))
            {
                Console.Error.WriteLine("game: the game scene did not start");
                return;
            }

            // Lives far above three: misses bump the camera but break no heart and never end the game.
            mano.vite = 1000;
            DieciPetali(host, mano);
            host.StepFrames(300);
            var (idleUs, _) = Measure(host, Rounds * FramesPerRound);

            // Unmeasured rounds first, so the pools of tweens and routines have grown to their working size.
            for (var r = 0; r < WarmUpRounds; r++)
            {
                Busy(host, mano);
                host.StepFrames(FramesPerRound);
            }

            var times = new double[Rounds];
            long bytes = 0;
            for (var r = 0; r < Rounds; r++)
            {
                if (r % 8 == 0)
                {
                    DieciPetali(host, mano);
                }

                Busy(host, mano);
                var (us, allocated) = Measure(host, FramesPerRound);
                times[r] = us;
                bytes += allocated;
            }

            Array.Sort(times);
            var median = times[Rounds / 2];
            var perFrame = (double)bytes / (Rounds * FramesPerRound);
            var errors = engine.Log.Lines.Count(l => l.Level == LogLevel.Error);
            Console.WriteLine($"game: {Rounds} rounds, each a tap, a perfect label, a heart falling and the camera bump, then {FramesPerRound} frames measured");
            Console.WriteLine($"game: {median:F1} us per frame, median of the rounds (goal <= {GoalUs:F0}: {(median <= GoalUs ? "met" : "MISSED")})");
            Console.WriteLine($"game: {perFrame:F2} bytes allocated per frame between taps (goal 0: {(perFrame == 0 ? "met" : "MISSED")})");
            Console.WriteLine($"game: baseline, the layout turning alone: {idleUs:F1} us per frame; busy/baseline = {median / idleUs:F2}");
            if (errors > 0)
            {
                Console.WriteLine($"game: {errors} error lines in the log");
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Runs stage changes, as play does (the sweep included), until a ten-petal layout is in play; no change follows it.</summary>
    private static void DieciPetali(HeadlessHost host, Mano mano)
    {
        do
        {
            host.StepUntil(() => !mano.attivo, 120);
            var schema = mano.schema;
            mano.presiStage = 0;
            host.StepUntil(() => mano.schema > schema && !mano.attivo, 120);
        }
        while (mano.numPetali != 10);

        mano.presiStage = int.MaxValue;
    }

    /// <summary>The tap frame of a round, not measured: the routines and tweens it starts are.</summary>
    private static void Busy(HeadlessHost host, Mano mano)
    {
        host.StepUntil(() => !mano.attivo, 120);
        var cuore = mano.viteOgg[0];
        host.Engine.Tweens.StopAll(cuore);
        cuore.Activate();
        cuore.Transform.Position = mano.cuoriPosition[0];
        host.Tap();
        host.StepFrame();
        mano.StartRoutine(mano.Perfect());
        mano.StartRoutine(mano.SpaccaCuore(cuore));
        mano.CameraHit(1f);
        host.StepFrame();
    }

    private static (double Us, long Bytes) Measure(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            host.StepFrame();
        }

        var us = Stopwatch.GetElapsedTime(start).TotalMicroseconds / frames;
        return (us, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
