namespace Frondix.Platform.Audio;

/// <summary>
/// How loud a clip is where a small speaker can play it: the RMS level in dB (full scale 0) of what
/// passes a high-pass filter at a given frequency (fourth order: two Butterworth sections), over the
/// whole clip.
/// </summary>
public static class Loudness
{
    /// <summary>Laptop and phone speakers give little below this.</summary>
    public const float SmallSpeakerHz = 300f;

    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return float.NegativeInfinity;
        }

        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return (float)(10.0 * Math.Log10(Math.Max(sum / samples.Length, 1e-20)));
    }

    /// <summary>The RMS level in dB of the clip above <paramref name="hz"/>.</summary>
    public static float RmsDbAbove(SoundClip clip, float hz = SmallSpeakerHz) => RmsDb(HighPass(HighPass(clip.Samples, hz, clip.SampleRate), hz, clip.SampleRate));

    private static float[] HighPass(ReadOnlySpan<float> input, float hz, int sampleRate)
    {
        // A second-order Butterworth high-pass (the usual biquad of a bilinear transform, Q = 1/√2).
        var w = 2.0 * Math.PI * hz / sampleRate;
        var alpha = Math.Sin(w) / (2.0 * Math.Sqrt(0.5));
        var cos = Math.Cos(w);
        var a0 = 1.0 + alpha;
        double b0 = (1.0 + cos) / 2.0 / a0, b1 = -(1.0 + cos) / a0, b2 = b0, a1 = -2.0 * cos / a0, a2 = (1.0 - alpha) / a0;
        var output = new float[input.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var x = input[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            output[i] = (float)y;
        }

        return output;
    }
}
