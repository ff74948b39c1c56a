namespace Frondix.Platform.Core;

/// <summary>
/// What a frame routine yields to pause. <c>yield return null</c> waits one frame. A wait holds no
/// state of its own (the routine keeps when it began), so one wait may be kept and yielded again,
/// by any number of routines at once, without allocating.
/// </summary>
public abstract class Wait
{
    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new AdjustableWait(seconds, realTime: false);

    /// <summary>Seconds of real time, which go on during pause.</summary>
    public static Wait RealSeconds(float seconds) => new AdjustableWait(seconds, realTime: true);

    /// <summary>Seconds of game time (or of real time) that may be changed: a routine reads them when it yields the wait, so a change reaches only later waits.</summary>
    public static AdjustableWait Adjustable(float seconds, bool realTime = false) => new(seconds, realTime);

    /// <summary>Until something completes (an HTTP request, another routine).</summary>
    public static Wait For(ICompletion completion) => new CompletionWait(completion);

    /// <summary>The mark the routine keeps from the moment it yields this wait.</summary>
    internal abstract double Begin(GameEngine engine);

    internal abstract bool IsOver(GameEngine engine, double mark);

    private sealed class CompletionWait(ICompletion completion) : Wait
    {
        internal override double Begin(GameEngine engine) => 0;

        internal override bool IsOver(GameEngine engine, double mark) => completion.IsDone;
    }

    /// <summary>A wait of game or real time; its length can change between yields, so one kept wait serves a length that varies.</summary>
    public sealed class AdjustableWait(float seconds, bool realTime) : Wait
    {
        public float Length { get; set; } = seconds;

        internal override double Begin(GameEngine engine) => Clock(engine) + Length;

        // A wait of s seconds resumes in the frame in which its clock has advanced by s.
        internal override bool IsOver(GameEngine engine, double mark) => Clock(engine) >= mark - 1e-7;

        private double Clock(GameEngine engine) => realTime ? engine.Time.RealTimeExact : engine.Time.TimeExact;
    }
}
