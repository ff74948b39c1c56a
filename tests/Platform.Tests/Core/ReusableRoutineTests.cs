/*
 * Checks routines that are taken from a pool, run on a behaviour and used again once they are
 * free. A routine is a ReusableRoutine whose RunStep is called with a rising index until it
 * returns false. PooledSteps bundles engine, recorder and pool, and each run writes its name, step
 * and frame into a list, so the tests can tell runs of one object apart. Other tests cover pools
 * kept by the engine across scene loads, the allocation of taking and launching, and waits whose
 * length can change.
 */
using System.Collections;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;

namespace Frondix.Platform.Tests.Core;

public sealed class ReusableRoutineTests
{
    /// <summary>
    /// One wait object serves the runs of every Steps routine. At 60 frames a second it lasts 6
    /// frames.
    /// </summary>
    private static readonly Wait Tenth = Wait.Seconds(0.1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_routine_runs_again_from_its_first_step(bool launched)
    {
        using var p = new PooledSteps();

        var first = p.Take("a");
        Start(p.Recorder, first, launched);
        // Steps two waits of 6 frames apart need about 12 frames, so 20 let the run end and free
        // its routine.
        p.Host.StepFrames(20);
        var second = p.Take("b");
        Start(p.Recorder, second, launched);
        p.Host.StepFrames(20);

        Assert.Same(first, second);
        var a = p.Run("a");
        var b = p.Run("b");
        Assert.Equal([0, 1, 2], a.Select(s => s.Step));
        Assert.Equal([0, 1, 2], b.Select(s => s.Step));
        // The frames are compared relative to each run's first, so the second run must keep the
        // same spacing and not only the same order.
        Assert.Equal(a.Select(s => s.Frame - a[0].Frame), b.Select(s => s.Frame - b[0].Frame));
        Assert.Equal(0, p.Engine.Routines.Count);
    }

    [Fact]
    public void A_take_while_a_run_is_under_way_gets_another_routine_and_both_run_whole()
    {
        using var p = new PooledSteps();

        var first = p.Take("a");
        p.Recorder.LaunchRoutine(first);
        // Three frames are fewer than the 6 of one wait, so the first run is still waiting after
        // its step 0 when the second is taken.
        p.Host.StepFrames(3);
        var second = p.Take("b");
        p.Recorder.LaunchRoutine(second);
        p.Host.StepFrames(20);

        Assert.NotSame(first, second);
        Assert.Equal([0, 1, 2], p.Run("a").Select(s => s.Step));
        Assert.Equal([0, 1, 2], p.Run("b").Select(s => s.Step));
    }

    [Fact]
    public void A_run_stopped_with_its_owner_frees_its_routine_and_the_next_run_begins_at_the_start()
    {
        using var p = new PooledSteps();

        var first = p.Take("a");
        p.Recorder.LaunchRoutine(first);
        p.Host.StepFrames(3);
        // Stopped during its first wait, the run never reaches step 1, which is why only step 0 of
        // a is expected below.
        p.Recorder.Owner.Deactivate();
        p.Host.StepFrame();
        Assert.True(first.IsFree);

        p.Recorder.Owner.Activate();
        p.Host.StepFrame();
        // The next run must start at index 0, not resume at 1 where the stopped run would have
        // gone on.
        var second = p.Take("b");
        p.Recorder.LaunchRoutine(second);
        p.Host.StepFrames(20);

        Assert.Same(first, second);
        Assert.Equal([0], p.Run("a").Select(s => s.Step));
        Assert.Equal([0, 1, 2], p.Run("b").Select(s => s.Step));
    }

    [Fact]
    public void A_pool_makes_its_first_routine_with_itself_so_the_first_taking_allocates_nothing()
    {
        using var f = new EngineFixture(new LambdaScene("A", _ => { }));
        // Counts the factory's calls: one comes from the pool's constructor, before the
        // measurement starts, and the first Take adds none.
        var made = 0;
        var pool = new RoutinePool<Steps>(() =>
        {
            made++;
            return new Steps([], f.Engine);
        });
        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = pool.Take();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((1, 0L), (made, allocated));
        // The first routine was taken but never launched, and still it is not handed out twice;
        // the pool makes a second one instead.
        Assert.NotSame(first, pool.Take());
        Assert.Equal(2, made);
    }

    [Fact]
    public void The_engines_pool_outlives_a_scene_load_and_hands_the_next_scene_the_routine_that_load_stopped()
    {
        var steps = new List<(string Run, int Step, long Frame)>();
        using var f = new EngineFixture(new LambdaScene("A", s => s.Object("o").Add(new Recorder())), new LambdaScene("B", s => s.Object("o").Add(new Recorder())));
        // Each call passes a new factory, yet the second must come to the pool that already
        // exists, or its routine could not be the same object as the first.
        RoutinePool<Steps> Pool() => f.Engine.Routines.Pool(() => new Steps(steps, f.Engine));
        var first = Pool().Take().Named("a");
        f.Engine.Scenes.FindComponent<Recorder>()!.LaunchRoutine(first);
        f.Host.StepFrames(3);
        // The load destroys the recorder that the run was launched on, which stops the run and
        // frees its routine during the next frame.
        f.Engine.Scenes.Load("B");
        f.Host.StepFrame();

        var second = Pool().Take().Named("b");
        // The recorder of scene A is gone by now, so this finds the one in B.
        f.Engine.Scenes.FindComponent<Recorder>()!.LaunchRoutine(second);
        f.Host.StepFrames(20);
        Assert.Same(first, second);
        Assert.Equal([0], steps.Where(s => s.Run == "a").Select(s => s.Step));
        Assert.Equal([0, 1, 2], steps.Where(s => s.Run == "b").Select(s => s.Step));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(false, 12)]
    [InlineData(true, 12)]
    public void After_a_scene_load_as_many_launched_runs_at_once_as_a_pool_was_made_for_allocate_nothing(bool ownPool, int atOnce)
    {
        using var f = new EngineFixture(new LambdaScene("A", s => s.Object("o").Add(new Quiet())), new LambdaScene("B", s => s.Object("o").Add(new Quiet())));
        // Both kinds of pool are made before the load and told how many runs to expect, so the
        // room for them has to be there already when scene B launches them.
        var pool = ownPool ? f.Engine.Routines.NewPool(() => new Idle(), atOnce) : f.Engine.Routines.Pool(() => new Idle(), atOnce);
        f.Engine.Scenes.Load("B");
        // Lets the load and the new scene's first frames pass before the measurement starts.
        f.Host.StepFrames(2);
        var quiet = f.Engine.Scenes.FindComponent<Quiet>()!;
        // Quiet's endless routine is counted here, so it can be taken off the number of running
        // routines.
        var sceneOwn = f.Engine.Routines.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < atOnce; i++)
        {
            quiet.LaunchRoutine(pool.Take());
        }

        var running = f.Engine.Routines.Count - sceneOwn;
        // The launched runs need only a few frames, so this covers their ending as well as their
        // start in the measured stretch.
        f.Host.StepFrames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A pool count equal to atOnce shows that no further routine had to be made.
        Assert.Equal((atOnce, atOnce, 0L), (running, pool.Count, allocated));
        Assert.Equal(sceneOwn, f.Engine.Routines.Count);
    }

