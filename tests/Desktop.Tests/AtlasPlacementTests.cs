/*
 * Checks the arithmetic of atlas placement with small numbers: where ShelfPacker puts blocks in a
 * square of 100, and how AtlasRegion maps a part of itself or its mirror image to texture
 * coordinates.
 */
namespace Frondix.Desktop.Tests;

public class AtlasPlacementTests
{
    [Fact]
    public void Shelves_fill_left_to_right_then_open_a_row_under_the_tallest()
    {
        var packer = new ShelfPacker(100);

        Assert.True(packer.TryPlace(60, 30, out var x1, out var y1));
        Assert.True(packer.TryPlace(40, 10, out var x2, out var y2));
        Assert.True(packer.TryPlace(50, 50, out var x3, out var y3));
        Assert.False(packer.TryPlace(60, 30, out _, out _)); // no room beside; the next shelf would start at 80
        Assert.False(packer.TryPlace(101, 1, out _, out _));

        Assert.Equal((0, 0), (x1, y1));
        Assert.Equal((60, 0), (x2, y2));
        Assert.Equal((0, 30), (x3, y3));
    }

    [Fact]
    public void A_sub_block_and_a_mirror_keep_to_their_region()
    {
        var region = new AtlasRegion(7, 0.25f, 0.5f, 0.75f, 1f);

        var sub = region.Sub(10f, 20f, 50f, 40f, 100, 80);
        var mirrored = region.Uv(flipX: true, flipY: false);

        Assert.Equal(7u, sub.Texture);
        // Pixels scale into the region's span of 0.5 each way: U runs from 0.25 + 10/100 × 0.5 =
        // 0.3 to 0.25 + 60/100 × 0.5 = 0.55, V from 0.5 + 20/80 × 0.5 = 0.625 to 0.875.
        Assert.Equal([0.3f, 0.625f, 0.55f, 0.875f], new[] { sub.U0, sub.V0, sub.U1, sub.V1 }, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal((0.75f, 1f), (mirrored.BottomLeft.X, mirrored.BottomLeft.Y));
        Assert.Equal((0.25f, 0.5f), (mirrored.TopRight.X, mirrored.TopRight.Y));
    }
}
