/*
 * Compares PremultipliedAlpha.Convert with a plain integer formula over all 65,536 pairs of
 * channel value and alpha.
 */
namespace Frondix.Desktop.Tests;

public class PremultipliedAlphaTests
{
    [Fact]
    public void Every_channel_value_under_every_alpha_rounds_to_the_nearest_of_c_times_a_over_255()
    {
        // Each (channel, alpha) pair in all three colour channels, and three pixels past the last group of four.
        const int pixels = 256 * 256 + 3;
        var source = new byte[pixels * 4];
        for (var i = 0; i < pixels; i++)
        {
            // 31 is odd, so i * 31 % 256 takes all 256 alphas while c holds still; 7 is odd too,
            // so the third channel also covers every value.
            var c = i / 256 % 256;
            (source[4 * i], source[4 * i + 1], source[4 * i + 2], source[4 * i + 3]) = ((byte)c, (byte)(255 - c), (byte)(c * 7 % 256), (byte)(i * 31 % 256));
        }

        var expected = new byte[source.Length];
        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            for (var k = 0; k < 3; k++)
            {
                // Adding 127 rounds to nearest: a product of 127 gives 0, 128 gives 1.
                expected[i + k] = (byte)((source[i + k] * a + 127) / 255);
            }

            expected[i + 3] = a;
        }

        var target = new byte[source.Length];
        PremultipliedAlpha.Convert(source, target);

        Assert.Equal(expected, target);
    }
}