    [Theory]
    [InlineData(false, 1f, 30, 6)]
    [InlineData(true, 0f, 30, 6)]
    public void An_adjustable_wait_takes_its_length_when_yielded_so_a_change_reaches_only_later_waits(bool realTime, float timeScale, int firstFrames, int secondFrames)
    {
        // Half a second is 30 frames at 60 frames a second, a tenth is 6. The second row sets the
        // time scale to 0, so its wait can end only by real time.
        var wait = Wait.Adjustable(0.5f, realTime);
        var frames = new List<long>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder()));
        f.Engine.Time.TimeScale = timeScale;
        IEnumerator<object?> Body()
        {
            frames.Add(f.Engine.Time.FrameCount);
            yield return wait;
            frames.Add(f.Engine.Time.FrameCount);
            yield return wait;
            frames.Add(f.Engine.Time.FrameCount);
        }

        f.Host.StepFrame();
        r!.StartRoutine(Body());
        f.Host.StepFrame();
        // The first wait is already under way and must keep its 30 frames; the second yield of the
        // same object picks up the new length and takes 6.
        wait.Length = 0.1f;
        f.Host.StepFrames(60);

        Assert.Equal([firstFrames, secondFrames], [frames[1] - frames[0], frames[2] - frames[1]]);
    }

    private static void Start(Recorder r, Steps routine, bool launched)
    {
        if (launched)
        {
            r.LaunchRoutine(routine);
        }
        else
        {
            r.StartRoutine(routine);
        }
    }

    /// <summary>A running engine with one behaviour to start routines on, a pool of <see cref="Steps"/>, and what their runs wrote down.</summary>
    private sealed class PooledSteps : IDisposable
    {
        private readonly EngineFixture fixture;
        private readonly RoutinePool<Steps> pool;
        private readonly List<(string Run, int Step, long Frame)> steps = [];

        public PooledSteps()
        {
            Recorder? r = null;
            fixture = EngineFixture.With(s => r = s.Object("o").Add(new Recorder()));
            Recorder = r!;
            // The pool makes its first routine in its constructor, and the factory reads
            // fixture.Engine, so the fixture has to be there first.
            pool = new RoutinePool<Steps>(() => new Steps(steps, fixture.Engine));
            fixture.Host.StepFrame();
        }

        public Recorder Recorder { get; }

        public GameEngine Engine => fixture.Engine;

        public HeadlessHost Host => fixture.Host;

        /// <summary>A routine from the pool, writing its steps down under <paramref name="run"/>.</summary>
        public Steps Take(string run) => pool.Take().Named(run);

        /// <summary>The steps written down under <paramref name="run"/>, in order, with their frames.</summary>
        public List<(int Step, long Frame)> Run(string run) =>
            steps.Where(s => s.Run == run).Select(s => (s.Step, s.Frame)).ToList();

        public void Dispose() => fixture.Dispose();
    }

    /// <summary>A behaviour that does nothing itself; its scene's own routine waits for ever, as a scene's long routines do.</summary>
    private sealed class Quiet : Behaviour
    {
        protected override IEnumerator? OnFirstFrame() => Forever();

        /// <summary>
        /// Keeps one routine alive in the scene, so the test's launches are measured beside it and
        /// not in an empty engine.
        /// </summary>
        private static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>Three frames of waiting, written down nowhere.</summary>
    private sealed class Idle : ReusableRoutine
    {
        protected override bool RunStep(int index, out object? wait)
        {
            wait = null;
            // Indexes 0 and 1 ask for another step and index 2 ends the run; a null wait lasts one
            // frame.
            return index < 2;
        }
    }

    /// <summary>Three steps, a tenth of a second apart, each written down with its run's name and frame.</summary>
    private sealed class Steps(List<(string Run, int Step, long Frame)> into, GameEngine engine) : ReusableRoutine
    {
        private string run = "";

        public Steps Named(string name)
        {
            // Set before launching, because RunStep puts the current name on each entry. Returning
            // the routine itself lets the call follow Take directly.
            run = name;
            return this;
        }

        protected override bool RunStep(int index, out object? wait)
        {
            into.Add((run, index, engine.Time.FrameCount));
            wait = Tenth;
            // False at index 2 ends the run after its third entry, so the wait set with it no
            // longer delays a further step.
            return index < 2;
        }
    }
}
