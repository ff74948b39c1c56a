/*
 * Feeds one second of a full-scale sine to Loudness.RmsDbAbove and checks the level on either side
 * of the 300 Hz limit.
 */
using Frondix.Platform.Audio;

namespace Frondix.Platform.Tests.Audio;

public sealed class LoudnessTests
{
    [Theory]
    [InlineData(100f, -40f)]
    [InlineData(1000f, -3.2f)]
    public void The_level_above_300_Hz_passes_a_tone_above_it_and_damps_one_below(float hz, float expectedDb)
    {
        var samples = Enumerable.Range(0, 44100).Select(i => MathF.Sin(2f * MathF.PI * hz * i / 44100f)).ToArray();

        var level = Loudness.RmsDbAbove(new SoundClip("tone", samples));

        // A full-scale sine is -3 dB RMS; the filter falls 24 dB an octave below 300 Hz.
        if (expectedDb < -10f)
        {
            // 100 Hz lies log2(3), about 1.58 octaves, below 300 Hz, so it loses about 38 dB and
            // ends near -41 dB. Only an upper bound is checked here.
            Assert.True(level < expectedDb, $"{level:F1} dB");
        }
        else
        {
            Assert.Equal(expectedDb, level, 0.5f);
        }
    }
}
