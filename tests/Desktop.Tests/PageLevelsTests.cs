/*
 * Checks that PageLevels keeps a texture page's mip levels right when blocks are written one at a
 * time. Each Write yields patches, and Apply copies them into a plain byte pyramid, so a level
 * that gets no patch keeps its old texels and fails the comparison. One test recomputes every
 * texel from the level above after three writes; the other pins the exact rectangles a single
 * write touches.
 */
namespace Frondix.Desktop.Tests;

public class PageLevelsTests
{
    private const int Size = 64;

    // The page as a GPU would hold it: every level, written only through the patches.
    private static byte[][] Pyramid() => Enumerable.Range(0, 7).Select(l => new byte[(Size >> l) * (Size >> l) * 4]).ToArray();

    private static void Apply(byte[][] page, IEnumerable<LevelPatch> patches)
    {
        foreach (var p in patches)
        {
            var side = Size >> p.Level;
            for (var row = 0; row < p.Height; row++)
            {
                // Patch rows are packed at Width * 4 bytes, while page rows are side * 4 bytes
                // apart, so the copy goes row by row.
                p.Data.Slice(row * p.Width * 4, p.Width * 4).CopyTo(page[p.Level].AsSpan(((p.Y + row) * side + p.X) * 4));
            }
        }
    }

    private static byte[] Noise(int seed, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        new Random(seed).NextBytes(pixels);
        return pixels;
    }

    private static byte[] Texels(byte[] level, int side, int x, int y, int width, int height) =>
        Enumerable.Range(y, height).SelectMany(row => level.Skip((row * side + x) * 4).Take(width * 4)).ToArray();

    [Fact]
    public void After_each_block_every_level_is_the_mean_of_the_one_above_and_other_cells_keep_their_pixels()
    {
        var levels = new PageLevels(Size);
        var page = Pyramid();
        var (a, b, c) = (Noise(1, 16, 24), Noise(2, 8, 8), Noise(3, 16, 24));

        Apply(page, levels.Write(8, 0, a, 16, 24));
        Apply(page, levels.Write(24, 8, b, 8, 8)); // shares texels with the first block from level 4 down
        Apply(page, levels.Write(8, 0, c, 16, 24)); // the first block written over

        Assert.Equal(7, levels.Levels);
        Assert.Equal(c, Texels(page[0], Size, 8, 0, 16, 24));
        Assert.Equal(b, Texels(page[0], Size, 24, 8, 8, 8));
        // The blocks end at column 32, so the right half of the page must still be zero.
        Assert.All(Texels(page[0], Size, 32, 0, 32, 64), t => Assert.Equal(0, t));
        for (var level = 1; level < 7; level++)
        {
            var (above, side) = (page[level - 1], Size >> (level - 1));
            for (var y = 0; y < side / 2; y++)
            {
                for (var x = 0; x < side / 2; x++)
                {
                    for (var ch = 0; ch < 4; ch++)
                    {
                        int At(int dx, int dy) => above[(((2 * y) + dy) * side + (2 * x) + dx) * 4 + ch];
                        // Adding 2 before the division rounds halves up: a sum of 2 gives 1, a sum
                        // of 1 gives 0.
                        var mean = (At(0, 0) + At(1, 0) + At(0, 1) + At(1, 1) + 2) / 4;
                        Assert.True(mean == page[level][(y * (side / 2) + x) * 4 + ch], $"level {level} texel ({x}, {y}) channel {ch}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_cell_changes_only_its_own_texels_down_to_the_cell_level()
    {
        var patches = new PageLevels(Size).Write(24, 8, Noise(4, 8, 16), 8, 16).Select(p => (p.Level, p.X, p.Y, p.Width, p.Height));

        // At level 3 the cell covers rows 1 and 2, which halve into rows 0 and 1, so level 4 still
        // needs a height of 2.
        Assert.Equal(
            [(0, 24, 8, 8, 16), (1, 12, 4, 4, 8), (2, 6, 2, 2, 4), (3, 3, 1, 1, 2), (4, 1, 0, 1, 2), (5, 0, 0, 1, 1), (6, 0, 0, 1, 1)],
            patches);
        // Cell sides round up to a multiple of 8: 9 needs 16, 33 needs 40.
        Assert.Equal([8, 8, 16, 24, 40], new[] { 1, 8, 9, 17, 33 }.Select(PageLevels.CellSide));
    }
}
