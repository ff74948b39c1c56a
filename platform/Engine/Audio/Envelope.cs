namespace Frondix.Platform.Audio;

/// <summary>
/// Loudness over a note: rises from silence over <see cref="Attack"/> seconds, falls over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level (0..1), and fades to silence over
/// the note's last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A quick strike that dies away: chimes, clicks, plucks.</summary>
    public static Envelope Pluck => new(0.004f, 0.3f, 0f, 0.02f);

    /// <summary>A soft start, held, and a gentle end: sweeps and swells.</summary>
    public static Envelope Smooth => new(0.02f, 0.05f, 0.8f, 0.08f);

    /// <summary>The level at <paramref name="time"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float Level(float time, float duration)
    {
        float level;
        if (time < Attack)
            level = time / Attack;
        else if (time < Attack + Decay)
            level = 1f - (1f - Sustain) * (time - Attack) / Decay;
        else
            level = Sustain;
        var left = duration - time;
        if (left < Release)
            level *= Math.Max(0f, left / Release);
        return level;
    }
}
