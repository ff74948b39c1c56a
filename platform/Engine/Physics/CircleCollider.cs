using System.Numerics;

namespace Frondix.Platform.Physics;

/// <summary>
/// A circle around a local offset. Under a non-uniform scale the circle would become an ellipse;
/// it is taken as the circle of the largest axis scale instead, so it never misses a touch of the
/// ellipse and may report one slightly outside its narrow sides.
/// </summary>
public sealed class CircleCollider : Collider
{
    public Vector2 Offset { get; set; }

    public float Radius { get; set; } = 0.5f;

    internal override float DistanceTo(Vector2 point, PhysicsWorld physics)
    {
        var m = Transform.LocalToWorld;
        var scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        return Vector2.Distance(ToWorld(m, Offset), point) - Radius * scale;
    }
}
