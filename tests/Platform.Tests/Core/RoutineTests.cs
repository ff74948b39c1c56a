/*
 * Checks how the engine runs routines, the IEnumerator methods that a behaviour returns from its
 * first frame, and the calls delayed with CallLater. Each test hands a routine to a Recorder
 * through firstFrame, steps the headless host by frames or seconds, and reads what the routine
 * left in a list or counter. The expected numbers rest on a fixed step of 60 frames per second of
 * game time, so 0.25 s is 15 frames. Because stepping is explicit, frame numbers can be compared
 * exactly.
 */
using System.Collections;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

public sealed class RoutineTests
{
    [Fact]
    public void A_wait_resumes_in_the_frame_its_clock_has_advanced_by_its_length()
    {
        var resumedAt = new List<long>();
        using var f = EngineFixture.With(s => s.Object("o").Add(new Recorder
        {
            firstFrame = r => Waits(r, resumedAt),
        }));
        f.Host.StepFrames(40);

        // Started at the scene's load (time 0); 0.25 s is 15 frames later, then 1 frame for the null wait.
        Assert.Equal(new long[] { 15, 16 }, resumedAt);

        static IEnumerator Waits(Recorder r, List<long> at)
        {
            yield return Wait.Seconds(0.25f);
            at.Add(r.Engine!.Time.FrameCount);
            yield return null;
            at.Add(r.Engine!.Time.FrameCount);
        }
    }

    [Fact]
    public void One_wait_shared_by_routines_begun_at_different_frames_lasts_its_length_for_each()
    {
        // A single Wait object yielded four times, twice by each routine. Progress must therefore
        // be counted per routine: if the object held its own start, the late routine would resume
        // too early or disturb the early one.
        var shared = Wait.Seconds(0.25f);
        var resumedAt = new List<(string Who, long Frame)>();
        SceneObject? late = null;
        using var f = EngineFixture.With(s =>
        {
            s.Object("early").Add(new Recorder { firstFrame = r => Twice(r, "early", shared, resumedAt) });
            late = s.Object("late");
        });
        f.Host.StepFrames(6);
        // Added between steps, so this Recorder has its first frame in frame 7; its waits then end
        // at 7 + 15 = 22 and 22 + 15 = 37.
        late!.Add(new Recorder { firstFrame = r => Twice(r, "late", shared, resumedAt) });
        f.Host.StepFrames(60);

        // Early begins at frame 0 (15 frames each time); late begins at frame 7, after the first six frames and its own first frame.
        Assert.Equal([("early", 15L), ("late", 22L), ("early", 30L), ("late", 37L)], resumedAt);

        static IEnumerator Twice(Recorder r, string who, Wait wait, List<(string, long)> at)
        {
            yield return wait;
            at.Add((who, r.Engine!.Time.FrameCount));
            yield return wait;
            at.Add((who, r.Engine!.Time.FrameCount));
        }
    }

    [Fact]
    public void Game_time_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var done = new List<string>();
        using var f = EngineFixture.With(s =>
        {
            s.Object("game").Add(new Recorder { firstFrame = _ => After(Wait.Seconds(0.5f), "game", done) });
            s.Object("real").Add(new Recorder { firstFrame = _ => After(Wait.RealSeconds(0.5f), "real", done) });
        });
        // Set before any frame is stepped, so the game-time wait gains nothing during the
        // following second, while the 0.5 s real-time wait runs out.
        f.Engine.Time.TimeScale = 0f;
        f.Host.StepSeconds(1f);
        Assert.Equal(new[] { "real" }, done);
        f.Engine.Time.TimeScale = 1f;
        // Long enough for the whole 0.5 s game wait, none of which has passed yet.
        f.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, done);

        static IEnumerator After(Wait wait, string name, List<string> into)
        {
            yield return wait;
            into.Add(name);
        }
    }

    [Fact]
    public void A_routine_ends_silently_with_its_destroyed_owner()
    {
        var ticks = 0;
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder { firstFrame = _ => Count(() => ticks++) }));
        f.Host.StepFrames(3);
        f.Engine.Scenes.Destroy(r!.Owner);
        f.Host.StepFrame();
        // Read one frame after the destruction, so the test doesn't depend on whether the routine
        // still ran in that frame.
        var before = ticks;
        f.Host.StepFrames(5);
        Assert.Equal(before, ticks);
        Assert.Equal(0, f.Engine.Routines.Count);

        static IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    [Fact]
    public void A_routine_waits_for_a_completion_and_delayed_calls_run_by_game_time()
    {
        var gate = new Gate();
        var journal = new List<string>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder { journal = journal, firstFrame = _ => WaitGate(gate, journal) }));
        // At 60 frames per second 0.1 s is 6 frames: after 5 the call must still be pending, and
        // after the 2 further ones it must have run.
        r!.CallLater("Ping", 0.1f);
        f.Host.StepFrames(5);
        Assert.DoesNotContain("r.ping", journal);
        Assert.DoesNotContain("opened", journal);
        gate.IsDone = true;
        f.Host.StepFrames(2);
        Assert.Contains("r.ping", journal);
        Assert.Contains("opened", journal);

        static IEnumerator WaitGate(Gate g, List<string> j)
        {
            yield return Wait.For(g);
            j.Add("opened");
        }
    }

    /// <summary>
    /// One routine throws when it resumes after its first yield, and the delayed call "Explode"
    /// fails about 3 frames in, which makes the two logged errors. The counting routine on the
    /// other object must keep ticking and be the one routine left.
    /// </summary>
    [Fact]
    public void A_failing_routine_or_delayed_call_is_logged_and_ends_alone()
    {
        var ticks = 0;
        Recorder? r = null;
        using var f = EngineFixture.With(s =>
        {
            r = s.Object("o").Add(new Recorder { firstFrame = _ => FailLater() });
            s.Object("p").Add(new Recorder { firstFrame = _ => Count(() => ticks++) });
        });
        r!.CallLater("Explode", 0.05f);
        f.Host.StepFrames(10);

        Assert.Equal(2, f.Engine.Log.ErrorCount);
        Assert.True(ticks >= 9);
        Assert.Equal(1, f.Engine.Routines.Count);

        static IEnumerator FailLater()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        static IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
    }

    /// <summary>
    /// A completion that the test finishes by hand, which lets it choose the frame in which the
    /// waiting routine may go on.
    /// </summary>
    private sealed class Gate : ICompletion
    {
        public bool IsDone { get; set; }
    }
}
