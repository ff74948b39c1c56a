namespace Frondix.Platform.Audio;

/// <summary>
/// One sample of a waveform at a phase in cycles (0..1). The jumps of square and saw waves are
/// smoothed over one sample (polynomial band-limited steps), so high notes do not buzz with aliases.
/// </summary>
internal static class Oscillator
{
    public static float Sample(Waveform wave, double phase, double step) => wave switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
        Waveform.Square => (float)((phase < 0.5 ? 1 : -1) + Step(phase, step) - Step((phase + 0.5) % 1, step)),
        Waveform.Saw => (float)(2 * phase - 1 - Step(phase, step)),
        _ => throw new ArgumentOutOfRangeException(nameof(wave)),
    };

    // Correction near a jump at phase 0: step is the phase advance per sample.
    private static double Step(double phase, double step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
