/*
 * Checks that SeguiZoom makes up for a widening orthographic camera by growing an object and
 * moving it outwards in the same proportion. The tree is camera, anchor, zoomed object, so the
 * anchor supplies the offset from the camera. In each case k is the new size divided by the first
 * size of 5.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;

namespace Frondix.Game.Tests.Behaviours;

public sealed class SeguiZoomTests
{
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(10f, 2f)]
    [InlineData(15f, 3f)]
    public void Keeps_its_place_and_size_on_screen_as_the_view_widens(float size, float k)
    {
        using var stage = new BehaviourStage(scene =>
        {
            var cameraObject = scene.Object("Camera");
            cameraObject.Transform.LocalPosition = new Vector3(3f, 0f, -10f);
            var camera = cameraObject.Add(new Camera { OrthographicSize = 5f });
            var anchor = new SceneObject("Cuore", cameraObject);
            anchor.Transform.LocalPosition = new Vector3(-2f, 4f, 10f);
            var zoom = new SceneObject("Zoom", anchor);
            zoom.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            zoom.Add(new SeguiZoom { camera = camera });
        });
        // One frame runs at size 5 before the view changes, so the growth is measured from that
        // size.
        stage.Host.StepFrame();
        stage.Find("Camera").Get<Camera>()!.OrthographicSize = size;
        stage.Host.StepFrame();

        var zoomed = stage.Find("Zoom").Transform;
        // Only the offset from the camera grows, not its own x of 3: at size 10 the -2 becomes -4,
        // giving x = -1 and y = 8. Depth stays at -10 + 10 = 0.
        Assert.Equal(3f - 2f * k, zoomed.Position.X, 4);
        Assert.Equal(4f * k, zoomed.Position.Y, 4);
        Assert.Equal(0f, zoomed.Position.Z, 4);
        Assert.Equal(0.5f * k, zoomed.LossyScale.X, 4);
    }
}
