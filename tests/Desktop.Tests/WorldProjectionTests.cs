using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Desktop.Tests;

public class WorldProjectionTests
{
    // A 1280 × 1024 window: the picture is 576 × 1024 at x 352; 5 units of half height are 102.4 px each.
    private static readonly CanvasFit Fit = CanvasFit.For(1280, 1024);

    [Theory]
    [InlineData(1f, 2f, 640f, 512f)] // the camera's position is the picture's centre
    [InlineData(1f, 7f, 640f, 0f)] // up in the world is up on screen: the top edge
    [InlineData(1f, -3f, 640f, 1024f)]
    [InlineData(3.8125f, 2f, 928f, 512f)] // half the width (5 × 9/16 units) to the right edge
    public void World_points_land_in_the_letterboxed_picture(float x, float y, float px, float py)
    {
        var camera = CameraAt(new Vector3(1f, 2f, -10f));

        var screen = Vector3.Transform(new Vector3(x, y, 0f), WorldRenderer.WorldToScreen(camera, Fit));

        Assert.Equal(px, screen.X, 2);
        Assert.Equal(py, screen.Y, 2);
    }

    [Theory]
    [InlineData(60f, 0f, 1f, 0.5f)] // a turn about x halves the height at 60°
    [InlineData(0f, 60f, 0.5f, 1f)] // about y, the width
    public void Turns_about_x_and_y_squash_a_quad(float aboutX, float aboutY, float widthFactor, float heightFactor)
    {
        var camera = CameraAt(Vector3.Zero);
        var sprite = new SceneObject("Petalo");
        sprite.Transform.LocalEulerAngles = new Vector3(aboutX, aboutY, 0f);
        var m = sprite.Transform.LocalToWorld * WorldRenderer.WorldToScreen(camera, Fit);

        var left = Vector3.Transform(new Vector3(-1f, 0f, 0f), m);
        var right = Vector3.Transform(new Vector3(1f, 0f, 0f), m);
        var bottom = Vector3.Transform(new Vector3(0f, -1f, 0f), m);
        var top = Vector3.Transform(new Vector3(0f, 1f, 0f), m);

        Assert.Equal(2f * 102.4f * widthFactor, right.X - left.X, 1);
        Assert.Equal(2f * 102.4f * heightFactor, bottom.Y - top.Y, 1);
    }

    private static Camera CameraAt(Vector3 position)
    {
        var o = new SceneObject("Main Camera");
        o.Transform.LocalPosition = position;
        return o.Add(new Camera { OrthographicSize = 5f });
    }
}
