namespace Frondix.Platform.Core;

/// <summary>What a frame routine yields to pause. <c>yield return null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Seconds of game time; stands still while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new TimeWait(seconds, realTime: false);

    /// <summary>Seconds of real time, which go on during pause.</summary>
    public static Wait RealSeconds(float seconds) => new TimeWait(seconds, realTime: true);

    /// <summary>Until something completes (an HTTP request, another routine).</summary>
    public static Wait For(ICompletion completion) => new CompletionWait(completion);

    internal abstract void Begin(GameEngine engine);

    internal abstract bool IsOver(GameEngine engine);

    private sealed class TimeWait(float seconds, bool realTime) : Wait
    {
        private double end;

        internal override void Begin(GameEngine engine) =>
            end = (realTime ? engine.Time.RealTimeExact : engine.Time.TimeExact) + seconds;

        // A wait of s seconds resumes in the frame in which its clock has advanced by s.
        internal override bool IsOver(GameEngine engine) =>
            (realTime ? engine.Time.RealTimeExact : engine.Time.TimeExact) >= end - 1e-7;
    }

    private sealed class CompletionWait(ICompletion completion) : Wait
    {
        internal override void Begin(GameEngine engine)
        {
        }

        internal override bool IsOver(GameEngine engine) => completion.IsDone;
    }
}
