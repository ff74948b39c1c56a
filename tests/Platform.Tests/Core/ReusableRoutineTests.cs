using Frondix.Platform.Core;

namespace Frondix.Platform.Tests.Core;

public sealed class ReusableRoutineTests
{
    private static readonly Wait Tenth = Wait.Seconds(0.1f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reused_routine_runs_again_from_its_first_step(bool launched)
    {
        var steps = new List<(string Run, int Step, long Frame)>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder()));
        var pool = new RoutinePool<Steps>(() => new Steps(steps, f.Engine));
        f.Host.StepFrame();

        var first = pool.Take().Named("a");
        Start(r!, first, launched);
        f.Host.StepFrames(20);
        var second = pool.Take().Named("b");
        Start(r!, second, launched);
        f.Host.StepFrames(20);

        Assert.Same(first, second);
        var a = steps.Where(s => s.Run == "a").ToList();
        var b = steps.Where(s => s.Run == "b").ToList();
        Assert.Equal([0, 1, 2], a.Select(s => s.Step));
        Assert.Equal([0, 1, 2], b.Select(s => s.Step));
        Assert.Equal(a.Select(s => s.Frame - a[0].Frame), b.Select(s => s.Frame - b[0].Frame));
        Assert.Equal(0, f.Engine.Routines.Count);
    }

    [Fact]
    public void A_take_while_a_run_is_under_way_gets_another_routine_and_both_run_whole()
    {
        var steps = new List<(string Run, int Step, long Frame)>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder()));
        var pool = new RoutinePool<Steps>(() => new Steps(steps, f.Engine));
        f.Host.StepFrame();

        var first = pool.Take().Named("a");
        r!.LaunchRoutine(first);
        f.Host.StepFrames(3);
        var second = pool.Take().Named("b");
        r.LaunchRoutine(second);
        f.Host.StepFrames(20);

        Assert.NotSame(first, second);
        Assert.Equal([0, 1, 2], steps.Where(s => s.Run == "a").Select(s => s.Step));
        Assert.Equal([0, 1, 2], steps.Where(s => s.Run == "b").Select(s => s.Step));
    }

    [Fact]
    public void A_run_stopped_with_its_owner_frees_its_routine_and_the_next_run_begins_at_the_start()
    {
        var steps = new List<(string Run, int Step, long Frame)>();
        Recorder? r = null;
        using var f = EngineFixture.With(s => r = s.Object("o").Add(new Recorder()));
        var pool = new RoutinePool<Steps>(() => new Steps(steps, f.Engine));
        f.Host.StepFrame();

        var first = pool.Take().Named("a");
        r!.LaunchRoutine(first);
        f.Host.StepFrames(3);
        r.Owner.Deactivate();
        f.Host.StepFrame();
        Assert.True(first.IsFree);

        r.Owner.Activate();
        f.Host.StepFrame();
        var second = pool.Take().Named("b");
        r.LaunchRoutine(second);
        f.Host.StepFrames(20);

        Assert.Same(first, second);
        Assert.Equal([0], steps.Where(s => s.Run == "a").Select(s => s.Step));
        Assert.Equal([0, 1, 2], steps.Where(s => s.Run == "b").Select(s => s.Step));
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

    /// <summary>Three steps, a tenth of a second apart, each written down with its run's name and frame.</summary>
    private sealed class Steps(List<(string Run, int Step, long Frame)> into, GameEngine engine) : ReusableRoutine
    {
        private string run = "";

        public Steps Named(string name)
        {
            run = name;
            return this;
        }

        protected override bool RunStep(int index, out object? wait)
        {
            into.Add((run, index, engine.Time.FrameCount));
            wait = Tenth;
            return index < 2;
        }
    }
}
