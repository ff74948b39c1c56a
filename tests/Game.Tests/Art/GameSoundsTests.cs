/*
 * Measures the clips of GameSounds.Library through Loudness, comparing their levels with one
 * another and, for one clip, the level above the cut with the whole level.
 */
using Frondix.Platform.Audio;

namespace Frondix.Game.Tests.Art;

public sealed class GameSoundsTests
{
    [Fact]
    public void Every_clip_is_within_6_dB_of_the_others_above_300_Hz_and_none_clips()
    {
        var clips = GameSounds.Library.Tutti;
        var levels = clips.Select(c => Loudness.RmsDbAbove(c)).ToArray();

        Assert.True(levels.Max() - levels.Min() <= 6f, string.Join(", ", clips.Zip(levels, (c, l) => $"{c.Name} {l:F1} dB")));
        Assert.All(clips, c => Assert.True(c.Samples.Max(MathF.Abs) < 1f, $"{c.Name} reaches full scale"));
    }

    [Fact]
    public void The_miss_keeps_most_of_its_weight_low_yet_a_small_speaker_has_a_third_of_it_to_play()
    {
        var miss = GameSounds.Library.Miss;
        // A difference in dB divided by 10 is the exponent of a power ratio: 3 dB down gives about
        // 0.5 and 6 dB down about 0.25.
        var share = MathF.Pow(10f, (Loudness.RmsDbAbove(miss) - Loudness.RmsDb(miss.Samples)) / 10f);

        Assert.InRange(share, 0.25f, 0.5f);
    }
}
