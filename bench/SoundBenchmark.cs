using Frondix.Desktop;
using Frondix.Game;
using Frondix.Platform.Audio;

namespace Frondix.Bench;

/// <summary>
/// The game's sounds as a speaker gets them. Each clip is written to a WAV file and read back, then its
/// level is measured whole and above 300 Hz (what laptop and phone speakers play). Then the hand's
/// sounds cut one another on the window's mixer, as at the highest hand speed: every ordered pair, the
/// second starting 40 to 200 ms into the first, with the running clip cut dead (as before) and faded
/// over 5 ms. The figure is the largest step between two output samples around the cut, beside the
/// largest step inside the clips themselves (the anchor: what the sounds do on their own).
/// </summary>
public static class SoundBenchmark
{
    private const int Rate = SoundClip.DefaultSampleRate;

    public static int Run()
    {
        var sounds = GameSounds.Library;
        var folder = Directory.CreateTempSubdirectory("frondix-bench-sound-");
        try
        {
            var above = new List<float>();
            foreach (var clip in sounds.Tutti)
            {
                var read = ReadWav(WriteWav(clip, folder.FullName));
                var level = Loudness.RmsDbAbove(read);
                above.Add(level);
                Console.WriteLine($"sound: {clip.Name,-8} {clip.Length,5:F2} s  peak {Db(Peak(read.Samples)),6:F1} dBFS  RMS {Loudness.RmsDb(read.Samples),6:F1} dB  above 300 Hz {level,6:F1} dB");
            }

            var spread = above.Max() - above.Min();
            Console.WriteLine($"sound: spread above 300 Hz {spread:F1} dB (goal within 6: {(spread <= 6f ? "met" : "MISSED")})");

            var own = sounds.Suoni.Max(c => MaxStep(c.Samples));
            var hard = WorstCut(sounds.Suoni, 0f);
            var faded = WorstCut(sounds.Suoni, VoiceMixer.FadeSeconds);
            Console.WriteLine($"sound: largest step inside the hand's clips {Db(own):F1} dBFS (anchor)");
            Console.WriteLine($"sound: largest step at a cut: cut dead {Db(hard.Step):F1} dBFS (running clip at {Db(hard.Level):F1} dBFS), faded over {VoiceMixer.FadeSeconds * 1000:F0} ms {Db(faded.Step):F1} dBFS (goal at most the anchor: {(faded.Step <= own ? "met" : "MISSED")})");
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (float Step, float Level) WorstCut(SoundClip[] clips, float fadeSeconds)
    {
        (float Step, float Level) worst = (0f, 0f);
        var source = new AudioSource();
        foreach (var first in clips)
        {
            foreach (var second in clips)
            {
                for (var ms = 40; ms <= 200; ms += 20)
                {
                    var mixer = new VoiceMixer(Rate, fadeSeconds);
                    var output = new float[Rate / 2];
                    var cut = ms * Rate / 1000;
                    mixer.Start(new PlayRequest(first, 1f, source));
                    mixer.Mix(output.AsSpan(0, cut));
                    mixer.Start(new PlayRequest(second, 1f, source));
                    mixer.Mix(output.AsSpan(cut));
                    var step = MaxStep(output.AsSpan(cut - 1, Math.Min(64, output.Length - cut + 1)));
                    if (step > worst.Step)
                    {
                        worst = (step, cut < first.Samples.Length ? MathF.Abs(first.Samples[cut]) : 0f);
                    }
                }
            }
        }

        return worst;
    }

    private static float MaxStep(ReadOnlySpan<float> samples)
    {
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        }

        return step;
    }

    private static float Peak(float[] samples) => samples.Max(MathF.Abs);

    private static float Db(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-6f));

    private static string WriteWav(SoundClip clip, string folder)
    {
        var path = Path.Combine(folder, clip.Name + ".wav");
        using var file = File.Create(path);
        clip.ToWav(file);
        return path;
    }

    private static SoundClip ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var rate = BitConverter.ToInt32(bytes, 24);
        var samples = new float[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BitConverter.ToInt16(bytes, 44 + i * 2) / 32767f;
        }

        return new SoundClip(Path.GetFileNameWithoutExtension(path), samples, rate);
    }
}
