/*
 * Places the local points in the world on every query and measures the signed distance to the
 * closed outline through them.
 */
using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>A polygon through local points, in order; it may be concave.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = [];

    internal override float DistanceTo(Vector2 point, PhysicsWorld physics)
    {
        var points = Points;
        var m = Transform.LocalToWorld;
        var world = physics.Scratch(points.Length);
        for (var i = 0; i < points.Length; i++)
        {
            world[i] = ToWorld(m, points[i]);
        }

        // No points give infinity; one or two give a plain distance, never negative.
        return Polygon2D.Distance(world, point);
    }
}
