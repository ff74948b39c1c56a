/*
 * Pins down the order in which behaviours get their calls within a frame and around scene loads.
 * Recorders write their moments into a shared journal, the test steps the headless host, and the
 * journal is compared with the expected sequence. Clearing the journal between steps separates
 * what one frame did from what came before. Several tests act from inside a per-frame callback,
 * because loads, destroys and activations made there take effect at different points.
 */
using System.Collections;
using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_first_frame_per_frame_routines_after_all_destroys_then_loads()
    {
        var journal = new List<string>();
        Recorder? a = null;
        var second = new LambdaScene("Second", s => s.Object("b").Add(new Recorder { journal = journal, label = "b" }));
        var first = new LambdaScene("First", s =>
        {
            a = s.Object("a").Add(new Recorder
            {
                journal = journal,
                label = "a",
                firstFrame = r => Steps(r),
            });
        });
        using var f = new EngineFixture(first, second);
        // A loaded scene's first-frame steps run at the load, before anything draws it.
        Assert.Equal(new[] { "a.created", "a.activated", "a.loaded0", "a.first", "a.routine0" }, journal);

        journal.Clear();
        f.Host.StepFrame();
        // Routines resume between the per-frame and the after-frame step. The part up to the first
        // yield already ran at the load.
        Assert.Equal(new[] { "a.frame", "a.routine1", "a.after" }, journal);

        journal.Clear();
        // Both requests are made in the middle of a frame, the load first. Neither acts at once:
        // the routine and the after-frame step still run, then the old object is taken down, and
        // only then is the new scene built.
        a!.onFrame = r =>
        {
            f.Engine.Scenes.Load("Second");
            f.Engine.Scenes.Destroy(r.Owner);
        };
        f.Host.StepFrame();
        // b gets its first-frame step at the load but no per-frame step, which must wait for the
        // next frame.
        Assert.Equal(
            new[] { "a.frame", "a.routine2", "a.after", "a.deactivated", "a.destroyed", "b.created", "b.activated", "b.loaded1", "b.first" },
            journal);
        Assert.True(a.Owner.IsDestroyed);
        Assert.Equal("Second", f.Engine.Scenes.ActiveSceneName);

        static IEnumerator Steps(Recorder r)
        {
            r.journal.Add("a.routine0");
            yield return null;
            r.journal.Add("a.routine1");
            yield return null;
            r.journal.Add("a.routine2");
        }
    }

    [Fact]
    public void An_object_created_during_a_frame_gets_its_first_per_frame_step_next_frame()
    {
        var journal = new List<string>();
        using var f = EngineFixture.With(s => s.Object("spawner").Add(new Recorder
        {
            journal = journal,
            label = "s",
            onFrame = r =>
            {
                // The first stepped frame has count 1, so the child is created once, while the
                // per-frame steps of that frame are under way.
                if (r.Engine!.Time.FrameCount == 1)
                {
                    r.Owner.CreateChild("late").Add(new Recorder { journal = journal, label = "late" });
                }
            },
        }));
        f.Host.StepFrame();
        Assert.DoesNotContain("late.frame", journal);
        Assert.Contains("late.created", journal);
        f.Host.StepFrame();
        // The prefix keeps only the first-frame and per-frame entries, leaving out created,
        // activated and after.
        Assert.Equal(new[] { "late.first", "late.frame" }, journal.Where(j => j.StartsWith("late.f", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void An_object_switched_on_during_a_frame_gets_its_first_frame_step_before_any_per_frame_step()
    {
        var journal = new List<string>();
        using var f = EngineFixture.With(s =>
        {
            var spawner = s.Object("spawner");
            // The child is attached to the spawner while the scene is built and switched off
            // before the build ends, so no activation is noted until the callback switches it on.
            var late = new SceneObject("late", spawner);
            spawner.Add(new Recorder
            {
                journal = journal,
                label = "s",
                onFrame = r =>
                {
                    // The second frame is used so that the object has already sat through a whole
                    // frame switched off.
                    if (r.Engine!.Time.FrameCount == 2)
                    {
                        late.Activate();
                    }
                },
            });
            late.Add(new Recorder { journal = journal, label = "late" });
            late.Deactivate();
        });
        f.Host.StepFrames(2);
        // In the frame that switches it on, the object gets its activation and nothing else, not
        // even the after-frame step.
        Assert.Equal(new[] { "late.activated" }, journal.Where(j => j.StartsWith("late.", StringComparison.Ordinal) && j != "late.created").ToArray());

        journal.Clear();
        f.Host.StepFrame();
        // A whole frame later the steps come in full, the first-frame step leading.
        Assert.Equal(new[] { "late.first", "late.frame", "late.after" }, journal.Where(j => j.StartsWith("late.", StringComparison.Ordinal)).ToArray());
    }

    [Fact]
    public void An_additive_load_sets_its_scene_up_at_once_while_an_object_switched_on_that_frame_waits_its_turn()
    {
        var journal = new List<string>();
        SceneObject? late = null;
        var overlay = new LambdaScene("Overlay", s => s.Object("o").Add(new Recorder { journal = journal, label = "o" }));
        var main = new LambdaScene("Main", s =>
        {
            late = s.Object("late");
            late.Add(new Recorder { journal = journal, label = "late" });
            // Switched off during the build, so it misses the first-frame step that the load of
            // Main gives to active objects.
            late.Deactivate();
            s.Object("starter").Add(new Recorder
            {
                journal = journal,
                label = "s",
                onFrame = r =>
                {
                    if (r.Engine!.Time.FrameCount == 1)
                    {
                        // Two ways of joining the world in the same frame: late is switched on at
                        // once, while the overlay is loaded when the frame's steps are over.
                        late!.Activate();
                        r.Engine.Scenes.Load("Overlay", additive: true);
                    }
                },
            });
        });
        using var f = new EngineFixture(main, overlay);
        // Drops what loading Main wrote, so that only the entries of the first stepped frame are
        // compared.
        journal.Clear();

        f.Host.StepFrame();
        string[] Of(string who) => journal.Where(j => j.StartsWith(who, StringComparison.Ordinal)).ToArray();
        // The loaded scene goes through its first-frame step within the load, although the frame's
        // per-frame steps are already over.
        Assert.Equal(new[] { "o.created", "o.activated", "o.loaded1", "o.first" }, Of("o."));
        // The after-load step reaches late because it is active by then, yet its first-frame step
        // is still held back for the next frame.
        Assert.Equal(new[] { "late.activated", "late.loaded1" }, Of("late."));

        journal.Clear();
        f.Host.StepFrame();
        Assert.Equal(new[] { "late.first", "late.frame", "late.after" }, Of("late."));
    }

    [Fact]
    public void Single_load_keeps_survivors_and_every_live_behaviour_gets_the_after_load_step()
    {
        var journal = new List<string>();
        Recorder? keeper = null;
        var home = new LambdaScene("Home", s =>
        {
            keeper = s.Object("keeper").Add(new Recorder { journal = journal, label = "k" });
            s.Object("gone").Add(new Recorder { journal = journal, label = "g" });
        });
        var next = new LambdaScene("Next", s => s.Object("n"));
        using var f = new EngineFixture(home, next);
        // The mark is set before the load is requested; without it the keeper would go the way of
        // the object named gone.
        f.Engine.Scenes.MarkSurvivesLoads(keeper!.Owner);
        f.Engine.Scenes.Load("Next");
        f.Host.StepFrame();
        Assert.False(keeper.Owner.IsDestroyed);
        Assert.Contains("g.destroyed", journal);
        // One call from loading Home at the start and one from Next, which the keeper lived
        // through.
        Assert.Equal(2, keeper.SceneLoads);

        f.Engine.Scenes.Load("Home", additive: true);
        f.Host.StepFrame();
        // An additive load adds its objects beside those already there and leaves the active scene
        // as it was, so n is still found and Next stays active.
        Assert.NotNull(f.Engine.Scenes.FindByName("n"));
        Assert.Equal("Next", f.Engine.Scenes.ActiveSceneName);
        Assert.True(f.Engine.Scenes.LastLoad!.Value.Additive);
    }

    [Fact]
    public void Deactivating_stops_the_routines_and_reactivating_does_not_repeat_the_first_frame()
    {
        var journal = new List<string>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder { journal = journal, firstFrame = Forever }));
        f.Host.StepFrames(2);
        r!.Owner.Deactivate();
        // Cleared after the switch-off, so the deactivated entry and the ticks of the first two
        // frames do not count.
        journal.Clear();
        f.Host.StepFrames(3);
        Assert.Empty(journal);
        // The endless routine was the only one, so a count of zero shows that it was removed and
        // not merely paused.
        Assert.Equal(0, f.Engine.Routines.Count);

        r.Owner.Activate();
        f.Host.StepFrame();
        // Neither a first entry nor a tick appears: the first-frame step is given once in an
        // object's life, and the routine it started does not come back.
        Assert.Equal(new[] { "r.activated", "r.frame", "r.after" }, journal);

        static IEnumerator Forever(Recorder rec)
        {
            while (true)
            {
                rec.journal.Add("tick");
                yield return null;
            }
        }
    }
}
