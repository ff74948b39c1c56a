/*
 * Checks the queue between sound sources and the host that plays them. A source turns Play and
 * PlayOverlapping into requests, which the host takes out in order with TryTakeRequest, while
 * Played keeps the clip names apart from that queue. The tests also cover the limits on both lists
 * and the range of the master volume.
 */
using Frondix.Platform.Audio;
using Frondix.Platform.Tests.Core;

namespace Frondix.Platform.Tests.Audio;

public class AudioSourceTests
{
    private static readonly SoundClip Beep = new("beep", new float[10]);
    private static readonly SoundClip Chime = new("chime", new float[10]);

    [Fact]
    public void Play_and_one_shot_reach_the_host_with_their_volumes_and_are_named_in_played()
    {
        AudioSource? source = null;
        using var fixture = EngineFixture.With(s => source = s.Object("Mano").Add(new AudioSource { Volume = 0.5f }));
        var audio = fixture.Engine.Audio;

        source!.Play(); // no clip: nothing
        source.Clip = Beep;
        source.Play();
        source.PlayOverlapping(Chime, 0.5f);

        Assert.Equal(["beep", "chime"], audio.Played);
        Assert.True(audio.TryTakeRequest(out var first));
        // An ordinary Play carries its source in the request; the overlapping one below carries
        // null and multiplies both volumes, 0.5 * 0.5 = 0.25.
        Assert.Equal(new PlayRequest(Beep, 0.5f, source), first);
        Assert.True(audio.TryTakeRequest(out var second));
        Assert.Equal(new PlayRequest(Chime, 0.25f, null), second);
        Assert.False(audio.TryTakeRequest(out _));
    }

    [Fact]
    public void Without_a_host_only_the_newest_requests_and_names_are_kept()
    {
        var audio = new AudioSystem();
        for (var i = 0; i < AudioSystem.MaxPlayed + 10; i++)
        {
            // Nothing takes requests during the loop, so both lists run past their limits and must
            // drop entries. The last name, numbered MaxPlayed + 9, has to survive.
            audio.Play(new SoundClip($"c{i}", new float[1]), 1f);
        }

        Assert.Equal(AudioSystem.MaxPlayed, audio.Played.Count);
        Assert.Equal($"c{AudioSystem.MaxPlayed + 9}", audio.Played[^1]);
        var pending = 0;
        while (audio.TryTakeRequest(out _))
        {
            pending++;
        }

        Assert.Equal(AudioSystem.MaxPending, pending);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Master_volume_stays_between_silent_and_full(float set, float expected)
    {
        // Math.Clamp returns NaN for NaN, so a plain clamp would not satisfy the NaN row, which
        // expects 0.
        var audio = new AudioSystem { MasterVolume = set };

        Assert.Equal(expected, audio.MasterVolume);
    }
}
