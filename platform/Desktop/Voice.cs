using Frondix.Platform.Audio;

namespace Frondix.Desktop;

/// <summary>One sound being mixed: its samples, where it is, its gain, the source it belongs to, and the fade it is in.</summary>
internal struct Voice
{
    public float[]? Samples;
    public double Position;
    public double Step;
    public float Volume;
    public AudioSource? Source;

    /// <summary>Samples left of the fade-out, or -1 while the voice plays on.</summary>
    public int FadeLeft;
}
