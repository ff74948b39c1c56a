/*
 * Plays the real game without a window and sorts its frames by what happened in them. Run prepares
 * a temporary directory, opens the server and the rig on it, plays the warm-up unmeasured, then
 * passes the rig to Play, which steps frame by frame and compares the game's state before and
 * after each step to label it. Report turns the labelled frames into percentiles and verdicts,
 * keeping scene loads apart from the goals.
 */
using System.Diagnostics;
using Frondix.App;
using Frondix.Desktop;
using Frondix.Game;
using Frondix.Bench.Play;
using Frondix.Bench.Whole;

namespace Frondix.Bench;

/// <summary>
/// Real play, headless: the player bot plays whole games against the embedded ranking server (taps,
/// stage builds, game overs, replays), and every frame is measured: the time of its step and the
/// bytes the frame thread allocates in it. A warm-up of unmeasured play comes first, so code is
/// compiled and pools have grown to their working size; the code warm-up runs as the game starts it for
/// its window, so what a player's first game over or continue meets is measured, whenever it comes. The
/// anchor is the plain frame of the same run (one in which nothing but play went on).
/// </summary>
public static class GameBenchmark
{
    private const float WarmUpSeconds = 120;
    /// <summary>
    /// Seconds on the engine's clock, not wall time: measuring goes on until that clock reads 120 +
    /// 300 = 420.
    /// </summary>
    private const float MeasuredSeconds = 300;
    private const double FrameGoalMs = 2;
    private const int Seed = 11;

