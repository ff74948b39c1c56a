using Frondix.Platform.Audio;
using Frondix.Platform.Logging;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Plays the engine's sound requests through Raylib: each clip becomes a sound once, the master volume
/// follows the engine's. With no audio device the game stays silent after one log line.
/// </summary>
internal sealed class SoundOutput : IDisposable
{
    private readonly Dictionary<SoundClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Sound> lastBySource = new(ReferenceEqualityComparer.Instance);
    private float appliedMaster = -1f;
    private bool ready;

    public void Open(Logger log)
    {
        if (MayHaveDevice())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }

        if (!ready)
        {
            log.Warning("No audio device: the game runs silent");
        }
    }

    /// <summary>Starts the sounds requested during the frame.</summary>
    public void Play(AudioSystem audio)
    {
        if (ready && audio.OutputVolume != appliedMaster)
        {
            appliedMaster = audio.OutputVolume;
            Raylib.SetMasterVolume(appliedMaster);
        }

        while (audio.TryTakeRequest(out var request))
        {
            if (!ready)
            {
                continue;
            }

            var sound = SoundOf(request.Clip);
            if (request.Source is { } source)
            {
                if (lastBySource.TryGetValue(source, out var previous) && previous.Stream.Buffer != sound.Stream.Buffer)
                {
                    Raylib.StopSound(previous);
                }

                lastBySource[source] = sound;
            }

            Raylib.SetSoundVolume(sound, request.Volume);
            Raylib.PlaySound(sound);
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        foreach (var s in sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        sounds.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    /// <summary>
    /// False on Linux when there is neither a sound card nor a sound server, so the audio library is not
    /// asked at all (it would only print the sound system's complaints).
    /// </summary>
    private static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        const string cards = "/proc/asound/cards";
        return File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }

    private unsafe Sound SoundOf(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = clip.ToPcm16();
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds.Add(clip, sound);
        return sound;
    }
}
