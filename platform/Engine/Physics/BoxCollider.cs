/*
 * Measures the distance to a box, turned and scaled by its transform, by placing its four corners
 * in the world and treating them as a polygon.
 */
using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>A rectangle of the given size around a local offset.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    internal override float DistanceTo(Vector2 point, PhysicsWorld physics)
    {
        var m = Transform.LocalToWorld;
        var h = Size / 2f;
        var corners = physics.Scratch(4);
        // The corners must go round the outline in order, because neighbours, and the last with
        // the first, are joined as edges.
        corners[0] = ToWorld(m, Offset + new Vector2(-h.X, -h.Y));
        corners[1] = ToWorld(m, Offset + new Vector2(h.X, -h.Y));
        corners[2] = ToWorld(m, Offset + new Vector2(h.X, h.Y));
        corners[3] = ToWorld(m, Offset + new Vector2(-h.X, h.Y));
        return Polygon2D.Distance(corners, point);
    }
}
