/*
 * Checks the sound generator by measuring the samples it returns. Pitch is estimated by counting
 * sign changes in MeasuredFrequency, loudness by the largest absolute sample. Further tests cover
 * the envelope's stages, combining clips by Mix and Sequence, filtering, seeded noise, normalizing
 * and the parsing of note names.
 */
using Frondix.Platform.Audio;

namespace Frondix.Platform.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Attack and release of 10 ms around a full sustain, so the measured stretches of a tone are
    /// at constant level.
    /// </summary>
    private static readonly Envelope Held = new(0.01f, 0f, 1f, 0.01f);

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 220f)]
    [InlineData(Waveform.Square, 880f)]
    [InlineData(Waveform.Saw, 1318.5f)]
    public void Tone_has_its_frequency_and_stays_within_its_volume(Waveform wave, float frequency)
    {
        var clip = Synth.Tone(wave, frequency, 0.5f, Held, volume: 0.8f);

        Assert.Equal(0.5f, clip.Length, 0.001f);
        // The window from 0.05 to 0.45 s keeps clear of the attack and release.
        Assert.Equal(frequency, MeasuredFrequency(clip, 0.05f, 0.45f), frequency * 0.01f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.85f, 0.85f));
    }

    [Theory]
    [InlineData(0.03f)]
    [InlineData(0.5f)]
    [InlineData(0.97f)]
    public void Sweep_glides_evenly_in_pitch_from_its_first_to_its_last_frequency(float time)
    {
        var clip = Synth.Sweep(Waveform.Sine, 1200f, 300f, 1f, Held);

        // An even glide in pitch is geometric in frequency: halfway from 1200 to 300 Hz it stands
        // at 600, where a linear glide would be at 750.
        var expected = 1200 * Math.Pow(300.0 / 1200, time);
        // The 0.04 s window resolves steps of 12.5 Hz, one sign change, which is about 4 % near
        // 300 Hz; hence the 5 % tolerance. At the outer rows it just fits between the attack and
        // the release.
        Assert.Equal(expected, MeasuredFrequency(clip, time - 0.02f, time + 0.02f), expected * 0.05);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    public void Envelopes_start_and_end_in_silence(Waveform wave)
    {
        foreach (var envelope in new[] { Envelope.Pluck, Envelope.Smooth })
        {
            var clip = Synth.Tone(wave, 523.25f, 0.4f, envelope);

            Assert.InRange(Math.Abs(clip.Samples[0]), 0f, 0.01f);
            Assert.InRange(Math.Abs(clip.Samples[^1]), 0f, 0.01f);
            Assert.InRange(clip.Samples.Max(Math.Abs), 0.9f, 1.01f);
        }
    }

    [Fact]
    public void Envelope_levels_follow_attack_decay_sustain_release()
    {
        var envelope = new Envelope(0.1f, 0.2f, 0.5f, 0.3f);

        // Level takes the time and the whole length. Decay runs from 0.1 to 0.3, so 0.2 is halfway
        // from 1 to 0.5. Release fills the last 0.3, so it starts at 0.7 and at 0.85 has halved
        // the sustain to 0.25.
        Assert.Equal(0f, envelope.Level(0f, 1f));
        Assert.Equal(1f, envelope.Level(0.1f, 1f), 0.001f);
        Assert.Equal(0.75f, envelope.Level(0.2f, 1f), 0.001f);
        Assert.Equal(0.5f, envelope.Level(0.6f, 1f), 0.001f);
        Assert.Equal(0.25f, envelope.Level(0.85f, 1f), 0.001f);
        Assert.Equal(0f, envelope.Level(1f, 1f));
    }

    [Fact]
    public void Mixing_loud_clips_scales_down_instead_of_clipping_and_keeps_quiet_ones_as_they_are()
    {
        var loud = Synth.Mix("loud",
            Synth.Tone(Waveform.Sine, 440f, 0.3f, Held),
            Synth.Tone(Waveform.Square, 660f, 0.3f, Held),
            Synth.Noise(0.2f, Held));
        var quiet = Synth.Mix("quiet",
            Synth.Tone(Waveform.Sine, 440f, 0.3f, Held, 0.2f),
            Synth.Tone(Waveform.Sine, 440f, 0.3f, Held, 0.2f));

        // The summed clips exceed full scale, so the whole mix is scaled until its peak is 1. The
        // mix is as long as its longest clip, 0.3 s, though the noise ends at 0.2 s.
        Assert.Equal(1f, loud.Samples.Max(Math.Abs), 0.0001f);
        Assert.Equal(0.3f, loud.Length, 0.001f);
        // Two identical tones of 0.2 add up to 0.4, which is below 1 and must therefore stay
        // unscaled.
        Assert.Equal(0.4f, quiet.Samples.Max(Math.Abs), 0.001f);
    }

    [Fact]
    public void Sequence_starts_each_clip_at_its_time()
    {
        var first = Synth.Tone(Waveform.Sine, 659.25f, 0.2f, Envelope.Pluck, 0.5f);
        var second = Synth.Tone(Waveform.Sine, 987.77f, 0.3f, Envelope.Pluck, 0.5f);

        var chime = Synth.Sequence("chime", (0f, first), (0.1f, second));

        Assert.Equal("chime", chime.Name);
        // The second clip starts at 0.1 s and lasts 0.3 s, so it ends at 0.4 s, after the first.
        Assert.Equal(0.4f, chime.Length, 0.001f);
        // At 44100 Hz the second clip begins at sample 4410: before it only the first is heard,
        // and sample 4500 is the sum of the first's 4500 and the second's 90.
        Assert.Equal(first.Samples[..4410], chime.Samples[..4410]);
        Assert.Equal(second.Samples[^1], chime.Samples[^1]);
        Assert.Equal(first.Samples[4500] + second.Samples[90], chime.Samples[4500], 0.0001f);
    }

    [Fact]
    public void Low_pass_keeps_low_tones_and_quietens_high_ones()
    {
        var low = Synth.LowPass(Synth.Tone(Waveform.Sine, 100f, 0.3f, Held), 800f);
        var high = Synth.LowPass(Synth.Tone(Waveform.Sine, 8000f, 0.3f, Held), 800f);

        Assert.InRange(low.Samples.Max(Math.Abs), 0.95f, 1f);
        // The first 2000 samples, about 45 ms, are skipped so that the filter's response to the
        // tone's onset does not count.
        Assert.InRange(high.Samples[2000..].Max(Math.Abs), 0f, 0.02f);
    }

    [Fact]
    public void Noise_is_reproducible_by_seed_and_centred()
    {
        var a = Synth.Noise(0.2f, Held, seed: 7);
        var b = Synth.Noise(0.2f, Held, seed: 7);
        var c = Synth.Noise(0.2f, Held, seed: 8);

        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        // Noise centred on zero averages close to it over its 8820 samples; an offset would show
        // here.
        Assert.InRange(a.Samples.Average(), -0.02, 0.02);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void Normalize_brings_the_peak_to_the_level_asked(float peak)
    {
        var clip = Synth.Normalize(Synth.Tone(Waveform.Triangle, 300f, 0.2f, Held, 0.3f), peak);

        Assert.Equal(peak, clip.Samples.Max(Math.Abs), 0.0001f);
        // Silence has a peak of 0, and scaling by peak / 0 would turn the samples into NaN, so it
        // has to come back unchanged.
        Assert.Equal([0f, 0f], Synth.Normalize(new SoundClip("silence", [0f, 0f])).Samples);
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#5", 554.37f)]
    [InlineData("Eb4", 311.13f)]
    [InlineData("a0", 27.5f)]
    public void Note_names_give_equal_temperament_frequencies(string note, float frequency)
    {
        // Each semitone is a factor of 2^(1/12) from A4 = 440: C4 lies nine below, 440 * 2^(-9/12)
        // = 261.63. The lower-case row shows that case does not matter.
        Assert.Equal(frequency, Synth.NoteFrequency(note), 0.01f);
    }

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("H#4")]
    [InlineData("C")]
    public void Malformed_note_names_are_refused(string note)
    {
        // The rows cover an empty name, a letter that is no note, the same with a sharp, and a
        // note without its octave.
        Assert.Throws<FormatException>(() => Synth.NoteFrequency(note));
    }

    // Sign changes between two times, two per cycle.
    private static double MeasuredFrequency(SoundClip clip, float from, float to)
    {
        // The loop compares each sample with the one before it, so it starts one past the first
        // index.
        var first = (int)(from * clip.SampleRate);
        var last = (int)(to * clip.SampleRate);
        var changes = 0;
        for (var i = first + 1; i <= last; i++)
        {
            // Zero counts as not negative, so a wave passing through an exact zero sample gives
            // one change, not two.
            if (clip.Samples[i - 1] < 0f != clip.Samples[i] < 0f)
                changes++;
        }
        // A 440 Hz tone over 0.4 s changes sign 352 times, and 352 / 2 / 0.4 is 440 again.
        return changes / 2.0 / (to - from);
    }
}
