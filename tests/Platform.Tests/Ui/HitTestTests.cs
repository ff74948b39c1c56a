using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class HitTestTests
{
    [Theory]
    // a 200 × 40 bar centred at (360, 640), turned 90°: it now stands 40 wide and 200 high
    [InlineData(90f, 1f, 1f, 360f, 730f, true)]
    [InlineData(90f, 1f, 1f, 450f, 640f, false)]
    [InlineData(0f, 1f, 1f, 450f, 640f, true)]
    // turned 45°: a point on the diagonal is in, the unturned box's corner is out
    [InlineData(45f, 1f, 1f, 420f, 700f, true)]
    [InlineData(45f, 1f, 1f, 455f, 655f, false)]
    // scaled up twice: reaches 200 to the side; scaled to nothing: hits nothing
    [InlineData(0f, 2f, 2f, 555f, 675f, true)]
    [InlineData(0f, 2f, 2f, 565f, 640f, false)]
    [InlineData(0f, 0f, 0f, 360f, 640f, false)]
    // squashed to half its height
    [InlineData(0f, 1f, 0.5f, 360f, 655f, false)]
    [InlineData(0f, 1f, 0.5f, 360f, 648f, true)]
    public void Rotated_and_scaled_rects_hit_exactly_their_area(float angle, float scaleX, float scaleY, float x, float y, bool hit)
    {
        var root = new SceneObject("Canvas");
        UiKit.Canvas(root);
        var bar = UiKit.Create(root, "Bar", Vector2.Zero, new Vector2(200f, 40f));
        bar.RotationZ = angle;
        bar.Scale = new Vector2(scaleX, scaleY);

        Assert.Equal(hit, bar.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void A_child_of_a_turned_parent_is_hit_where_it_is_drawn()
    {
        var root = new SceneObject("Canvas");
        UiKit.Canvas(root);
        var parent = UiKit.Create(root, "Parent", Vector2.Zero, new Vector2(300f, 300f));
        parent.RotationZ = 180f;
        var child = UiKit.Create(parent.Owner, "Child", new Vector2(100f, 0f), new Vector2(50f, 50f));

        Assert.True(child.Contains(new Vector2(260f, 640f)));
        Assert.False(child.Contains(new Vector2(460f, 640f)));
    }
}
