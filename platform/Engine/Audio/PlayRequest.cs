namespace Frondix.Platform.Audio;

/// <summary>
/// One sound to start: the clip, its volume before the master volume (source volume times the one-shot
/// volume), and the source that played it, or null for a one-shot, which never cuts another sound.
/// </summary>
public readonly record struct PlayRequest(SoundClip Clip, float Volume, AudioSource? Source);
