using System.Globalization;

namespace Frondix.Platform.Audio;

/// <summary>
/// Builds short sound effects from tones, sweeps and noise, shaped by envelopes and mixed or laid
/// out in time. Every builder returns a new clip; mixing scales a result down when it would pass 1,
/// so nothing ever clips.
/// </summary>
/// <example>
/// A two-note chime and a soft downward "miss":
/// <code>
/// var chime = Synth.Sequence("chime",
///     (0f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("E5"), 0.35f, Envelope.Pluck, 0.6f)),
///     (0.09f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("B5"), 0.45f, Envelope.Pluck, 0.6f)));
/// var miss = Synth.LowPass(Synth.Sweep(Waveform.Triangle, 330f, 110f, 0.3f, Envelope.Smooth, 0.7f), 1200f);
/// </code>
/// </example>
public static class Synth
{
    private const int Rate = SoundClip.DefaultSampleRate;

    private static readonly int[] LetterSemitones = [0, 2, 4, 5, 7, 9, 11];

    public static SoundClip Tone(Waveform wave, float frequency, float seconds, Envelope envelope, float volume = 1f, string name = "tone") =>
        Sweep(wave, frequency, frequency, seconds, envelope, volume, name);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz).</summary>
    public static SoundClip Sweep(Waveform wave, float fromFrequency, float toFrequency, float seconds, Envelope envelope, float volume = 1f, string name = "sweep")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(fromFrequency);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(toFrequency);
        var samples = new float[SampleCount(seconds)];
        var ratio = Math.Log(toFrequency / (double)fromFrequency);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)Rate;
            var step = fromFrequency * Math.Exp(ratio * time / seconds) / Rate;
            samples[i] = Oscillator.Sample(wave, phase, step) * envelope.Level(time, seconds) * volume;
            phase = (phase + step) % 1.0;
        }
        return new SoundClip(name, samples);
    }

    /// <summary>White noise; the same seed always gives the same sound.</summary>
    public static SoundClip Noise(float seconds, Envelope envelope, float volume = 1f, int seed = 1, string name = "noise")
    {
        var samples = new float[SampleCount(seconds)];
        var state = (uint)seed * 2654435761u | 1u;
        for (var i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = state / (float)uint.MaxValue * 2f - 1f;
            samples[i] = white * envelope.Level(i / (float)Rate, seconds) * volume;
        }
        return new SoundClip(name, samples);
    }

    /// <summary>Softens a clip: two one-pole low-pass stages (12 dB per octave above the cutoff).</summary>
    public static SoundClip LowPass(SoundClip clip, float cutoffFrequency, string? name = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cutoffFrequency);
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffFrequency / clip.SampleRate);
        var samples = new float[clip.Samples.Length];
        float first = 0f, second = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            first += k * (clip.Samples[i] - first);
            second += k * (first - second);
            samples[i] = second;
        }
        return new SoundClip(name ?? clip.Name, samples, clip.SampleRate);
    }

    /// <summary>Clips played together from their start.</summary>
    public static SoundClip Mix(string name, params SoundClip[] clips) =>
        Sequence(name, clips.Select(c => (0f, c)).ToArray());

    /// <summary>Clips each starting at its time in seconds, overlapping where they meet.</summary>
    public static SoundClip Sequence(string name, params (float At, SoundClip Clip)[] parts)
    {
        if (parts.Length == 0)
            return new SoundClip(name, []);
        var rate = parts[0].Clip.SampleRate;
        if (parts.Any(p => p.Clip.SampleRate != rate))
            throw new ArgumentException("Clips to be mixed need one sample rate.", nameof(parts));
        if (parts.Any(p => p.At < 0f))
            throw new ArgumentOutOfRangeException(nameof(parts), "A clip cannot start before 0 s.");
        var starts = parts.Select(p => (int)MathF.Round(p.At * rate)).ToArray();
        var samples = new float[parts.Select((p, i) => starts[i] + p.Clip.Samples.Length).Max()];
        for (var i = 0; i < parts.Length; i++)
        {
            var source = parts[i].Clip.Samples;
            for (var j = 0; j < source.Length; j++)
                samples[starts[i] + j] += source[j];
        }
        var peak = Peak(samples);
        if (peak > 1f)
            Scale(samples, 1f / peak);
        return new SoundClip(name, samples, rate);
    }

    /// <summary>
    /// The clip scaled so that its level above <paramref name="hz"/> (<see cref="Loudness.RmsDbAbove"/>) is
    /// <paramref name="targetDb"/>, as far as no sample passes <paramref name="peakLimit"/>: clips balanced by
    /// what a small speaker plays of them, not by their peaks.
    /// </summary>
    public static SoundClip MatchLoudness(SoundClip clip, float targetDb, float peakLimit = 0.95f, float hz = Loudness.SmallSpeakerHz)
    {
        var samples = (float[])clip.Samples.Clone();
        var loudest = Peak(samples);
        var level = Loudness.RmsDbAbove(clip, hz);
        if (loudest > 0f && float.IsFinite(level))
            Scale(samples, MathF.Min(MathF.Pow(10f, (targetDb - level) / 20f), peakLimit / loudest));
        return new SoundClip(clip.Name, samples, clip.SampleRate);
    }

    /// <summary>The clip scaled so that its loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static SoundClip Normalize(SoundClip clip, float peak = 0.9f, string? name = null)
    {
        var samples = (float[])clip.Samples.Clone();
        var loudest = Peak(samples);
        if (loudest > 0f)
            Scale(samples, peak / loudest);
        return new SoundClip(name ?? clip.Name, samples, clip.SampleRate);
    }

    /// <summary>The frequency of a note of equal temperament ("A4" is 440 Hz; "C#5", "Eb3" and so on).</summary>
    public static float NoteFrequency(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var letter = note.Length > 0 ? "CDEFGAB".IndexOf(char.ToUpperInvariant(note[0])) : -1;
        var rest = note.AsSpan(Math.Min(1, note.Length));
        var accidental = rest.Length > 0 ? rest[0] switch { '#' => 1, 'b' => -1, _ => 0 } : 0;
        if (accidental != 0)
            rest = rest[1..];
        if (letter < 0 || !int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Not a note: \"{note}\"");
        var semitone = LetterSemitones[letter] + accidental;
        var fromA4 = (octave - 4) * 12 + semitone - 9;
        return 440f * MathF.Pow(2f, fromA4 / 12f);
    }

    private static int SampleCount(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        return (int)MathF.Round(seconds * Rate);
    }

    private static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);

    private static void Scale(float[] samples, float by)
    {
        for (var i = 0; i < samples.Length; i++)
            samples[i] *= by;
    }
}
