using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class UiRectLayoutTests
{
    private static (SceneObject Root, UiRect Parent) Panel()
    {
        var root = new SceneObject("Canvas");
        UiKit.Canvas(root);
        // A 400 × 200 panel whose bottom-left corner sits at (100, 300) of the canvas.
        var parent = UiKit.Create(root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(100f, 300f), new Vector2(400f, 200f), Vector2.Zero);
        return (root, parent);
    }

    [Theory]
    // point anchor at the centre, centred pivot: centre of the child at the parent's centre plus the offset
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, -20f, 60f, 40f, 280f, 360f, 340f, 400f)]
    // point anchor at the top-right, pivot at the child's top-right
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 50f, 30f, 450f, 470f, 500f, 500f)]
    // stretched across both ways with a 10-unit margin all round
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, 110f, 310f, 490f, 490f)]
    // stretched across the width, hung from the top with pivot at the top: 50 high
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -5f, 0f, 50f, 100f, 445f, 500f, 495f)]
    // anchors spanning the middle half horizontally; pivot at the left moves nothing, offset does
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 5f, 0f, 0f, 0f, 205f, 300f, 405f, 500f)]
    public void Anchors_pivot_and_size_place_a_child_inside_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float deltaX, float deltaY,
        float left, float bottom, float right, float top)
    {
        var (_, parent) = Panel();
        var child = UiKit.Create(parent.Owner, "Child", new Vector2(minX, minY), new Vector2(maxX, maxY),
            new Vector2(posX, posY), new Vector2(deltaX, deltaY), new Vector2(pivotX, pivotY));

        var box = child.CanvasBounds;
        Assert.Equal(left, box.X, 3);
        Assert.Equal(bottom, box.Y, 3);
        Assert.Equal(right, box.X + box.Width, 3);
        Assert.Equal(top, box.Y + box.Height, 3);
        Assert.Equal(right - left, child.Width, 3);
    }

    [Fact]
    public void A_nested_rect_follows_its_ancestors_when_they_change()
    {
        var (_, parent) = Panel();
        var middle = UiKit.Stretch(parent.Owner, "Middle", 20f);
        var leaf = UiKit.Create(middle.Owner, "Leaf", new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(1f, 0f));
        Assert.Equal(new Vector2(480f, 320f), leaf.ToCanvas(Vector2.Zero));

        parent.SizeDelta = new Vector2(600f, 200f);
        parent.AnchoredPosition = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(580f, 20f), leaf.ToCanvas(Vector2.Zero));
        Assert.Equal(560f, middle.Width, 3);

        // scale and turn of the parent apply to everything below it, about the parent's pivot (its bottom-left)
        parent.Scale = new Vector2(0.5f, 0.5f);
        Assert.Equal(new Vector2(290f, 10f), leaf.ToCanvas(Vector2.Zero));
        parent.RotationZ = 90f;
        var turned = leaf.ToCanvas(Vector2.Zero);
        Assert.Equal(-10f, turned.X, 3);
        Assert.Equal(290f, turned.Y, 3);
    }

    [Fact]
    public void The_canvas_rect_covers_the_canvas_and_size_setters_keep_anchors()
    {
        var (root, parent) = Panel();
        Assert.Equal(new UiBox(0f, 0f, 720f, 1280f), root.Get<UiRect>()!.CanvasBounds);

        var bar = UiKit.Create(parent.Owner, "Bar", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-100f, 20f));
        bar.SetWidth(250f);
        bar.SetHeight(60f);
        Assert.Equal(250f, bar.Width, 3);
        Assert.Equal(60f, bar.Height, 3);
        Assert.Equal(new Vector2(-150f, 60f), bar.SizeDelta);
    }
}
