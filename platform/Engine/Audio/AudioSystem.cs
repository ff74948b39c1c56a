namespace Frondix.Platform.Audio;

/// <summary>
/// The engine's sound output: the master volume and the sounds started since the host last looked.
/// The host drains <see cref="TryTakeRequest"/> each frame; without a host (headless) only the newest
/// requests are kept. <see cref="Played"/> names the clips played, newest last, for tests.
/// </summary>
public sealed class AudioSystem
{
    public const int MaxPending = 64;
    public const int MaxPlayed = 256;

    // Made at their bounds, so playing sounds never grows them.
    private readonly Queue<PlayRequest> pending = new(MaxPending);
    private readonly List<string> played = new(MaxPlayed);
    private float masterVolume = 1f;

    /// <summary>Applies to every sound, 0 (silent) to 1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The player's mute, above the game's own volume setting (which the game may re-apply every frame):
    /// while on, nothing is heard, and turning it off brings back the master volume as it stands.
    /// </summary>
    public bool Muted { get; set; }

    /// <summary>What the output applies: the master volume, or 0 while muted.</summary>
    public float OutputVolume => Muted ? 0f : masterVolume;

    /// <summary>Names of the clips played so far (the last <see cref="MaxPlayed"/>), oldest first.</summary>
    public IReadOnlyList<string> Played => played;

    public void Play(SoundClip clip, float volume, AudioSource? source = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (pending.Count >= MaxPending)
        {
            pending.Dequeue();
        }

        pending.Enqueue(new PlayRequest(clip, Math.Clamp(volume, 0f, 1f), source));
        if (played.Count >= MaxPlayed)
        {
            played.RemoveAt(0);
        }

        played.Add(clip.Name);
    }

    /// <summary>The oldest sound not yet started by the host.</summary>
    public bool TryTakeRequest(out PlayRequest request) => pending.TryDequeue(out request);
}