    public static int Run()
    {
        CodeWarmer.Start(CodeWarmer.Assemblies(GameCatalogue.Create()));
        var dir = Directory.CreateTempSubdirectory("frondix-bench-game-").FullName;
        try
        {
            GameRig.FirstLaunch(dir, "Banco", Seed);
            using var server = RankingServerLink.Open(null, dir);
            using var rig = new GameRig(dir, server.Config, Seed);
            var counter = rig.Engine.Scenes.Create("ContaCaricamenti");
            // The counter must outlive scene loads, or the loads it is there to count would take
            // it away.
            rig.Engine.Scenes.MarkSurvivesLoads(counter);
            var loads = counter.Add(new LoadCounter());
            rig.PlayUntil(WarmUpSeconds, WarmUpSeconds);
            var frames = Play(rig, loads, WarmUpSeconds + MeasuredSeconds);
            Report(frames, rig.Log.ErrorCount);
            return 0;
        }
        finally
        {
            // The rig and then the server are disposed at the end of the try block, before the
            // directory they were opened on is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Steps the game until the engine's clock reaches the given time, the game quits or the frame
    /// budget is used up, and returns the frames in the order played.
    /// </summary>
    private static List<PlayFrame> Play(GameRig rig, LoadCounter loads, float until)
    {
        var frames = new List<PlayFrame>((int)(MeasuredSeconds * 60) + 1);
        // Twice the 18,000 frames expected at 60 per second, so the loop ends even if the engine's
        // clock runs slow or stands still.
        var budget = (int)(MeasuredSeconds * 60 * 2);

        // The clock's first reading sets it up; made here, it is not counted in the first frame.
        _ = ThreadClock.Milliseconds();
        while (rig.Engine.Time.Time < until && frames.Count < budget && !rig.Engine.HasQuit)
        {
            // State is noted before the step because events are recognised below by what changed;
            // there may be no hand, and then schema is null.
            var mano = rig.Hand;
            var (schema, perso) = (mano?.schema, mano?.pannelloPerso.IsActiveInTree == true);
            var (taps, replays, loaded) = (rig.Bot.Tocchi, rig.Bot.PartiteAvviate, loads.Loads);
            // Done before the counters are read, so this waiting is not charged to the frame.
            HeadlessPacing.AwaitTransfers(rig.Host);

            // The readings are nested: bytes outermost, then CPU time, then wall time, closed in
            // reverse. The wall time thus encloses little but the step, while the byte count also
            // includes whatever the clock readings allocate.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var cpu = ThreadClock.Milliseconds();
            var start = Stopwatch.GetTimestamp();
            rig.Host.StepFrame();
            var micros = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            // Milliseconds to microseconds, the unit of the wall time.
            cpu = (ThreadClock.Milliseconds() - cpu) * 1000;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

            var moments = PlayMoment.None;
            var after = rig.Hand;
            moments |= rig.Bot.Tocchi != taps ? PlayMoment.Tap : 0;
            // A change counts if the hand is the same object as before the step; a new hand with
            // another schema is not a stage build.
            moments |= after is not null && after == mano && after.schema != schema ? PlayMoment.StageBuild : 0;
            // Marks the frame in which the panel goes from hidden to shown, not those in which it
            // stays up.
            moments |= after is not null && after == mano && !perso && after.pannelloPerso.IsActiveInTree ? PlayMoment.GameOver : 0;
            moments |= rig.Bot.PartiteAvviate != replays ? PlayMoment.Replay : 0;
            moments |= loads.Loads != loaded ? PlayMoment.SceneLoad : 0;
            frames.Add(new PlayFrame(micros, cpu, bytes, moments));
        }
        return frames;
    }

    private static void Report(List<PlayFrame> frames, int errors)
    {
        // Scene-load frames are left out of the goals and get a line of their own. A frame may
        // carry several flags and then appears in several lines.
        var play = frames.Where(f => !f.Moments.HasFlag(PlayMoment.SceneLoad)).ToList();
        var plain = frames.Where(f => f.Moments == PlayMoment.None).Select(f => f.Micros).Order().ToList();
        int Count(PlayMoment m) => frames.Count(f => f.Moments.HasFlag(m));
        Console.WriteLine($"game: {frames.Count:N0} frames of real play measured after {WarmUpSeconds:F0} s of warm-up: {Count(PlayMoment.Tap)} taps, " +
            $"{Count(PlayMoment.StageBuild)} stage builds, {Count(PlayMoment.GameOver)} game overs, {Count(PlayMoment.Replay)} replays, {Count(PlayMoment.SceneLoad)} scene loads");
        Console.WriteLine($"game: anchor, the plain frame: median {Quantile(plain, 0.5):F1} µs over {plain.Count:N0} frames");
        Line("frames of play (all but scene loads)", play);
        foreach (var moment in new[] { PlayMoment.Tap, PlayMoment.StageBuild, PlayMoment.GameOver })
            Line($"  {moment} frames", play.Where(f => f.Moments.HasFlag(moment)).ToList());
        Line("scene-load frames", frames.Where(f => f.Moments.HasFlag(PlayMoment.SceneLoad)).ToList());
        var over = play.Count(f => f.Micros > FrameGoalMs * 1000);
        var overCpu = play.Count(f => f.CpuMicros > FrameGoalMs * 1000);
        var perFrame = play.Count == 0 ? 0 : play.Sum(f => f.Bytes) / (double)play.Count;
        var allocating = play.Where(f => f.Bytes > 0).ToList();
        Console.WriteLine($"game: {allocating.Count} frames of play allocated, {allocating.Sum(f => f.Bytes):N0} B in all" +
            (allocating.Count == 0 ? "" : $": {string.Join(", ", allocating.OrderByDescending(f => f.Bytes).Take(8).Select(f => $"{f.Bytes:N0} B {f.Moments}"))}"));
        // CPU time decides between the two kinds of miss: a frame of 3 ms wall time but 1 ms CPU
        // time misses the 2 ms goal in wall time alone.
        Console.WriteLine($"game: {perFrame:F1} B allocated per frame of play (goal 0: {(perFrame == 0 ? "met" : "MISSED")}); " +
            $"{over} frames of play over {FrameGoalMs:F0} ms of wall time, {overCpu} over {FrameGoalMs:F0} ms of the frame thread's CPU time (goal 0: {(over == 0 ? "met" : overCpu == 0 ? "met in CPU time, missed in wall time" : "MISSED")})");
        // The printed number is the position among frames of play, which skips scene loads, so it
        // is not an index into the full list.
        var slowest = play.Select((f, i) => (f, i)).OrderByDescending(x => x.f.Micros).Take(5);
        Console.WriteLine($"game: slowest frames of play: {string.Join(", ", slowest.Select(x => $"#{x.i} {x.f.Micros / 1000:F2} ms (CPU {x.f.CpuMicros / 1000:F2}) {x.f.Bytes:N0} B {x.f.Moments}"))}");
        if (errors > 0)
            Console.WriteLine($"game: {errors} error lines in the log");
    }

    private static void Line(string what, List<PlayFrame> frames)
    {
        // An empty list has no last element to print as the maximum, so the line is dropped.
        if (frames.Count == 0)
            return;
        var times = frames.Select(f => f.Micros).Order().ToList();
        var cpu = frames.Select(f => f.CpuMicros).Order().ToList();
        var bytes = frames.Select(f => (double)f.Bytes).Order().ToList();
        Console.WriteLine($"game: {what,-38} {frames.Count,6:N0}  time p50 {Quantile(times, 0.5),7:F1} p99 {Quantile(times, 0.99),8:F1} max {times[^1],8:F1} µs" +
            $"   CPU p99 {Quantile(cpu, 0.99),8:F1} max {cpu[^1],8:F1} µs   bytes p50 {Quantile(bytes, 0.5),7:N0} p99 {Quantile(bytes, 0.99),8:N0} max {bytes[^1],9:N0} mean {bytes.Average(),8:N1}");
    }

    /// <summary>
    /// Needs an ascending list and picks an element without interpolating: with 200 values, 0.99
    /// gives index 198. The Min keeps q = 1 inside the list, and an empty list gives 0.
    /// </summary>
    private static double Quantile(List<double> sorted, double q) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
}
