using Frondix.Platform.Audio;

namespace Frondix.Game;

/// <summary>
/// The game's sound effects, synthesized once per run: soft sine and triangle tones with short
/// envelopes, intervals from one major chord so that overlapping sounds agree. Every clip is set to the
/// same loudness above 300 Hz, what laptop and phone speakers play, rather than to the same peak.
/// </summary>
public sealed class GameSounds
{
    private static readonly Lazy<GameSounds> Instance = new(() => new GameSounds());

    private GameSounds()
    {
        // A soft falling "bonk": the low sweep gives it its weight, the octave above gives small speakers something to play.
        Miss = Balanced(Synth.Mix("miss",
            Synth.LowPass(Synth.Sweep(Waveform.Triangle, 330f, 165f, 0.3f, new Envelope(0.01f, 0.12f, 0.5f, 0.12f), 0.6f), 1400f),
            Synth.Sweep(Waveform.Sine, 196f, 98f, 0.32f, new Envelope(0.008f, 0.2f, 0.3f, 0.1f), 0.35f),
            Synth.LowPass(Synth.Sweep(Waveform.Triangle, 660f, 330f, 0.28f, new Envelope(0.01f, 0.1f, 0.4f, 0.12f), 0.6f), 1800f)));

        Start = Balanced(Synth.Sequence("start",
            (0f, Chime("C5", 0.3f)),
            (0.08f, Chime("E5", 0.3f)),
            (0.16f, Chime("G5", 0.32f)),
            (0.24f, Chime("C6", 0.5f))));

        HeartRestored = Balanced(Synth.Sequence("heart",
            (0f, Swell("E5", 0.5f)),
            (0.06f, Swell("G#5", 0.46f)),
            (0.12f, Swell("B5", 0.5f)),
            (0.2f, Chime("E6", 0.45f))));

        PetalTaken = Balanced(Synth.Mix("petal",
            Synth.Sweep(Waveform.Sine, 520f, 880f, 0.11f, new Envelope(0.003f, 0.08f, 0.1f, 0.03f), 0.9f),
            Synth.LowPass(Synth.Noise(0.04f, new Envelope(0.001f, 0.03f, 0f, 0.01f), 0.25f, seed: 3), 2500f)));

        Perfect = Balanced(Synth.Sequence("perfect",
            (0f, Chime("G5", 0.35f)),
            (0.07f, Chime("D6", 0.4f)),
            (0.14f, Chime("G6", 0.55f)),
            (0.14f, Synth.Tone(Waveform.Sine, Synth.NoteFrequency("B6"), 0.5f, Envelope.Pluck, 0.25f))));

        // The menu tick stays a little below the game's sounds.
        Click = Synth.MatchLoudness(Synth.LowPass(
            Synth.Sweep(Waveform.Sine, 740f, 990f, 0.06f, new Envelope(0.002f, 0.05f, 0f, 0.008f), 1f, "click"), 4000f), Livello - 3f);
    }

    /// <summary>The level above 300 Hz every clip of the game is set to, in dB of full scale.</summary>
    public const float Livello = -18f;

    public static GameSounds Library => Instance.Value;

    public SoundClip Miss { get; }

    public SoundClip Start { get; }

    public SoundClip HeartRestored { get; }

    public SoundClip PetalTaken { get; }

    public SoundClip Perfect { get; }

    /// <summary>A soft tick for menu buttons.</summary>
    public SoundClip Click { get; }

    /// <summary>The hand's sounds in its order: miss, start of game, heart restored, petal taken, perfect.</summary>
    public SoundClip[] Suoni => [Miss, Start, HeartRestored, PetalTaken, Perfect];

    /// <summary>Every clip of the game, for the window to prepare and for measuring.</summary>
    public SoundClip[] Tutti => [Miss, Start, HeartRestored, PetalTaken, Perfect, Click];

    private static SoundClip Balanced(SoundClip clip) => Synth.MatchLoudness(clip, Livello);

    // A bell-like note: a sine with a quiet octave above, plucked.
    private static SoundClip Chime(string note, float seconds)
    {
        var f = Synth.NoteFrequency(note);
        return Synth.Mix(note,
            Synth.Tone(Waveform.Sine, f, seconds, Envelope.Pluck, 0.7f),
            Synth.Tone(Waveform.Sine, f * 2f, seconds * 0.6f, Envelope.Pluck, 0.18f));
    }

    // A gentle rising-and-fading note for warm chords.
    private static SoundClip Swell(string note, float seconds) =>
        Synth.LowPass(Synth.Tone(Waveform.Triangle, Synth.NoteFrequency(note), seconds, new Envelope(0.03f, 0.15f, 0.55f, 0.2f), 0.5f), 3000f);
}
