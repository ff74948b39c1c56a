/*
 * Checks the bytes SingleTexture.Prepare lays out for one block: padding up to powers of two, then
 * the mip chain. Grey turns one number per texel into four equal channels, and Level reverses that
 * for a chosen level. The tests can therefore state whole levels as short lists.
 */
namespace Frondix.Desktop.Tests;

public class SingleTextureTests
{
    // One byte per channel, the same in all four, so a texel reads as one number.
    private static byte[] Grey(params byte[] values) => values.SelectMany(v => new[] { v, v, v, v }).ToArray();

    private static byte[] Level(SingleTexture t, int level)
    {
        // Levels lie back to back in Data, largest first, so one starts after the byte sizes of
        // those before it.
        var at = 0;
        for (var l = 0; l < level; l++)
        {
            at += SingleTexture.LevelWidth(t.Width, l) * SingleTexture.LevelWidth(t.Height, l) * 4;
        }

        var size = SingleTexture.LevelWidth(t.Width, level) * SingleTexture.LevelWidth(t.Height, level) * 4;
        return t.Data.AsSpan(at, size).ToArray().Where((_, i) => i % 4 == 0).ToArray();
    }

    [Fact]
    public void A_block_is_padded_to_powers_of_two_by_its_last_row_and_column_and_each_level_is_the_mean_of_the_one_above()
    {
        // 3 × 3 texels: a 4 × 4 texture, then 2 × 2 and 1 × 1.
        var t = SingleTexture.Prepare(Grey(0, 10, 20, 30, 40, 50, 60, 70, 81), 3, 3, mipmapped: true);

        Assert.Equal((4, 4, 3, 3, 3), (t.Width, t.Height, t.Levels, t.BlockWidth, t.BlockHeight));
        Assert.Equal(new byte[] { 0, 10, 20, 20, 30, 40, 50, 50, 60, 70, 81, 81, 60, 70, 81, 81 }, Level(t, 0));
        // The first texel is (0 + 10 + 30 + 40) / 4 = 20; the last averages four copies of the
        // padded 81.
        Assert.Equal(new byte[] { 20, 35, 65, 81 }, Level(t, 1));
        Assert.Equal(new byte[] { 50 }, Level(t, 2));
        Assert.Equal((16 + 4 + 1) * 4, t.Data.Length);
    }

    [Fact]
    public void A_tall_block_halves_its_one_texel_width_no_further_and_without_mipmaps_has_one_level()
    {
        var t = SingleTexture.Prepare(Grey(0, 100, 50, 250), 1, 4, mipmapped: true);
        var flat = SingleTexture.Prepare(Grey(0, 100, 50, 250), 1, 3, mipmapped: false);

        Assert.Equal((1, 4, 3), (t.Width, t.Height, t.Levels));
        // The width is already 1, so only pairs of rows are averaged: (0 + 100) / 2 = 50 and (50 +
        // 250) / 2 = 150.
        Assert.Equal(new byte[] { 50, 150 }, Level(t, 1));
        Assert.Equal(new byte[] { 100 }, Level(t, 2));
        Assert.Equal((1, 4, 1, 16), (flat.Width, flat.Height, flat.Levels, flat.Data.Length));
        Assert.Equal(new byte[] { 0, 100, 50, 50 }, Level(flat, 0));
    }
}
