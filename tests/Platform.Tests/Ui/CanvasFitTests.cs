/*
 * Checks CanvasFit, which maps between window pixels and a 720 by 1280 canvas whose y axis points
 * up. One test pins the scale and bar offsets for three window shapes; the other sends points
 * through ToCanvas and back through ToWindow.
 */
using System.Numerics;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class CanvasFitTests
{
    [Theory]
    // the window's own shape: no bars
    [InlineData(540f, 960f, 0.75f, 0f, 0f)]
    // wider than 9:16: bars left and right
    [InlineData(1920f, 1080f, 0.84375f, 656f, 0f)]
    // taller than 9:16: bars above and below
    [InlineData(720f, 1480f, 1f, 0f, 100f)]
    public void The_canvas_fits_uniformly_and_centred(float width, float height, float scale, float offsetX, float offsetY)
    {
        // The scale is the smaller of width / 720 and height / 1280. For 1920 by 1080 that is 1080
        // / 1280 = 0.84375, so the canvas is 607.5 pixels wide and a side bar 656.25, expected as
        // the whole pixel 656.
        var fit = CanvasFit.For(width, height);
        Assert.Equal(scale, fit.Scale, 5);
        Assert.Equal(offsetX, fit.OffsetX);
        Assert.Equal(offsetY, fit.OffsetY);
    }

    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(720f, 1480f)]
    public void Window_pixels_map_to_canvas_units_with_y_up_and_back(float width, float height)
    {
        var fit = CanvasFit.For(width, height);
        var topLeft = new Vector2(fit.OffsetX, fit.OffsetY);
        var bottomRight = new Vector2(fit.OffsetX + fit.Width, fit.OffsetY + fit.Height);

        Assert.Equal(new Vector2(0f, 1280f), fit.ToCanvas(topLeft));
        AssertNear(new Vector2(720f, 0f), fit.ToCanvas(bottomRight));
        AssertNear(new Vector2(360f, 640f), fit.ToCanvas(new Vector2(fit.OffsetX + fit.Width / 2f, fit.OffsetY + fit.Height / 2f)));
        // In the wide window this pixel lies in the left bar (123 is less than 656), so the round
        // trip must hold outside the canvas too.
        var p = new Vector2(123f, 987f);
        AssertNear(p, fit.ToWindow(fit.ToCanvas(p)));
        // a pointer in a bar lies outside the canvas
        Assert.True(fit.ToCanvas(new Vector2(1f, 1f)) is { } c && (c.X < 0f || c.Y > 1280f));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }
}
