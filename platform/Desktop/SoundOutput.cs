using Frondix.Platform.Audio;
using Frondix.Platform.Logging;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Plays the engine's sound requests through one Raylib audio stream that the audio thread fills from
/// a <see cref="VoiceMixer"/>: no clip is turned into a sound of its own, so none costs anything the
/// first time it plays. The master volume follows the engine's. With no audio device the game stays
/// silent after one log line.
/// </summary>
internal sealed unsafe class SoundOutput : IDisposable
{
    public const int SampleRate = SoundClip.DefaultSampleRate;

    /// <summary>Frames per block the audio thread asks for: about 12 ms, so a sound starts soon after its frame.</summary>
    private const int BlockFrames = 512;

    // The stream's callback is a plain function: it finds the mixer of the one open output here.
    private static VoiceMixer? current;

    private readonly VoiceMixer mixer = new(SampleRate);
    private AudioStream stream;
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
            return;
        }

        current = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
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
            if (ready)
            {
                mixer.Start(request);
            }
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        current = null;
        Raylib.CloseAudioDevice();
        ready = false;
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames);
        if (current is { } m)
        {
            m.Mix(block);
        }
        else
        {
            block.Clear();
        }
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
}
