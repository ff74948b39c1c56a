using System.Numerics;

namespace Frondix.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the default window: no bars
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // wide: bars left and right
    [InlineData(720, 2000, 0, 360, 720, 1280)] // tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)] // a minimised window still gets a picture of one pixel
    public void Picture_keeps_nine_by_sixteen_centred(int windowW, int windowH, int x, int y, int w, int h)
    {
        var box = Letterbox.For(windowW, windowH);

        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Theory]
    [InlineData(352f, 1024f, 0f, 0f)] // bottom-left of the picture
    [InlineData(928f, 0f, 720f, 1280f)] // top-right
    [InlineData(640f, 512f, 360f, 640f)] // centre
    [InlineData(100f, 512f, -315f, 640f)] // in the left bar: outside the canvas
    public void Window_pixels_map_to_canvas_units_with_y_up(float px, float py, float cx, float cy)
    {
        var box = Letterbox.For(1280, 1024);

        var canvas = box.ToCanvas(new Vector2(px, py));

        Assert.Equal(cx, canvas.X, 3);
        Assert.Equal(cy, canvas.Y, 3);
        Assert.Equal(px, box.ToWindow(canvas).X, 3);
        Assert.Equal(py, box.ToWindow(canvas).Y, 3);
    }
}
