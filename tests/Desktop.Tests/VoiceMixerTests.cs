/*
 * Drives VoiceMixer with constant-level clips, so an output sample shows directly which voices
 * sound and at what gain. The tests hand over sounds with Start and pull samples with Mix;
 * splitting the output over two Mix calls fixes the sample at which the second sound enters. The
 * AudioSource in a request decides whether a new sound replaces a running one or adds to it.
 */
using Frondix.Platform.Audio;

namespace Frondix.Desktop.Tests;

/// <summary>The window's mixer: sounds of one source hand over with a short fade, other sounds play on.</summary>
public sealed class VoiceMixerTests
{
    private const int Rate = 44100;
    private static readonly int Fade = (int)MathF.Round(VoiceMixer.FadeSeconds * Rate);

    /// <summary>
    /// One second of samples, far longer than the outputs here, so these clips do not run out
    /// during a test.
    /// </summary>
    private static SoundClip Level(float value, string name) => new(name, Enumerable.Repeat(value, Rate).ToArray(), Rate);

    [Fact]
    public void A_new_sound_on_a_playing_source_fades_the_running_one_out_over_a_few_milliseconds_instead_of_cutting_it()
    {
        var mixer = new VoiceMixer(Rate);
        var source = new AudioSource();
        var output = new float[2000];
        mixer.Start(new PlayRequest(Level(0.8f, "running"), 1f, source));
        mixer.Mix(output.AsSpan(0, 1000));
        mixer.Start(new PlayRequest(Level(0f, "next"), 1f, source));
        mixer.Mix(output.AsSpan(1000));

        Assert.Equal(0.8f, output[999], 4);
        var steps = output.Zip(output.Skip(1), (a, b) => MathF.Abs(b - a)).ToArray();
        // The next clip is silent, so only the old sound's fade is heard: an even ramp moves 0.8 /
        // Fade a sample, where a cut would jump by 0.8.
        Assert.True(steps.Max() <= 0.8f / Fade + 1e-4f, $"a step of {steps.Max()} at the hand-over");
        Assert.True(output[1000 + Fade / 2] is > 0.2f and < 0.6f, "no fade under way half-way through it");
        Assert.All(output[(1000 + Fade)..], s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_one_shot_or_a_sound_of_another_source_plays_over_the_running_one(bool otherSource)
    {
        var mixer = new VoiceMixer(Rate);
        var output = new float[600];
        mixer.Start(new PlayRequest(Level(0.5f, "running"), 1f, new AudioSource()));
        mixer.Mix(output.AsSpan(0, 300));
        mixer.Start(new PlayRequest(Level(0.25f, "over"), 0.8f, otherSource ? new AudioSource() : null));
        mixer.Mix(output.AsSpan(300));

        Assert.All(output[..300], s => Assert.Equal(0.5f, s, 5));
        // 0.5 + 0.25 * 0.8 = 0.7: the request's volume scales the new clip, and the running one
        // keeps its level.
        Assert.All(output[300..], s => Assert.Equal(0.7f, s, 5));
    }

    [Fact]
    public void A_sound_ends_with_its_clip_and_the_sum_never_leaves_full_scale()
    {
        var mixer = new VoiceMixer(Rate);
        var output = new float[100];
        var shortClip = new SoundClip("short", Enumerable.Repeat(0.9f, 40).ToArray(), Rate);
        mixer.Start(new PlayRequest(shortClip, 1f, null));
        mixer.Start(new PlayRequest(shortClip, 1f, null));
        mixer.Mix(output);

        // 0.9 + 0.9 = 1.8 is held at 1.
        Assert.All(output[..40], s => Assert.Equal(1f, s));
        Assert.All(output[40..], s => Assert.Equal(0f, s));
    }
}
