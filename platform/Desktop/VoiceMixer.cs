using System.Collections.Concurrent;
using Frondix.Platform.Audio;

namespace Frondix.Desktop;

/// <summary>
/// Mixes the sounds the frame thread starts into the output's sample blocks, on the audio thread. A
/// sound started on a source that is still playing one does not cut it dead (a jump of the waveform
/// ticks): the running sound fades out over <see cref="FadeSeconds"/> while the new one begins. Clips
/// are read as they are, so nothing is converted when a sound first plays.
/// </summary>
internal sealed class VoiceMixer
{
    public const float FadeSeconds = 0.005f;
    public const int MaxVoices = 32;

    private readonly ConcurrentQueue<PlayRequest> starts = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly int fadeSamples;

    public VoiceMixer(int sampleRate, float fadeSeconds = FadeSeconds)
    {
        SampleRate = sampleRate;
        fadeSamples = (int)MathF.Round(fadeSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>From the frame thread: the sound begins with the next block mixed.</summary>
    public void Start(PlayRequest request) => starts.Enqueue(request);

    /// <summary>From the audio thread: the next block of mono samples.</summary>
    public void Mix(Span<float> output)
    {
        while (starts.TryDequeue(out var request))
        {
            Begin(request);
        }

        output.Clear();
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Samples is null)
            {
                continue;
            }

            MixVoice(ref voice, output);
        }

        for (var i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private void Begin(PlayRequest request)
    {
        if (request.Source is { } source)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (voice.Samples is not null && ReferenceEquals(voice.Source, source) && voice.FadeLeft < 0)
                {
                    voice.FadeLeft = fadeSamples;
                }
            }
        }

        var slot = Array.FindIndex(voices, x => x.Samples is null);
        if (slot < 0)
        {
            return; // Thirty-two sounds at once: the newest waits for none.
        }

        voices[slot] = new Voice
        {
            Samples = request.Clip.Samples,
            Step = request.Clip.SampleRate / (double)SampleRate,
            Volume = request.Volume,
            Source = request.Source,
            FadeLeft = -1,
        };
    }

    private void MixVoice(ref Voice voice, Span<float> output)
    {
        var samples = voice.Samples!;
        for (var i = 0; i < output.Length; i++)
        {
            var at = (int)voice.Position;
            if (at >= samples.Length || voice.FadeLeft == 0)
            {
                voice = default;
                return;
            }

            var gain = voice.Volume;
            if (voice.FadeLeft > 0)
            {
                gain *= voice.FadeLeft / (float)(fadeSamples + 1);
                voice.FadeLeft--;
            }

            output[i] += samples[at] * gain;
            voice.Position += voice.Step;
        }
    }
}
