namespace Frondix.Platform.Timing;

/// <summary>
/// The one clock every timed system reads. The host (or a test) advances it once per frame with the
/// real step; the game step is the real step, clamped to 0.1 s, times the time scale.
/// </summary>
public sealed class GameClock
{
    public const float MaxStep = 0.1f;
    private readonly long startTick;

    public GameClock(long startTick) => this.startTick = startTick;

    public float Time => (float)TimeExact;

    public float RealTime => (float)RealTimeExact;

    public double TimeExact { get; private set; }

    public double RealTimeExact { get; private set; }

    public float Step { get; private set; }

    public float RealStep { get; private set; }

    public float TimeScale { get; set; } = 1f;

    public int TargetFrameRate { get; set; } = 60;

    public long FrameCount { get; private set; }

    /// <summary>Milliseconds on the system tick counter, advanced with real time.</summary>
    public long TickCount => startTick + (long)(RealTimeExact * 1000.0);

    public void Advance(float realStep)
    {
        var real = Math.Clamp(realStep, 0f, MaxStep);
        RealStep = real;
        Step = real * Math.Max(0f, TimeScale);
        RealTimeExact += real;
        TimeExact += Step;
        FrameCount++;
    }
}
