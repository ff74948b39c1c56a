using Frondix.Platform.Core;

namespace Frondix.Platform.Audio;

/// <summary>
/// Plays sound clips from an object. <see cref="Play"/> starts the source's clip, cutting the sound this
/// source was playing; <see cref="PlayOverlapping"/> plays a clip over whatever is playing.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? Clip { get; set; }

    /// <summary>0 to 1, times the master volume.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Starts <see cref="Clip"/>; nothing happens without a clip or outside the world.</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            Engine?.Audio.Play(Clip, Volume, this);
        }
    }

    public void PlayOverlapping(SoundClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Engine?.Audio.Play(clip, Volume * volume);
    }
}
