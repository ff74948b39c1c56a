namespace Frondix.Platform.Core;

/// <summary>
/// What a frame routine yields to pause. <c>yield return null</c> waits one frame. A wait holds no
/// state of its own (the routine keeps when it began), so one wait may be kept and yielded again,
/// by any number of routines at once, without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new TimeWait(seconds, realTime: false);

    /// <summary>Seconds of real time, which go on during pause.</summary>
    public static Wait RealSeconds(float seconds) => new TimeWait(seconds, realTime: true);

    /// <summary>Until something completes (an HTTP request, another routine).</summary>
    public static Wait For(ICompletion completion) => new CompletionWait(completion);

    /// <summary>The mark the routine keeps from the moment it yields this wait.</summary>
    internal abstract double Begin(GameEngine engine);

    internal abstract bool IsOver(GameEngine engine, double mark);

    private sealed class TimeWait(float seconds, bool realTime) : Wait
    {
        internal override double Begin(GameEngine engine) => Clock(engine) + seconds;

        // A wait of s seconds resumes in the frame in which its clock has advanced by s.
        internal override bool IsOver(GameEngine engine, double mark) => Clock(engine) >= mark - 1e-7;

        private double Clock(GameEngine engine) => realTime ? engine.Time.RealTimeExact : engine.Time.TimeExact;
    }

    private sealed class CompletionWait(ICompletion completion) : Wait
    {
        internal override double Begin(GameEngine engine) => 0;

        internal override bool IsOver(GameEngine engine, double mark) => completion.IsDone;
    }
}
