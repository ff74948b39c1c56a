/*
 * Places colliders in a small engine scene and asks the physics which of them a circle touches.
 * Each test builds its scene through WorldWith, which keeps the engine fixture in a field for
 * Dispose to release, and then queries engine.Physics. The cases cover the outlines of turned,
 * scaled and concave shapes, colliders that must be skipped, and the choice among several hits.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Physics;
using Frondix.Platform.Tests.Core;

namespace Frondix.Platform.Tests.Physics;

public sealed class FindInCircleTests : IDisposable
{
    /// <summary>
    /// Small enough to act almost as a point, yet it still widens each shape by 0.01, so the cases
    /// keep further than that from the edges.
    /// </summary>
    private const float Small = 0.01f;

    [Theory]
    [InlineData(1.35f, 0f, true)]
    [InlineData(1.45f, 0f, false)]
    [InlineData(0.95f, 0.95f, false)]
    [InlineData(0.1f, 1.3f, true)]
    public void BoxTurnedByFortyFiveDegrees(float x, float y, bool hit)
    {
        // A 2 × 2 box turned 45°: its corners reach √2 ≈ 1.414 along the axes.
        var (engine, _) = WorldWith(o =>
        {
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
            return o.Add(new BoxCollider { Size = new Vector2(2f, 2f) });
        });

        // The turned box covers |x| + |y| up to 1.414. (0.1, 1.3) sums to 1.4 and hits; (0.95,
        // 0.95) sums to 1.9 and misses, though it would lie inside the box if the turn were
        // ignored.
        Assert.Equal(hit, engine.Physics.FindInCircle(new Vector2(x, y), Small) is not null);
    }

    [Theory]
    [InlineData(4.4f, 1f, 0f, true)]
    [InlineData(4.6f, 1f, 0f, false)]
    [InlineData(4.9f, 1f, 0.5f, true)]
    public void CircleUnderAScaledParent(float x, float y, float radius, bool hit)
    {
        // Radius 0.5 under a parent scaled 3 × 1 at (3, 1): the widest reach is 1.5.
        var (engine, _) = WorldWith(o =>
        {
            o.Transform.LocalScale = new Vector3(3f, 1f, 1f);
            o.Position = new Vector3(3f, 1f, 0f);
            var child = o.CreateChild("Circle");
            return child.Add(new CircleCollider { Radius = 0.5f });
        });

        // The right edge lies at 3 + 1.5 = 4.5. A radius of 0 is a valid point query, and from 4.9
        // a radius of 0.5 reaches back to 4.4, just inside.
        Assert.Equal(hit, engine.Physics.FindInCircle(new Vector2(x, y), radius) is not null);
    }

    [Theory]
    [InlineData(0.5f, 2.5f, 0.01f, true)]
    [InlineData(2.5f, 2.5f, 0.01f, false)]
    [InlineData(1.5f, 2.5f, 0.6f, true)]
    [InlineData(1.5f, 2.5f, 0.4f, false)]
    [InlineData(2.5f, 0.5f, 0.01f, true)]
    [InlineData(-0.5f, 0.5f, 0.4f, false)]
    public void ConcavePolygonLeavesItsNotchOpen(float x, float y, float radius, bool hit)
    {
        // An L: the square 0..3 without the notch 1..3 × 1..3.
        Vector2[] points = [new(0f, 0f), new(3f, 0f), new(3f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)];
        var (engine, _) = WorldWith(o => o.Add(new PolygonCollider { Points = points }));

        // From (1.5, 2.5) in the notch the nearest wall is x = 1, 0.5 away, so a radius of 0.6
        // touches and 0.4 does not. Treating the shape as its convex outline would wrongly hit
        // there.
        Assert.Equal(hit, engine.Physics.FindInCircle(new Vector2(x, y), radius) is not null);
    }

    [Fact]
    public void InactiveDisabledAndDestroyedCollidersAreIgnored()
    {
        SceneObject parent = null!;
        var (engine, collider) = WorldWith(o =>
        {
            parent = o;
            return o.CreateChild("Child").Add(new CircleCollider { Radius = 1f });
        });
        var centre = Vector2.Zero;
        Assert.Same(collider, engine.Physics.FindInCircle(centre, Small));

        // The collider sits on the child, so this checks that switching off a parent hides what is
        // below it.
        parent.Deactivate();
        Assert.Null(engine.Physics.FindInCircle(centre, Small));
        parent.Activate();
        collider.Enabled = false;
        Assert.Null(engine.Physics.FindInCircle(centre, Small));
        collider.Enabled = true;

        engine.Scenes.Destroy(parent);
        // The checks follow a whole frame, so they do not require Destroy to take effect at once.
        fixture!.Host.StepFrame();
        Assert.Null(engine.Physics.FindInCircle(centre, Small));
        Assert.Equal(0, engine.Physics.ColliderCount);
    }

    [Fact]
    public void OverlapAllFindsEveryTouchedColliderOfClonesToo()
    {
        var (engine, collider) = WorldWith(o => o.Add(new BoxCollider { Size = new Vector2(1f, 1f) }));
        var copy = engine.Scenes.Clone(collider.Owner, new Vector3(0.8f, 0f, 0f), Quaternion.Identity);
        engine.Scenes.Clone(collider.Owner, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        // The list starts with an old entry, so a count of 2 shows that earlier content is not
        // added to the hits.
        var found = new List<Collider> { collider };

        // The boxes span -0.5..0.5 and 0.3..1.3 in x, so 0.4 lies in both; the clone at 5 starts
        // at 4.5 and is out of reach.
        var count = engine.Physics.FindAllInCircle(new Vector2(0.4f, 0f), 0.05f, found);

        Assert.Equal(2, count);
        Assert.Contains(collider, found);
        Assert.Contains(copy.Get<Collider>()!, found);
    }

    [Theory]
    [InlineData(0.3f, 0f, "circle")]
    [InlineData(0.6f, 0.7f, "circle")]
    [InlineData(0.05f, 0f, "circle")]
    [InlineData(-0.3f, 0f, "box")]
    [InlineData(-0.05f, 0.45f, "box")]
    public void The_collider_nearest_the_centre_is_found_whatever_the_list_order(float x, float y, string expected)
    {
        // A box over x -0.9..0.1 (first in the list) and a circle over x -0.1..0.9, both reached by a
        // circle of radius 1. Of the two that hold a centre near x = 0, the nearer is the one it lies deeper in.
        var (engine, box) = WorldWith(o => o.Add(new BoxCollider { Offset = new Vector2(-0.4f, 0f), Size = new Vector2(1f, 1f) }));
        var circle = box.Owner.CreateChild("Tondo").Add(new CircleCollider { Offset = new Vector2(0.4f, 0f), Radius = 0.5f });

        // At (0.05, 0) the centre is 0.05 deep in the box but 0.15 deep in the circle, so the
        // circle wins. At (-0.05, 0.45) it is inside the box and about 0.14 outside the circle, so
        // the box does.
        var found = engine.Physics.FindInCircle(new Vector2(x, y), 1f);

        Assert.Same(expected == "circle" ? circle : box, found);
    }

    [Fact]
    public void Of_equally_near_colliders_the_first_is_found()
    {
        var (engine, first) = WorldWith(o => o.Add(new CircleCollider { Offset = new Vector2(-1f, 0f), Radius = 0.5f }));
        first.Owner.CreateChild("Gemello").Add(new CircleCollider { Offset = new Vector2(1f, 0f), Radius = 0.5f });

        // Both circles are 0.5 from the origin, within the 0.6 radius, so only their order can
        // decide.
        Assert.Same(first, engine.Physics.FindInCircle(Vector2.Zero, 0.6f));
    }

    private EngineFixture? fixture;

    public void Dispose() => fixture?.Dispose();

    private (GameEngine Engine, Collider Collider) WorldWith(Func<SceneObject, Collider> make)
    {
        // Filled in by the callback while the scene is built; the value is returned on the
        // understanding that With has run it by then.
        Collider collider = null!;
        fixture = EngineFixture.With(scene => collider = make(scene.Object("Shape")));
        return (fixture.Engine, collider);
    }
}
